using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World.Models;

namespace Gravelyn.World;

/// <summary>
/// The game scene: the town drawn from its profile. The first scene shows the logo and then loads
/// it, so that every restart of the game (a reset, a town view, a long pause) builds this one anew.
/// </summary>
public static class GameScene
{
    public const int FirstSceneIndex = 0;
    public const int GameSceneIndex = 1;

    /// <summary>Registers the two scenes and the per-scene reset; the host then loads scene 0.</summary>
    public static void Register()
    {
        SceneManager.RegisterScene(FirstSceneIndex, Online.FirstScene.Build);
        SceneManager.RegisterStagedScene(GameSceneIndex, () => BuildSteps(false));
        MovieMaker.MovieScenes.Register();
        SceneManager.SceneStarting -= OnSceneStarting;
        SceneManager.SceneStarting += OnSceneStarting;
        Engine.FirstScene = FirstSceneIndex;
    }

    private static void OnSceneStarting(int index) => WorldStatics.ResetScene();

    /// <summary>Makes the scene's objects; the engine object comes last, since its start-up needs the others.</summary>
    public static void Build() => Build(false);

    /// <summary>The game scene, its start-up reading slot 0 or keeping the current town (the auto-build film).</summary>
    public static void Build(bool keepProfile)
    {
        foreach (var _ in BuildSteps(keepProfile))
        {
        }
    }

