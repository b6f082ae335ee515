using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// A building model shown in a window: the model stands on a stage of its own far below the town,
/// on the preview's render layer, and a camera that never draws the town takes its picture into a
/// render target shown by the preview's image. A turning preview is drawn every frame, a still one
/// once each time it is asked.
/// </summary>
public sealed class ModelPreview
{
    /// <summary>Turning speed of a turning model, degrees a second.</summary>
    public const float TurnSpeed = 40f;

    // the stages stand apart, each out of every other camera's view
    private const float StageDepth = -20000f;
    private const float StageSpacing = 2000f;
    private static int _stages;

    private readonly string _layer;
    private SceneObject? _stage;
    private SceneObject? _holder;
    private Camera? _camera;
    private RenderTarget? _target;

    public ModelPreview(Widget parent, string name, Vector2 size, string layer)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _layer = layer;
        Image = parent.Add(new RenderImage(name) { Size = size });
    }

    public RenderImage Image { get; }

    /// <summary>The model shown, if any.</summary>
    public SceneObject? Model { get; private set; }

    public RenderTarget? Target => _target;

    public bool Turning { get; set; }

    /// <summary>Places the named template on the stage, in the preview's layer, still: its particles and behaviours stop.</summary>
    public SceneObject Show(string template, Material? paint = null)
    {
        EnsureStage();
        Model?.Destroy();
        Model = PrefabsHelper.Instantiate(template, _holder!.Transform);
        Model.Transform.LocalPosition = Vector3.Zero;
        Model.Transform.LocalRotation = Quaternion.Identity;
        Prepare(Model, paint);
        Fit();
        if (_holder.GetComponent<Rotation>() is { } turn)
            turn.Enabled = Turning;
        _target!.Continuous = Turning;
        _target.Request();
        return Model;
    }

    /// <summary>Asks for a new picture of a still model.</summary>
    public void Request() => _target?.Request();

    /// <summary>Frees the picture and the stage.</summary>
    public void Release()
    {
        _target?.Release();
        _target = null;
        Image.Target = null;
        _stage?.Destroy();
        _stage = null;
        _holder = null;
        Model = null;
    }

    public static void ResetStatics() => _stages = 0;

    private void EnsureStage()
    {
        if (_stage is { IsDestroyed: false })
            return;
        var slot = _stages++;
        _stage = new SceneObject("PreviewStage." + Image.Name) { Layer = _layer };
        _stage.Transform.Position = new Vector3(StageSpacing * (slot % 64), StageDepth, StageSpacing * (slot / 64));
        _holder = new SceneObject("Holder", _stage.Transform) { Layer = _layer };
        var turn = _holder.AddComponent<Rotation>();
        turn.Speed = TurnSpeed;
        turn.Enabled = Turning;
        var eye = new SceneObject("PreviewCamera", _stage.Transform) { Layer = _layer };
        _camera = eye.AddComponent<Camera>();
        // switched off, so the town is never drawn through it
        _camera.Enabled = false;
        _camera.Orthographic = true;
        _camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        _camera.NearClip = -500f;
        _camera.FarClip = 500f;
        eye.Transform.LocalEulerAngles = new Vector3(30f, 45f, 0f);
        var scale = UICanvas.Current?.Root.PixelScale ?? 1f;
        var pixels = Vector2.Clamp(Image.Size * Math.Max(scale, 0.5f), new Vector2(16f), new Vector2(1024f));
        _target ??= RenderTargets.Create((int)pixels.X, (int)pixels.Y, _camera, _layer);
        Image.Target = _target;
    }

    private void Prepare(SceneObject model, Material? paint)
    {
        var nodes = new List<Transform>();
        Collect(model.Transform, nodes);
        foreach (var node in nodes)
        {
            var o = node.SceneObject;
            o.Layer = _layer;
            for (var i = o.ComponentCount - 1; i >= 0; i--)
            {
                switch (o.GetComponentAt(i))
                {
                    case ModelRenderer renderer when paint != null:
                        var materials = renderer.SharedMaterials;
                        renderer.SharedMaterials = materials.Select(_ => paint).ToArray();
                        break;
                    case ModelRenderer or MeshRenderer:
                        break;
                    case ParticleSystem particles:
                        particles.RendererEnabled = false;
                        break;
                    case Behaviour behaviour and not Camera:
                        behaviour.Enabled = false;
                        break;
                }
            }
        }
    }

    private static void Collect(Transform node, List<Transform> into)
    {
        into.Add(node);
        for (var i = 0; i < node.ChildCount; i++)
            Collect(node.GetChild(i), into);
    }

    // the camera looks at the middle of the model from its tilt, taking in the model as it turns
    private void Fit()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var models = new List<ModelRenderer>();
        Model!.GetComponentsInChildren(models, true);
        foreach (var r in models)
        {
            if (r.Mesh is { } mesh)
                Grow(mesh.Bounds, DrawCollector.MatrixRelativeTo(r.Transform, _holder!.Transform), ref min, ref max);
        }
        var meshes = new List<MeshRenderer>();
        Model.GetComponentsInChildren(meshes, true);
        foreach (var r in meshes)
        {
            if (r.Mesh is { } mesh)
                Grow(mesh.Bounds, DrawCollector.MatrixRelativeTo(r.Transform, _holder!.Transform), ref min, ref max);
        }
        if (min.X > max.X)
            min = max = Vector3.Zero;
        var size = max - min;
        var radius = MathF.Max(0.5f, new Vector2(size.X, size.Z).Length() / 2f);
        var aspect = Image.Size.Y > 0 ? Image.Size.X / Image.Size.Y : 1f;
        var tall = 0.5f * (size.Y * MathF.Cos(MathF.PI / 6f) + 2f * radius * MathF.Sin(MathF.PI / 6f));
        _camera!.OrthographicSize = 1.1f * MathF.Max(tall, radius / aspect);
        var centre = new Vector3(0f, (min.Y + max.Y) / 2f, 0f);
        _camera.Transform.LocalPosition = centre - _camera.Transform.Forward * 200f;
    }

    private static void Grow(BoundingBox box, Matrix4x4 m, ref Vector3 min, ref Vector3 max)
    {
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }
}
