/*
 * Checks which achievements a town has earned and how their window lists them. A test starts a
 * town with chosen buildings, sets numbers on the live profile and then asks MyAchievements, which
 * judges the profile as it stands at that moment. The window test goes the player's way instead,
 * through the settings and their button, and back by closing.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Profile;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

/// <summary>The achievements as the town meets them, and their window reached from the settings.</summary>
public sealed class MyAchievementsTests : SceneTestBase
{
    /// <summary>
    /// Each row pairs a town with the keys it has to meet, in order. The town's text is also the
    /// key for the switch in the test and the one in Buildings, so all three must be changed
    /// together. Lower steps count too: level 30 brings TownLevel10, 20 and 30, and a population of
    /// 12000 brings 5000 and 10000.
    /// </summary>
    public static TheoryData<string, string[]> Towns => new()
    {
        { "fresh", [] },
        { "credits 600000", ["Businessman"] },
        { "credits 2100000", ["Businessman", "Millionaire", "Rich"] },
        { "level 30, population 12000", ["TownLevel10", "TownLevel20", "TownLevel30", "Population5000", "Population10000"] },
        { "casino stage 5, 50 adverts, 5 invitations", ["Friendly", "Gambler", "AdEater"] },
        { "ten houses, one being built", [] },
        { "ten ready houses", ["ResidentialQuarter"] },
        { "office 20 being built", [] },
        { "office 20 and fire station 5", ["Fireman", "OfficeLevel5", "OfficeLevel10", "OfficeLevel15", "OfficeLevel20"] },
    };

    [Theory]
    [MemberData(nameof(Towns))]
    public void TheTownMeetsItsAchievementsInEvaluationOrder(string town, string[] keys)
    {
        // The buildings go in with the start; the numbers are set afterwards, on the profile the
        // start has put in place. A town without a case keeps the numbers it started with.
        StartLandTown(Buildings(town));
        var p = Gravelyn.Profile.Profile.Instance;
        switch (town)
        {
            case "credits 600000":
                p.Resources.Credits = 600000L;
                break;
            case "credits 2100000":
                p.Resources.Credits = 2100000L;
                break;
            case "level 30, population 12000":
                p.TownLevelMax = 30L;
                p.Population = 12000L;
                break;
            case "casino stage 5, 50 adverts, 5 invitations":
                p.CasinoData.MaxStage = 5;
                p.AdCount = 50L;
                p.BitTicketSecurityData.InvitesReceived = 5L;
                break;
        }

        Assert.Equal(keys, MyAchievements.GetUnlockedAchievements(false));
        // With true the same achievements come back in the same order, but as the service's ids
        // instead of the keys.
        Assert.Equal(keys.Select(MyAchievements.ServiceId), MyAchievements.GetUnlockedAchievements(true));
    }

    [Fact]
    public void AnAchievementIsLockedAgainOnceItsCreditsAreSpent()
    {
        StartLandTown();
        Gravelyn.Profile.Profile.Instance.Resources.Credits = 600000L;
        Assert.Equal(["Businessman"], MyAchievements.GetUnlockedAchievements(false));

        // Nothing is remembered once earned: the next query finds too few credits and leaves the
        // achievement out.
        Gravelyn.Profile.Profile.Instance.Resources.Credits = 1000L;

        Assert.Empty(MyAchievements.GetUnlockedAchievements(false));
    }

    [Fact]
    public void TheSettingsOpenTheWindowWithTheUnlockedFirstAndTheLockedInTheListsOrder()
    {
        StartLandTown();
        Gravelyn.Profile.Profile.Instance.Resources.Credits = 600000L;
        UI.UI.Navigator!.Operations.Call("OpenSettings");
        Run(0.5f);
        var settings = UI.UI.Settings!;
        Assert.True(settings.Opened);
        Tap(settings.WayButtons.Single(b => b.Widget.Name == "AchievementsButton"));
        Run(0.5f);

        var window = UI.UI.MyAchievements!;
        Assert.True(window.Opened);
        // The title counts the earned against all: 600000 credits earn only Businessman, hence 1
        // of 31.
        Assert.Equal(Localizer.Get("%UniAchievements.Title%") + " 1 / 31", window.Title.Text);
        var rows = window.Rows;
        Assert.Equal(31, rows.Count);
        // Businessman moves ahead of AdEater because it is unlocked; the 30 locked rows follow in
        // their own order.
        Assert.Equal(Localizer.Get("%Businessman.Title%"), rows[0].Title.Text);
        Assert.Equal(Gravelyn.UI.MyAchievementsRow.Locked, rows[1].Title.Color);
        Assert.Equal(Localizer.Get("%AdEater.Title%"), rows[1].Title.Text);
        Assert.Equal(Localizer.Get("%TownLevel100.Title%"), rows[^1].Title.Text);

        Tap(window.CloseButton);
        Run(0.5f);
        Assert.False(window.Opened);
        Assert.True(settings.Opened);
    }

    /// <summary>
    /// Nine houses stand in a row from x 2 to 10 and the tenth is under construction, which leaves
    /// the town one short of ResidentialQuarter. The office at level 20 likewise counts for nothing
    /// until it is built. Towns defined by numbers alone get no buildings.
    /// </summary>
    private static Building[] Buildings(string town) => town switch
    {
        "ten houses, one being built" =>
            [.. Enumerable.Range(0, 9).Select(i => NewBuilding(BuildingId.House, 2 + i, 2)), NewBuilding(BuildingId.House, 2, 4, 1, BuildingState.Construction)],
        "ten ready houses" => [.. Enumerable.Range(0, 10).Select(i => NewBuilding(BuildingId.House, 2 + i, 2))],
        "office 20 being built" => [NewBuilding(BuildingId.Office, 3, 3, 20, BuildingState.Construction)],
        "office 20 and fire station 5" => [NewBuilding(BuildingId.Office, 3, 3, 20), NewBuilding(BuildingId.FireStation, 6, 6, 5)],
        _ => [],
    };
}
