using System.Numerics;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>Draws a frame's batches under one view, plain white, with the models' materials and light.</summary>
public sealed class MeshPainter(PaletteMaterials materials) : IDisposable
{
    // raylib's own 1×1 white texture, which it frees itself
    private readonly Texture2D white = new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private readonly GpuMeshCache meshes = new();
    private readonly BatchDrawer drawer = new();

    /// <summary>Draw calls made for meshes in the last frame.</summary>
    public int DrawCalls { get; private set; }

    public long Triangles { get; private set; }

    public void Draw(DrawList list, ViewSetup view, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        BatchDrawer.BeginView(view, width, height);
        // two plain loops: a chained enumerator would be garbage every frame
        DrawBatches(list.Opaque);
        DrawBatches(list.Transparent);
        BatchDrawer.RestoreCulling();
        Raylib.EndMode3D();
        meshes.EndFrame();
    }

    private void DrawBatches(IReadOnlyList<DrawBatch> batches)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            DrawCalls += drawer.Draw(meshes.Get(batch.Mesh), batch.Transforms, materials, white, ColorConversion.ToRaylib(batch.Color), Vector2.One);
            Triangles += (long)batch.Mesh.TriangleCount * batch.Transforms.Count;
        }
    }

    public void Dispose() => meshes.Dispose();
}
