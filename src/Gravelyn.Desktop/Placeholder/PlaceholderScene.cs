using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Desktop.Placeholder;

/// <summary>
/// What the window shows until the game brings its own scenes: the sea, the empty 49 × 49 grid of
/// platforms seen from above at an angle, and a title in the scripts the game must print.
/// </summary>
public static class PlaceholderScene
{
    public const int GridSize = 49;
    public const float CellSize = 16f;

    public static readonly Color SeaColor = new(0.13f, 0.38f, 0.60f);
    public static readonly Color DeepSeaColor = new(0.09f, 0.27f, 0.45f);
    public static readonly Color PlatformColor = new(0.56f, 0.63f, 0.55f);

    public static readonly IReadOnlyList<string> Lines =
    [
        "Gravelyn",
        "Город на платформах посреди моря",
        "海に浮かぶプラットフォームの街",
        "海上平台之城",
    ];

    /// <summary>Centre of cell (x, y) in world space.</summary>
    public static Vector3 CellCenter(int x, int y) => new((x - 24.5f) * CellSize, 0f, (y - 24.5f) * CellSize);

    public static void Build()
    {
        var first = CellCenter(0, 0);
        var last = CellCenter(GridSize - 1, GridSize - 1);
        var middle = (first + last) * 0.5f;

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalEulerAngles = new Vector3(30f, 45f, 0f);
        cameraObject.Transform.LocalPosition = middle - cameraObject.Transform.Forward * 1200f;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.NearClip = 1f;
        camera.FarClip = 3000f;
        camera.BackgroundColor = DeepSeaColor;
        var overview = cameraObject.AddComponent<MapOverview>();
        overview.Center = middle;
        overview.HalfExtent = (last.X - first.X + CellSize) * 0.5f;

        var sea = new SceneObject("Sea");
        sea.Transform.LocalPosition = middle + new Vector3(0f, -1.5f, 0f);
        var seaRenderer = sea.AddComponent<MeshRenderer>();
        seaRenderer.Mesh = MeshBuilder.Plane(6000f, 6000f);
        seaRenderer.Color = SeaColor;

        // one shared mesh, so the whole grid is drawn in one call
        var tile = MeshBuilder.Box(new Vector3(CellSize - 2.4f, 1.2f, CellSize - 2.4f), new Vector3(0f, -0.2f, 0f));
        var platforms = new SceneObject("Platforms");
        for (var y = 0; y < GridSize; y++)
        {
            for (var x = 0; x < GridSize; x++)
            {
                var platform = new SceneObject($"Platform {x} {y}", platforms.Transform);
                platform.Transform.LocalPosition = CellCenter(x, y);
                var renderer = platform.AddComponent<MeshRenderer>();
                renderer.Mesh = tile;
                renderer.Color = PlatformColor;
            }
        }

        new SceneObject("Title").AddComponent<TitleCard>().Lines = Lines;
    }
}

/// <summary>Keeps the whole map in view whatever the window's shape.</summary>
public sealed class MapOverview : Behaviour
{
    private static readonly (float, float)[] Corners = [(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)];

    public Vector3 Center { get; set; }

    /// <summary>Half the map's side in world units.</summary>
    public float HalfExtent { get; set; } = 400f;

    public float Margin { get; set; } = 1.06f;

    protected override void LateUpdate() => Fit();

    protected override void Start() => Fit();

    private void Fit()
    {
        var camera = GetComponent<Camera>();
        if (camera == null)
            return;
        // project the map's corners onto the view plane and fit the larger of width and height
        var right = Transform.Right;
        var up = Transform.Up;
        float halfWidth = 0f, halfHeight = 0f;
        foreach (var (dx, dz) in Corners)
        {
            var corner = new Vector3(dx * HalfExtent, 0f, dz * HalfExtent);
            halfWidth = MathF.Max(halfWidth, MathF.Abs(Vector3.Dot(corner, right)));
            halfHeight = MathF.Max(halfHeight, MathF.Abs(Vector3.Dot(corner, up)));
        }
        var aspect = camera.Aspect > 0f ? camera.Aspect : 16f / 9f;
        camera.OrthographicSize = MathF.Max(halfHeight, halfWidth / aspect) * Margin;
    }
}

/// <summary>Lines the desktop host prints over the scene, the first one large.</summary>
public sealed class TitleCard : Behaviour
{
    public IReadOnlyList<string> Lines { get; set; } = [];
}
