using System.Numerics;
using Gravelyn.DevTools;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.MovieMaker;

/// <summary>
/// The auto-build shot: the game scene on the current town, the bot building it under a fixed camera. Keys add
/// aeroplanes and switch between night and day; Escape goes back to the selector.
/// </summary>
public sealed class AutoBuilder : Script
{
    public static Vector3 CameraPosition { get; set; }
    public static float OrthographicSize { get; set; }
    public static float BotDeltaTime { get; set; }
    public static bool SelectPlatformsManually { get; set; }

    /// <summary>The time scale the shot runs at; none keeps the one the game has.</summary>
    public static float? TimeScale { get; set; }

    public static void ResetStatics()
    {
        CameraPosition = Vector3.Zero;
        OrthographicSize = 0f;
        BotDeltaTime = 0f;
        SelectPlatformsManually = false;
        TimeScale = null;
    }

    public Bot? Bot;
    public DayNight? DayNight;

    private bool _started;

    /// <summary>The game scene, keeping the current town, with the shot's director.</summary>
    public static void Build()
    {
        GameScene.Build(true);
        new SceneObject("AutoBuilder").AddComponent<AutoBuilder>();
    }

    protected override void Awake()
    {
        if (TimeScale is { } scale)
            Time.TimeScale = scale;
    }

    protected override void Update()
    {
        // the shot starts once the world stands, so the game's own camera start does not undo its view
        if (!_started)
        {
            if (World.Engine.Instance is not { WorldCreated: true })
                return;
            _started = true;
            Begin();
        }
        var input = FrameInput.Current;
        if (input.WasKeyPressed(Key.Escape))
        {
            SceneManager.LoadScene(Selector.SceneName);
        }
        else if (input.WasKeyPressed(Key.A))
        {
            if (WorldBuilder.Instance is { } world)
                MovieScenes.Aeroplane(world.Transform, 250f, 10, 50, 75);
        }
        else if (input.WasKeyPressed(Key.N))
        {
            if (DayNight is { } dayNight)
            {
                dayNight.Enabled = true;
                dayNight.Setup(24f);
            }
        }
        else if (input.WasKeyPressed(Key.D))
        {
            if (DayNight is { } dayNight)
            {
                dayNight.Disable();
                dayNight.Enabled = false;
            }
        }
    }

    private void Begin()
    {
        Bot ??= Bot.Instance;
        DayNight ??= DayNight.Instance;
        QualitySettings.AntiAliasing = 4;
        if (CameraManager.Instance is { CameraMap: { } map })
        {
            map.Transform.Position = CameraPosition;
            map.OrthographicSize = OrthographicSize;
        }
        if (Bot is not { } bot)
            return;
        bot.DeltaTime = BotDeltaTime;
        bot.SelectPlatformsManually = SelectPlatformsManually;
        UI.UI.Map?.RenewTasks();
        UI.UI.Map?.Blackout.Close();
        if (CameraManager.Instance?.CameraMap?.GetComponent<BlurEffect>() is { } blur)
            blur.Enabled = false;
        TaskScheduler.CreateTask(bot.Auto, Id, SelectPlatformsManually ? 0f : 5f * Time.TimeScale);
    }

    protected override void OnDestroy() => TaskScheduler.Kill(Id);
}
