/*
 * Checks how management points move between a town's fields and the free pool, how extra points
 * are bought with ruby keys, and how bad values in a save are handled. The tests call the window's
 * own operations and read the result from TownManagerData in the current profile. The window opens
 * only in a town with a management institute, so the towns that use it contain one.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.World;

namespace Gravelyn.Tests.TownWindows;

/// <summary>The town manager of the started game: points moved through the pool, certificates and damaged saves.</summary>
public sealed class TownManagerTests : SceneTestBase
{
    private static Gravelyn.Windows.TownManager Window => UI.UI.TownManager!;

    private static TownManagerData Data => Gravelyn.Profile.Profile.Instance.TownManagerData;

    [Theory]
    [InlineData(9L, -3L, 5L, 0L)]
    [InlineData(-1L, 7L, 0L, 5L)]
    public void PointsOutOfRangeInASaveAreHeldToZeroToFiveAndTheTownStillCounts(long credits, long power, long heldCredits, long heldPower)
    {
        var town = SaveLandTown(NewBuilding(BuildingId.ManagementInstitute, 5, 5), NewBuilding(BuildingId.Road, 5, 6));
        town.TownManagerData = new TownManagerData { CreditsPoints = credits, PowerPoints = power };
        // Saved before the game starts, so that the bad values arrive by the normal loading path.
        town.Save(0);
        StartGame();
        Run(2f);

        // Values are held to the nearest end of the range: 9 becomes 5, and -3 becomes 0.
        Assert.Equal((heldCredits, heldPower), (Data.CreditsPoints.Long, Data.PowerPoints.Long));
        Assert.Equal(Gravelyn.Windows.TownManager.GetEffect((int)heldCredits) / 100.0, MainLoop.TownParams!.TaxBonus.Double, 3);
        // callers asking for an impossible number still learn of it
        Assert.Throws<NotImplementedException>(() => Gravelyn.Windows.TownManager.GetEffect((int)credits));
    }

    [Fact]
    public void APointMovesThroughThePoolAndTheFifthNeedsACertificate()
    {
        StartLandTown(NewBuilding(BuildingId.ManagementInstitute, 5, 5), NewBuilding(BuildingId.Road, 5, 6));
        UI.UI.Navigator!.Operations.Call("OpenTownManager");
        Assert.Equal([Window], Opened);

        // The pool is empty at the start, so this changes nothing and Iron stays at 2.
        Window.Increase("Iron");
        Assert.Equal(2L, Data.IronPoints.Long);
        Window.Reduce("Credits");
        // Credits falls from 2 points to 1, which reads -20%, and the point taken away waits in
        // the pool.
        Assert.Equal(("-20%", 1), (Window.Efficiency[0].Text, Data.SumFreePoints));
        Window.Increase("Iron");
        Assert.Equal(("+20%", 0), (Window.Efficiency[1].Text, Data.SumFreePoints));

        // Concrete's point brings Iron to 4. Population's point then stays in the pool, so the
        // refusal that follows can only be due to the missing certificate.
        Window.Reduce("Concrete");
        Window.Increase("Iron");
        Window.Reduce("Population");
        // without a certificate the fifth point is refused without a word
        Window.Increase("Iron");
        Assert.Equal(4L, Data.IronPoints.Long);
        Gravelyn.Windows.TownManager.AddCertificate();
        Window.Increase("Iron");
        Assert.Equal(("+50%", 5L), (Window.Efficiency[1].Text, Data.IronPoints.Long));
        Assert.Equal(Gravelyn.Windows.TownManager.GetPointColor(5, 5), Gravelyn.Windows.TownManager.GetPointColor(5, Data.IronPoints.Int));
        // An unknown field name has to be ignored without an exception.
        Window.Increase("Nowhere");

        // Cleared right before Apply, since the moves above may have set it already.
        AutoSave.NeedSave = false;
        Window.Apply();
        Assert.True(AutoSave.NeedSave);
        Assert.Equal([UI.UI.Map!], Opened);
    }

    /// <summary>
    /// The first point costs 3 keys and the second 9. With 12 keys both are bought and 0 remain;
    /// with 5 the first leaves 2, too few for the second; with 2 not even the first is sold.
    /// </summary>
    [Theory]
    [InlineData(12L, 2L, 0L)]
    [InlineData(5L, 1L, 2L)]
    [InlineData(2L, 0L, 2L)]
    public void BonusPointsCostThreeAndNineRubyKeysAndNoMoreThanTwoAreSold(long keys, long bought, long left)
    {
        var town = StartLandTown(NewBuilding(BuildingId.ManagementInstitute, 5, 5), NewBuilding(BuildingId.Road, 5, 6));
        town.Resources.RubyKeys = keys;
        UI.UI.Navigator!.Operations.Call("OpenTownManager");

        // Three rounds are allowed although two points are the limit, so it is the disabled button
        // that has to end the loop.
        for (var i = 0; i < 3 && Window.BuyPointsButton.Enabled; i++)
        {
            Window.AddManagementPoints();
            Assert.Equal([UI.UI.TipDialog!], Opened);
            Window.Exchange();
            // After round i a successful purchase has brought the total to i + 1; a lower number
            // means the exchange was refused.
            if (Data.BonusPoints.Long < i + 1)
            {
                // short of keys the game shop opens, and closing it leads back to the manager
                Assert.Equal([UI.UI.GameShop!], Opened);
                UI.UI.Navigator!.Operations.Call("CloseGameShop");
                Assert.Equal([Window], Opened);
                break;
            }
            Assert.Equal([Window], Opened);
        }

        // Bought points go to the pool, which began empty, so its sum equals the number bought.
        Assert.Equal((bought, left, bought), (Data.BonusPoints.Long, town.Resources.RubyKeys.Long, (long)Data.SumFreePoints));
        Assert.Equal(bought < 2, Window.BuyPointsButton.Enabled);
    }

    [Fact]
    public void WithoutAManagementInstituteTheManagerDoesNotOpen()
    {
        StartLandTown(NewBuilding(BuildingId.Road, 5, 6));
        UI.UI.Navigator!.Operations.Call("OpenTownManager");

        // The notice comes in the general dialog, not in the TipDialog used for purchases.
        Assert.Equal([UI.UI.Dialog!], Opened);
        Assert.Equal(Gravelyn.UI.DialogType.Tip, UI.UI.Dialog!.Type);
    }
}
