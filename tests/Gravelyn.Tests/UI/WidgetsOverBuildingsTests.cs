/*
 * Checks what the map screen draws over buildings: status icons, the key and credit buttons, and
 * the popup of the selected building. Positions are compared with a projection of the platform
 * through the current camera, so they hold after a pan, a zoom or a tap. Icons are kept per
 * building in the map's StatusIcons, which is refreshed by time, by a tap or directly. The
 * collecting tests build a StatusButton by hand and call its action, then read the profile's
 * resources.
 */
using System.Numerics;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.MainScreen;

public sealed class WidgetsOverBuildingsTests : MainScreenTestBase
{
    /// <summary>
    /// Takes the platform's world position through the camera to design units and subtracts the
    /// icon's lift. It uses the camera as it is at the call, so it must be called again after each
    /// camera move.
    /// </summary>
    private Vector2 Expected(int x, int y) =>
        UIProjection.ToDesign(CameraManager.Instance!.ToCamera2D(Builder.TryFindPlatform(x, y)!.Transform.Position)) - new Vector2(0f, StatusIcons.Lift);

    [Fact]
    public void AnIconStandsOverItsBuildingAndFollowsItAfterAPanAndAZoom()
    {
        StartLandTown(NewBuilding(BuildingId.House, 20, 22, state: BuildingState.Construction));
        // Longer than the one-second icon interval, so at least one recomputation has run and the
        // icon exists.
        Run(1.1f);
        var site = Gravelyn.Profile.Profile.Instance.Buildings[0];
        var icon = Map.StatusIcons.IconList[site];
        Assert.Equal(BuildingStatus.Construction, Map.StatusIcons.StatusList[site]);
        Assert.Equal(Expected(20, 22), icon.Widget.Position);
        var start = icon.Widget.Position;

        CameraManager.Instance!.MoveCamera(new Vector3(40f, 0f, 0f));
        // A tenth of a second is well under the icon interval, so the icon has to follow the
        // camera on its own and not wait for the next recomputation.
        Run(0.1f);
        Assert.NotEqual(start, icon.Widget.Position);
        Assert.Equal(Expected(20, 22), icon.Widget.Position);

        CameraManager.Instance.SetOrthographicSize(CameraManager.MaxScale);
        Run(0.1f);
        Assert.Equal(Expected(20, 22), icon.Widget.Position);
    }

    // a house being built at (20, 22) beside a road, its icon up
    private void StartWithSite()
    {
        // The house is passed first because the tests read it as Buildings[0]. The road gives them
        // a second platform to tap.
        StartLandTown(NewBuilding(BuildingId.House, 20, 22, state: BuildingState.Construction), NewBuilding(BuildingId.Road, 20, 21));
        Run(1.1f);
    }

    [Fact]
    public void ATappedPlatformTakesTheWidgetsOverItDownAndBackUp()
    {
        StartWithSite();
        var icon = Map.StatusIcons.IconList[Gravelyn.Profile.Profile.Instance.Buildings[0]].Widget;
        var platform = Builder.TryFindPlatform(20, 22)!;
        var up = icon.Position;
        // The sunk position is worked out from the platform's lower height before the tap, so the
        // expectation does not depend on where the platform really went.
        var sunk = UIProjection.ToDesign(CameraManager.Instance!.ToCamera2D(platform.MovablePart!.Transform.Position with { Y = platform.HeightDown }))
            - new Vector2(0f, StatusIcons.Lift);
        Assert.NotEqual(up, sunk);

        TapPlatform(20, 22);
        Assert.Equal(sunk, icon.Position);
        // Selecting the road releases the house's platform, which rises again. The return is
        // compared to three decimals because the height is reached by movement and may carry
        // rounding.
        TapPlatform(20, 21);
        Assert.Equal(up.X, icon.Position.X, 3);
        Assert.Equal(up.Y, icon.Position.Y, 3);
    }

    // the icon is recomputed once a second, and at once when its platform is tapped
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABuildingWithoutAStatusHasNoIconAndAFinishedOneLosesIt(bool byTap)
    {
        StartWithSite();
        var site = Gravelyn.Profile.Profile.Instance.Buildings[0];
        Assert.Single(Map.StatusIcons.IconList);

        site.State = BuildingState.Ready;
        // More staff than the house can need, so that no shortage of employees gives the finished
        // building another status.
        site.Employees = 1000L;
        // Both paths must drop the icon without waiting for the timer: a press on the platform, or
        // a direct refresh of the building.
        if (byTap)
            Builder.TryFindPlatform(20, 22)!.OnPress(false);
        else
            Map.StatusIcons.Refresh(site);

        Assert.Empty(Map.StatusIcons.IconList);
        Assert.Empty(Map.StatusIcons.StatusList);
    }