    /// <summary>
    /// The game scene in steps, each small enough for a frame: the logo's hand-over builds a few a frame
    /// while the screen stays black, and nothing of it starts before the last step.
    /// </summary>
    public static IEnumerable<object?> BuildSteps(bool keepProfile)
    {
        Engine.KeepProfile = keepProfile;
        // the text tables are read on a worker while the scene builds; the engine's Awake takes them
        Localizer.Prepare();
        // and the sounds, which the audio player takes near the build's end
        AudioPlayer.Prepare();
        // the console and the exception reports listen first, so the scene's start-up reaches them
        new SceneObject("DebugConsole").AddComponent<DebugConsole>();
        new SceneObject("GameEvents").AddComponent<GameEvents>();
        // reporting lives for the whole run: the first game scene makes it, later ones find it
        if (AnalitycsWrapper.Instance == null)
            new SceneObject("AnalitycsWrapper").AddComponent<AnalitycsWrapper>();
        new SceneObject("BadWords").AddComponent<BadWords>().Setup(BadWords.LoadPackagedLists());
        // the cached remote parameters apply before anything reads them; a due download starts here
        new SceneObject("GameParamsManager").AddComponent<Online.GameParamsManager>();
        new SceneObject("Notifications").AddComponent<Online.Notifications>();
        // first contact with the game's server gives this installation its account
        Online.ServerAccount.Ensure(null);
        yield return null;

        var materials = new SceneObject("MaterialManager");
        var manager = new MaterialManager();
        Configure(manager);
        materials.AddComponent(manager);
        ModelFactory.Register(manager.MaterialCommon, manager.MaterialTransparent);
        yield return null;

        // the sun hangs from a pivot whose z turn is the sun's height over the horizon
        var pivot = new SceneObject("Sun");
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 20f, 60f);
        var light = new SceneObject("Light", pivot.Transform).AddComponent<DirectionalLight>();
        light.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);

        var camera = new SceneObject("Main Camera");
        var view = camera.AddComponent<Camera>();
        view.Orthographic = true;
        // the camera stands amid the town, so its view reaches as far behind it as in front
        view.NearClip = -1500f;
        view.FarClip = 1500f;
        view.BackgroundColor = ModelPalette.SeaB;
        var bloom = camera.AddComponent<BloomEffect>();
        // the blur behind windows, switched on by the blackout; it grows to its strength over the first seconds
        var blur = camera.AddComponent<BlurEffect>();
        blur.Enabled = false;
        camera.AddComponent<TweenBlur>().Blur = blur;
        camera.AddComponent<ColliderPointer>().ScreenSize = () => UIRootScaler.ScreenSize();
        // the interface's camera: the screen is 1000 of its units high, its middle at the origin; the toolkit draws it
        var interfaceCamera = new SceneObject("UICamera").AddComponent<Camera>();
        interfaceCamera.OrthographicSize = 500f;
        interfaceCamera.Enabled = false;
        var cameras = new SceneObject("CameraManager");
        var cameraManager = cameras.AddComponent<CameraManager>();
        cameraManager.CameraMap = view;
        cameraManager.CameraUI = interfaceCamera;
        cameras.AddComponent<MapCameraStart>();
        yield return null;

        var world = new SceneObject("World");
        world.AddComponent<WorldBuilder>();
        var dayNight = new SceneObject("DayNight").AddComponent<DayNight>();
        dayNight.Sun = light;
        dayNight.Bloom = bloom;
        dayNight.World = world.Transform;
        dayNight.Projectors = Floodlights();
        dayNight.Disable();
        yield return null;
        // the events first: the traffic asks them which trucks to send
        new SceneObject("EasterEvent").AddComponent<EasterEvent>();
        new SceneObject("GenericEvent").AddComponent<GenericEvent>();
        var traffic = new SceneObject("TrafficManager").AddComponent<TrafficManager>();
        traffic.Parent = new SceneObject("Cars").Transform;
        new SceneObject("RoadManager").AddComponent<RoadManager>().TrafficManager = traffic;
        StartServices.UpdateRoads = () => RoadManager.Instance?.UpdateRoads();
        StartServices.TrafficInitialize = () => TrafficManager.Instance?.Initialize();
        DayNight.TrafficLights = night => TrafficManager.Instance?.SetLights(night);
        new SceneObject("ShipsManager").AddComponent<ShipsManager>();
        new SceneObject("AircraftManager").AddComponent<AircraftManager>();
        StartServices.AircraftPlay = () => AircraftManager.Instance?.Play();
        UI.StatusButton.RocketFly = Cosmodrome.Launch;
        new SceneObject("Fireworks").AddComponent<Fireworks>().Colors =
            [ModelPalette.PaintRed, ModelPalette.PaintYellow, ModelPalette.PaintBlue, ModelPalette.Palm, ModelPalette.Blossom];
        new SceneObject("DebugManager").AddComponent<DebugManager>();
        var ui = new SceneObject("UIRoot");
        ui.AddComponent<UICanvas>();
        ui.AddComponent<UIRootScaler>();
        yield return null;
        foreach (var step in BuildWindows())
            yield return step;
        // the cross-promotion banner, over the windows
        new SceneObject("CrossLink").AddComponent<Online.CrossLink>();
        new SceneObject("AudioPlayer").AddComponent<AudioPlayer>();
        yield return null;
        // the adverts: the back end is chosen when start-up calls for it, 10 s after the first window
        new SceneObject("AdWrapper").AddComponent<Commerce.AdWrapper>();
        StartServices.AdvertsInitialize = () => Commerce.AdWrapper.Instance?.Initialize();
        new SceneObject("AdForced").AddComponent<Commerce.AdForced>();
        yield return null;
        new SceneObject("MainLoop").AddComponent<MainLoop>();
        new SceneObject("AutoSave").AddComponent<AutoSave>();
        // the automatic player of the developer tools: idle until its buttons start it
        new SceneObject("Bot").AddComponent<DevTools.Bot>();
        // the town the engine's Awake reads first is read in steps of its own ahead of it
        yield return null;
        foreach (var step in Engine.ReadAhead())
            yield return step;
        yield return null;
        new SceneObject("Engine").AddComponent<Engine>();
    }

    /// <summary>
    /// The window registry with the navigator and every window the game has, each on an object of its
    /// own below the registry, a window a step; the navigator comes first, since the windows' buttons name its operations.
    /// </summary>
    private static IEnumerable<object?> BuildWindows()
    {
        var registry = new SceneObject("UI");
        registry.AddComponent<UI.UI>();
        yield return Window<UI.Navigator>(registry);
        yield return Window<Windows.State>(registry);
        yield return Window<UI.StartTips>(registry);
        yield return Window<UI.Map>(registry);
        yield return Window<UI.Dialog>(registry);
        yield return Window<UI.TipDialog>(registry);
        yield return Window<Windows.Shop>(registry);
        yield return Window<Windows.Project>(registry);
        yield return Window<Windows.Builder>(registry);
        yield return Window<Windows.BuildingPage>(registry);
        yield return Window<UI.ConfirmPopup>(registry);
        yield return Window<UI.LevelUpDialog>(registry);
        yield return Window<UI.ScreenLock>(registry);
        yield return Window<Windows.Dig>(registry);
        yield return Window<Windows.SelectTree>(registry);
        TownEditing.Build(registry);
        yield return null;
        yield return Window<Windows.Settings>(registry);
        yield return Window<Windows.Assistant>(registry);
        // after the main screen: its opening button sits there
        yield return Window<Windows.TestTools>(registry);
        // the stored switches take effect once the world stands
        StartServices.ApplySettings = () => UI.UI.Settings?.ApplySettings();
        yield return Window<UI.Hello>(registry);
        yield return Window<UI.Help>(registry);
        yield return Window<UI.RenameTown>(registry);
        yield return Window<Online.Chat>(registry);
        yield return Window<UI.Announcement>(registry);
        yield return Window<UI.CrossLinkDialog>(registry);
        yield return Window<Online.MyAchievements>(registry);
        yield return Window<Online.MyScores>(registry);
        yield return Window<UI.BestTowns>(registry);
        yield return Window<Online.PlayGames>(registry);
        yield return Window<Online.ProfileSettings>(registry);
        yield return Window<Online.FacebookZone>(registry);
        yield return Window<Online.XiaomiZone>(registry);
        yield return Window<Online.VKontakteZone>(registry);
        yield return Window<Online.AppleIdZone>(registry);
        yield return Window<Online.RateUsDialog>(registry);
        yield return Window<Online.RateUsRewardDialog>(registry);
        yield return Window<Online.InstaDialog>(registry);
        UI.Map.Services = new Online.SocialMainScreenServices();
        new SceneObject("SocialManager").AddComponent<Online.SocialManager>();
        new SceneObject("FacebookManager").AddComponent<Online.FacebookManager>();
        UI.LevelUpDialog.ShareFacebook = () => Online.SocialManager.Instance?.ShareFacebook();
        UI.LevelUpDialog.FacebookInvite = () => Online.SocialManager.Instance?.FacebookInvite();
        new SceneObject("VK").AddComponent<Online.VK>();
        // ready for a caller; none of the game's windows has one
        new SceneObject("XiaomiIntegration").AddComponent<Online.XiaomiIntegration>();
        new SceneObject("SIWA_login").AddComponent<Online.SIWA_login>();
        // looks once for a newer cloud copy after the first window, and after a Facebook login
        new SceneObject("ProfileSync").AddComponent<Profile.ProfileSync>();
        Online.SocialSheet.Attach();
        yield return null;
        // the local games service draws its own screens with this window
        Gravelyn.Platform.GamesServices.LocalGamesService.DefaultScreens = Window<Online.GamesServiceScreen>(registry);
        yield return Window<Windows.TaskPage>(registry);
        yield return Window<Commerce.SelectReward>(registry);
        yield return Window<Windows.News>(registry);
        yield return Window<Windows.Overview>(registry);
        yield return Window<Windows.Statistics>(registry);
        yield return Window<Windows.Town>(registry);
        yield return Window<Windows.TownManager>(registry);
        yield return Window<Windows.BuildingService>(registry);
        yield return Window<Windows.BuildingPaint>(registry);
        yield return Window<Commerce.GameShop>(registry);
        // not in the registry: the shop's premium tab opens it
        yield return Window<Commerce.StarterPack>(registry);
        yield return Window<Commerce.Market>(registry);
        yield return Window<Commerce.Exchange>(registry);
        yield return Window<Commerce.ExchangeResources>(registry);
        yield return Window<Commerce.ExchangeEasterEggs>(registry);
        yield return Window<Commerce.ExchangeGenericEvent>(registry);
        yield return Window<Commerce.Pawnshop>(registry);
        yield return Window<Commerce.RestoreEnergy>(registry);
        yield return Window<Commerce.TapJoyReward>(registry);
        yield return Window<Commerce.OfferDialog>(registry);
        // the local offer wall draws its page with this window and keeps its account with the game's preferences
        Gravelyn.Platform.Analytics.LocalOfferWallService.DefaultScreen = Window<Commerce.OfferWallScreen>(registry);
        Gravelyn.Platform.Analytics.LocalOfferWallService.DefaultPreferences = () => GamePreferences.Current;
        AnalitycsWrapper.ShowMessage = key => UI.UI.Navigator?.OpenDialog(key);
        yield return Window<Commerce.PromoCode>(registry);
        yield return Window<Commerce.Casino>(registry);
        yield return Window<Online.TownLoader>(registry);
        yield return Window<Online.PostPackage>(registry);
        yield return Window<Online.PostIndex>(registry);
        yield return Window<Online.PostIndexAddressBook>(registry);
        yield return Window<Online.PostReady>(registry);
        yield return Window<Online.BitTicket>(registry);
        yield return Window<Online.ContactUs>(registry);
        yield return Window<Online.Credits>(registry);
        new SceneObject("ShareScreenshot").AddComponent<UI.ShareScreenshot>();
        new SceneObject("InterfaceEffects").AddComponent<UI.InterfaceEffects>();
    }

    /// <summary>
    /// Three floodlights low over the town from three sides, in a dim warm light: the day cycle sets their
    /// strength, and at night they keep the town readable where the sun no longer reaches.
    /// </summary>
    private static List<Floodlight> Floodlights()
    {
        var lights = new List<Floodlight>();
        foreach (var yaw in new[] { 135f, 255f, 15f })
        {
            var light = new SceneObject("Floodlight").AddComponent<Floodlight>();
            light.Transform.LocalEulerAngles = new Vector3(40f, yaw, 0f);
            light.Color = new Color(0.08f, 0.07f, 0.055f);
            lights.Add(light);
        }
        return lights;
    }

    private static T Window<T>(SceneObject registry) where T : Behaviour, new() =>
        new SceneObject(typeof(T).Name, registry.Transform).AddComponent<T>();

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
        UI.UI.ResetStatics();
        Windows.SceneFlags.Reset();
        Windows.BuildingPage.ResetStatics();
        WorldBuilder.ResetStatics();
        RoadManager.ResetStatics();
        TrafficManager.ResetStatics();
        SceneBatcher.ResetStatics();
        Platform.ResetStatics();
        TownEditing.ResetStatics();
        MaterialManager.ResetStatics();
        DayNight.ResetStatics();
        EasterEvent.ResetStatics();
        GenericEvent.ResetStatics();
        AircraftManager.ResetStatics();
        ShipsManager.ResetStatics();
        Ship.ResetStatics();
        CameraManager.ResetStatics();
        UI.UIProjection.ResetStatics();
        UI.MyScoresRow.ResetStatics();
        Windows.Statistics.ResetStatics();
        Windows.TaskNavigation.ResetStatics();
        Commerce.AdvertStatics.ResetScene();
        Online.WebService.ResetStatics();
        Online.SIWA_login.ResetStatics();
        Profile.ProfileSync.ResetStatics();
        Profile.AppleIdCloud.ResetStatics();
        Online.Chat.ResetStatics();
        Online.PostPackage.ResetStatics();
        ModelFactory.ResetStatics();
        ModelRenderer.ClearChangedHandlers();
        RenderTargets.Reset();
        Windows.TestTools.ResetStatics();
        DevTools.Bot.ResetStatics();
        Windows.Assistant.ResetStatics();
        Online.CrossLink.ResetStatics();
        Online.GamesServices.ResetScene();
        Gravelyn.Platform.GamesServices.LocalGamesService.DefaultScreens = null;
    }
}
