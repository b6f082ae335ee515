using System.Numerics;
using Gravelyn.Engine.Rendering;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Draws the game's models: each batch of one mesh, material and colour in one (instanced) call, lit by
/// the scene's sun and ambient colour, textured from the material's palette; see-through batches after
/// the solid ones; then every particle as a square facing the view, all in one call.
/// </summary>
public sealed class ModelPainter(PaletteMaterials materials) : IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly BatchDrawer drawer = new();

    /// <summary>Draw calls made in the last frame, particles included.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(DrawCollector list, ViewSetup view, int width, int height)
    {
        DrawCalls = 0;
        BatchDrawer.BeginView(view, width, height);
        foreach (var batch in list.Opaque)
            DrawBatch(batch);
        if (list.Transparent.Count > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            foreach (var batch in list.Transparent)
                DrawBatch(batch);
            Raylib.EndBlendMode();
        }
        BatchDrawer.RestoreCulling();

        if (list.ParticleCount > 0)
        {
            DrawParticles(list, view);
            DrawCalls++;
        }

        Raylib.EndMode3D();
        meshes.EndFrame();
        textures.EndFrame();
    }

    /// <summary>Only the solid batches, for the light's depth map; nothing is counted or let go.</summary>
    public void DrawCasters(DrawCollector list, ViewSetup view, int width, int height)
    {
        BatchDrawer.BeginView(view, width, height);
        foreach (var batch in list.Opaque)
            drawer.Draw(meshes.Get(batch.Mesh), batch.Transforms, materials, textures.Get(batch.Material?.MainTexture), Raylib_cs.Color.White, Vector2.One);
        BatchDrawer.RestoreCulling();
        Raylib.EndMode3D();
    }

    private void DrawBatch(ModelBatch batch)
    {
        var material = batch.Material;
        var texture = textures.Get(material?.MainTexture);
        var color = ColorConversion.ToRaylib((material?.Color ?? Engine.Rendering.Color.White) * batch.Color);
        var scale = material?.TextureScale ?? Vector2.One;
        DrawCalls += drawer.Draw(meshes.Get(batch.Mesh), batch.Transforms, materials, texture, color, scale);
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
    }
}
