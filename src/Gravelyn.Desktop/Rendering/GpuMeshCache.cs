using System.Numerics;
using Gravelyn.Engine.Rendering;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Uploads each mesh to the GPU the first time it is drawn and frees it once it has gone undrawn for a
/// while. Raylib indexes with 16 bits, so a bigger mesh is cut into several.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    public const int MaxChunkVertices = ushort.MaxValue;
    private const int UnusedFramesBeforeFree = 600;

    private readonly Dictionary<MeshData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> expired = new();
    private long frame;

    public int Count => entries.Count;

    public Mesh[] Get(MeshData mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(Upload(mesh));
            entries.Add(mesh, entry);
            // the driver holds the copy that is drawn; a mesh that can be made again need not hold its own
            mesh.Release();
        }
        entry.LastUsed = frame;
        return entry.Chunks;
    }

    /// <summary>Called once a frame after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeFree)
                expired.Add(mesh);
        }
        foreach (var mesh in expired)
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Unload(entry);
        entries.Clear();
    }

    /// <summary>Splits the triangles into groups that each use at most <paramref name="maxVertices"/> vertices.</summary>
    public static List<(int[] Vertices, int[] Indices)> Split(MeshData mesh, int maxVertices = MaxChunkVertices)
    {
        var chunks = new List<(int[], int[])>();
        var source = mesh.Indices;
        var remap = new Dictionary<int, int>();
        var vertices = new List<int>();
        var indices = new List<int>();
        for (var t = 0; t < source.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                if (!remap.ContainsKey(source[t + k]))
                    fresh++;
            }
            if (vertices.Count + fresh > maxVertices)
            {
                chunks.Add((vertices.ToArray(), indices.ToArray()));
                remap.Clear();
                vertices.Clear();
                indices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var original = source[t + k];
                if (!remap.TryGetValue(original, out var local))
                {
                    local = vertices.Count;
                    remap.Add(original, local);
                    vertices.Add(original);
                }
                indices.Add(local);
            }
        }
        if (indices.Count > 0)
            chunks.Add((vertices.ToArray(), indices.ToArray()));
        return chunks;
    }

    private static Mesh[] Upload(MeshData data)
    {
        var chunks = Split(data);
        var meshes = new Mesh[chunks.Count];
        var positions = data.Positions;
        var normals = data.Normals;
        var uvs = data.Uvs;
        var colors = data.Colors;
        for (var c = 0; c < chunks.Count; c++)
        {
            var (vertexMap, indices) = chunks[c];
            var mesh = new Mesh(vertexMap.Length, indices.Length / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            if (data.HasColors)
                mesh.AllocColors();

            var outPositions = mesh.VerticesAs<Vector3>();
            var outNormals = mesh.NormalsAs<Vector3>();
            var outUvs = mesh.TexCoordsAs<Vector2>();
            for (var i = 0; i < vertexMap.Length; i++)
            {
                var v = vertexMap[i];
                outPositions[i] = positions[v];
                outNormals[i] = normals[v];
                outUvs[i] = uvs[v];
            }
            if (data.HasColors)
            {
                var outColors = mesh.ColorsAs<Raylib_cs.Color>();
                for (var i = 0; i < vertexMap.Length; i++)
                    outColors[i] = ColorConversion.ToRaylib(colors[vertexMap[i]]);
            }
            var outIndices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < indices.Length; i++)
                outIndices[i] = (ushort)indices[i];

            Raylib.UploadMesh(ref mesh, false);
            FreeUploadedArrays(ref mesh);
            meshes[c] = mesh;
        }
        return meshes;
    }

    // The driver keeps its own copy of an uploaded mesh and raylib draws from that: its arrays would
    // only hold the town's geometry in memory twice. The indices stay, as raylib draws indexed
    // meshes only while they are set; freeing them is left to UnloadMesh.
    private static unsafe void FreeUploadedArrays(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private static void Unload(Entry entry)
    {
        foreach (var mesh in entry.Chunks)
            Raylib.UnloadMesh(mesh);
    }

    private sealed class Entry(Mesh[] chunks)
    {
        public Mesh[] Chunks { get; } = chunks;
        public long LastUsed { get; set; }
    }
}
