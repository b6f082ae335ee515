using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World.Models;

namespace Gravelyn.World;

/// <summary>
/// The game scene: the town drawn from its profile. The first scene only loads it, so that every
/// restart of the game (a reset, a town view, a long pause) builds this one anew.
/// </summary>
public static class GameScene
{
    public const int FirstSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>Registers the two scenes and the per-scene reset; the host then loads scene 0.</summary>
    public static void Register()
    {
        SceneManager.RegisterScene(FirstSceneIndex, () => SceneManager.LoadScene(GameSceneIndex));
        SceneManager.RegisterScene(GameSceneIndex, Build);
        SceneManager.SceneStarting -= OnSceneStarting;
        SceneManager.SceneStarting += OnSceneStarting;
        Engine.FirstScene = FirstSceneIndex;
    }

    private static void OnSceneStarting(int index) => WorldStatics.ResetScene();

    /// <summary>Makes the scene's objects; the engine object comes last, since its start-up needs the others.</summary>
    public static void Build()
    {
        var materials = new SceneObject("MaterialManager");
        var manager = new MaterialManager();
        Configure(manager);
        materials.AddComponent(manager);
        ModelFactory.Register(manager.MaterialCommon, manager.MaterialTransparent);

        var light = new SceneObject("Sun").AddComponent<DirectionalLight>();
        light.Transform.LocalEulerAngles = new Vector3(50f, 150f, 0f);

        var camera = new SceneObject("Main Camera");
        var view = camera.AddComponent<Camera>();
        view.Orthographic = true;
        view.NearClip = 1f;
        view.FarClip = 4000f;
        view.BackgroundColor = ModelPalette.SeaB;
        camera.AddComponent<TownOverviewCamera>();
        camera.AddComponent<ColliderPointer>().ScreenSize = () => UIRootScaler.ScreenSize();

        new SceneObject("World").AddComponent<WorldBuilder>();
        EasterEvent.Refresh();
        var traffic = new SceneObject("TrafficManager").AddComponent<TrafficManager>();
        traffic.Parent = new SceneObject("Cars").Transform;
        new SceneObject("RoadManager").AddComponent<RoadManager>().TrafficManager = traffic;
        StartServices.UpdateRoads = () => RoadManager.Instance?.UpdateRoads();
        StartServices.TrafficInitialize = () => TrafficManager.Instance?.Initialize();
        new SceneObject("Fireworks").AddComponent<Fireworks>().Colors =
            [ModelPalette.PaintRed, ModelPalette.PaintYellow, ModelPalette.PaintBlue, ModelPalette.Palm, ModelPalette.Blossom];
        new SceneObject("DebugManager").AddComponent<DebugManager>();
        new SceneObject("UIRoot").AddComponent<UIRootScaler>();
        new SceneObject("AudioPlayer").AddComponent<AudioPlayer>();
        new SceneObject("MainLoop").AddComponent<MainLoop>();
        new SceneObject("Engine").AddComponent<Engine>();
    }

    /// <summary>The palette, the day, night and locked materials, the night replacements and the paint options.</summary>
    public static void Configure(MaterialManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var palette = ModelPalette.CreateTexture();
        manager.ColorMap = palette;
        manager.MaterialCommon = new Material("Common") { MainTexture = palette };
        manager.MaterialTransparent = new Material("Transparent") { MainTexture = palette };
        manager.MaterialNight = new Material("Night") { MainTexture = palette };
        manager.MaterialLocked = new Material("Locked") { MainTexture = palette, Color = new Color(0.45f, 0.45f, 0.5f) };
        manager.NightReplaceColors =
        [
            new ReplaceColor { Material = new Material("Windows") { Color = ModelPalette.Window }, Color = ModelPalette.WindowLit },
            new ReplaceColor { Material = new Material("Lamps") { Color = ModelPalette.LampGlass }, Color = ModelPalette.LampLit },
        ];
        manager.PaintParams = [];
        foreach (var kind in Enum.GetValues<BuildingId>())
        {
            if (kind is BuildingId.None or BuildingId.Road or BuildingId.Phantom)
                continue;
            manager.PaintParams.Add(new PaintParams
            {
                BuildingId = kind,
                Colors = [ModelPalette.KindColor(kind), .. ModelPalette.PaintColors],
                Price = ["0", "50000", "100000", "250000", "Ruby"],
            });
        }
    }
}

/// <summary>The one place where the statics of the town's scene go back to a clean state.</summary>
public static class WorldStatics
{
    public static void ResetScene()
    {
        FoundationStatics.ResetScene();
        WorldBuilder.ResetStatics();
        RoadManager.ResetStatics();
        TrafficManager.ResetStatics();
        SceneBatcher.ResetStatics();
        Platform.ResetStatics();
        MaterialManager.ResetStatics();
        DayNight.ResetStatics();
        ModelFactory.ResetStatics();
        ModelRenderer.ClearChangedHandlers();
    }
}

/// <summary>Frames the town's land from above at an angle until the map camera takes over.</summary>
public sealed class TownOverviewCamera : Script
{
    public float Margin = 1.15f;

    private Vector3 _min;
    private Vector3 _max;
    private bool _measured;

    protected override void LateUpdate()
    {
        var camera = GetComponent<Camera>();
        if (camera == null || !Profile.Profile.Loaded)
            return;
        // the land is measured once the world stands; until then the start map read at start-up is used
        if (!_measured)
        {
            Measure(Profile.Profile.Instance.PlatformsData);
            _measured = Engine.Instance is { WorldCreated: true };
        }
        Fit(camera);
    }

    private void Measure(PlatformData[,] grid)
    {
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                if (grid[x, y] is { Type: not PlatformType.Sea })
                {
                    var c = WorldBuilder.GetPlatformPosition(new Position(x, y));
                    _min = Vector3.Min(_min, c - new Vector3(8f, 0f, 8f));
                    _max = Vector3.Max(_max, c + new Vector3(8f, 0f, 8f));
                }
            }
        }
        if (_min.X > _max.X)
        {
            _min = new Vector3(-400f, 0f, -400f);
            _max = new Vector3(384f, 0f, 384f);
        }
    }

    private void Fit(Camera camera)
    {
        Transform.LocalEulerAngles = new Vector3(35f, 45f, 0f);
        var middle = (_min + _max) * 0.5f;
        Transform.LocalPosition = middle - Transform.Forward * 1500f;
        var right = Transform.Right;
        var up = Transform.Up;
        float halfWidth = 0f, halfHeight = 0f;
        foreach (var corner in new[] { _min, _max, new Vector3(_min.X, 0, _max.Z), new Vector3(_max.X, 0, _min.Z) })
        {
            var d = corner - middle;
            halfWidth = MathF.Max(halfWidth, MathF.Abs(Vector3.Dot(d, right)));
            halfHeight = MathF.Max(halfHeight, MathF.Abs(Vector3.Dot(d, up)) + 10f);
        }
        var aspect = camera.Aspect > 0f ? camera.Aspect : 16f / 9f;
        camera.OrthographicSize = MathF.Max(halfHeight, halfWidth / aspect) * Margin;
    }
}
