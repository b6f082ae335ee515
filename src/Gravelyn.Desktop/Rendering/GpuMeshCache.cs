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
    // what a freed mesh held on the managed side, for the next upload of as many chunks: an aeroplane
    // comes back long after its mesh was freed, and uploading it again should cost no garbage
    private readonly List<Entry> spare = new();
    private const int MaxSpare = 64;
    private readonly Chunks split = new();
    private long frame;

    public int Count => entries.Count;

    public Mesh[] Get(MeshData mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = Upload(mesh);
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
            var entry = entries[mesh];
            Unload(entry);
            entries.Remove(mesh);
            if (spare.Count < MaxSpare)
                spare.Add(entry);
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
        var split = new Chunks();
        split.Fill(mesh.Indices, maxVertices);
        var chunks = new List<(int[], int[])>();
        for (var c = 0; c < split.Count; c++)
            chunks.Add((split.VertexMap(c).ToArray(), split.ChunkIndices(c).ToArray()));
        return chunks;
    }

    private Entry Upload(MeshData data)
    {
        split.Fill(data.Indices, MaxChunkVertices);
        var entry = TakeSpare(split.Count) ?? new Entry(new Mesh[split.Count]);
        var meshes = entry.Chunks;
        var positions = data.Positions;
        var normals = data.Normals;
        var uvs = data.Uvs;
        var colors = data.Colors;
        for (var c = 0; c < split.Count; c++)
        {
            var vertexMap = split.VertexMap(c);
            var indices = split.ChunkIndices(c);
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
        split.TrimLarge();
        return entry;
    }

    private Entry? TakeSpare(int chunks)
    {
        for (var i = spare.Count - 1; i >= 0; i--)
        {
            var entry = spare[i];
            if (entry.Chunks.Length != chunks)
                continue;
            spare.RemoveAt(i);
            return entry;
        }
        return null;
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

    /// <summary>A mesh's triangles cut into chunks, in lists kept from one mesh to the next.</summary>
    internal sealed class Chunks
    {
        // every chunk's vertex map and local indices, one chunk after the other
        private readonly List<int> vertices = new();
        private readonly List<int> indices = new();
        private readonly List<(int Vertices, int Indices)> ends = new();
        private readonly Dictionary<int, int> remap = new();

        // a merged block is uploaded rarely and may be large: the lists go back to the size of a small
        // mesh, not to nothing, so the first aeroplane after the town's blocks grows none of them
        internal const int KeptVertices = 4096;
        private const int KeptIndices = 2 * KeptVertices;

        public int Count => ends.Count;

        public void TrimLarge()
        {
            if (vertices.Count <= KeptVertices)
                return;
            vertices.Clear();
            indices.Clear();
            remap.Clear();
            vertices.Capacity = KeptVertices;
            indices.Capacity = Math.Min(indices.Capacity, KeptIndices);
            remap.TrimExcess(KeptVertices);
        }

        public void Fill(ReadOnlySpan<int> source, int maxVertices)
        {
            vertices.Clear();
            indices.Clear();
            ends.Clear();
            remap.Clear();
            var start = 0;
            for (var t = 0; t < source.Length; t += 3)
            {
                var fresh = 0;
                for (var k = 0; k < 3; k++)
                {
                    if (!remap.ContainsKey(source[t + k]))
                        fresh++;
                }
                if (vertices.Count - start + fresh > maxVertices)
                {
                    ends.Add((vertices.Count, indices.Count));
                    remap.Clear();
                    start = vertices.Count;
                }
                for (var k = 0; k < 3; k++)
                {
                    var original = source[t + k];
                    if (!remap.TryGetValue(original, out var local))
                    {
                        local = vertices.Count - start;
                        remap.Add(original, local);
                        vertices.Add(original);
                    }
                    indices.Add(local);
                }
            }
            if (indices.Count > (ends.Count > 0 ? ends[^1].Indices : 0))
                ends.Add((vertices.Count, indices.Count));
        }

        public ReadOnlySpan<int> VertexMap(int chunk) => Slice(vertices, chunk == 0 ? 0 : ends[chunk - 1].Vertices, ends[chunk].Vertices);

        public ReadOnlySpan<int> ChunkIndices(int chunk) => Slice(indices, chunk == 0 ? 0 : ends[chunk - 1].Indices, ends[chunk].Indices);

        private static ReadOnlySpan<int> Slice(List<int> list, int from, int to) =>
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)[from..to];
    }
}
