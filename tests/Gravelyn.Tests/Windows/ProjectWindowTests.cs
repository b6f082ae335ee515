using Gravelyn.Engine.Rendering;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.Windows;

/// <summary>What the project window shows for a kind before anything is built.</summary>
public sealed class ProjectWindowTests : ConstructionTestBase
{
    [Fact]
    public void ALockedProjectShowsNoPriceNoButtonAndALockedModel()
    {
        StartLandTown();
        Town.Exp = 0L;
        Project.Initialize(BuildingId.Office);
        Project.Open();

        Assert.True(Project.Locked);
        Assert.False(Project.ProjectPrice.Container.Active);
        Assert.False(Project.BuildButton.Widget.Active || Project.UpgradeButton.Widget.Active);
        Assert.Contains(Buildings.GetParams(BuildingId.Office, 1).TownLevelRequired.Long.ToString(System.Globalization.CultureInfo.InvariantCulture), Project.Message.Text);
        var renderers = Project.Preview.Model!.GetComponentsInChildren<ModelRenderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.All(r.SharedMaterials, m => Assert.Same(MaterialManager.Instance!.MaterialLocked, m)));
        Assert.Equal(Gravelyn.Windows.ProjectBase.PreviewLayer, Project.Preview.Model.Layer);
        Assert.True(Project.Preview.Target!.Continuous);

        Project.Close();
        Assert.Null(Project.Preview.Target);
    }

    [Theory]
    [InlineData(0, 1000L)]
    [InlineData(3, 1750L)]
    public void ARoadCostsAThousandAndAQuarterMoreForEveryRoadStandingOrNot(int roads, long credits)
    {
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
        var max = Buildings.GetParams(BuildingId.PowerPlant, 1).MaxLevel.Int;
        Assert.EndsWith("/ " + (max - 5), Project.Level.Text, StringComparison.Ordinal);
    }
}
