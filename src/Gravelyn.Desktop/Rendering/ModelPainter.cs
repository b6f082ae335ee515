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
    /// <summary>Below this many pixels to a unit of the town the simpler stand-ins are drawn: a tree is then under ten pixels across.</summary>
    public const float DetailPixelsPerUnit = 2.5f;

    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly BatchDrawer drawer = new();

    /// <summary>Draw calls made in the last frame, particles included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn in the last frame, particles included.</summary>
    public long Triangles { get; private set; }

    private bool simpler;
    private ViewBounds bounds;
    private ModelBatch[] order = new ModelBatch[256];
    private float[] depths = new float[256];

    /// <summary>True when a view this many pixels high is far enough out to draw the simpler stand-ins.</summary>
    public static bool DrawsSimpler(ViewSetup view, int height) =>
        view.Orthographic && view.OrthographicSize > 0f && height / (2f * view.OrthographicSize) < DetailPixelsPerUnit;

    public void Draw(DrawCollector list, ViewSetup view, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        simpler = DrawsSimpler(view, height);
        bounds = ViewBounds.Of(view, height > 0 ? (float)width / height : 1f);
        BatchDrawer.BeginView(view, width, height);
        // plain loops over the lists: an enumerator through their interface would be garbage every frame
        DrawNearestFirst(list.Opaque, view);
        var transparent = list.Transparent;
        for (var i = 0; i < transparent.Count; i++)
            DrawBatch(transparent[i]);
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

    /// <summary>Only the solid batches, for the light's depth map; nothing is counted or let go.</summary>
    public void DrawCasters(DrawCollector list, ViewSetup view, int width, int height)
    {
        BatchDrawer.BeginView(view, width, height);
        foreach (var batch in list.Opaque)
            drawer.Draw(meshes.Get(batch.Mesh), batch.Transforms, materials, textures.Get(batch.Material?.MainTexture), Raylib_cs.Color.White, Vector2.One);
        BatchDrawer.RestoreCulling();
        Raylib.EndMode3D();
    }

    // solid batches nearest first, so that what they hide fails the depth test before it is shaded
    private void DrawNearestFirst(IReadOnlyList<ModelBatch> opaque, ViewSetup view)
    {
        if (order.Length < opaque.Count)
        {
            order = new ModelBatch[Math.Max(opaque.Count, order.Length * 2)];
            depths = new float[order.Length];
        }
        for (var i = 0; i < opaque.Count; i++)
        {
            var batch = opaque[i];
            order[i] = batch;
            var centre = Vector3.Transform(batch.Mesh.Bounds.Center, batch.Transforms[0]);
            depths[i] = Vector3.Dot(centre - view.Position, view.Forward);
        }
        Array.Sort(depths, order, 0, opaque.Count);
        for (var i = 0; i < opaque.Count; i++)
            DrawBatch(order[i]);
        Array.Clear(order, 0, opaque.Count);
    }

    private void DrawBatch(ModelBatch batch)
    {
        // a batch of one object wholly outside the view is not drawn: the town reaches past the screen
        if (batch.Transforms.Count == 1 && !bounds.Shows(batch.Mesh.Bounds, batch.Transforms[0]))
        {
            // a block merged before it came into view is merged again when it does
            batch.Mesh.Release();
            return;
        }
        var material = batch.Material;
        var texture = textures.Get(material?.MainTexture, out var opaqueTexture);
        var color = ColorConversion.ToRaylib((material?.Color ?? Engine.Rendering.Color.White) * batch.Color);
        var scale = material?.TextureScale ?? Vector2.One;
        var mesh = simpler && batch.Mesh.Simpler is { } standIn ? standIn : batch.Mesh;
        // a see-through material whose colour and texels are all fully opaque looks the same unblended,
        // and blending the whole sea costs the software renderer dearly
        var blend = batch.Transparent && (color.A < 255 || !opaqueTexture);
        if (blend)
            Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawCalls += drawer.Draw(meshes.Get(mesh), batch.Transforms, materials, texture, color, scale);
        if (blend)
            Raylib.EndBlendMode();
        // and the detail not drawn at this distance
        batch.Mesh.Release();
        Triangles += (long)mesh.TriangleCount * batch.Transforms.Count;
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

/// <summary>What an orthographic view takes in, as a box along its own axes; a perspective view shows everything.</summary>
internal readonly record struct ViewBounds(bool Culls, Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward,
    float HalfWidth, float HalfHeight, float Near, float Far)
{
    public static ViewBounds Of(ViewSetup view, float aspect)
    {
        if (!view.Orthographic || view.OrthographicSize <= 0f)
            return default;
        var forward = Vector3.Normalize(view.Forward);
        var up = Vector3.Normalize(view.Up);
        return new ViewBounds(true, view.Position, Vector3.Normalize(Vector3.Cross(up, forward)), up, forward,
            view.OrthographicSize * aspect, view.OrthographicSize, view.NearClip, view.FarClip);
    }

    /// <summary>False only when a mesh's box, placed by the transform, lies wholly outside the view.</summary>
    public bool Shows(Engine.Rendering.BoundingBox box, Matrix4x4 transform)
    {
        if (!Culls)
            return true;
        var centre = Vector3.Transform(box.Center, transform) - Position;
        var half = box.Size * 0.5f;
        // the box's half edges in the world: its axes as the transform turns and scales them
        var x = new Vector3(transform.M11, transform.M12, transform.M13) * half.X;
        var y = new Vector3(transform.M21, transform.M22, transform.M23) * half.Y;
        var z = new Vector3(transform.M31, transform.M32, transform.M33) * half.Z;
        return Within(centre, x, y, z, Right, -HalfWidth, HalfWidth)
            && Within(centre, x, y, z, Up, -HalfHeight, HalfHeight)
            && Within(centre, x, y, z, Forward, Near, Far);
    }

    private static bool Within(Vector3 centre, Vector3 x, Vector3 y, Vector3 z, Vector3 axis, float low, float high)
    {
        var at = Vector3.Dot(centre, axis);
        var reach = MathF.Abs(Vector3.Dot(x, axis)) + MathF.Abs(Vector3.Dot(y, axis)) + MathF.Abs(Vector3.Dot(z, axis));
        return at + reach >= low && at - reach <= high;
    }
}
