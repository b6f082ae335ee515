/*
 * Checks what the project window derives from the town for one building kind: its lock, price,
 * level limit and preview. Initialize works out the price and the level text, so the tests of
 * those need no Open. The buildings and the experience of the town have to be set before
 * Initialize is called. Two tests look beyond the window, at the key counter while it is open and
 * at the power bar after a build.
 */
using Gravelyn.Engine.Rendering;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.Windows;

/// <summary>What the project window shows for a kind before anything is built.</summary>
public sealed class ProjectWindowTests : ConstructionTestBase
{
    [Fact]
    public void ALockedProjectShowsNoPriceNoButtonAndALockedModel()
    {
        StartLandTown();
        // Without experience the town stays below the level the office requires, which is what
        // locks the project.
        Town.Exp = 0L;
        Project.Initialize(BuildingId.Office);
        Project.Open();

        Assert.True(Project.Locked);
        Assert.False(Project.ProjectPrice.Container.Active);
        Assert.False(Project.BuildButton.Widget.Active || Project.UpgradeButton.Widget.Active);
        Assert.Contains(Buildings.GetParams(BuildingId.Office, 1).TownLevelRequired.Long.ToString(System.Globalization.CultureInfo.InvariantCulture), Project.Message.Text);
        var renderers = Project.Preview.Model!.GetComponentsInChildren<ModelRenderer>(true);
        // Assert.All passes on an empty list, so this check makes sure that there is a material to
        // compare at all.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.All(r.SharedMaterials, m => Assert.Same(MaterialManager.Instance!.MaterialLocked, m)));
        Assert.Equal(Gravelyn.Windows.ProjectBase.PreviewLayer, Project.Preview.Model.Layer);
        Assert.True(Project.Preview.Target!.Continuous);

        // Closing drops the preview target, so the checks on it have to come first.
        Project.Close();
        Assert.Null(Project.Preview.Target);
    }

    [Theory]
    [InlineData(0, 1000L)]
    [InlineData(3, 1750L)]
    public void ARoadCostsAThousandAndAQuarterMoreForEveryRoadStandingOrNot(int roads, long credits)
    {
        // The first road is under construction and the rest are ready, so the price has to count
        // both. Three roads add 3 * 250 to the base of 1000, which gives 1750.
        var standing = Enumerable.Range(0, roads).Select(i => NewBuilding(BuildingId.Road, i, 0, state: i == 0 ? BuildingState.Construction : BuildingState.Ready)).ToArray();
        StartLandTown(standing);
        Project.Initialize(BuildingId.Road);
        Assert.Equal(credits, Project.TargetParams!.Price.Credits.Long);
    }

    [Fact]
    public void APowerPlantsLevelLimitIsFiveLowerWithoutANuclearPlant()
    {
        StartLandTown(NewBuilding(BuildingId.Road, 0, 0));
        Project.Initialize(BuildingId.PowerPlant);
        // The full limit is read from the level 1 parameters, and the window has to show 5 less,
        // as the town holds nothing but a road.
        var max = Buildings.GetParams(BuildingId.PowerPlant, 1).MaxLevel.Int;
        Assert.EndsWith("/ " + (max - 5), Project.Level.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AProjectAskingForKeysShowsTheKeyCounterAndOffersJustThoseKeysWhileOpen()
    {
        // the scene's own interface answers the profile
        ProfileHelper.Ui = NoProfileUi.Instance;
        StartLandTown(NewBuilding(BuildingId.Road, 0, 0));
        var kinds = Shop.ProjectButtons.Select(b => (b.BuildingId, Params: Buildings.GetParams(b.BuildingId, 1))).ToList();
        // The kinds are chosen by their level 1 price and not by name, so the test does not depend
        // on which building costs keys. First throws if the data holds no such kind.
        var (keyed, asked) = kinds.First(k => k.Params.Price.GoldKeys.Long > 0 || k.Params.Price.RubyKeys.Long > 0);
        var free = kinds.First(k => k.Params.Price.GoldKeys.Long == 0 && k.Params.Price.RubyKeys.Long == 0).BuildingId;
        // a town that may build it
        Town.Exp = Gravelyn.GameData.Town.GetExp((int)Math.Max(asked.TownLevelRequired.Long, ProfileHelper.GetTownLevel()));
        var map = UI.UI.Map!;
        var bar = UI.UI.State!;

        Project.Initialize(keyed);
        Project.Open();
        Run(0.5f);
        Assert.Equal(TweenPanelState.Opened, map.KeyPanel.State);
        // Gold and ruby keys are compared as a pair, so a price in one kind of key must leave the
        // other button without an offer.
        Assert.Equal((asked.Price.GoldKeys.Long > 0, asked.Price.RubyKeys.Long > 0), (bar.CanBuy(bar.GoldKeysButton), bar.CanBuy(bar.RubyKeysButton)));

        Assert.True(UI.UI.Navigator!.Operations.Call("CloseProject"));
        Run(0.5f);
        Assert.Equal(TweenPanelState.Hidden, map.KeyPanel.State);

        // The same window with a kind that costs no keys must leave the panel hidden, which shows
        // that the price brings it up and not the opening.
        Project.Initialize(free);
        Project.Open();
        Run(0.5f);
        Assert.Equal(TweenPanelState.Hidden, map.KeyPanel.State);
    }

    [Fact]
    public void BuildingAnimatesThePowerBar()
    {
        StartLandTown(NewBuilding(BuildingId.Road, 10, 10));
        var power = UI.UI.State!.Power;
        // Lets a change shown at the start run out; otherwise the last check could pass without
        // the build.
        Run(2f);
        Assert.False(power.ShowingChange);
        Project.Initialize(BuildingId.House);
        Project.Open();
        Assert.True(Project.Build(Town.PlatformsData[11, 10]));
        Assert.True(power.ShowingChange);
    }
}
