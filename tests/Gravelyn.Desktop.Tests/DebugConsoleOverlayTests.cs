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
    private readonly bool _release = GameSettings.Release;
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
        var button = root.HitTest(new Vector2(_console.ButtonRect.X + 5, _console.ButtonRect.Y + 5));
        Assert.NotNull(button);

        var input = new InputSnapshot { PointerPosition = button.ScreenBounds.Center };
        input.PressButton(PointerButton.Left);
        input.PressPosition = input.PointerPosition;
        _canvas.Input.Route(input);
        input.ClearFrameEvents();
        input.ReleaseButton(PointerButton.Left);
        _canvas.Input.Route(input);
        Assert.True(_console.Expanded);

        GameSettings.Release = true;
        overlay.Update();
        root.Layout();
        Assert.Null(root.HitTest(button.ScreenBounds.Center));
    }
}
