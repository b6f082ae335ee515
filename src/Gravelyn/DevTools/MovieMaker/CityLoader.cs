using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;
using Gravelyn.World.Models;
using Camera = Gravelyn.Engine.Rendering.Camera;

namespace Gravelyn.MovieMaker;

public enum CityShot
{
    Fly,
    Fire,
    Spaceport,
}

/// <summary>
/// Shows a stored town through a perspective camera, without the game's start-up: keys add aeroplanes, switch
/// day and night, step the hour and hide the interface. The town is shown, never played or saved.
/// </summary>
public sealed class CityLoader : Script
{
    /// <summary>The stored town to show.</summary>
    public static string Json { get; set; } = string.Empty;

    public static Vector3 PerspectivePosition { get; set; } = new(-8f, 65f, -56f);

    /// <summary>The first shot's town when none was chosen.</summary>
    public static void ResetStatics()
    {
        Json = string.Empty;
        PerspectivePosition = new Vector3(-8f, 65f, -56f);
    }

    public Transform? Perspective;
    public Widget? Interface;
    public DayNight? DayNight;
    public CityShot Shot;

    private bool _started;

    /// <summary>The scene of one shot: the world's parts as the game scene has them, and a perspective camera.</summary>
    public static void Build(CityShot shot)
    {
        MovieScenes.Materials();
        var light = MovieScenes.Sun();
        var camera = new SceneObject("Perspective Camera");
        var view = camera.AddComponent<Camera>();
        view.Orthographic = false;
        view.FieldOfView = 50f;
        view.NearClip = 0.5f;
        view.FarClip = 4000f;
        view.BackgroundColor = ModelPalette.SeaB;
        var bloom = camera.AddComponent<BloomEffect>();
        var world = new SceneObject("World");
        world.AddComponent<WorldBuilder>();
        var dayNight = new SceneObject("DayNight").AddComponent<DayNight>();
        dayNight.Sun = light;
        dayNight.Bloom = bloom;
        dayNight.World = world.Transform;
        var traffic = new SceneObject("TrafficManager").AddComponent<TrafficManager>();
        traffic.Parent = new SceneObject("Cars").Transform;
        new SceneObject("RoadManager").AddComponent<RoadManager>().TrafficManager = traffic;
        DayNight.TrafficLights = night => TrafficManager.Instance?.SetLights(night);
        var canvas = MovieScenes.Interface("A aeroplane · N night · D day · T next hour · U interface · Esc back");
        var loader = new SceneObject("CityLoader").AddComponent<CityLoader>();
        loader.Perspective = camera.Transform;
        loader.Interface = canvas.Root;
        loader.DayNight = dayNight;
        loader.Shot = shot;
    }

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            if (!Load())
                return;
        }
        var input = FrameInput.Current;
        if (input.WasKeyPressed(Key.Escape))
            SceneManager.LoadScene(Selector.SceneName);
        else if (input.WasKeyPressed(Key.A))
            MovieScenes.Aeroplane(Transform, 150f, 0, 40, 40);
        else if (input.WasKeyPressed(Key.N))
            DayNight?.Setup(0f);
        else if (input.WasKeyPressed(Key.D))
            DayNight?.Setup(12f);
        else if (input.WasKeyPressed(Key.T))
            NextHour();
        else if (input.WasKeyPressed(Key.U) && Interface is UIRoot root)
            root.Shown = !root.Shown;
    }

    /// <summary>One hour on, from 0 after 23: the hour before the step is the one shown.</summary>
    public void NextHour()
    {
        if (DayNight is not { } dayNight)
            return;
        if (dayNight.Hour >= 24f)
            dayNight.Hour = 0f;
        var hour = dayNight.Hour;
        dayNight.Hour += 1f;
        dayNight.Setup(hour);
    }

    /// <summary>The stored town made current and its world built; a town that does not load goes back to the selector, saying why.</summary>
    private bool Load()
    {
        QualitySettings.AntiAliasing = 4;
        Profile.Profile town;
        try
        {
            town = Profile.Profile.LoadCompressedReturn(Json);
        }
        catch (FormatException e)
        {
            Selector.Message = "The stored town does not load: " + e.Message;
            SceneManager.LoadScene(Selector.SceneName);
            return false;
        }
        town.Shown = true;
        // the shot sets its own hour
        town.Settings.DayNight = false;
        if (Shot == CityShot.Fire)
            SetFires(town);
        Profile.Profile.Instance = town;

        var builder = WorldBuilder.Instance ?? throw new InvalidOperationException("The shot has no world builder.");
        var occupied = new HashSet<(int, int)>();
        foreach (var building in town.Buildings)
        {
            if (building.Position is { } p)
                occupied.Add((p.X, p.Y));
        }
        for (var x = 0; x < WorldBuilder.MapSize; x++)
        {
            for (var y = 0; y < WorldBuilder.MapSize; y++)
            {
                if (town.PlatformsData[x, y] is not { } record)
                    continue;
                record.Position ??= new Position(x, y);
                builder.CreatePlatform(record, occupied.Contains((x, y)));
            }
        }
        builder.CreateOcean(WorldBuilder.MapSize);
        RoadManager.Instance?.UpdateRoads();
        GameSettings.TrafficRatio = 2f;
        if (Perspective != null)
        {
            Perspective.Position = PerspectivePosition;
            Perspective.Rotation = LookDown(PerspectivePosition);
        }
        TrafficManager.Instance?.Initialize();
        DayNight?.Setup(12f);
        if (Shot == CityShot.Fire)
            AddSirens(town, builder);
        return true;
    }

    /// <summary>A view from the point towards the middle of the map, so that every shot has the town in it.</summary>
    public static Quaternion LookDown(Vector3 from)
    {
        var to = -from;
        var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        var yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(-to.Y, Math.Max(flat, 0.001f)) * 180f / MathF.PI;
        return Transform.FromEuler(new Vector3(pitch, yaw, 0f));
    }

    /// <summary>The fire shots: a few of the town's buildings burn.</summary>
    private static void SetFires(Profile.Profile town)
    {
        var burning = 0;
        foreach (var building in town.Buildings)
        {
            if (burning >= 4)
                break;
            if (building.Id != BuildingId.Road && building.State == BuildingState.Ready)
            {
                building.State = BuildingState.Fire;
                burning++;
            }
        }
    }

    /// <summary>A fire truck parked by each burning building, its light turning.</summary>
    private static void AddSirens(Profile.Profile town, WorldBuilder builder)
    {
        var index = 0;
        foreach (var building in town.Buildings)
        {
            if (building.State != BuildingState.Fire || building.Position is not { } cell)
                continue;
            var light = new SceneObject("Siren", builder.Transform);
            light.Transform.LocalPosition = WorldBuilder.GetPlatformPosition(cell) + new Vector3(WorldBuilder.CellSize / 2f, 6f, 0f);
            var lamp = ModelFactory.Part("Lamp", light.Transform, ModelFactory.Mesh("siren", () => new ShapeBuilder()
                .Box(Vector3.Zero, new Vector3(4f, 1f, 1f), ModelPalette.PaintRed).Build("Siren")), MaterialManager.Instance!.MaterialCommon!);
            lamp.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            var siren = light.AddComponent<Siren>();
            siren.Interval = 0.5f;
            siren.StartDelay = 0.25f * index++;
        }
    }
}
