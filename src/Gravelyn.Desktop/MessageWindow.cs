using System.Numerics;
using Gravelyn.Desktop.Startup;
using Raylib_cs;

namespace Gravelyn.Desktop;

/// <summary>
/// A small window with a few lines for a game that cannot start, so a player who started it from a
/// menu sees why; it closes with its close button or any key or click. The terminal gets the same lines.
/// </summary>
public static class MessageWindow
{
    private const int Width = 760;
    private const int Height = 240;
    private const int FontSize = 20;

    /// <summary>Shows the lines; with a screenshot asked for, saves it after its frames and closes.</summary>
    public static void Show(IReadOnlyList<string> lines, DesktopOptions options)
    {
        foreach (var line in lines)
            Console.Error.WriteLine("Gravelyn: " + line);
        if (DisplayCheck.Problem() != null)
            return;

        RaylibLog.Attach();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Gravelyn");
        if (!Raylib.IsWindowReady())
            return;
        try
        {
            Raylib.SetTargetFPS(30);
            Raylib.SetExitKey(KeyboardKey.Null);
            for (var frame = 0; !Raylib.WindowShouldClose(); frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(246, 240, 226, 255));
                var y = 40f;
                foreach (var line in lines)
                {
                    Raylib.DrawTextEx(Raylib.GetFontDefault(), line, new Vector2(32f, y), FontSize, 2f, new Color(40, 40, 48, 255));
                    y += FontSize * 1.8f;
                }
                Raylib.DrawTextEx(Raylib.GetFontDefault(), "Press any key to close.", new Vector2(32f, Height - 48f), FontSize, 2f, new Color(110, 110, 120, 255));
                if (options.ScreenshotPath is { } shot && frame + 1 >= options.ScreenshotFrames)
                {
                    DesktopApp.SaveScreenshot(shot);
                    Raylib.EndDrawing();
                    break;
                }
                Raylib.EndDrawing();
                if (frame > 10 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))
                    break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
