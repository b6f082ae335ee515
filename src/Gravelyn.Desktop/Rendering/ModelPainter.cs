using System.Numerics;
using Gravelyn.Engine.Rendering;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Draws what the scene asks for: each batch of one mesh, material and colour in one (instanced) call, lit by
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

    /// <summary>Triangles drawn in the last frame, particles included.</summary>
    public long Triangles { get; private set; }

    public void Draw(DrawCollector list, ViewSetup view, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        BatchDrawer.BeginView(view, width, height);
        // plain loops over the lists: an enumerator through their interface would be garbage every frame
        var opaque = list.Opaque;
        for (var i = 0; i < opaque.Count; i++)
            DrawBatch(opaque[i]);
        var transparent = list.Transparent;
        if (transparent.Count > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            for (var i = 0; i < transparent.Count; i++)
                DrawBatch(transparent[i]);
            Raylib.EndBlendMode();
        }
        BatchDrawer.RestoreCulling();

        if (list.ParticleCount > 0)
        {
            DrawParticles(list, view);
            DrawCalls++;
            Triangles += 2L * list.ParticleCount;
        }

        Raylib.EndMode3D();
        meshes.EndFrame();
        textures.EndFrame();
    }

    private void DrawBatch(ModelBatch batch)
    {
        var material = batch.Material;
        var texture = textures.Get(material?.MainTexture);
        var color = ColorConversion.ToRaylib((material?.Color ?? Engine.Rendering.Color.White) * batch.Color);
        var scale = material?.TextureScale ?? Vector2.One;
        DrawCalls += drawer.Draw(meshes.Get(batch.Mesh), batch.Transforms, materials, texture, color, scale);
        Triangles += (long)batch.Mesh.TriangleCount * batch.Transforms.Count;
    }

    private static void DrawParticles(DrawCollector list, ViewSetup view)
    {
        var right = Coordinates.ToRaylib(Vector3.Normalize(Vector3.Cross(view.Up, view.Forward)));
        var up = Coordinates.ToRaylib(Vector3.Normalize(view.Up));
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var systems = list.ParticleSystems;
        for (var s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (var i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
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
