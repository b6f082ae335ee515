/*
 * Runs the menu from which film shots start. Build puts up the canvas and then the Selector, whose
 * Awake registers handlers by name and lays out buttons bound to those names. A handler hands its
 * choices to the next scene through static properties of CityLoader or AutoBuilder, so they must
 * be set before LoadScene. Refusals and load failures met here are written to the warning label,
 * while a shot that fails after the scene change leaves its reason in Message for the next Layout.
 */
using System.Numerics;
using Gravelyn.DevTools;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.MovieMaker;

/// <summary>
/// The film scenes' menu: one button per shot, each preparing its settings and loading its scene. Escape goes
/// back to the game, which starts again from the first scene with the player's own town.
/// </summary>
public sealed class Selector : Script, IOperationListener
{
    public const string SceneName = "MovieMaker.Selector";

    /// <summary>What the menu shows when it opens: why the last shot could not start. Cleared once shown.</summary>
    public static string? Message { get; set; }

    public Operations Operations { get; } = new();

    /// <summary>
    /// Null until Layout creates it during Awake, so Show must not be called earlier.
    /// </summary>
    public GameLabel Warning = null!;

    public static void Build()
    {
        // The canvas has to exist before the Selector is added, because Layout throws when
        // UICanvas.Current is null.
        var ui = new SceneObject("UIRoot");
        ui.AddComponent<UICanvas>();
        ui.AddComponent<UIRootScaler>();
        new SceneObject("Selector").AddComponent<Selector>();
    }

    /// <summary>
    /// Order here is order on screen, filled row by row. The second string must equal a name
    /// registered in Awake; it also names the button, as in Fly1Button.
    /// </summary>
    public static readonly (string Caption, string Operation)[] Shots =
    [
        ("Fly 1", "Fly1"), ("Fly 2", "Fly2"), ("Fire 1", "Fire1"), ("Fire 2", "Fire2"),
        ("Fire 3", "Fire3"), ("Fire 4", "Fire4"), ("Spaceport 1", "Spaceport1"), ("Spaceport 2", "Spaceport2"),
        ("Auto build", "AutoBuild"), ("Zoom 1", "AutoBuildZoom1"), ("Zoom 2", "AutoBuildZoom2"),
    ];

    protected override void Awake()
    {
        Operations.Add("Fly1", Fly1);
        Operations.Add("Fly2", Fly2);
        Operations.Add("Fire1", () => Fire(0));
        Operations.Add("Fire2", () => Fire(1));
        Operations.Add("Fire3", () => Fire(2));
        Operations.Add("Fire4", () => Fire(3));
        Operations.Add("Spaceport1", () => Spaceport(0));
        Operations.Add("Spaceport2", () => Spaceport(1));
        Operations.Add("AutoBuild", AutoBuild);
        Operations.Add("AutoBuildZoom1", AutoBuildZoom1);
        Operations.Add("AutoBuildZoom2", AutoBuildZoom2);
        Operations.Add("Back", Back);
        Layout();
    }

    private void Layout()
    {
        var canvas = UICanvas.Current?.Root ?? throw new InvalidOperationException("The selector needs its interface.");
        var root = canvas.Add(new Widget("SelectorScreen"));
        root.Stretch();
        var background = root.Add(new Sprite("Background", Images.White) { Color = Theme.Header });
        background.Stretch();
        const float width = 1300f;
        const float height = 760f;
        var frame = WindowLayout.Frame(root, new Vector2(width, height));
        WindowLayout.Title(frame).SetText("Film scenes");
        var close = WindowLayout.CloseButton(frame, "SelectorClose");
        close.Bind(this, "Back");
        const int columns = 4;
        // Width left after both margins and the three gaps between four columns, shared equally.
        var size = new Vector2((width - 2f * Theme.WindowMargin - (columns - 1) * Theme.Gap) / columns, Theme.PrimaryButtonHeight);
        var left = -width / 2f + Theme.WindowMargin;
        var top = -height / 2f + Theme.StatusBarHeight + Theme.Padding + size.Y / 2f;
        for (var i = 0; i < Shots.Length; i++)
        {
            var (caption, operation) = Shots[i];
            var (button, label) = WindowLayout.Button(frame, operation + "Button", Images.ButtonPrimary, size);
            // Positions are centres measured from the middle of the frame, with y growing
            // downwards. Shot 5, Fire 4's neighbour Fire 3 being 4, lands in column 5 % 4 = 1 of
            // row 5 / 4 = 1.
            button.Widget.Position = new Vector2(left + size.X / 2f + (i % columns) * (size.X + Theme.Gap), top + (i / columns) * (size.Y + Theme.Gap));
            button.Bind(this, operation);
            label.SetText(caption);
        }
        Warning = frame.Add(new GameLabel("Warning")
        {
            FontSize = Theme.BodySize,
            Bold = true,
            Color = Theme.Danger,
            Alignment = TextAlign.Center,
            Wrap = true,
            Size = new Vector2(width - 2f * Theme.WindowMargin, 120f),
        });
        // Eleven shots in four columns take three rows, so the warning starts from the centre of a
        // fourth row. A twelfth shot still fits; a thirteenth would need this line moved.
        Warning.Position = new Vector2(0f, top + 3f * (size.Y + Theme.Gap) + 40f);
        var hint = frame.Add(new GameLabel("Hint")
        {
            FontSize = Theme.CaptionSize,
            Color = Theme.TextMuted,
            Alignment = TextAlign.Center,
            Size = new Vector2(width - 2f * Theme.WindowMargin, 40f),
        });
        hint.Position = new Vector2(0f, height / 2f - Theme.Padding - 20f);
        hint.SetText("In a shot: A aeroplane, N night, D day, T next hour, U interface, Esc back here. Esc here: back to the game.");
        Warning.SetText(Message ?? string.Empty);
        Message = null;
    }

