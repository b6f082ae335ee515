using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>
/// The building-site picker: when the selected platform does not suit a new building, the suitable
/// platforms light up, the player picks one and confirms it in the bubble over it, and the project
/// window builds there, testing and taking the price only then. Nothing is paid while it runs.
/// </summary>
public static class AlternateWayToBuild
{
    private static Building? _building;
    private static PlatformData? _platformData;
    private static bool _marine;

    /// <summary>0 not running, 1 picking; it stays at 1 while the bubble is open, so every tap picks again.</summary>
    public static int Step { get; private set; }

    /// <summary>The prepared record of the new building.</summary>
    public static Building? Building => _building;

    /// <summary>The platform last accepted, or none.</summary>
    public static PlatformData? PlatformData => _platformData;

    /// <summary>The picker as the platforms' taps see it.</summary>
    public static ITownEditingTool Tool { get; } = new TapTarget();

    public static void ResetStatics()
    {
        Step = 0;
        _building = null;
        _platformData = null;
        _marine = false;
    }

    public static void Begin(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        Step = 1;
        _building = building;
        _marine = building.Params.Tags.Contains(BuildingTag.Marine);
        Platform.SitePicker = Tool;
        var cancel = BaseInterface.CancelProjects;
        if (!cancel.GetInvocationList().Contains(CancelAction))
            BaseInterface.CancelProjects = cancel + CancelAction;
        if (_marine)
            CreateSeaPlatforms();
        HighlightSuitable(true);
        if (StartTips.Step == (int)StartTipId.AlternateWayToBuild)
            StartTips.CloseTip(StartTipId.AlternateWayToBuild);
    }

    private static readonly Action CancelAction = () =>
    {
        if (Step > 0)
            Cancel();
    };

    /// <summary>Sea platforms beside the coast where a marine building could stand, made once and kept.</summary>
    public static void CreateSeaPlatforms()
    {
        var world = WorldBuilder.Instance;
        if (world == null || _building == null)
            return;
        var grid = Profile.Profile.Instance.PlatformsData;
        foreach (var coast in world.Platforms.Where(p => p.IsCoast).ToList())
        {
            var position = coast.PlatformData?.Position;
            if (position == null)
                continue;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    var x = position.X + dx;
                    var y = position.Y + dy;
                    if ((uint)x >= WorldBuilder.MapSize || (uint)y >= WorldBuilder.MapSize)
                        continue;
                    var record = grid[x, y];
                    if (record == null || record.Type != PlatformType.Sea || world.TryFindPlatform(x, y) != null)
                        continue;
                    if (Map.GetPlatformState(record, _building.Id, true) == PlatformState.Ready)
                        world.CreatePlatform(record, true);
                }
            }
        }
    }

    /// <summary>Lights the platforms of the building's kind of ground where it could stand; the other kind is left alone.</summary>
    public static void HighlightSuitable(bool on)
    {
        var world = WorldBuilder.Instance;
        if (world == null)
            return;
        foreach (var platform in world.Platforms)
        {
            if (platform.PlatformData is not { } record || (record.Type == PlatformType.Sea) != _marine)
                continue;
            platform.Highlight(on && _building != null && Map.GetPlatformState(record, _building.Id, _marine) == PlatformState.Ready);
        }
    }

    /// <summary>A tap while picking: a refusal opens its warning; a suitable platform gets the bubble.</summary>
    public static void SelectPlatform(PlatformData platformData, Building? building)
    {
        ArgumentNullException.ThrowIfNull(platformData);
        if (_building == null)
            return;
        HighlightSuitable(false);
        ConfirmPopup.Instance?.Close();
        var sea = platformData.Type == PlatformType.Sea;
        var reach = _building.Id == BuildingId.Road || sea ? 1.0 : 1.5;
        var firstRoad = _building.Id == BuildingId.Road && Profile.Profile.Instance.Buildings.Count == 0;
        string? refusal = null;
        if (!sea && _marine)
            refusal = "%Project.Platform.NotSea%";
        else if (sea && !_marine)
            refusal = "%Project.Platform.NotGround%";
        else if (building != null)
            refusal = "%Project.Platform.NotEmpty%";
        else if (platformData.Position == null || (!RoadManager.RoadExists(platformData.Position, (float)reach) && !firstRoad))
            refusal = "%Project.Platform.NoRoad%";
        if (refusal != null)
        {
            OpenDialog(refusal);
            return;
        }
        ConfirmPopup.OnCancel = Cancel;
        ConfirmPopup.OnConfirm = Complete;
        var target = WorldBuilder.Instance?.FindPlatform(platformData.Position!);
        if (target != null)
        {
            ConfirmPopup.Instance?.Open(target.SceneObject);
            target.Highlight(true);
        }
        _platformData = platformData;
    }

    /// <summary>The warning of a refused pick: confirming picks again, cancelling ends the picker.</summary>
    public static void OpenDialog(string message)
    {
        UI.UI.Map?.Close();
        var dialog = UI.UI.Dialog;
        if (dialog == null)
            return;
        dialog.Initialize(message, DialogType.Warning, DialogResponse.Confirm);
        dialog.OnCancel = () =>
        {
            Cancel();
            UI.UI.Map?.Open();
        };
        dialog.OnConfirm = () =>
        {
            UI.UI.Map?.Open();
            HighlightSuitable(true);
            Step = 1;
        };
        dialog.Open();
    }

    public static void Cancel()
    {
        Step = 0;
        HighlightSuitable(false);
        ConfirmPopup.Instance?.Close();
        _building = null;
        _platformData = null;
    }

    /// <summary>
    /// Builds on the accepted platform. The picker ends first, so that the project window can start
    /// it again when the platform no longer suits.
    /// </summary>
    public static void Complete()
    {
        var platform = _platformData;
        Cancel();
        UI.UI.Project?.Build(platform);
    }

    private sealed class TapTarget : ITownEditingTool
    {
        public int Step => AlternateWayToBuild.Step;

        public void SelectPlatform(PlatformData platformData, Building? building) => AlternateWayToBuild.SelectPlatform(platformData, building);
    }
}
