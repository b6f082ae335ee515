/*
 * Shows the name and level of one building and leads to its upgrade or demolition. Initialize
 * stores the building and has to come before opening, because OnOpen fills the labels from it.
 * Demolish closes the page and asks; confirming marks the building for demolition, refreshes town,
 * map and menus and opens the builder, while cancelling opens the page again.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The least of the building page until its own comes: the building's name and level, its upgrade
/// and its demolition, so that a finished building can be raised or pulled down with the pointer.
/// </summary>
public partial class BuildingPage : IOperationListener
{
    private readonly LocalizedTexts _texts = new();
    private GameLabel _level = null!;
    private Widget _frame = null!;

    public BuildingPage()
    {
        Operations.Add("Demolish", Demolish);
    }

    public Operations Operations { get; } = new();

    public GameButton UpgradeButton { get; private set; } = null!;

    public GameButton DemolishButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);
        var frame = _frame = WindowLayout.Frame(Root, new Vector2(900f, 460f));
        Title = WindowLayout.Title(frame);
        var close = WindowLayout.IconButton(frame, "BuildingPageClose", Images.Cross);
        close.Widget.AnchorTo(new Vector2(1f, 0f));
        close.Widget.Position = new Vector2(-Theme.Gap - Theme.IconButtonSize / 2f, Theme.StatusBarHeight / 2f);
        close.Widget.Depth = 2;
        Navigate(close, "CloseBuildingPage");
        _level = WindowLayout.Body(frame, 800f);
        _level.Size = new Vector2(800f, 60f);
        _level.Position = new Vector2(0f, -40f);
        // Both buttons share this size and are shifted by half of width plus gap, one to each
        // side, which leaves exactly the gap between them around the centre.
        var size = new Vector2(360f, Theme.PrimaryButtonHeight);
        (UpgradeButton, var upgrade) = WindowLayout.BottomButton(frame, "UpgradeButton", Images.ButtonPrimary, size, (size.X + Theme.Gap) / 2f);
        _texts.Add(upgrade, "%Upgrade.Title%");
        Navigate(UpgradeButton, "OpenUpgrade");
        (DemolishButton, var demolish) = WindowLayout.BottomButton(frame, "DemolishButton", Images.ButtonDanger, size, -(size.X + Theme.Gap) / 2f);
        _texts.Add(demolish, "%Project.Demolish%");
        DemolishButton.Bind(this, "Demolish");
    }

    /// <summary>Shows a building of the town.</summary>
    public void Initialize(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        // Only stores the building; a page that is already open keeps its old texts until OnOpen
        // runs again.
        Building = building;
    }

    protected override void OnOpen()
    {
        _texts.Apply();
        WindowLayout.FitWidth(_frame);
        // Without a building the labels and the upgrade button stay as they were.
        if (Building is not { } building)
            return;
        Title.Text = Extensions.Localize(Gravelyn.GameData.Buildings.GetProjectLocalization(building).Name);
        _level.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1} / {2}", Extensions.Localize("%Common.Level%"), building.Level, building.Params.MaxLevel.Int);
        // The upgrade button is hidden at the top level: 4 of 5 shows it, 5 of 5 does not.
        UpgradeButton.Widget.Active = building.Level < building.Params.MaxLevel.Int;
    }

    /// <summary>Asks first; confirmed, the building becomes a demolition job for the builder.</summary>
    public void Demolish()
    {
        var dialog = UI.UI.Dialog;
        // Both are needed before the page closes; otherwise it would vanish with no question to
        // bring it back.
        if (Building is not { } building || dialog == null)
            return;
        dialog.Initialize("%Project.ConfirmDemolish%", DialogType.Warning, DialogResponse.Confirm);
        Close();
        dialog.OnCancel = Open;
        // The handler holds the building that was asked about, so a later Initialize with another
        // one does not change what gets demolished.
        dialog.OnConfirm = () =>
        {
            // State and structure are set before the refreshes below, which then work from the
            // marked building.
            building.State = BuildingState.Demolition;
            building.Structure = 0L;
            MainLoop.ForceUpdateTownParams();
            if (building.Position != null)
                WorldBuilder.Instance?.RefreshPlatform(building.Position);
            UI.UI.Map?.UpdateMenuButtons();
            UI.UI.Map?.Open();
            UI.UI.Navigator?.OpenBuilder();
            UI.UI.Refresh();
            AudioPlayer?.PlayEffect(AudioPlayer.UnderConstruction);
        };
        // Opened last, when both answers have their handlers.
        dialog.Open();
    }
}
