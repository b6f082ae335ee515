using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.Desktop;

/// <summary>
/// Shows the scene's debug console over the game as widgets of the interface tree: its button, and while
/// open the recent log in a scroll view that follows the newest line unless scrolled back, with a command
/// line under it, in builds that are not release builds. The console's key opens it with the command line
/// taking the keys; Enter runs the typed command, Escape closes the console. Call <see cref="Update"/>
/// once a frame before the tree is drawn.
/// </summary>
public sealed class DebugConsoleOverlay
{
    public const float FontPixels = 14f;
    public const float LinePixels = FontPixels + 3f;
    public const float PaddingPixels = 6f;
    public const float CommandPixels = FontPixels + 2f * PaddingPixels;

    private static readonly Color ButtonColor = Color.FromBytes(40, 40, 48, 220);
    private static readonly Color AreaColor = Color.FromBytes(0, 0, 0, 200);
    private static readonly Color TextColor = Color.FromBytes(230, 230, 230);

    private readonly List<Label> _pool = [];
    private UIRoot? _root;
    private Widget? _holder;
    private Button? _button;
    private Sprite? _area;
    private ScrollView? _view;
    private TextInput? _command;
    private DebugConsole? _console;
    private float _lastMax;
    private bool _wasExpanded;
    private bool _refocus;

    /// <summary>The labels showing log lines this frame.</summary>
    public IEnumerable<Label> ShownLines => _pool.Where(l => l.Active);

    /// <summary>Where the developer types a command while the console is open.</summary>
    public TextInput? CommandLine => _command;

    public void Update()
    {
        var console = GameSettings.Release ? null : SceneManager.FindObjectOfType<DebugConsole>();
        var root = UICanvas.Current?.Root;
        // a developer aid: players of a release build never see the log, whatever key they press;
        // the key opens it even while its button is hidden, so that a command can show the button
        if (console == null || !(console.Show || console.Expanded) || root == null)
        {
            if (_holder != null)
                _holder.Active = false;
            Collapsed();
            return;
        }
        if (!ReferenceEquals(root, _root) || _holder == null)
            Build(root);
        _console = console;
        _holder!.Active = true;
        var scale = root.PixelScale;
        _button!.Active = console.Show;
        Place(_button, console.ButtonRect, scale);
        _button.Caption.FontSize = FontPixels / scale;
        _area!.Active = console.Expanded;
        _command!.Active = console.Expanded;
        if (!console.Expanded)
        {
            Collapsed();
            return;
        }
        ShowLog(console, scale);
        var area = console.PosRect;
        Place(_command, new System.Drawing.RectangleF(area.X, area.Bottom + PaddingPixels, area.Width, CommandPixels), scale);
        _command.Field.FontSize = FontPixels / scale;
        // opened, or a command just ran: the typing goes on in the command line
        if (!_wasExpanded || _refocus)
            _command.Focus();
        _wasExpanded = true;
        _refocus = false;
    }

    private void Collapsed()
    {
        if (!_wasExpanded)
            return;
        _wasExpanded = false;
        _command?.Blur();
        _command?.Value = string.Empty;
    }

    private void RunCommand(string typed)
    {
        var command = typed.Trim();
        _command!.Value = string.Empty;
        _refocus = true;
        if (command.Length > 0)
            Commands.Execute(command);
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
        // the console's own key closes it, not a character of the command
        _command = _holder.Add(new TextInput("DebugConsole.Command") { CharacterLimit = 64, RefusedCharacters = "`" });
        _command.Submitted += (_, typed) => RunCommand(typed);
        _command.Cancelled += _ =>
        {
            if (_console is { Expanded: true } open)
                open.ToggleExpanded();
        };
        _lastMax = 0f;
        _wasExpanded = false;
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
