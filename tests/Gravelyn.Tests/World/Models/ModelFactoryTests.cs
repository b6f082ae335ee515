using System.Numerics;
using Gravelyn.Profile;
using Gravelyn.World.Models;

namespace Gravelyn.Tests.World.Models;

public class ModelFactoryTests
{
    // a town holds thousands of trees: the overview draws the stand-ins, a close view the full trees
    [Theory]
    [InlineData("Fir", 31, 15)]
    [InlineData("Cube", 20, 20)]
    [InlineData("Capsule", 34, 24)]
    [InlineData("Palm", 75, 21)]
    [InlineData("Sphere", 66, 48)]
    public void EveryTreeKeepsToItsTriangleBudgetAndCarriesNoFaceLookingDown(string family, int full, int far)
    {
        var names = Enum.GetNames<TreeId>().Where(n => n.StartsWith(family, StringComparison.Ordinal)).ToList();
        // Without this, a prefix that matches no TreeId would pass with nothing checked.
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var mesh = ModelFactory.TreeMesh(name);
            var simpler = Assert.IsType<Engine.Rendering.MeshData>(mesh.Simpler);
            Assert.InRange(mesh.TriangleCount, 1, full);
            Assert.InRange(simpler.TriangleCount, 1, Math.Min(far, mesh.TriangleCount));
            // the stand-in fills the same place
            Assert.True(Vector3.Distance(mesh.Bounds.Max, simpler.Bounds.Max) < 0.5f, $"{name}: {simpler.Bounds} against {mesh.Bounds}");
            // A normal with Y near -1 points straight down; slanted undersides above -0.99 are
            // allowed.
            foreach (var normal in mesh.Normals.ToArray().Concat(simpler.Normals.ToArray()))
                Assert.True(normal.Y > -0.99f, $"{name} has a face looking down");
        }
    }
}
