using System.Numerics;
using System.Reflection;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.World;
using Gravelyn.World.Models;

namespace Gravelyn.MovieMaker;

/// <summary>
/// The film scenes of the developer tools, by name, and what they change for the run: the time scale and the
/// traffic a shot sets are put back as soon as a shot is left, whatever scene comes next.
/// </summary>
public static class MovieScenes
{
    public const string Fly = "MovieMaker.Fly";
    public const string AutoBuild = "MovieMaker.AutoBuild";

    public static readonly string[] Fires = ["MovieMaker.Fire.1", "MovieMaker.Fire.2", "MovieMaker.Fire.3", "MovieMaker.Fire.4"];
    public static readonly string[] Spaceports = ["MovieMaker.Spaceport.1", "MovieMaker.Spaceport.2"];

    public const int FirstIndex = 2;

    private static (float TimeScale, float TrafficRatio)? _before;

    // the player's town as it was current when the films began: each return to the selector makes it current again
    private static Profile.Profile? _ownTown;

    /// <summary>Registers the selector and the shots beside the game's two scenes.</summary>
    public static void Register()
    {
        var index = FirstIndex;
        SceneManager.RegisterScene(index++, Selector.SceneName, Selector.Build);
        SceneManager.RegisterScene(index++, Fly, () => CityLoader.Build(CityShot.Fly));
        foreach (var name in Fires)
            SceneManager.RegisterScene(index++, name, () => CityLoader.Build(CityShot.Fire));
        foreach (var name in Spaceports)
            SceneManager.RegisterScene(index++, name, () => CityLoader.Build(CityShot.Spaceport));
        SceneManager.RegisterScene(index, AutoBuild, AutoBuilder.Build);
        SceneManager.SceneStarting -= OnSceneStarting;
        SceneManager.SceneStarting += OnSceneStarting;
    }

    public static int LastIndex => FirstIndex + 1 + Fires.Length + Spaceports.Length + 1;

    public static bool IsMovieScene(int index) => index >= FirstIndex && index <= LastIndex;

    /// <summary>True while a film scene runs (or is being built).</summary>
    public static bool Active => _before != null;

    private static void OnSceneStarting(int index)
    {
        // each scene starts with what the game had before the films; a shot then sets its own
        if (_before is { } before)
        {
            Time.TimeScale = before.TimeScale;
            GameSettings.TrafficRatio = before.TrafficRatio;
        }
        if (!IsMovieScene(index))
        {
            _before = null;
            _ownTown = null;
            return;
        }
        if (_before == null)
        {
            _before = (Time.TimeScale, GameSettings.TrafficRatio);
            _ownTown = Profile.Profile.Loaded ? Profile.Profile.Instance : null;
        }
        else if (index == FirstIndex && _ownTown != null)
        {
            // a shot made a stored town current; the selector's choices are about the player's own
            Profile.Profile.Instance = _ownTown;
        }
    }

    public static void ResetStatics()
    {
        _before = null;
        _ownTown = null;
    }

    /// <summary>The palette and the models, as the game scene has them.</summary>
    public static void Materials()
    {
        var manager = new MaterialManager();
        GameScene.Configure(manager);
        new SceneObject("MaterialManager").AddComponent(manager);
        ModelFactory.Register(manager.MaterialCommon, manager.MaterialTransparent);
    }

    /// <summary>The sun on its pivot, as the game scene hangs it.</summary>
    public static DirectionalLight Sun()
    {
        var pivot = new SceneObject("Sun");
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 20f, 60f);
        var light = new SceneObject("Light", pivot.Transform).AddComponent<DirectionalLight>();
        light.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        return light;
    }

    /// <summary>The interface root of a film scene, with a line of the keys it knows.</summary>
    public static UICanvas Interface(string keys)
    {
        var ui = new SceneObject("UIRoot");
        var canvas = ui.AddComponent<UICanvas>();
        ui.AddComponent<UIRootScaler>();
        var line = canvas.Root.Add(new Label("Keys")
        {
            Text = keys,
            FontSize = Theme.CaptionSize,
            Color = Theme.TextOnColor,
            Alignment = TextAlign.Left,
            Size = new Vector2(1600f, 48f),
        });
        line.AnchorTo(new Vector2(0f, 1f));
        line.Pivot = new Vector2(0f, 1f);
        line.Position = new Vector2(Theme.Gap, -Theme.Gap);
        return canvas;
    }

    /// <summary>A small aeroplane of one of three colours flying across, under the given parent.</summary>
    public static void Aeroplane(Transform parent, float range, int angleDelta, int heightFrom, int heightTo)
    {
        string[] names = ["SmallAirplaneRed", "SmallAirplaneWhite", "SmallAirplaneYellow"];
        var made = PrefabsHelper.Instantiate("Aircraft/" + names[CRandom.GetRandom(3)], parent);
        if (made.GetComponent<Airplane>() is { } plane)
        {
            plane.Range = range;
            plane.AngleDelta = angleDelta;
            plane.HeightFrom = heightFrom;
            plane.HeightTo = heightTo;
        }
    }

    /// <summary>The promotional settings: quiet and clean, every visual nicety on.</summary>
    public static Profile.Settings PromoSettings() => new()
    {
        Effects = false,
        Music = false,
        Tips = false,
        Notifications = false,
        DayNight = false,
        Fireworks = false,
        Particles = true,
        Trees = true,
        Traffic = true,
        Shadows = true,
        Bloom = true,
        AntiAliasing = true,
    };
}

/// <summary>The five stored towns the shots show, compiled into the program.</summary>
public static class StoredTowns
{
    public static string T1 => Read("T1");
    public static string T2 => Read("T2");
    public static string T3 => Read("T3");
    public static string T4 => Read("T4");
    public static string T5 => Read("T5");

    private static readonly Dictionary<string, string> Cache = new(StringComparer.Ordinal);

    private static string Read(string name)
    {
        if (Cache.TryGetValue(name, out var text))
            return text;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Gravelyn.MovieMaker.Towns." + name + ".txt")
            ?? throw new InvalidOperationException("No stored town " + name + " in the program.");
        using var reader = new StreamReader(stream);
        text = reader.ReadToEnd();
        Cache[name] = text;
        return text;
    }
}
