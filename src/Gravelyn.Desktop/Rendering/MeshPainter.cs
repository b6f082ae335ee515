using System.Numerics;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>Draws a frame's batches under one view.</summary>
public sealed class MeshPainter : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuMeshCache meshes = new();
    private readonly LitMaterials materials = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[256];

    /// <summary>Draw calls made for meshes in the last frame.</summary>
    public int DrawCalls { get; private set; }

    public unsafe void Draw(DrawList list, ViewSetup view, int width, int height)
    {
        DrawCalls = 0;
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

        foreach (var batch in list.Batches)
        {
            var color = ColorConversion.ToRaylib(batch.Color);
            var transforms = batch.Transforms;
            var chunks = meshes.Get(batch.Mesh);
            if (transforms.Count == 1)
            {
                LitMaterials.SetColor(materials.Single, color);
                var model = Coordinates.ToRaylibModel(transforms[0]);
                foreach (var chunk in chunks)
                {
                    Raylib.DrawMesh(chunk, materials.Single, model);
                    DrawCalls++;
                }
                continue;
            }

            if (instanceBuffer.Length < transforms.Count)
                instanceBuffer = new Matrix4x4[Math.Max(transforms.Count, instanceBuffer.Length * 2)];
            for (var i = 0; i < transforms.Count; i++)
                instanceBuffer[i] = Coordinates.ToRaylibModel(transforms[i]);
            LitMaterials.SetColor(materials.Instanced, color);
            fixed (Matrix4x4* buffer = instanceBuffer)
            {
                foreach (var chunk in chunks)
                {
                    Raylib.DrawMeshInstanced(chunk, materials.Instanced, buffer, transforms.Count);
                    DrawCalls++;
                }
            }
        }

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        meshes.EndFrame();
    }

    public void Dispose()
    {
        meshes.Dispose();
        materials.Dispose();
    }
}
