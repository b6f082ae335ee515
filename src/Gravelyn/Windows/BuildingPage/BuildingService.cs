/*
 * Offers moving, turning, repainting and demolishing for the building in the Building field, which
 * must be set before the window opens. Layout builds the buttons from a table and binds each to a
 * named operation. Move and Rotate share Manage, which runs the checks of CanManage, closes the
 * window and passes the platform and the building to the matching Begin method. Demolish tests the
 * roads and asks the player; the building changes only in StartDemolition, once confirmed.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>Moving, turning, repainting and demolishing the building of the building page.</summary>
public partial class BuildingService : IOperationListener
{
    public Building? Building;

    public GameButton PaintButton = null!;

    public GameButton DemolishButton { get; private set; } = null!;

    public BuildingService()
    {
        Operations.Add("Move", Move);
        Operations.Add("Rotate", Rotate);
        Operations.Add("Paint", Paint);
        // The condition ties demolition to the builder window, which StartDemolition opens at its
        // end.
        Operations.Add("Demolish", Demolish, () => UI.UI.Builder != null);
        // ServiceWindow.Frame looks for this name and hides the help icon when it is not
        // registered.
        Operations.Add("ShowHelp", ShowHelp);
    }

    public Operations Operations { get; } = new();

    private readonly List<(GameLabel, string)> _texts = [];

    private readonly List<GameButton> _buttons = [];

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);
        var frame = ServiceWindow.Frame(Root, "%Project.Service.Title%", this, _texts);
        Navigate(WindowLayout.CloseButton(frame, frame.Name + ".Close"), "CloseBuildingService");
        (string Name, string Key, string Op)[] row =
        [
            ("MoveButton", "%Project.Button.Move%", "Move"),
            ("RotateButton", "%Project.Button.Rotate%", "Rotate"),
            ("PaintButton", "%Project.Button.Paint%", "Paint"),
            ("DemolishButton", "%Project.Button.Demolish%", "Demolish"),
        ];
        for (var i = 0; i < row.Length; i++)
        {
            var (button, _) = ServiceWindow.RowButton(frame, row[i].Name, row[i].Key, i, row.Length, _texts,
                row[i].Op == "Demolish" ? Engine.Widgets.Images.ButtonDanger : Engine.Widgets.Images.ButtonPrimary);
            button.Bind(this, row[i].Op);
            _buttons.Add(button);
        }
        // These indexes follow the order of the table above, 2 for painting and 3 for demolition,
        // so reordering the rows means changing them too.
        PaintButton = _buttons[2];
        DemolishButton = _buttons[3];
    }

    /// <summary>
    /// Turns a missing building into a clear exception at the first use; OnOpen already reads it,
    /// so opening the window without a building fails there.
    /// </summary>
    private Building B => Building ?? throw new InvalidOperationException("The service window has no building.");

    protected override void OnOpen()
    {
        ServiceWindow.Localize(_texts);
        ServiceWindow.Arrange(_buttons);
        var kind = B.Id;
        // Comparing with true makes a missing MaterialManager count as no paint data. The button
        // is then disabled, not hidden.
        PaintButton.Enable(MaterialManager.Instance?.PaintParams.Any(p => p.BuildingId == kind) == true, 0f);
    }

    /// <summary>The checks that guard moving and turning.</summary>
    public bool CanManage(bool move, bool rotate)
    {
        // The checks stop at the first failure, which shows its own message, and they change
        // nothing in the building or the balance.
        var b = B;
        if (move && !MoveBuilding.CanMove(b))
        {
            ServiceWindow.Say("%Project.Move.UnableToMove%", DialogType.Warning);
            return false;
        }
        if (rotate && !RotateBuilding.CanRotate(b))
        {
            ServiceWindow.Say("%Project.Rotate.UnableToRotate%", DialogType.Warning);
            return false;
        }
        if (ProfileHelper.FindReadyBuilding2(BuildingId.Architecture) == null)
        {
            ArchitectureTip();
            return false;
        }
        // The move flag alone picks the price. Manage sets exactly one of the two flags, so
        // turning gets the rotation price.
        var price = move ? GameSettings.MoveBuildingPrice : GameSettings.RotateBuildingPrice;
        if (Amounts.ToDouble(Gravelyn.Profile.Profile.Instance.Resources.Credits) < price)
        {
            ServiceWindow.Say("%CommonOperation.NoCredits%", DialogType.Warning, price);
            return false;
        }
        // Looks at all buildings of the profile, not just this one: a single unfinished move
        // blocks both moving and turning.
        if (Gravelyn.Profile.Profile.Instance.Buildings.Any(x => x.State is BuildingState.MoveTo or BuildingState.MoveFrom))
        {
            ServiceWindow.Say("%Project.Move.CompleteMoveFirst%", DialogType.Warning);
            return false;
        }
        return true;
    }

    // moving and turning need an architecture office: the tip leads to its project
    private static void ArchitectureTip()
    {
        if (UI.UI.TipDialog is not { } tip)
            return;
        var icons = new OrderedDictionary<string, string> { ["Project"] = Localizer.Get("%Buildings.Architecture.ShortName%") };
        tip.Initialize(Extensions.LocalizedFormat("%Tips.BuildingService%", GameSettings.MoveBuildingPrice, GameSettings.RotateBuildingPrice),
            DialogType.Warning, new System.Numerics.Vector2(0f, 0.5f), icons, "%Dialog.Project%", OpenArchitecture);
        UI.UI.Navigator?.OpenTipDialog();
    }

    /// <summary>The architecture tip's project button: the project of a new architecture office.</summary>
    public static void OpenArchitecture()
    {
        // Both windows are looked up before anything closes, so if one is missing the tip stays
        // open.
        if (UI.UI.Navigator is not { } navigator || UI.UI.Project is not { } project)
            return;
        navigator.CloseTipDialog();
        project.Initialize(BuildingId.Architecture);
        navigator.ReturnToMap();
        UI.UI.Map?.Close();
        project.ReturnTo = null;
        project.Open();
    }

    public void Move() => Manage(true, MoveBuilding.Begin);

    public void Rotate() => Manage(false, RotateBuilding.Begin);

    // the project starts over the main screen, so that opening it cancels nothing
    private void Manage(bool move, Action<PlatformData, Building> begin)
    {
        var b = B;
        // CanManage comes last because it may show a message: a building without a position or
        // platform ends here silently. Passing !move as the second flag makes one argument choose
        // between moving and turning.
        if (b.Position is not { } position || ProfileHelper.GetPlatform(position.X, position.Y) is not { } platform || !CanManage(move, !move))
            return;
        Close();
        UI.UI.Map?.Open();
        // Takes the platform and building fetched before the window closed, and runs once the map
        // is open.
        begin(platform, b);
    }

    public void Paint() => SceneNavigator.Operations.Call("OpenBuildingPaint");

    public void ShowHelp() =>
        ServiceWindow.Say("%Tips.BuildingService%", DialogType.Tip, GameSettings.MoveBuildingPrice, GameSettings.RotateBuildingPrice);

    /// <summary>Asks before a building becomes a demolition job; a road that others need stays.</summary>
    public void Demolish()
    {
        var b = B;
        if (b.Id == BuildingId.Road && b.Position is { } position)
        {
            var around = Map.GetConnectedBuildings(position);
            foreach (var other in around.Where(x => x.Id != BuildingId.Road && x.Position != null))
            {
                // Counts the ready roads touching this neighbour. With two the loop goes on; with
                // exactly one the demolition is refused, since that road is taken to be the
                // neighbour's last.
                var roads = Map.GetConnectedBuildings(other.Position!).Count(x => x.Id == BuildingId.Road && x.State == BuildingState.Ready);
                if (roads == 1)
                {
                    ServiceWindow.Say("%Project.DemolishNoRoad%", DialogType.Warning);
                    return;
                }
            }
            // Runs only after each neighbour has passed, so a building about to lose its road gets
            // the more specific message.
            if (!Map.IsRoadCycled(around, b))
            {
                ServiceWindow.Say("%Project.DemolishUnclosed%", DialogType.Warning);
                return;
            }
        }
        // Checked before Close, so without a dialog the window stays open and nothing happens.
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize("%Project.ConfirmDemolish%", DialogType.Warning, DialogResponse.Confirm);
        Close();
        UI.UI.Map?.Blackout.Open();
        var service = this;
        // Cancelling only needs to reopen the window, as the building is untouched until OnConfirm
        // runs.
        dialog.OnCancel = () => service.Open();
        dialog.OnConfirm = StartDemolition;
        dialog.Open();
    }

    private void StartDemolition()
    {
        var b = B;
        // The state changes first, so the town figures and the platform are refreshed below with
        // the building already marked.
        b.State = BuildingState.Demolition;
        b.Structure = 0L;
        if (b.Id == BuildingId.Road)
            RoadManager.Instance?.RemoveRoad(b);
        var residents = Amounts.ToDouble(b.Residents);
        if (residents > 0)
        {
            // Room left elsewhere once this building's capacity is gone. It must be worked out
            // before ForceUpdateTownParams, while the town's maximum is still the earlier one.
            // With a maximum of 1000, 100 of it here, and a population of 850, free is 50; of 80
            // residents 30 are removed. If free is below 1, all 80 go.
            var free = Amounts.ToDouble(MainLoop.TownParams?.PopulationMax ?? 0L) - Amounts.ToDouble(b.Params.PopulationMax)
                - Amounts.ToDouble(Gravelyn.Profile.Profile.Instance.Population);
            Population.Remove((long)(free >= 1 ? Math.Max(0, residents - free) : residents));
        }
        MainLoop.ForceUpdateTownParams();
        if (b.Position != null)
            WorldBuilder.Instance?.RefreshPlatform(b.Position);
        UI.UI.Map?.UpdateMenuButtons();
        SceneNavigator.Operations.Call("CloseBuildingPage");
        SceneNavigator.Operations.Call("OpenBuilder");
        UI.UI.Refresh();
        AudioPlayer?.PlayEffect(AudioPlayer.UnderConstruction);
    }
}
