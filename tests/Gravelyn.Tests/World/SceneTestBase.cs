using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Tests.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

/// <summary>Runs the game scene headless over an in-memory store: start-up, world, first window.</summary>
public abstract class SceneTestBase : ProfileTestBase
{
    protected SceneTestBase()
    {
        Gravelyn.World.Engine.ResetStatics();
        StartServices.ResetStatics();
        WorldStatics.ResetScene();
        AnalitycsWrapper.ResetStatics();
        BadWords.ResetStatics();
        // the store lives for the run: each test starts one of its own, in memory
        Gravelyn.Commerce.StoreSingleton.ResetStatics();
        InstallationKey.ResetStatics();
        InAppStore = new Gravelyn.Platform.Store.LocalStore(null, InstallationKey.Get);
        Gravelyn.Platform.Store.LocalStore.Current = InAppStore;
        Gravelyn.Platform.Store.LocalCanvasPayments.Current = new Gravelyn.Platform.Store.LocalCanvasPayments(InstallationKey.Get);
        // the run's reporting goes to memory, not to the user's data folder
        Analytics = Gravelyn.Platform.Analytics.AnalyticsServices.Local(null);
        AnalitycsWrapper.Services = Analytics;
        // signed out, so the cloud save never reaches a folder
        Gravelyn.Profile.AutoSave.GamesService =
            new Gravelyn.Platform.GamesServices.LocalGamesService(Path.Combine(Path.GetTempPath(), "gravelyn-no-cloud")) { Fail = true };
        Screens = new LeastStartScreens();
        Gravelyn.World.Engine.Screens = Screens;
        BaseInterface.OpenedUIs.Clear();
        BaseInterface.History.Clear();
    }

    protected HeadlessHost Host { get; } = new();

    /// <summary>The run's in-app store, in memory.</summary>
    protected Gravelyn.Platform.Store.LocalStore InAppStore { get; set; }

    protected LeastStartScreens Screens { get; }

    protected Gravelyn.Platform.Analytics.AnalyticsServices Analytics { get; }

    protected WorldBuilder Builder => WorldBuilder.Instance ?? throw new InvalidOperationException("no world builder");

    /// <summary>The windows open now, in the order they were opened.</summary>
    protected static List<BaseInterface> Opened => BaseInterface.OpenedUIs;

    /// <summary>Loads the game scene and steps frames until the world is built and the first window opened.</summary>
    protected void StartGame(int maxFrames = 200)
    {
        GameScene.Register();
        LoadFirstScene();
        for (var i = 0; i < maxFrames && Opened.Count == 0; i++)
            Host.Step(1f / 30f);
        Assert.True(Gravelyn.World.Engine.Instance is { WorldCreated: true }, "the world was not built");
    }

    /// <summary>Loads the first scene, as every start and restart of the game does, and steps through its logo.</summary>
    protected void LoadFirstScene()
    {
        SceneManager.LoadScene(GameScene.FirstSceneIndex);
        PassLogo();
    }

    /// <summary>Steps frames while the logo shows, until the game scene has been built.</summary>
    protected void PassLogo()
    {
        for (var i = 0; i < 20 * 30 && SceneManager.ActiveSceneIndex != GameScene.GameSceneIndex; i++)
            Host.Step(1f / 30f);
        Assert.Equal(GameScene.GameSceneIndex, SceneManager.ActiveSceneIndex);
    }

    /// <summary>
    /// Saves a town that fills the map with land and trees (and the buildings given) and starts it; the
    /// news a town with buildings opens with is closed, so that the main screen shows the town.
    /// </summary>
    protected Gravelyn.Profile.Profile StartLandTown(params Gravelyn.Profile.Building[] buildings)
    {
        SaveLandTown(buildings);
        StartGame();
        CloseNews();
        return Gravelyn.Profile.Profile.Instance;
    }

    /// <summary>Closes the news a town with buildings opens with and waits for the main screen to take taps.</summary>
    protected void CloseNews()
    {
        if (UI.UI.News is { Opened: true })
        {
            UI.UI.Navigator!.Operations.Call("CloseNews");
            Run(0.5f);
        }
    }

