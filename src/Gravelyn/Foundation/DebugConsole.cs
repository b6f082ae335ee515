using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Text;
using Gravelyn.Engine;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Foundation;

/// <summary>
/// Keeps every log line of the run and lets the developer read the recent ones in an overlay
/// that the desktop host draws.
/// </summary>
public sealed class DebugConsole : Script
{
    public const string ButtonLabel = "Console";

    private readonly StringBuilder _log = new();
    private readonly StringBuilder _fullLog = new();
    private string[] _lines = [];
    private int _linesFrom = -1;

    /// <summary>Where the overlay's button, scroll area and scrolled content lie, in window pixels.</summary>
    public RectangleF ButtonRect = new(10, 10, 110, 32);
    public RectangleF PosRect = new(10, 50, 900, 420);
    public RectangleF ViewRect = new(0, 0, 880, 420);

    /// <summary>Whether the overlay's button is drawn at all.</summary>
    public bool Show;

    /// <summary>Whether the shown log also gets stack traces.</summary>
    public bool StackTrace;

    private bool _expand;
    private Vector2 _scrollPos;

    public bool Expanded => _expand;

    public Vector2 ScrollPosition
    {
        get => _scrollPos;
        set => _scrollPos = value;
    }

    protected override void Awake() => Engine.Log.LineReceived += HandleLog;

    protected override void OnDestroy() => Engine.Log.LineReceived -= HandleLog;

    protected override void Update()
    {
        if (FrameInput.Current.WasKeyPressed(Key.Backquote))
            ToggleExpanded();
    }

    /// <summary>The overlay's button.</summary>
    public void ToggleExpanded() => _expand = !_expand;

    public void HandleLog(ReadOnlySpan<char> message, string stackTrace, LogKind kind)
    {
        // the time and the message go straight into the logs: a line of them would be garbage on every log line
        Span<char> time = stackalloc char[16];
        if (!Clock.Current.Now.TryFormat(time, out var written, "hh:mm ", CultureInfo.InvariantCulture))
            written = 0;
        _log.Append(time[..written]).Append(message).Append('\n');
        if (StackTrace)
            _log.Append(stackTrace).Append('\n');
        _fullLog.Append(time[..written]).Append(message).Append('\n').Append(stackTrace).Append('\n');
    }

    public string GetLogs() => _fullLog.ToString();

    /// <summary>The shown log as lines, for the overlay; split again only when the log has grown.</summary>
    public IReadOnlyList<string> ShownLines
    {
        get
        {
            if (_linesFrom != _log.Length)
            {
                _lines = _log.ToString().Split('\n');
                _linesFrom = _log.Length;
            }
            return _lines;
        }
    }
}
