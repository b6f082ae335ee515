using System.Numerics;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// The view's matrices and face culling, and one batch drawn in one call per
/// chunk, instanced when it holds more than one object.
/// </summary>
internal sealed class BatchDrawer
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private Matrix4x4[] instanceBuffer = new Matrix4x4[256];

    public static void BeginView(ViewSetup view, int width, int height)
    {
        var (viewMatrix, projection) = view.Matrices(height > 0 ? (float)width / height : 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(viewMatrix));
        Rlgl.EnableDepthTest();
        // mirroring z turned every front face clockwise on screen
        Rlgl.SetCullFace(CullFront);
    }

    public static void RestoreCulling() => Rlgl.SetCullFace(CullBack);

    /// <summary>Draws the chunks at every transform and returns the draw calls made.</summary>
    public unsafe int Draw(
        Mesh[] chunks, List<Matrix4x4> transforms, PaletteMaterials materials,
        Texture2D texture, Raylib_cs.Color color, Vector2 uvScale)
    {
        if (transforms.Count == 1)
        {
            var single = materials.Prepare(materials.Single, texture, color, uvScale);
            var model = Coordinates.ToRaylibModel(transforms[0]);
            foreach (var chunk in chunks)
                Raylib.DrawMesh(chunk, single, model);
            return chunks.Length;
        }

        if (instanceBuffer.Length < transforms.Count)
            instanceBuffer = new Matrix4x4[Math.Max(transforms.Count, instanceBuffer.Length * 2)];
        for (var i = 0; i < transforms.Count; i++)
            instanceBuffer[i] = Coordinates.ToRaylibModel(transforms[i]);
        var instanced = materials.Prepare(materials.Instanced, texture, color, uvScale);
        fixed (Matrix4x4* buffer = instanceBuffer)
        {
            foreach (var chunk in chunks)
                Raylib.DrawMeshInstanced(chunk, instanced, buffer, transforms.Count);
        }
        return chunks.Length;
    }
}
