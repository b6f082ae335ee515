using System.Numerics;
using Gravelyn.Engine.Rendering;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Draws the game's models: each batch of one mesh, material and colour in one (instanced) call, lit by
/// the scene's sun and ambient colour, textured from the material's palette; see-through batches after
/// the solid ones; then every particle as a square facing the view, all in one call.
/// </summary>
public sealed class ModelPainter : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly PaletteMaterials materials = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[256];

    /// <summary>Draw calls made in the last frame, particles included.</summary>
    public int DrawCalls { get; private set; }

    public unsafe void Draw(DrawCollector list, ViewSetup view, DirectionalLight? light, int width, int height)
    {
        DrawCalls = 0;
        var (viewMatrix, projection) = view.Matrices(height > 0 ? (float)width / height : 1f);
        materials.SetLight(light);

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

        foreach (var batch in list.Opaque)
            DrawBatch(batch);
        if (list.Transparent.Count > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            foreach (var batch in list.Transparent)
                DrawBatch(batch);
            Raylib.EndBlendMode();
        }
        Rlgl.SetCullFace(CullBack);

        if (list.ParticleCount > 0)
        {
            DrawParticles(list, view);
            DrawCalls++;
        }

        Raylib.EndMode3D();
        meshes.EndFrame();
        textures.EndFrame();
    }

    private unsafe void DrawBatch(ModelBatch batch)
    {
        var material = batch.Material;
        var texture = textures.Get(material?.MainTexture);
        var color = ColorConversion.ToRaylib((material?.Color ?? Engine.Rendering.Color.White) * batch.Color);
        var scale = material?.TextureScale ?? Vector2.One;
        var chunks = meshes.Get(batch.Mesh);
        var transforms = batch.Transforms;
        if (transforms.Count == 1)
        {
            var single = materials.Prepare(materials.Single, texture, color, scale);
            var model = Coordinates.ToRaylibModel(transforms[0]);
            foreach (var chunk in chunks)
            {
                Raylib.DrawMesh(chunk, single, model);
                DrawCalls++;
            }
            return;
        }

        if (instanceBuffer.Length < transforms.Count)
            instanceBuffer = new Matrix4x4[Math.Max(transforms.Count, instanceBuffer.Length * 2)];
        for (var i = 0; i < transforms.Count; i++)
            instanceBuffer[i] = Coordinates.ToRaylibModel(transforms[i]);
        var instanced = materials.Prepare(materials.Instanced, texture, color, scale);
        fixed (Matrix4x4* buffer = instanceBuffer)
        {
            foreach (var chunk in chunks)
            {
                Raylib.DrawMeshInstanced(chunk, instanced, buffer, transforms.Count);
                DrawCalls++;
            }
        }
    }

    private static void DrawParticles(DrawCollector list, ViewSetup view)
    {
        var right = Coordinates.ToRaylib(Vector3.Normalize(Vector3.Cross(view.Up, view.Forward)));
        var up = Coordinates.ToRaylib(Vector3.Normalize(view.Up));
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var system in list.ParticleSystems)
        {
            foreach (var p in system.Particles)
            {
                var c = ColorConversion.ToRaylib(p.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var centre = Coordinates.ToRaylib(p.Position);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Vertex(centre - r - u, 0, 1);
                Vertex(centre + r - u, 1, 1);
                Vertex(centre + r + u, 1, 0);
                Vertex(centre - r + u, 0, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private static void Vertex(Vector3 v, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        materials.Dispose();
    }
}