    protected override void Update()
    {
        if (FrameInput.Current.WasKeyPressed(Key.Escape))
            Back();
    }

    /// <summary>Back to the game: a restart from the first scene, which reads the player's own town again.</summary>
    public static void Back() => SceneManager.LoadScene(World.Engine.FirstScene);

    /// <summary>
    /// Reaches only the menu now open; text that must survive a scene change goes through Message.
    /// </summary>
    private void Show(string message) => Warning.SetText(message);

    public static void Fly1() => City(StoredTowns.T1, new Vector3(-8f, 65f, -56f), MovieScenes.Fly);

    public static void Fly2() => City(StoredTowns.T2, new Vector3(24f, 75f, -24f), MovieScenes.Fly);

    /// <summary>
    /// Indexed in step with MovieScenes.Fires, from 0: a new fire shot needs an entry in both
    /// arrays, or Fire throws on the index.
    /// </summary>
    private static readonly Vector3[] FireViews = [new(16f, 75f, -8f), new(16f, 75f, -8f), new(104f, 77f, -15f), new(104f, 77f, -15f)];

    public static void Fire(int shot) => City(StoredTowns.T3, FireViews[shot], MovieScenes.Fires[shot]);

    private static readonly Vector3[] SpaceportViews = [new(144f, 75f, -128f), new(128f, 75f, -112f)];

    public static void Spaceport(int shot) => City(StoredTowns.T4, SpaceportViews[shot], MovieScenes.Spaceports[shot]);

    /// <summary>
    /// Only the camera's position is passed on, since CityLoader derives its rotation by looking
    /// from there towards the map's middle. Both fly shots share one scene and differ just in these
    /// two values.
    /// </summary>
    private static void City(string json, Vector3 view, string scene)
    {
        CityLoader.Json = json;
        CityLoader.PerspectivePosition = view;
        SceneManager.LoadScene(scene);
    }

    /// <summary>
    /// The bot builds the player's own new town under a fixed camera. A town with buildings, another town being
    /// viewed or a damaged one is refused before anything changes: nothing here deletes or writes slot 0.
    /// </summary>
    public void AutoBuild()
    {
        var profile = Profile.Profile.Loaded ? Profile.Profile.Instance : null;
        // The null test comes first so that the later ones can read the profile. Shown also
        // refuses a stored town that a zoom shot has left current.
        if (profile == null || profile.Buildings.Count > 0 || profile.IsError || World.Engine.State != EngineState.Play || profile.Shown)
        {
            Show(Bot.RefuseMessage);
            return;
        }
        profile.Settings = MovieScenes.PromoSettings();
        profile.Save();
        AutoBuilder.CameraPosition = new Vector3(8f, -12f, -2f);
        AutoBuilder.OrthographicSize = 80f;
        AutoBuilder.BotDeltaTime = 0.1f;
        AutoBuilder.SelectPlatformsManually = false;
        // AutoBuilder applies this in Awake, after MovieScenes has put the earlier scale back. Its
        // Begin then delays the bot's first task by 5 * 4 = 20.
        AutoBuilder.TimeScale = 4f;
        SceneManager.LoadScene(MovieScenes.AutoBuild);
    }

    /// <summary>
    /// Passes on the manual flag as last set: true after Zoom 2, false after Auto build or a reset.
    /// </summary>
    public void AutoBuildZoom1() => Zoom(AutoBuilder.SelectPlatformsManually, 4f);

    /// <summary>
    /// With no scale given, the shot runs at the one from before the films, and manual selection
    /// makes the bot's start delay 0.
    /// </summary>
    public void AutoBuildZoom2() => Zoom(true, null);

    /// <summary>The new stored town, shown and never saved, built by the bot close up.</summary>
    private void Zoom(bool manual, float? timeScale)
    {
        Profile.Profile town;
        try
        {
            town = Profile.Profile.LoadCompressedReturn(StoredTowns.T5);
        }
        catch (FormatException e)
        {
            // Nothing has been changed yet, so the menu stays open and usable with the current
            // town as it was.
            Show("The stored town does not load: " + e.Message);
            return;
        }
        town.Shown = true;
        town.Settings = MovieScenes.PromoSettings();
        // MovieScenes makes the player's town current again when the selector next starts,
        // provided one was loaded when the films began.
        Profile.Profile.Instance = town;
        town.Save();
        AutoBuilder.CameraPosition = Vector3.Zero;
        AutoBuilder.OrthographicSize = 50f;
        AutoBuilder.BotDeltaTime = 0.25f;
        AutoBuilder.SelectPlatformsManually = manual;
        AutoBuilder.TimeScale = timeScale;
        SceneManager.LoadScene(MovieScenes.AutoBuild);
    }
}
