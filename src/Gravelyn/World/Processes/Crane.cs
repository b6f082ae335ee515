using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.Windows;

namespace Gravelyn.World;

/// <summary>
/// The town's cranes add structure by themselves to buildings under construction, being moved or
/// turned; what a finished building did not need goes to the others in a further pass.
/// </summary>
public sealed class Crane : ProcessBase
{
    /// <summary>The construction line of the latest catch-up, or none.</summary>
    public static string? Message { get; set; }

    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix) =>
        Message = MakeMessage(Build(townParams, timeSpan, 1.0));

    // the tick runs every second: its lists are kept, not made anew
    private static readonly List<string> TickCompleted = [];
    private static readonly List<Building> Sites = [];

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed)
    {
        TickCompleted.Clear();
        Build(townParams, timeSpan, gameSpeed, TickCompleted);
        TickCompleted.Clear();
    }

    /// <summary>Spends AutoBuild × (1 + bonus) an hour over the targets; returns the name keys of the buildings completed.</summary>
    public static List<string> Build(CommonParams townParams, TimeSpan period, double fix)
    {
        var completed = new List<string>();
        Build(townParams, period, fix, completed);
        return completed;
    }

    private static void Build(CommonParams townParams, TimeSpan period, double fix, List<string> completed)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        var autoBuild = Amounts.ToDouble(townParams.AutoBuild);
        if (autoBuild <= 0)
            return;

        var amount = period.TotalHours * (autoBuild * (Amounts.ToDouble(townParams.AutoBuildBonus) + 1)) * fix;
        if (MainLoop.Supervision)
            amount *= 2;

        var profile = Profile.Profile.Instance;
        var ui = WorldUi.Current;
        var targets = Targets(profile.Buildings, includeRotation: true);
        try
        {
            while (amount > GameSettings.Epsilon && targets.Count > 0)
            {
                // each finished building asks for new totals; one recomputation per pass serves them all
                using (MainLoop.DeferTownParams())
                    amount = Pass(targets, amount, completed);
                if (ui.BuilderOpened)
                    ui.RefreshBuilder();
                targets = Targets(profile.Buildings, includeRotation: false);
            }
        }
        finally
        {
            // the kept list holds no building past the pass
            targets.Clear();
        }
    }

    /// <summary>Shares the amount among the targets; returns what the finished ones did not need.</summary>
    private static double Pass(List<Building> targets, double amount, List<string> completed)
    {
        var share = amount / targets.Count;
        var left = amount;
        foreach (var building in targets)
        {
            var structure = Amounts.ToDouble(building.Structure);
            var full = Amounts.ToDouble(building.Params.Structure);
            if (share + structure - full >= 0)
            {
                left -= full - structure;
                Complete(building, WorldUi.Current, completed);
                if (ChangesCompletions(building))
                    MainLoop.FlushTownParams();
            }
            else
            {
                left -= share;
                Amounts.AddTo(ref building.Structure, share);
                var now = Amounts.ToDouble(building.Structure);
                if (Math.Floor(now) > Math.Floor(now - share))
                    Builder.PlayEffects(building, 3);
            }
        }

        return left;
    }

    /// <summary>The news line: none when nothing was completed, else at most three names and "and other".</summary>
    public static string? MakeMessage(List<string> nameKeys)
    {
        ArgumentNullException.ThrowIfNull(nameKeys);
        return nameKeys.Count == 0 ? null : Localizer.Get("%News.ConstructionCompleted%", NewsNames.Join(nameKeys));
    }

    private static void Complete(Building building, IWorldUi ui, List<string> completed)
    {
        // only a new building earns experience; a move or a turn is no construction
        var exp = building.State == BuildingState.Construction ? building.Params.Exp.Float : 0f;
        var position = building.Position;
        Builder.CompleteConstruction(building, exp);
        Builder.PlayEffects(building, 5);
        if (position != null && ui.MapOpened && ui.SelectedPlatform is { } selected && selected == position)
            ui.SelectPlatform(selected, false);
        if (building.Id != BuildingId.Phantom)
            completed.Add(NewsNames.NameKey(building.Id));
    }

    // The next completion in the pass reads the power balance and the experience bonus: a building
    // that makes power or raises the bonus must be counted before it.
    private static bool ChangesCompletions(Building building)
    {
        if (building.Id is BuildingId.Phantom)
            return false;
        if (building.Id is BuildingId.IncinerationPlant or BuildingId.ManagementInstitute)
            return true;
        var p = building.Params;
        return p.PowerInc > 0f || p.ExpBonus > 0f;
    }

    private static List<Building> Targets(List<Building> buildings, bool includeRotation)
    {
        var targets = Sites;
        targets.Clear();
        foreach (var building in buildings)
        {
            if (building.State is BuildingState.Construction or BuildingState.MoveTo
                || (includeRotation && building.State == BuildingState.Rotation))
                targets.Add(building);
        }

        return targets;
    }
}
