using System.Runtime.InteropServices;
using Gravelyn.Desktop.Fonts;
using Gravelyn.Desktop.Placeholder;
using Gravelyn.Desktop.Startup;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.World;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;
using Gravelyn.Platform.GamesServices;
using Microsoft.Data.Sqlite;
using Raylib_cs;

namespace Gravelyn.Desktop;

/// <summary>The window's life: open, run frames at 60 per second until closed (or the screenshot is saved), close.</summary>
public static class DesktopApp
{
    public const int TargetFps = 60;

    /// <summary>Longest frame the game is told about, so a stall does not jump the simulation.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>How much of a frame the game scene's build takes while the logo hands over.</summary>
    public static readonly TimeSpan SceneLoadBudget = TimeSpan.FromMilliseconds(15);

    public static int Run(DesktopOptions options, string dataFolder) => Run(options, dataFolder, null);

    /// <summary>For tests of the first scene: called before each frame while the logo shows, with its number.</summary>
    internal static Action<DesktopHost, int>? LogoFrame { get; set; }

    /// <summary>The developers' command that makes the packaged sample towns; no window opens.</summary>
    private static int WriteSampleTowns(string path)
    {
        try
        {
            File.WriteAllText(path, Gravelyn.DevTools.SampleTowns.MakeList() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Gravelyn: cannot write the sample towns to '{path}': {e.Message}");
            return 1;
        }
        Console.WriteLine($"Gravelyn: sample towns written to {path}");
        return 0;
    }

    /// <summary>
    /// Runs the window; a script, when given, runs before each frame (its number) and plays the player
    /// instead of the window's input, unless <paramref name="windowInput"/> keeps the window's input on.
    /// </summary>
    internal static int Run(DesktopOptions options, string dataFolder, Action<DesktopHost, int>? script, bool windowInput = false)
    {
        if (options.PhotosDirectory is { } photos)
            return PhotoRun.Run(photos, dataFolder);
        if (options.SampleTownsPath is { } towns)
            return WriteSampleTowns(towns);
        if (options.ScreenshotPath is { } screenshot && ScreenshotFile.Problem(screenshot) is { } unwritable)
        {
            Console.Error.WriteLine($"Gravelyn: cannot save the screenshot to '{screenshot}': {unwritable}");
            return 1;
        }
        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error("cannot open a window: " + problem);
            return 1;
        }

        // keys and pass codes come from the settings file before any value cell is made
        GameConfig.Load(Path.Combine(dataFolder, "settings.json"));
        // the game's own server takes longest to answer: it starts before anything else, beside the window
        HostServices.ConnectServer(options.Server, dataFolder);
        try
        {
            return RunWindow(options, dataFolder, script, windowInput);
        }
        finally
        {
            // the window's own close has stopped it already, unless the window never opened
            HostServices.Disconnect();
        }
    }