    /// <summary>Saves a town that fills the map with land and trees, with the buildings given.</summary>
    protected static Gravelyn.Profile.Profile SaveLandTown(params Gravelyn.Profile.Building[] buildings)
    {
        // the defaults without a start island of their own: generating one costs more than the rest of the save
        var town = Gravelyn.Profile.Profile.NewDefault(startMap: false);
        town.PlatformsData = Gravelyn.Benchmarks.FullTown.Land();
        town.Buildings = [.. buildings];
        town.Save(0);
        return town;
    }

    /// <summary>Adds a ready office on a free platform under the middle of the view, where the pop-ups look for their building.</summary>
    protected static Gravelyn.Profile.Building OfficeInView()
    {
        var camera = CameraManager.Instance!.CameraMap!;
        var (width, height) = UIRootScaler.ScreenSize();
        for (var x = 0; x < WorldBuilder.MapSize; x++)
        {
            for (var y = 0; y < WorldBuilder.MapSize; y++)
            {
                var p = new Position(x, y);
                var screen = camera.WorldToScreenPoint(WorldBuilder.GetPlatformPosition(p), width, height);
                if (Math.Abs(screen.X / width - 0.55f) < 0.05f && Math.Abs(screen.Y / height - 0.5f) < 0.1f && Gravelyn.Profile.ProfileHelper.FindBuilding(p) == null)
                {
                    var office = NewBuilding(Gravelyn.GameData.BuildingId.Office, x, y, 4);
                    Gravelyn.Profile.Profile.Instance.Buildings.Add(office);
                    return office;
                }
            }
        }
        throw new InvalidOperationException("no platform in the middle of the view");
    }

    protected static Gravelyn.Profile.Building NewBuilding(Gravelyn.GameData.BuildingId id, int x, int y, int level = 1,
        Gravelyn.Profile.BuildingState state = Gravelyn.Profile.BuildingState.Ready)
    {
        var building = new Gravelyn.Profile.Building { Id = id, Position = new Position(x, y), State = state };
        building.Level = level;
        return building;
    }

    /// <summary>
    /// Steps frames until the condition holds, waiting in real time for loopback servers, which
    /// answer on the thread pool that a busy test run can keep waiting for seconds.
    /// </summary>
    protected void RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            Host.Step(1f / 30f);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Steps frames until the condition holds or the game's clock has run the given seconds: for what the
    /// game reaches on its own clock (timers, clips, scene loads), so no real time is spent waiting.
    /// </summary>
    protected void StepUntil(Func<bool> done, float maxSeconds = 60f)
    {
        for (var i = 0; i < (int)MathF.Round(maxSeconds * 30f) && !done(); i++)
            Host.Step(1f / 30f);
    }

    /// <summary>Steps the game for the given seconds at 30 frames a second.</summary>
    protected void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 30f); i++)
            Host.Step(1f / 30f);
    }

    /// <summary>Accepts a new town's consent, plays from the greeting and waits for the blackout to lift, so that the town takes the pointer.</summary>
    protected void AnswerConsent()
    {
        UI.UI.Dialog!.Cancel();
        Run(0.5f);
        if (UI.UI.Hello is { Opened: true } hello)
        {
            hello.Play();
            Run(0.5f);
        }
    }

    /// <summary>A tap on a button: the touch goes down and comes up on it.</summary>
    protected static void Tap(GameButton button)
    {
        button.OnPress(true);
        button.OnPress(false);
    }

    protected override void OnDispose()
    {
        BaseInterface.OpenedUIs.Clear();
        // the scene's log listeners leave the engine's log with their objects
        var roots = new List<Gravelyn.Engine.Scenes.SceneObject>();
        SceneManager.GetRootObjects(roots);
        foreach (var root in roots)
            Gravelyn.Engine.Scenes.Behaviour.Destroy(root);
        Host.Step(0f);
        WorldStatics.ResetScene();
        Gravelyn.World.Engine.ResetStatics();
        StartServices.ResetStatics();
        FoundationStatics.ResetScene();
        AnalitycsWrapper.ResetStatics();
        BadWords.ResetStatics();
        Gravelyn.Commerce.StoreSingleton.ResetStatics();
        InstallationKey.ResetStatics();
        Gravelyn.Profile.AutoSave.GamesService = null!;
        CRandom.ResetStatics();
    }
}
