/*
 * Checks that Prefabs.Instantiate fails with the requested key in its message when nothing is
 * registered under it, and otherwise names the built object after that key and parents it without
 * moving it in the world.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tests.Hosting;

namespace Gravelyn.Engine.Tests.Scenes;

[Collection("Statics")]
public class PrefabsTests : EngineTestBase
{
    [Fact]
    public void AnUnknownPrefabFailsWithTheGamesMessage()
    {
        var e = Assert.Throws<PrefabNotFoundException>(() => Prefabs.Instantiate("Buildings/Tower"));
        Assert.Equal("Prefab not found: Buildings/Tower", e.Message);
    }

    [Fact]
    public void APrefabIsNamedAfterItsTemplateAndKeepsItsWorldPlacementUnderTheParent()
    {
        Prefabs.Register("Tree", () =>
        {
            // This name must not survive: the registered key "Tree" replaces it.
            var o = new SceneObject("made");
            o.Transform.Position = new System.Numerics.Vector3(5, 0, 5);
            o.Transform.Yaw = 90;
            return o;
        });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(1, 0, 1);

        var tree = Prefabs.Instantiate("Tree", parent.Transform);

        Assert.Equal("Tree", tree.Name);
        Assert.Same(parent.Transform, tree.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 5), tree.Transform.Position);
        // World (5, 0, 5) less the unturned, unscaled parent's (1, 0, 1) leaves (4, 0, 4).
        Assert.Equal(new System.Numerics.Vector3(4, 0, 4), tree.Transform.LocalPosition);
        Assert.Equal(90f, tree.Transform.Yaw);
    }
}
