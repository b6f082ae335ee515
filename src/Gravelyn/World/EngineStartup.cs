using System.Collections;
using System.Diagnostics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>
/// Start-up of the game scene: loads the profile and the texts, builds the world over several frames,
/// then starts the simulation and opens the first window.
/// </summary>
public partial class Engine : Script
{
    public const string PrivacyPolicyUrl = "https://gravelyn.example/privacy";

    /// <summary>Reopens the window that started a town view when the player comes back; run once.</summary>
    public static Action? OnReturn;

    private static DateTime _pauseTime;
    private static bool _reset;

    private bool _rendered;

    public static Engine? Instance { get; private set; }

    private static IStartScreens? _screens;
    private static readonly LeastStartScreens LeastScreens = new();

    /// <summary>The loading screen in use: one set on purpose, else the scene's, else the least one.</summary>
    public static IStartScreens Screens
    {
        get => _screens ?? (IStartScreens?)ScreenLock.Instance ?? LeastScreens;
        set => _screens = value;
    }

    /// <summary>The scene index of the first scene, which loads the game scene.</summary>
    public static int FirstScene { get; set; }

    /// <summary>Set by the scene's builder: the start-up keeps the current town instead of reading slot 0.</summary>
    public static bool KeepProfile { get; set; }

    /// <summary>True while a confirmed reset waits for the next start-up to finish.</summary>
    public static bool Resetting => _reset;

    /// <summary>How many columns of platforms stand while the world is made.</summary>
    public int ColumnsCreated { get; private set; }

    /// <summary>Set when the world is built; stays until the scene ends.</summary>
    public bool WorldCreated { get; private set; }

    /// <summary>Back to a fresh run (tests): the statics that otherwise live for the whole run.</summary>
    public static void ResetStatics()
    {
        State = EngineState.Play;
        OnReturn = null;
        Instance = null;
        _pauseTime = default;
        _reset = false;
        _screens = null;
        KeepProfile = false;
        FrameBudget = DefaultFrameBudget;
        _readAhead = null;
    }

    // the town read a step of the scene's build ahead of the engine, for its Awake
    private static (int Slot, Profile.Profile Town)? _readAhead;

    /// <summary>
    /// The town the engine's Awake reads first, read in steps of the scene's build just before the engine is made:
    /// its stored text, then the town, so that no frame of the build carries both.
    /// Nothing runs between these steps and Awake, so Awake finds what it would have read.
    /// </summary>
    public static IEnumerable<object?> ReadAhead()
    {
        _readAhead = null;
        if (!(KeepProfile && Profile.Profile.Loaded))
        {
            var slot = StartSlot();
            var stored = Profile.Profile.Unpack(slot);
            // reading the town is the longest step of the build: it starts a frame of its own
            yield return SceneManager.NextFrame;
            _readAhead = (slot, Profile.Profile.LoadReturn(stored));
        }
    }

    private static int StartSlot() => State == EngineState.View ? 99 : 0;

    private static Profile.Profile? TakeReadAhead(int slot)
    {
        var read = _readAhead;
        _readAhead = null;
        return read is { } r && r.Slot == slot ? r.Town : null;
    }

    protected override void Awake()
    {
        Initialize();
        Profile.Profile profile;
        if (KeepProfile && Profile.Profile.Loaded)
        {
            // the film scene plays the town it was given, not the one stored in the slot
            profile = Profile.Profile.Instance;
            ProfileHelper.Initialize();
        }
        else
        {
            var slot = StartSlot();
            profile = TakeReadAhead(slot) is { } read ? Profile.Profile.Load(read) : Profile.Profile.Load(slot);
        }
        Localizer.Initialize(profile.Language.String);
        Screens.SetTownInfo(profile.TownName.String, ProfileHelper.GetTownLevel(), (int)(Amounts.ToDouble(profile.PlaySeconds) / 86400));
        if (State == EngineState.Play && !_reset)
            StartServices.SocialInitialize();
        StartRoutine(ContinueCoroutine());
    }

    protected override void Update()
    {
        // the scene's full-screen control
        if (FrameInput.Current.WasKeyPressed(Key.F11))
            SetFullscreen();
        ShowStorageNotice();
    }

    protected override void LateUpdate() => _rendered = true;

