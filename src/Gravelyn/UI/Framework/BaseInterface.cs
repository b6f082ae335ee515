using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The base of every window: its life cycle (open, close, refresh), the rule that a full-screen window
/// pushes the others away, the list of open windows and the history of windows opened. A window lays
/// its widgets out in code under <see cref="Root"/> when it is created, with its settings beside them.
/// </summary>
public abstract class BaseInterface : Script
{
    private static int _depth;
    private static UIRoot? _detachedRoot;
    private readonly List<GameButton> _navigation = [];
    private readonly HashSet<GameButton> _unavailable = [];
    private readonly List<(ILabel Label, string Key)> _texts = [];
    private bool _opened;

    /// <summary>The window's sliding panel; shown on open, hidden on close.</summary>
    public TweenPanel? Panel;

    /// <summary>Play the window-opening sound when the window opens.</summary>
    public bool OpenSound;

    /// <summary>A full-screen window: opening it closes every other window, and it can be the current one.</summary>
    public bool Single;

    /// <summary>The game states in which the window may open or close.</summary>
    public List<EngineState> Restrictions = [EngineState.Play];

    /// <summary>The window the navigator reopens when this one closes.</summary>
    public BaseInterface? ReturnTo;

    /// <summary>The open windows, in the order they were opened.</summary>
    public static List<BaseInterface> OpenedUIs { get; } = new();

    /// <summary>Names of the windows opened, oldest first; outlives the game scene.</summary>
    public static List<string> History { get; } = new();

    public virtual bool Opened => _opened;

    /// <summary>The window's widgets: full screen, hidden while the window is closed.</summary>
    public Widget Root { get; private set; } = null!;

    protected static AudioPlayer? AudioPlayer => Foundation.AudioPlayer.Instance;

    /// <summary>The entry the window leaves in <see cref="History"/>.</summary>
    protected virtual string HistoryName => GetType().Name;

    /// <summary>Windows that stay below every other (the main screen) say so here.</summary>
    protected virtual bool StaysBelow => false;

    /// <summary>The town-editing projects that a window other than the main screen, the dialog and the builder cancels.</summary>
    public static Action CancelProjects { get; set; } = () => { };

    protected override void Awake()
    {
        Root = new Widget(GetType().Name);
        Root.Stretch();
        Root.Active = false;
        if (StaysBelow)
            Root.Depth = int.MinValue / 2;
        CanvasRoot().Add(Root);
        Layout();
    }

    /// <summary>Builds the window's widgets and sets its settings.</summary>
    protected virtual void Layout()
    {
    }

    /// <summary>A panel that slides the whole window, waiting hidden to start with.</summary>
    protected TweenPanel SlidingPanel(TweenDirection direction = TweenDirection.Down, bool fade = true)
    {
        var panel = new TweenPanel(Root) { TweenDirection = direction, Transparency = fade };
        panel.Position = panel.GetHiddenPosition(direction);
        return panel;
    }

    /// <summary>Binds a button to an operation of the navigator; it shows only while that operation can run.</summary>
    protected GameButton Navigate(GameButton button, string operation, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Bind(SceneNavigator, operation, argument);
        _navigation.Add(button);
        return button;
    }

    /// <summary>The navigator, made before the windows so that their buttons can name its operations.</summary>
    protected static Navigator SceneNavigator => UI.Navigator ?? FindObjectOfType<Navigator>()
        ?? throw new InvalidOperationException("The scene has no navigator.");

    /// <summary>
    /// A label that shows a fixed text of the tables. The texts load after the windows are laid out, so
    /// the label is filled each time the window opens (in the language chosen by then).
    /// </summary>
    protected void LocalizedText(ILabel label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        _texts.Add((label, key));
    }

    /// <summary>
    /// Hides the buttons whose window is not in the game, and shows again those it hid once their window
    /// is there; a button the window itself hid (a dialog's unused answer) stays hidden.
    /// </summary>
    protected void ShowAvailableButtons()
    {
        foreach (var button in _navigation)
        {
            if (!button.Available)
            {
                if (button.Widget.Active)
                    _unavailable.Add(button);
                button.Widget.Active = false;
            }
            else if (_unavailable.Remove(button))
            {
                button.Widget.Active = true;
            }
        }
    }

    public virtual void Refresh()
    {
    }

    protected virtual void OnOpen()
    {
    }

    protected virtual void OnClose()
    {
    }

    public void Open()
    {
        var allowed = Restrictions.Contains(World.Engine.State);
        // a window the state forbids does not push the others away: that would leave no window at all
        if (Single && (allowed || Opened))
        {
            foreach (var other in OpenedUIs.Where(w => !ReferenceEquals(w, this)).ToList())
                other.Close();
        }
        if (Opened || !allowed)
            return;
        if (History.Count > 100)
            History.Clear();
        History.Add(HistoryName);
        if (!StaysBelow)
            Root.Depth = ++_depth;
        if (Panel == null)
            Root.Active = true;
        ShowAvailableButtons();
        foreach (var (label, key) in _texts)
            label.SetLocalizedText(key);
        OnOpen();
        if (Panel != null)
        {
            Panel.Hide(0f);
            Panel.Show();
        }
        Refresh();
        if (OpenSound && Panel != null)
        {
            TaskScheduler.CreateTask(() => AudioPlayer?.PlayEffect(AudioPlayer.WindowOpening, 1f, false, false),
                Panel.DefaultTimeout / 4f);
        }
        _opened = true;
        OpenedUIs.Add(this);
        if (this is not (Map or Dialog or Windows.Builder))
            CancelProjects();
    }

    public void Close()
    {
        if (!Opened || !Restrictions.Contains(World.Engine.State))
            return;
        OnClose();
        if (Panel != null)
            Panel.Hide();
        else
            Root.Active = false;
        _opened = false;
        OpenedUIs.Remove(this);
    }

    /// <summary>The last 20 windows opened joined by "&gt;", oldest first; null when none was.</summary>
    public static string? GetActionSequence()
    {
        if (History.Count == 0)
            return null;
        return string.Join(">", History.Skip(Math.Max(0, History.Count - 20)));
    }

    protected override void OnDestroy()
    {
        if (OpenedUIs.Count > 0)
            OpenedUIs.Clear();
        Root.Parent?.Remove(Root);
    }

    private static Widget CanvasRoot()
    {
        if (UICanvas.Current is { } canvas)
            return canvas.Root;
        // without a canvas (a scene that draws nothing) the windows still work, unseen
        return _detachedRoot ??= new UIRoot();
    }
}