    /// <summary>
    /// Kind, level, whether the keys are ruby, how many are paid, and the name shown. One key uses
    /// the singular text, two the plural.
    /// </summary>
    public static TheoryData<BuildingId, int, bool, int, string> KeyBuildings => new()
    {
        { BuildingId.CrystalBank, 1, true, 1, "%Common.RubyKey%" },
        { BuildingId.GameShop, 14, true, 2, "%Common.RubyKeys%" },
        { BuildingId.EggTower, 1, false, 2, "%Common.GoldKeys%" },
    };

    [Theory]
    [MemberData(nameof(KeyBuildings))]
    public void CollectedKeysAreTheTownsAtTheTapAndOnlyTheirCountingWaitsASecond(BuildingId kind, int level, bool ruby, int keys, string name)
    {
        var bank = NewBuilding(kind, 20, 22, level);
        // Eight days without collection is long enough for all three kinds to have their keys
        // ready.
        bank.Time = Clock.UtcNow.AddDays(-8);
        StartLandTown(bank);
        // The building is read back from the profile, since the checks must look at the one the
        // started game uses.
        bank = Gravelyn.Profile.Profile.Instance.Buildings[0];
        var stock = Gravelyn.Profile.Profile.Instance.Resources;
        long Keys() => ruby ? stock.RubyKeys.Long : stock.GoldKeys.Long;
        var before = Keys();
        var label = ruby ? Bar.RubyKeys : Bar.GoldKeys;
        var shown = label.Text;
        // The count before the tap is also the index of the popup the tap will add.
        var popups = Map.PopupPanel.Children.Count;
        var button = new StatusButton(new Gravelyn.Engine.Widgets.Widget(), BuildingStatus.AddKeys,
            Builder.TryFindPlatform(20, 22)!.PlatformData, new UIProjection(new Gravelyn.Engine.Widgets.Widget()), Map.StatusIcons);

        button.Action();

        Assert.Equal(before + keys, Keys());
        Assert.Equal(Clock.UtcNow, bank.Time.DateTime);
        // The stock has already grown but the label still shows the old number; it catches up
        // after the run of 1.1 seconds below. Code that needs the true amount must read the
        // resources, not the label.
        Assert.Equal(shown, label.Text);
        var popup = (Gravelyn.Engine.Widgets.Label)Map.PopupPanel.Children[popups].Children[0];
        Assert.Equal($"+{keys} {Gravelyn.Foundation.Localizer.Get(name)}", popup.Text);
        Run(1.1f);
        Assert.Equal((before + keys).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);

        // The first tap set the building's time to now, so a second one finds nothing to collect.
        button.Action();
        Assert.Equal(before + keys, Keys());
    }

    /// <summary>
    /// Yesterday pays and today does not. The case of 365 days ago guards the year: that date
    /// usually has the same day and month as today, so comparing only the day of the year would
    /// refuse the payment.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(-365, true)]
    public void ARestaurantPaysOncePerDateEvenAYearAfterItsLastCollection(int days, bool pays)
    {
        var restaurant = NewBuilding(BuildingId.Restaurant, 20, 22);
        restaurant.Time = Clock.UtcNow.AddDays(days);
        StartLandTown(restaurant);
        restaurant = Gravelyn.Profile.Profile.Instance.Buildings[0];
        var stock = Gravelyn.Profile.Profile.Instance.Resources;
        var before = Amounts.ToDouble(stock.Credits);
        var button = new StatusButton(new Gravelyn.Engine.Widgets.Widget(), BuildingStatus.AddCredits,
            Builder.TryFindPlatform(20, 22)!.PlatformData, new UIProjection(new Gravelyn.Engine.Widgets.Widget()), Map.StatusIcons);

        button.Action();

        Assert.Equal(pays, Amounts.ToDouble(stock.Credits) > before);
    }

    [Fact]
    public void ThePopupNamesTheSelectedBuildingOrShowsItsConstructionProgress()
    {
        StartLandTown(NewBuilding(BuildingId.House, 20, 22, level: 3), NewBuilding(BuildingId.House, 24, 22, state: BuildingState.Construction));
        var popup = Map.BuildingPopup;

        TapPlatform(20, 22);
        Assert.True(popup.NameNode.Active);
        // Only the start is compared, because the popup may add more after the name and level.
        Assert.StartsWith(Gravelyn.Foundation.Localizer.Get("%Common.BuildingInfoPopup%", Gravelyn.Foundation.Localizer.Get(
            Buildings.GetLocalization(Gravelyn.Profile.Profile.Instance.Buildings[0], 1f).Name), 3), popup.Name.Text);

        TapPlatform(24, 22);
        Assert.True(popup.ProgressNode.Active);
        popup.UpdateProgress(0, 500);
        // At zero the bar keeps a width of 40 and blinks, so an unstarted site is still visible.
        // At 250 of 500 it is 120 wide and the blinking has stopped.
        Assert.Equal((40f, "0/500", true), (popup.Progress.Size.X, popup.Structure.Text, popup.EmptyBlink));
        popup.UpdateProgress(250, 500);
        Assert.Equal((120f, false), (popup.Progress.Size.X, popup.EmptyBlink));
    }
}
