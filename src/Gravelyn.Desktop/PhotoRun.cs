/*
 * Runs the photo scene from start to end and returns a process exit code. The output folder and
 * the display are checked before a window is opened, and the settings are loaded before the scene.
 * The host's frames then drive the scene's PhotoMaker until it reports that it has finished or the
 * window is asked to close.
 */
using Gravelyn.Desktop.Fonts;
using Gravelyn.Desktop.Rendering;
using Gravelyn.Engine;
using Gravelyn.Engine.Scenes;
using Gravelyn.World;
using Raylib_cs;

namespace Gravelyn.Desktop;

/// <summary>
/// The photographs of every building model: the authoring scene in a hidden window, stepped a
/// quarter second a frame as fast as it draws, until the last model is taken.
/// </summary>
public static class PhotoRun
{
    /// <summary>
    /// Seconds of scene time handed to each frame, however long the frame really takes.
    /// </summary>
    private const float Step = 0.25f;

    public static int Run(string folder, string dataFolder)
    {
        string full;
        try
        {
            // Made absolute once, so the scene and the final messages use the same path.
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(Path.Combine(full, "Buildings"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Gravelyn: cannot write photographs to '{folder}': {e.Message}");
            return 1;
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error("cannot open a window: " + problem);
            return 1;
        }
        // value cells take their mask from the settings, as in the game
        Foundation.GameConfig.Load(Path.Combine(dataFolder, "settings.json"));

        RaylibLog.Attach();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(PhotoMaker.Size, PhotoMaker.Size, "Gravelyn photographs");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Gravelyn: could not open a window (is a display and OpenGL 3.3 available?)");
            return 1;
        }
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var found = FontLocator.Locate(new FcMatchQuery(), Environment.GetEnvironmentVariable, File.Exists);
            using var fonts = new FontLibrary(found);
            // Declared after the fonts it uses, so it is disposed before them; both go before the
            // finally block closes the window their textures depend on.
            using var host = new DesktopHost(fonts, new Engine.Widgets.FontSet(found.Text, Engine.Widgets.FontSet.BoldBeside(found.Text), found.Cjk), new DebugConsoleOverlay());
            PhotoScene.Register(new PhotoRenderer(host), full);
            SceneManager.LoadScene(PhotoScene.SceneIndex);
            var maker = SceneManager.FindObjectOfType<PhotoMaker>()
                ?? throw new InvalidOperationException("The photo scene has no photo maker.");
            while (!maker.Finished && !Raylib.WindowShouldClose())
                host.RunFrame(Step);
            Log.Info($"{maker.Taken} photographs in {full}");
            Console.Out.WriteLine($"Gravelyn: {maker.Taken} photographs in {Path.Combine(full, "Buildings")}");
            // Closing early or taking no picture counts as failure, even if some files were
            // already written.
            return maker.Finished && maker.Taken > 0 ? 0 : 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