    protected override void OnDestroy()
    {
        TaskScheduler.Kill(Id);
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public void Initialize()
    {
        Instance = this;
        UI.UI.Initialize();
    }

    public void ContinueAwake() => StartRoutine(ContinueCoroutine());

    private IEnumerator ContinueCoroutine()
    {
        yield return null;
        yield return CreateWorld();
        // the lamp posts stand now; they light at once when it is night
        DayNight.Instance?.SetLampposts();
        StartServices.ApplySettings();
        AudioPlayer.Instance?.PlayMusic();
        TaskScheduler.CreateTask(() => Screens.PlayForward(Play), Id, 1f);
        if (State is EngineState.Play or EngineState.Return)
        {
            UI.UI.Map?.UpdateMenuButtons();
        }
        else
        {
            var builder = WorldBuilder.Instance;
            if (builder != null)
            {
                foreach (var platform in builder.Platforms)
                    Destroy(platform);
            }
            if (Sea.Instance is { } sea)
            {
                sea.DrawPattern();
                Destroy(sea);
            }
            UI.UI.Overview?.Open();
        }
        _reset = false;
    }

    /// <summary>A frame at 60 frames a second: how long start-up works between two frames, so that the loading screen keeps moving.</summary>
    public static readonly TimeSpan DefaultFrameBudget = TimeSpan.FromSeconds(1.0 / 60.0);

    /// <summary>How long start-up works between two frames.</summary>
    public static TimeSpan FrameBudget { get; set; } = DefaultFrameBudget;

    /// <summary>The most a slice grows to, in budgets, when the rest of the frame takes longer than the budget.</summary>
    public const int MaxSliceBudgets = 4;

    private long _sliceStart;
    private TimeSpan _slice;

    /// <summary>
    /// The world, column by column of platforms, then the ocean, the roads and the traffic, in that
    /// order; as many of these steps a frame as fit its budget, each showing its progress.
    /// </summary>
    public IEnumerator CreateWorld()
    {
        Log("Creating world...");
        var profile = Profile.Profile.Instance;
        var builder = WorldBuilder.Instance ?? throw new InvalidOperationException("The game scene has no world builder.");
        var occupied = new HashSet<(int, int)>();
        foreach (var building in profile.Buildings)
        {
            if (building.Position is { } p)
                occupied.Add((p.X, p.Y));
        }
        _sliceStart = Stopwatch.GetTimestamp();
        _slice = FrameBudget;
        for (var x = 0; x < WorldBuilder.MapSize; x++)
        {
            for (var y = 0; y < WorldBuilder.MapSize; y++)
            {
                var record = profile.PlatformsData[x, y];
                if (record == null)
                    continue;
                record.Position ??= new Position(x, y);
                builder.CreatePlatform(record, occupied.Contains((x, y)));
            }
            ColumnsCreated = x + 1;
            Screens.ShowProgress(ColumnProgress(x), "%Loading.CreatingWorld%");
            if (SliceSpent())
            {
                var yielded = Stopwatch.GetTimestamp();
                yield return null;
                NextSlice(yielded);
            }
        }
        Screens.ShowProgress(0.92f, "%Loading.CreatingOcean%");
        if (SliceSpent())
        {
            var yielded = Stopwatch.GetTimestamp();
            yield return null;
            NextSlice(yielded);
        }
        builder.CreateOcean(WorldBuilder.MapSize);
        Screens.ShowProgress(0.95f, "%Loading.CreatingRoads%");
        if (SliceSpent())
        {
            var yielded = Stopwatch.GetTimestamp();
            yield return null;
            NextSlice(yielded);
        }
        StartServices.UpdateRoads();
        Screens.ShowProgress(0.99f, "%Loading.CreatingCars%");
        if (SliceSpent())
        {
            var yielded = Stopwatch.GetTimestamp();
            yield return null;
            NextSlice(yielded);
        }
        StartServices.TrafficInitialize();
        yield return Screens.SetProgress(1f, "%Loading.StartingGame%");
        WorldCreated = true;
    }

    /// <summary>True once this frame's share of the work is done; the next slice starts with the next frame.</summary>
    private bool SliceSpent() => Stopwatch.GetElapsedTime(_sliceStart) >= _slice;

    /// <summary>
    /// The next frame's slice: the budget, or as long as the rest of the last frame took (drawing the
    /// loading screen, the swap) when that was longer, up to <see cref="MaxSliceBudgets"/> budgets.
    /// On a slow screen the world then gets half of each frame, and the screen still moves.
    /// </summary>
    private void NextSlice(long yielded)
    {
        _sliceStart = Stopwatch.GetTimestamp();
        var rest = Stopwatch.GetElapsedTime(yielded, _sliceStart);
        var most = FrameBudget.Ticks > TimeSpan.MaxValue.Ticks / MaxSliceBudgets ? FrameBudget : FrameBudget * MaxSliceBudgets;
        _slice = rest > FrameBudget ? (rest < most ? rest : most) : FrameBudget;
    }

    /// <summary>The loading bar after column x: (x + 1) / 49 in single precision, times 0.9.</summary>
    public static float ColumnProgress(int x) => (x + 1) / 49f * 0.9f;

    /// <summary>Called by the loading screen when its reveal ends: the simulation starts and the first window opens.</summary>
    public void Play()
    {
        if (State == EngineState.View)
            return;
        var returning = State == EngineState.Return;
        if (returning)
            State = EngineState.Play;

        MainLoop.Instance?.Play();
        AutoSave.WarmStorage();
        StartServices.AircraftPlay();
        StartServices.NewsCompare();
        StartServices.RenewTasks();
        UI.UI.Map?.Blackout.Open();

        if (!returning && SlotCopy.TakeOffer() is { } copy)
        {
            OfferSlotCopy(copy.Town, copy.WrittenUtc);
            return;
        }
        if (StorageNotices.HasPending)
        {
            // what went wrong with the saved data comes before anything the player could play on
            ShowStorageNoticeFirst(() => OpenFirstWindow(returning));
            return;
        }
        OpenFirstWindow(returning);
    }

    /// <summary>The first window after start-up: the damaged town's question, the consent of a new town, or the news.</summary>
    private void OpenFirstWindow(bool returning)
    {
        var profile = Profile.Profile.Instance;
        if (profile.IsError)
        {
            ShowDialog("%Common.ProfileError%", DialogType.Error,
                () =>
                {
                    profile.IsError = false;
                    OpenMainScreen();
                },
                () =>
                {
                    StartServices.SendProfileErrorMail();
                    Quit();
                });
        }
        else if (returning)
        {
            if (OnReturn != null)
            {
                var action = OnReturn;
                OnReturn = null;
                action();
            }
            else
            {
                StartAnalyticsAndAdverts();
                OpenMainScreen();
            }
        }
        else if (profile.Buildings.Count == 0)
        {
            var dialog = ShowDialog("%Common.GDPR.Message%", DialogType.Message,
                () =>
                {
                    StartAnalyticsAndAdverts();
                    OpenOrMainScreen("OpenHello");
                },
                ReadPrivacyPolicy);
            if (dialog != null)
            {
                dialog.Title.SetLocalizedText("%Common.GDPR.Title%");
                dialog.CancelLabel.SetLocalizedText("%Common.GDPR.Accept%");
                dialog.ConfirmLabel.SetLocalizedText("%Common.GDPR.Read%");
            }
        }
        else
        {
            StartAnalyticsAndAdverts();
            OpenOrMainScreen("OpenNews");
        }
        if (!returning)
            Profile.ProfileSync.Instance?.StartSync();
    }

    private static void OpenMainScreen() => UI.UI.Map?.Open();

    // the consent stays while its page is read; without a browser it gives the page's address instead
    private static void ReadPrivacyPolicy()
    {
        if (StartServices.OpenPrivacyPage(PrivacyPolicyUrl) || UI.UI.Dialog is not { } dialog)
            return;
        dialog.Body.SetText(Localizer.Get("%Common.GDPR.Message%") + "\n\n" + Localizer.Get("%Common.NoBrowser%", PrivacyPolicyUrl));
    }

    /// <summary>Opens a window through the navigator; while the game has no such window, the main screen.</summary>
    private static void OpenOrMainScreen(string operation)
    {
        if (UI.UI.Navigator is not { } navigator || !navigator.Operations.Call(operation))
            OpenMainScreen();
    }

    /// <summary>A question in the shared dialog, shown through the navigator; its cancel and confirm actions set after.</summary>
    private static Dialog? ShowDialog(string message, DialogType type, Action cancel, Action confirm)
    {
        var dialog = UI.UI.Dialog;
        if (dialog == null)
            return null;
        dialog.Initialize(message, type, DialogResponse.Confirm);
        UI.UI.Navigator?.OpenDialog();
        dialog.OnCancel = cancel;
        dialog.OnConfirm = confirm;
        return dialog;
    }

    private void StartAnalyticsAndAdverts()
    {
        AnalitycsWrapper.Instance?.Initialize();
        TaskScheduler.CreateTask(() => StartServices.AdvertsInitialize(), Id, 10f);
    }

    /// <summary>Asks whether to leave; leaving stops the music, fades out and quits a second later.</summary>
    public void ConfirmQuit()
    {
        var dialog = UI.UI.Dialog;
        if (dialog == null)
            return;
        dialog.Initialize(Extensions.Localize("%Common.ConfirmQuit%"), DialogType.Message, DialogResponse.Confirm);
        dialog.OnCancel = OpenMainScreen;
        dialog.OnConfirm = () =>
        {
            AudioPlayer.Instance?.StopMusic();
            UI.UI.Map?.Blackout.FadeTo(1f, 1f, null);
            TaskScheduler.CreateTask(Quit, 1f);
        };
        dialog.Open();
        UI.UI.Map?.Close();
    }

    /// <summary>Asks whether to reset the own town; no goes back to the profile settings, or the main screen without them.</summary>
    public static void Reset() => ShowDialog("%ProfileSettings.Reset.Confirm%", DialogType.Warning,
        () => OpenOrMainScreen("OpenProfileSettings"), ForceReset);

    public void SetFullscreen() => StartServices.ToggleFullscreen();

    /// <summary>Deletes the own town and starts again; the next start-up skips the social service once.</summary>
    public static void ForceReset()
    {
        _reset = true;
        Profile.Profile.Delete(0);
        SceneManager.LoadScene(FirstScene);
    }

    /// <summary>Closing the window is the desktop's way of leaving the game: the town is saved as on pause.</summary>
    protected override void OnApplicationQuit()
    {
        if (_rendered)
            SaveOnPause(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!_rendered)
            return;
        if (paused)
        {
            _pauseTime = Clock.Current.Now;
            SaveOnPause(true);
            return;
        }
        SaveOnPause(false);
        if ((Clock.Current.Now - _pauseTime).TotalMinutes > 10)
            SceneManager.LoadScene(FirstScene);
    }
}
