/*
 * Counts the triangles, vertices and normals that ShapeBuilder produces, to show that unwanted
 * faces are really left out of the mesh.
 */
using System.Numerics;
using Gravelyn.World.Models;

namespace Gravelyn.Tests.World.Models;

public class ShapeBuilderTests
{
    /// <summary>
    /// Six faces of two triangles and four corners give 12 and 24; dropping the underside leaves 10
    /// and 20.
    /// </summary>
    [Theory]
    [InlineData(false, 12, 24)]
    [InlineData(true, 10, 20)]
    public void ABoxSharesEachFacesCornersAndSeenFromAboveLeavesOutItsUnderside(bool seenFromAbove, int triangles, int vertices)
    {
        var box = new ShapeBuilder(seenFromAbove).Box(Vector3.Zero, new Vector3(2, 3, 4), ModelPalette.Trunk).Build("box");

        Assert.Equal((triangles, vertices), (box.TriangleCount, box.VertexCount));
        Assert.Equal(seenFromAbove, box.Normals.ToArray().All(n => n.Y > -0.99f));
        // The box is centred on the point in X and Z but stands on it in Y, so its top is the full
        // height of 3.
        Assert.Equal(new Vector3(1, 3, 2), box.Bounds.Max);
    }

    [Theory]
    [InlineData(Caps.Both, 6, 6)]
    [InlineData(Caps.Top, 6, 0)]
    [InlineData(Caps.Bottom, 0, 6)]
    [InlineData(Caps.None, 0, 0)]
    public void ACylinderClosesOnlyTheEndsAskedFor(Caps caps, int up, int down)
    {
        var cylinder = new ShapeBuilder().Cylinder(Vector3.Zero, 1f, 2f, ModelPalette.Trunk, 6, caps: caps).Build("cylinder");

        var normals = cylinder.Normals.ToArray();
        // Takes the first index of each triangle and lets that vertex's normal speak for the face.
        // Six sides give 12 wall triangles, and each closed end adds six.
        var faces = cylinder.Indices.ToArray().Where((_, i) => i % 3 == 0).Select(i => normals[i].Y).ToList();
        Assert.Equal((12 + up + down, up, down), (faces.Count, faces.Count(y => y > 0.99f), faces.Count(y => y < -0.99f)));
    }
}
