using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Walks the scene tree once a frame and lists what is to be drawn: every enabled
/// <see cref="MeshRenderer"/> with a mesh under active objects, at its object's world matrix.
/// Inactive subtrees are skipped whole.
/// </summary>
public sealed class SceneCollector
{
    private readonly List<SceneObject> roots = new();
    private readonly List<MeshRenderer> renderers = new();
    private string layer = SceneObject.DefaultLayer;

    public void Collect(DrawList into) => Collect(into, SceneObject.DefaultLayer);

    /// <summary>The same for the objects of one render layer only.</summary>
    public void Collect(DrawList into, string layer)
    {
        ArgumentNullException.ThrowIfNull(into);
        this.layer = layer;
        into.Clear();
        roots.Clear();
        SceneManager.GetRootObjects(roots);
        foreach (var root in roots)
            Visit(root, Matrix4x4.Identity, into);
    }

    /// <summary>The object's placement in its parent, as a row-vector System.Numerics matrix.</summary>
    public static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale)
        * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
        * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>The view of the first active camera, or an overview of the origin when there is none.</summary>
    public static ViewSetup ViewOf(Camera? camera)
    {
        if (camera == null)
        {
            var rotation = Transform.FromEuler(new Vector3(30f, 45f, 0f));
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            return new ViewSetup(-forward * 100f, forward, Vector3.Transform(Vector3.UnitY, rotation),
                true, 20f, 60f, 0.3f, 1000f, new Engine.Rendering.Color(0.19f, 0.30f, 0.47f));
        }
        var t = camera.Transform;
        return new ViewSetup(t.Position, t.Forward, t.Up, camera.Orthographic, camera.OrthographicSize,
            camera.FieldOfView, camera.NearClip, camera.FarClip, camera.BackgroundColor);
    }

    private void Visit(SceneObject node, Matrix4x4 parentWorld, DrawList into)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
            return;
        var world = LocalMatrix(node.Transform) * parentWorld;

        renderers.Clear();
        node.GetComponents(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.IsActiveAndEnabled && renderer.Mesh is { } mesh && RenderTargets.Draws(layer, node))
                into.Add(mesh, renderer.Color, world);
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Visit(transform.GetChild(i).SceneObject, world, into);
    }
}
