using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.Desktop;

/// <summary>
/// Shows the scene's debug console over the game as widgets of the interface tree: its button, and while
/// open the recent log in a scroll view that follows the newest line unless scrolled back, in builds that
/// are not release builds. Call <see cref="Update"/> once a frame before the tree is drawn.
/// </summary>
public sealed class DebugConsoleOverlay
{
    public const float FontPixels = 14f;
    public const float LinePixels = FontPixels + 3f;
    public const float PaddingPixels = 6f;

    private static readonly Color ButtonColor = Color.FromBytes(40, 40, 48, 220);
    private static readonly Color AreaColor = Color.FromBytes(0, 0, 0, 200);
    private static readonly Color TextColor = Color.FromBytes(230, 230, 230);

    private readonly List<Label> _pool = [];
    private UIRoot? _root;
    private Widget? _holder;
    private Button? _button;
    private Sprite? _area;
    private ScrollView? _view;
    private DebugConsole? _console;
    private float _lastMax;

    /// <summary>The labels showing log lines this frame.</summary>
    public IEnumerable<Label> ShownLines => _pool.Where(l => l.Active);

    public void Update()
    {
        var console = GameSettings.Release ? null : SceneManager.FindObjectOfType<DebugConsole>();
        var root = UICanvas.Current?.Root;
        // a developer aid: players of a release build never see the log, whatever key they press
        if (console == null || !console.Show || root == null)
        {
            if (_holder != null)
                _holder.Active = false;
            return;
        }
        if (!ReferenceEquals(root, _root) || _holder == null)
            Build(root);
        _console = console;
        _holder!.Active = true;
        var scale = root.PixelScale;
        Place(_button!, console.ButtonRect, scale);
        _button!.Caption.FontSize = FontPixels / scale;
        _area!.Active = console.Expanded;
        if (console.Expanded)
            ShowLog(console, scale);
    }

    private void Build(UIRoot root)
    {
        _root = root;
        _pool.Clear();
        // above every window
        _holder = root.Add(new Widget("DebugConsole") { Depth = int.MaxValue });
        _holder.Stretch();
        _button = _holder.Add(new Button("DebugConsole.Button", Images.White, DebugConsole.ButtonLabel) { Color = ButtonColor });
        _button.Caption.Color = TextColor;
        _button.Caption.Bold = false;
        _button.Caption.Overflow = TextOverflow.Overflow;
        _button.Caption.Stretch();
        _button.Clicked += _ => _console?.ToggleExpanded();
        _area = _holder.Add(new Sprite("DebugConsole.Area", Images.White) { Color = AreaColor });
        _view = _area.Add(new ScrollView("DebugConsole.Log"));
        _view.Stretch();
        _view.Bar.Color = TextColor;
        _lastMax = 0f;
    }

    private void ShowLog(DebugConsole console, float scale)
    {
        Place(_area!, console.PosRect, scale);
        var view = _view!;
        var lines = console.ShownLines;
        var line = LinePixels / scale;
        var padding = PaddingPixels / scale;
        var viewHeight = console.PosRect.Height / scale;
        var wasAtEnd = view.ScrollOffset.Y >= _lastMax - 0.5f;
        view.Content.Size = new Vector2(console.PosRect.Width / scale, MathF.Max(lines.Count * line + 2f * padding, console.ViewRect.Height / scale));
        var max = MathF.Max(0f, view.Content.Size.Y - viewHeight);
        // new lines keep the view at the end unless the reader scrolled back
        view.ScrollOffset = new Vector2(0f, wasAtEnd ? max : view.ScrollOffset.Y);
        _lastMax = max;
        console.ScrollPosition = view.ScrollOffset * scale;

        // only the lines in view: the log keeps growing for the whole run
        var first = Math.Max(0, (int)((view.ScrollOffset.Y - padding) / line));
        var count = Math.Min(lines.Count - first, (int)(viewHeight / line) + 2);
        for (var i = 0; i < Math.Max(count, 0); i++)
        {
            if (i == _pool.Count)
            {
                var label = view.Content.Add(new Label("DebugConsole.Line") { Color = TextColor, Alignment = TextAlign.Left, VerticalAlignment = VerticalAlign.Top });
                label.AnchorTo(Vector2.Zero);
                _pool.Add(label);
            }
            var l = _pool[i];
            l.Active = true;
            l.FontSize = FontPixels / scale;
            l.Text = lines[first + i];
            l.Position = new Vector2(padding, padding + (first + i) * line);
        }
        for (var i = Math.Max(count, 0); i < _pool.Count; i++)
            _pool[i].Active = false;
    }

    private static void Place(Widget widget, System.Drawing.RectangleF pixels, float scale)
    {
        widget.AnchorTo(Vector2.Zero);
        widget.Position = new Vector2(pixels.X, pixels.Y) / scale;
        widget.Size = new Vector2(pixels.Width, pixels.Height) / scale;
    }
}