    private static int RunWindow(DesktopOptions options, string dataFolder, Action<DesktopHost, int>? script, bool windowInput)
    {
        // what the town's load sets up once is readied while the window opens
        _ = System.Threading.Tasks.Task.Run(Gravelyn.Profile.Profile.WarmUp);
        // and the game's own code is compiled beside the logo
        CodeWarmUp.Start();

        // the game's stores and services open their files, and the fonts are found, while the window opens:
        // neither needs the other, and opening the window is the longest wait of the start
        StorageNotices.ResetStatics();
        var opening = System.Threading.Tasks.Task.Run(() => OpenServices(dataFolder));

        RaylibLog.Attach();
        // one sample a pixel: the scene takes its samples in a buffer of its own
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Gravelyn");
        Opened opened;
        try
        {
            opened = opening.GetAwaiter().GetResult();
        }
        catch
        {
            if (Raylib.IsWindowReady())
                Raylib.CloseWindow();
            throw;
        }
        using var preferences = opened.Preferences;
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is a display and OpenGL 3.3 available?)");
            return 1;
        }
        // raylib keeps the flags of an earlier window of this process, a hidden one's too; the player's shows
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow))
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        var exitCode = 0;
        try
        {
            // the own town's last save also lies beside the store, for when the store cannot give it back
            Gravelyn.Profile.SlotCopy.Folder = dataFolder;
            // the start-up lines name the GPU and driver; after that only problems are worth a line
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetExitKey(KeyboardKey.Null);
            // the window shows black at once, not what the screen held, while the fonts and the scene load;
            // its first showing is the slowest of the process, and no frame of the game's pays for it
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            Raylib.SetTargetFPS(TargetFps);
            Raylib.SetWindowMinSize(CommandLine.MinimumSide, CommandLine.MinimumSide);
            if (options.Fullscreen)
                GoFullscreen();

            using var fonts = new FontLibrary(opened.Fonts);
            var widgetFonts = opened.WidgetFonts;
            using var audio = OpenAudio();
            AudioPlayer.Output = audio;
            // Ctrl+C, a polite kill and the game's own quit end the loop like the close button, so the quit callbacks run
            using var stop = new CancellationTokenSource();
            HostServices.Connect(dataFolder, stop, () => ToggleFullscreen(options), soundDevice: audio.IsReady);
            var consoleOverlay = new DebugConsoleOverlay();
            using var host = new DesktopHost(fonts, widgetFonts, consoleOverlay)
            {
                ReadsWindowInput = script == null || windowInput,
                // the game scene builds beside black frames, each within what a frame may take
                SceneLoadBudget = SceneLoadBudget,
            };
            if (host.ReadsWindowInput)
                DesktopInput.Listen(host.PendingEvents);
            // shared pictures are taken from the drawn frame
            Gravelyn.UI.ScreenCapture.CaptureTo = host.RequestCapture;
            host.SceneReady = () => World.Engine.Instance is { WorldCreated: true };
            Gravelyn.World.SceneBatcher.MergeAtOnce = true;
            // the half-made town under the loading screen is never seen, so it is not drawn
            // and nothing under an advert's clip either, which hides the whole window
            // the clip in front is handed over in a list kept for the run: a new one each frame of a clip is garbage
            var clipFront = new List<Widget>(1);
            host.Cover = () =>
            {
                clipFront.Clear();
                if (Gravelyn.Platform.Adverts.AdClip.Covering is { } clip)
                {
                    clipFront.Add(clip);
                    return (Gravelyn.Platform.Adverts.AdClip.Backdrop, clipFront);
                }
                return !host.SceneReady() && Gravelyn.UI.ScreenLock.Instance is { Hides: true } screen
                    ? (screen.ShutColor, screen.ShownWhileShut)
                    : null;
            };
            Log.Info($"data folder: {dataFolder}");

            // the town: scene 0 loads the game scene, as every restart of the game does
            if (!SceneManager.IsRegistered(0))
                GameScene.Register();
            UIRootScaler.ScreenSize = () => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            SceneManager.LoadScene(0);
            // the window still shows black: the logo's first frame is drawn once unseen, to pay its first-use costs here
            host.Rehearse();

            // frames are counted in the game scene: the logo's time is not the player's
            var frame = 0;
            var logoFrame = 0;
            bool InGame() => SceneManager.ActiveSceneIndex != GameScene.FirstSceneIndex && !SceneManager.IsLoading;
            var screenshotSaved = false;
            if (options.ScreenshotPath is { } shotPath)
            {
                host.CaptureFrame = () =>
                {
                    if (!InGame() || frame + 1 != options.ScreenshotFrames)
                        return;
                    screenshotSaved = SaveScreenshot(shotPath);
                };
            }

            ConsoleCancelEventHandler onCancel = (_, e) =>
            {
                e.Cancel = true;
                stop.Cancel();
            };
            Console.CancelKeyPress += onCancel;
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                stop.Cancel();
            });

            while (!stop.IsCancellationRequested && !Raylib.WindowShouldClose())
            {
                // losing focus or being minimised pauses the game; coming back resumes it (repeats are ignored)
                host.SetPaused(Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());
                // while the game is away its reminders show on the desktop
                if (host.IsPaused)
                    Gravelyn.Platform.Notifications.DesktopNotifications.Current?.ShowDue(DateTime.UtcNow);

                var inGame = InGame();
                if (inGame)
                    script?.Invoke(host, frame);
                else
                    LogoFrame?.Invoke(host, logoFrame++);
                host.RunFrame(options.FrameTime ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));
                audio.Update();
                if (inGame)
                    frame++;
                if (options.ScreenshotPath != null && frame >= options.ScreenshotFrames)
                {
                    if (!screenshotSaved)
                        exitCode = 1;
                    break;
                }
            }

            Console.CancelKeyPress -= onCancel;
            Log.Info($"closing after {frame} frames");
            Log.Info(host.Statistics.Summary());
            host.NotifyQuit();
        }
        finally
        {
            Gravelyn.UI.ScreenCapture.ResetStatics();
            Gravelyn.Profile.SlotCopy.ResetStatics();
            HostServices.Disconnect();
            // the game saves as it goes; this keeps whatever it staged after its last save
            SavePreferences(preferences);
            // the reminders' store closes with the run
            Gravelyn.Platform.Notifications.DesktopNotifications.Current = null;
            WindowEvents.Unhook();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private sealed record Opened(SqlitePreferences Preferences, FontFiles Fonts, FontSet WidgetFonts);

    // what opening the stores meets is told in the window, once it stands
    private static Opened OpenServices(string dataFolder)
    {
        var preferences = PreferencesFile.Open(dataFolder);
        try
        {
            GamePreferences.Current = preferences;
            DeviceInfo.Current = new DeviceInfo(dataFolder);
            LocalGamesService.Current = new LocalGamesService(dataFolder);
            // reminders that fell due while the game was closed show once now, before the game scene cancels the rest
            Gravelyn.Platform.Notifications.DesktopNotifications.Current = new Gravelyn.Platform.Notifications.DesktopNotifications(
                preferences, new Gravelyn.Platform.Notifications.NotifySendDisplay("Gravelyn"));
            Gravelyn.Platform.Notifications.DesktopNotifications.Current.ShowDue(DateTime.UtcNow);
            // the store and the canvas payments live for the run; their receipts are signed with the installation's key
            Gravelyn.Foundation.InstallationKey.ResetStatics();
            Gravelyn.Commerce.StoreSingleton.ResetStatics();
            Gravelyn.Platform.Store.LocalStore.Current = Gravelyn.Commerce.StoreSetup.CreateLocal(dataFolder);
            Gravelyn.Platform.Store.LocalCanvasPayments.Current = new Gravelyn.Platform.Store.LocalCanvasPayments(Gravelyn.Foundation.InstallationKey.Get);
            // both advert services of the run play their clips over this window; nothing of an earlier run's videos carries over
            Gravelyn.Commerce.AdvertStatics.ResetRun();
            Gravelyn.Platform.Adverts.LocalAds.Current = new Gravelyn.Platform.Adverts.LocalAds(
                Gravelyn.Platform.Adverts.LocalAdsSettings.Read(name => GameConfig.Get(name, string.Empty) is { Length: > 0 } value ? value : null));
            var found = FontLocator.Locate(new FcMatchQuery(), Environment.GetEnvironmentVariable, File.Exists);
            // labels measure with the very files the window draws them with
            var widgetFonts = new FontSet(found.Text, FontSet.BoldBeside(found.Text), found.Cjk);
            TextMetrics.Default = TextMetrics.FromFiles(widgetFonts);
            return new Opened(preferences, found, widgetFonts);
        }
        catch
        {
            preferences.Dispose();
            throw;
        }
    }

    private static RaylibAudio OpenAudio()
    {
        // without a sound card the game says so once, in its own words
        AlsaErrors.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            return new RaylibAudio();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private static void SavePreferences(SqlitePreferences preferences)
    {
        try
        {
            preferences.Save();
        }
        catch (SqliteException e)
        {
            Log.Error($"preferences not saved at close: {e.Message}");
        }
    }

    private static void GoFullscreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    private static void ToggleFullscreen(DesktopOptions options)
    {
        if (!Raylib.IsWindowFullscreen())
        {
            GoFullscreen();
            return;
        }
        Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(options.Width, options.Height);
    }

    internal static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full))
                {
                    Console.Error.WriteLine($"Gravelyn: could not save the screenshot to '{full}'");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            Log.Info($"screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Gravelyn: could not save the screenshot to '{path}': {e.Message}");
            return false;
        }
    }
}
