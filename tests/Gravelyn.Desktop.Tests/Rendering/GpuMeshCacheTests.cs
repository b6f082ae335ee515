/*
 * Checks how GpuMeshCache cuts a mesh into chunks that each stay within a vertex limit. A chunk
 * has its own small indices and a vertex map that leads from them back to the mesh's vertices. One
 * test rebuilds the triangles through that map, the other reuses a Chunks object and compares it
 * with a fresh Split.
 */
using System.Numerics;
using Gravelyn.Desktop.Rendering;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Desktop.Tests.Rendering;

public class GpuMeshCacheTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(24)]
    [InlineData(1000)]
    public void SplittingABigMeshKeepsEveryTriangleWithinTheIndexLimit(int maxVertices)
    {
        var parts = Enumerable.Range(0, 10)
            .Select(i => new MeshPart(MeshBuilder.Cylinder(1f, 2f, 8), Matrix4x4.CreateTranslation(i * 3f, 0f, 0f)));
        var mesh = MeshBuilder.Combine("Row", parts);

        // At a limit of 3 a chunk has room for no more than one triangle's separate corners, the
        // tightest case.
        var chunks = GpuMeshCache.Split(mesh, maxVertices);

        var original = new List<(Vector3, Vector3, Vector3)>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
            original.Add((mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]));
        var rebuilt = new List<(Vector3, Vector3, Vector3)>();
        foreach (var (vertices, indices) in chunks)
        {
            Assert.True(vertices.Length <= maxVertices);
            // Two lookups lead back: a chunk's index picks an entry of its vertex map, and that
            // entry is the vertex number in the whole mesh.
            for (var t = 0; t < indices.Length; t += 3)
                rebuilt.Add((mesh.Positions[vertices[indices[t]]], mesh.Positions[vertices[indices[t + 1]]], mesh.Positions[vertices[indices[t + 2]]]));
        }
        Assert.Equal(original, rebuilt);
        if (maxVertices >= mesh.VertexCount)
            Assert.Single(chunks);
    }

    [Theory]
    [InlineData(10, false)]
    // big enough to be trimmed back to a small mesh's lists after its upload
    [InlineData(200, true)]
    public void CutterKeptFromABiggerMeshCutsTheNextOneAsAFreshOneWould(int cylinders, bool trimmed)
    {
        // a returning mesh is cut with the lists of whatever was uploaded before it
        var big = MeshBuilder.Combine("Row", Enumerable.Range(0, cylinders)
            .Select(i => new MeshPart(MeshBuilder.Cylinder(1f, 2f, 8), Matrix4x4.CreateTranslation(i * 3f, 0f, 0f))));
        // Guards the test's own premise: if KeptVertices changes so that 200 cylinders no longer
        // exceed it, this fails instead of quietly leaving the trimmed case untested.
        Assert.Equal(trimmed, big.VertexCount > GpuMeshCache.Chunks.KeptVertices);
        var small = MeshBuilder.Cylinder(1f, 2f, 8);
        var kept = new GpuMeshCache.Chunks();
        kept.Fill(big.Indices, 24);
        kept.TrimLarge();

        // The second Fill must overwrite what the big mesh left behind; a stale count, map entry
        // or index would differ from the fresh cut below.
        kept.Fill(small.Indices, 24);

        var fresh = GpuMeshCache.Split(small, 24);
        Assert.Equal(fresh.Count, kept.Count);
        for (var c = 0; c < fresh.Count; c++)
        {
            Assert.Equal(fresh[c].Vertices, kept.VertexMap(c).ToArray());
            Assert.Equal(fresh[c].Indices, kept.ChunkIndices(c).ToArray());
        }
    }
}
