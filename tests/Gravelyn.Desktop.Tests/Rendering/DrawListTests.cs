/*
 * Checks how DrawList gathers added objects into batches, one for each pair of mesh and colour,
 * with a transform per object. The tests fill a list by hand and read back Batches and
 * ObjectCount.
 */
using System.Numerics;
using Gravelyn.Desktop.Rendering;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Desktop.Tests.Rendering;

public class DrawListTests
{
    private static readonly MeshData Box = MeshBuilder.Box(Vector3.One);
    private static readonly MeshData Plane = MeshBuilder.Plane(1, 1);

    [Fact]
    public void EachFrameHoldsOnlyWhatWasAddedThatFrame()
    {
        var list = new DrawList();
        var red = new Engine.Rendering.Color(1, 0, 0);
        list.Add(Box, red, Matrix4x4.Identity);
        list.Add(Box, red, Matrix4x4.CreateTranslation(1, 0, 0));
        list.Add(Plane, red, Matrix4x4.Identity);

        // Clearing twice, with another mesh drawn between, shows that neither older transforms nor
        // emptied batches come back when Box is used again.
        list.Clear();
        list.Add(Plane, red, Matrix4x4.CreateTranslation(0, 2, 0));
        list.Clear();
        list.Add(Box, red, Matrix4x4.CreateTranslation(0, 0, 3));

        var batch = Assert.Single(list.Batches);
        Assert.Same(Box, batch.Mesh);
        Assert.Equal([new Vector3(0, 0, 3)], batch.Transforms.Select(t => t.Translation));
        Assert.Equal(1, list.ObjectCount);
    }

    [Fact]
    public void EqualMeshesInOtherColoursAreSeparateBatches()
    {
        var list = new DrawList();
        list.Add(Box, Engine.Rendering.Color.White, Matrix4x4.Identity);
        list.Add(Box, Engine.Rendering.Color.Black, Matrix4x4.Identity);
        list.Add(Box, Engine.Rendering.Color.White, Matrix4x4.Identity);

        // The third add joins the first white batch although black came between, hence 2 and 1.
        Assert.Equal([2, 1], list.Batches.Select(b => b.Transforms.Count));
    }
}
