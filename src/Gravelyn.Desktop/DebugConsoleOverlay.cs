using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Raylib_cs;

namespace Gravelyn.Desktop;

/// <summary>
/// Draws the scene's debug console over the game: its button, and while open the recent log in
/// a scrolled area, in builds that are not release builds. Call <see cref="Draw"/> once a frame
/// between BeginDrawing and EndDrawing, after the scene and the interface.
/// </summary>
public sealed class DebugConsoleOverlay
{
    private const int FontSize = 14;
    private const int LineHeight = FontSize + 3;
    private const int Padding = 6;

    private static readonly Color ButtonColor = new(40, 40, 48, 220);
    private static readonly Color ButtonHover = new(70, 70, 90, 230);
    private static readonly Color AreaColor = new(0, 0, 0, 200);
    private static readonly Color TextColor = new(230, 230, 230, 255);
    private static readonly Color BorderColor = new(120, 120, 140, 255);

    private bool _following = true;

    public void Draw()
    {
        // a developer aid: players of a release build never see the log, whatever key they press
        if (GameSettings.Release)
            return;
        var console = SceneManager.FindObjectOfType<DebugConsole>();
        if (console == null || !console.Show)
            return;

        var mouse = Raylib.GetMousePosition();
        var button = ToRaylib(console.ButtonRect);
        var hover = Raylib.CheckCollisionPointRec(mouse, button);
        if (hover && Raylib.IsMouseButtonPressed(MouseButton.Left))
            console.ToggleExpanded();
        Raylib.DrawRectangleRec(button, hover ? ButtonHover : ButtonColor);
        Raylib.DrawRectangleLinesEx(button, 1f, BorderColor);
        var labelWidth = Raylib.MeasureText(DebugConsole.ButtonLabel, FontSize);
        Raylib.DrawText(DebugConsole.ButtonLabel, (int)(button.X + (button.Width - labelWidth) / 2),
            (int)(button.Y + (button.Height - FontSize) / 2), FontSize, TextColor);

        if (console.Expanded)
            DrawLog(console, mouse);
    }

    private void DrawLog(DebugConsole console, Vector2 mouse)
    {
        var area = ToRaylib(console.PosRect);
        var lines = console.ShownLines;
        var contentHeight = Math.Max(lines.Count * LineHeight + 2 * Padding, console.ViewRect.Height);
        var maxScroll = Math.Max(0f, contentHeight - area.Height);

        var scroll = console.ScrollPosition;
        if (Raylib.CheckCollisionPointRec(mouse, area))
        {
            var wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0f)
            {
                scroll.Y -= wheel * LineHeight * 3;
                _following = scroll.Y >= maxScroll;
            }
        }
        if (_following)
            scroll.Y = maxScroll;
        scroll.Y = Math.Clamp(scroll.Y, 0f, maxScroll);
        console.ScrollPosition = scroll;

        Raylib.DrawRectangleRec(area, AreaColor);
        Raylib.DrawRectangleLinesEx(area, 1f, BorderColor);
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        try
        {
            // only the lines in view: the log keeps growing for the whole run
            var first = Math.Max(0, (int)((scroll.Y - Padding) / LineHeight));
            var count = (int)(area.Height / LineHeight) + 2;
            for (var i = first; i < Math.Min(lines.Count, first + count); i++)
            {
                var y = area.Y + Padding + i * LineHeight - scroll.Y;
                Raylib.DrawText(lines[i], (int)(area.X + Padding), (int)y, FontSize, TextColor);
            }
        }
        finally
        {
            Raylib.EndScissorMode();
        }
    }

    private static Rectangle ToRaylib(System.Drawing.RectangleF r) => new(r.X, r.Y, r.Width, r.Height);
}
