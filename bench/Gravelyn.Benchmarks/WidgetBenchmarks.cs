/*
 * Builds a window with a long scroll list and times one interface frame in three situations:
 * nothing changed, the list scrolled, one label changed. Each benchmark makes its change, steps
 * the root and then collects into the same draw list, returning the list's count so that the work
 * has a result. Screen builds the widget tree and hands back the two widgets that the benchmarks
 * alter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Benchmarks;

/// <summary>
/// One frame of the interface, headless: a window with a scroll list of 200 rows (2,000 widgets in all)
/// stepped, laid out and collected for drawing, as the window does before it draws.
/// </summary>
[MemoryDiagnoser]
public class WidgetBenchmarks
{
    private readonly WidgetDrawList _list = new();
    private UIRoot _root = null!;
    private ScrollView _view = null!;
    private Label _changing = null!;
    /// <summary>
    /// Counts the frames of the changing benchmarks; the scroll offset and the label's text are
    /// both derived from it.
    /// </summary>
    private int _frame;

    [Params(200)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Screen(Rows, out _view, out _changing);
        // Three frames run first, so that the first layout and the first filling of the draw list
        // stay out of the measurements.
        for (var i = 0; i < 3; i++)
        {
            _root.Step(1f / 60f);
            _root.Collect(_list);
        }
    }

    /// <summary>Nothing changed since the last frame: nothing may be allocated.</summary>
    [Benchmark(Baseline = true)]
    public int SteadyFrame()
    {
        _root.Step(1f / 60f);
        _root.Collect(_list);
        return _list.Count;
    }

    /// <summary>The list moves under the finger: layout again, no text laid out again.</summary>
    [Benchmark]
    public int ScrollingFrame()
    {
        _frame++;
        // The offset grows by one a frame and returns to 0 after 1999. The 200 rows of 120 are
        // 24,000 high even without their gaps, so the list of 800 stays well inside its content.
        _view.ScrollOffset = new Vector2(0f, _frame % 2000);
        _root.Step(1f / 60f);
        _root.Collect(_list);
        return _list.Count;
    }

    /// <summary>One counter in view shows a new number each frame.</summary>
    [Benchmark]
    public int OneTextChangedFrame()
    {
        _frame++;
        // Odd and even frames take turns, so the text differs from the one before at each call,
        // while both texts have six characters and the label's load stays even.
        _changing.Text = (_frame & 1) == 0 ? "12 345" : "12 346";
        _root.Step(1f / 60f);
        _root.Collect(_list);
        return _list.Count;
    }

    /// <summary>
    /// Needs at least two rows: the changing label comes from the second, and with fewer it stays
    /// null.
    /// </summary>
    public static UIRoot Screen(int rows, out ScrollView view, out Label changing)
    {
        var root = new UIRoot();
        root.SetScreen(1920, 1080);
        var window = root.Add(new Panel("Window") { Size = new Vector2(1600, 960) });
        window.Add(new Label("Title") { Text = "Warehouse", FontSize = Theme.TitleSize, Bold = true, Size = new Vector2(1500, 60), Position = new Vector2(0, -420) });
        view = window.Add(new ScrollView("List") { Size = new Vector2(1500, 800), Position = new Vector2(0, 50) });
        var grid = new Grid("Rows") { CellSize = new Vector2(1480, 120), PerLine = 1, Spacing = new Vector2(0, Theme.Gap) };
        view.Content = grid;
        changing = null!;
        for (var i = 0; i < rows; i++)
        {
            var row = grid.Add(new Sprite("Row", Images.Chip) { Size = new Vector2(1480, 120) });
            row.Add(new Sprite("Icon", Images.Credits) { Size = new Vector2(72, 72), Position = new Vector2(-680, 0) });
            row.Add(new Label("Name") { Text = "Resource store " + i, FontSize = Theme.BodySize, Size = new Vector2(600, 40), Position = new Vector2(-300, -20) });
            var amount = row.Add(new Label("Amount") { Text = "[43aa8b]+" + (i * 125) + "[-] a day", FontSize = Theme.CaptionSize, Color = Theme.TextMuted, Size = new Vector2(600, 32), Position = new Vector2(-300, 24) });
            row.Add(new Sprite("Track", Images.BarTrack) { Size = new Vector2(300, Theme.BarHeight), Position = new Vector2(250, 0) });
            // The fill repeats every ten rows, from 0 to 0.9: row 7 and row 17 are both at 0.7.
            // The float divisor matters, as whole-number division would give 0 throughout.
            row.Add(new Sprite("Fill", Images.BarFill) { Size = new Vector2(300, Theme.BarHeight), Position = new Vector2(250, 0), Color = Theme.Positive, FillAmount = i % 10 / 10f });
            row.Add(new Sprite("Divider", Images.White) { Size = new Vector2(2, 80), Position = new Vector2(80, 0), Color = Theme.PanelEdge });
            row.Add(new Sprite("Star", Images.Star) { Size = new Vector2(40, 40), Position = new Vector2(440, 0) });
            row.Add(new Button("Collect", Images.ButtonPrimary, "Collect") { Size = new Vector2(220, 88), Position = new Vector2(600, 0) });
            // The second row is near the top of the list, so its amount is in view while the list
            // is not scrolled.
            if (i == 1)
                changing = amount;
        }
        return root;
    }
}
