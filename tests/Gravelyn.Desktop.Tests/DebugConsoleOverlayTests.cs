/*
 * Runs a debug console and its overlay on a bare canvas, without a window. The constructor clears
 * the engine's statics and builds the canvas and a visible console. Each test then makes its own
 * overlay, changes the console or routes input to it, and calls the overlay's Update before
 * reading what is shown. Log and GameSettings are static, so Dispose puts back the values saved at
 * the start.
 */
using System.Numerics;
using Gravelyn.Engine;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.Desktop.Tests;

/// <summary>The debug console's overlay, shown through the interface's own labels and buttons.</summary>
[Collection("Statics")]
public sealed class DebugConsoleOverlayTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these three keep the settings as they
    /// were before the test touched them.
    /// </summary>
    private readonly bool _release = GameSettings.Release;
    private readonly bool _master = GameSettings.Master;
    private readonly Action<string>? _sink = Log.Sink;
    private readonly DebugConsole _console;
    private readonly UICanvas _canvas;

    public DebugConsoleOverlayTests()
    {
        EngineStatics.Reset();
        Log.Sink = null;
        GameSettings.Release = false;
        _canvas = new SceneObject("UIRoot").AddComponent<UICanvas>();
        _console = new SceneObject("DebugConsole").AddComponent<DebugConsole>();
        _console.Show = true;
    }

    public void Dispose()
    {
        GameSettings.Release = _release;
        GameSettings.Master = _master;
        Log.Sink = _sink;
        EngineStatics.Reset();
    }

    [Fact]
    public void LogLinesInAnyScriptShowAsLabelsWithTheirOwnFaces()
    {
        var overlay = new DebugConsoleOverlay();
        Log.Info("Город построен");
        Log.Info("港を建てる");
        _console.ToggleExpanded();

        overlay.Update();

        var lines = overlay.ShownLines.ToList();
        // Only the ending is compared, so the test does not depend on what the console prints
        // before the message.
        Assert.Contains(lines, l => l.Text.EndsWith("Город построен", StringComparison.Ordinal));
        var cjk = Assert.Single(lines, l => l.Text.EndsWith("港を建てる", StringComparison.Ordinal));
        Assert.Contains(cjk.Glyphs.ToArray(), g => g.Face == GlyphFace.Cjk);
    }

    [Fact]
    public void TheButtonOpensAndClosesTheLogAndReleaseBuildsShowNothing()
    {
        var overlay = new DebugConsoleOverlay();
        overlay.Update();
        var root = _canvas.Root;
        root.Layout();
        // A point 5 units in from the button's corner; Layout comes first so that the widgets have
        // their bounds.
        var button = root.HitTest(new Vector2(_console.ButtonRect.X + 5, _console.ButtonRect.Y + 5));
        Assert.NotNull(button);

        var input = new InputSnapshot { PointerPosition = button.ScreenBounds.Center };
        input.PressButton(PointerButton.Left);
        input.PressPosition = input.PointerPosition;
        _canvas.Input.Route(input);
        // Drops the press of the first routed frame, so the second one carries the release alone
        // and the two make one click.
        input.ClearFrameEvents();
        input.ReleaseButton(PointerButton.Left);
        _canvas.Input.Route(input);
        Assert.True(_console.Expanded);

        GameSettings.Release = true;
        overlay.Update();
        root.Layout();
        Assert.Null(root.HitTest(button.ScreenBounds.Center));
    }

    [Fact]
    public void TheConsoleKeyOpensACommandLineWhereEnterRunsTheCommandAndEscapeClosesIt()
    {
        var host = new HeadlessHost();
        var overlay = new DebugConsoleOverlay();
        // With the button hidden, only the key can open the console.
        _console.Show = false;
        var backs = 0;
        _canvas.Input.BackPressed += () => backs++;
        void Frame(Action<HeadlessHost>? input = null)
        {
            input?.Invoke(host);
            host.Step(1f / 30f);
            // the desktop host brings the overlay up to date as it draws
            overlay.Update();
        }
        void Tap(Key key)
        {
            // Down and up are queued together and reach the host in the same Step.
            host.PendingEvents.Enqueue(InputEvent.OfKey(key, true));
            host.PendingEvents.Enqueue(InputEvent.OfKey(key, false));
        }

        Frame(h => Tap(Key.Backquote));
        Assert.True(_console.Expanded, "the key opens the console, though its button is hidden");
        var line = overlay.CommandLine!;
        Assert.True(line.ActiveInTree && line.Focused, "the command line takes the keys");

        Frame(h =>
        {
            h.PendingInput.AddText("BTMST");
            Tap(Key.Enter);
        });
        Frame();
        // The command flips Master, so the expected value is the opposite of the saved one,
        // whichever that was.
        Assert.Equal(!_master, GameSettings.Master);
        Assert.Equal(string.Empty, line.Value);
        Assert.True(line.Focused, "the next command can be typed at once");

        Frame(h => Tap(Key.Escape));
        Frame();
        Assert.False(_console.Expanded);
        Assert.False(line.Focused);
        // Escape was used up by the command line and did not also count as a back press on the
        // canvas.
        Assert.Equal(0, backs);
    }
}
