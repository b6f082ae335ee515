/*
 * Serves two uses with one window: a list of saves that hands the player's pick to a callback, and
 * plain lines of text for scores or achievements. Layout builds a fixed pool of rows once and must
 * run before a Show method, which fills the rows or the message and then asks the navigator to
 * open the window. Row buttons come back by name through Operations to Choose and Delete. The
 * pending callback in _chosen is the shared state, and its replies go through Answer, which lets
 * it run at most once.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Platform.GamesServices;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// The games service's own screens, as the local service shows them: the saved-game selection (a
/// save to load, each deletable, none to create), the player's scores and the unlocked achievements.
/// Closing the selection, by its cross or the back key, answers "closed by the player".
/// </summary>
public partial class GamesServiceScreen : BaseInterface, IOperationListener, IGamesServiceScreens
{
    private const float Width = 1100f;
    private const float RowHeight = 86f;

    /// <summary>
    /// Filled only by Layout, one entry per possible save; entry i shows _games[i], and surplus
    /// entries are hidden.
    /// </summary>
    private readonly List<(GameButton Button, GameLabel Caption, GameButton Delete)> _rows = [];
    /// <summary>
    /// Non-null only while a selection waits for its answer.
    /// </summary>
    private Action<string?>? _chosen;
    /// <summary>
    /// Null when deleting isn't allowed or no selection is open; this hides the delete buttons and
    /// makes Delete do nothing.
    /// </summary>
    private Action<string>? _delete;
    private List<SavedGameMetadata> _games = [];

    public GamesServiceScreen()
    {
        // The names must match the strings that ShowRows binds to the buttons.
        Operations.Add("Choose", (string name) => Choose(name));
        Operations.Add("Delete", (string name) => Delete(name));
    }

    public Operations Operations { get; } = new();

    public GameLabel Title { get; private set; } = null!;

    /// <summary>The empty list's note, or the lines of scores and achievements.</summary>
    public GameLabel Message { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    public IReadOnlyList<GameButton> Rows => [.. _rows.Where(r => r.Button.Widget.Active).Select(r => r.Button)];

    public IReadOnlyList<GameButton> DeleteButtons => [.. _rows.Where(r => r.Delete.Widget.Active).Select(r => r.Delete)];

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, 1000f));
        Title = WindowLayout.Title(frame);
        CloseButton = WindowLayout.CloseButton(frame);
        // The cross only asks for the close; the null answer is left to OnClose.
        CloseButton.Bind(SceneNavigator, "CloseGamesServiceScreen");
        Message = WindowLayout.Body(frame, Width - 2f * Theme.WindowMargin);
        Message.Position = new Vector2(0f, -40f);
        for (var i = 0; i < GamesServices.MaxSavesShown; i++)
        {
            // The ten rows run from y = -350 to -350 + 9 * 86 = 424, within the frame's 1000.
            var y = -350f + i * RowHeight;
            var (row, caption) = WindowLayout.Button(frame, "SavedGame" + i, Images.ButtonSecondary, new Vector2(Width - 220f, RowHeight - 10f));
            row.Widget.Position = new Vector2(-50f, y);
            caption.Alignment = TextAlign.Left;
            var delete = WindowLayout.IconButton(frame, "DeleteSavedGame" + i, Images.Cross);
            delete.Widget.Position = new Vector2(Width / 2f - 80f, y);
            _rows.Add((row, caption, delete));
        }
    }

    public void ShowSavedGames(string title, IReadOnlyList<SavedGameMetadata> games, bool allowDelete, Action<string> delete, Action<string?> chosen)
    {
        ArgumentNullException.ThrowIfNull(games);
        // an earlier selection still open is closed by the player
        Answer(null);
        _chosen = chosen;
        _delete = allowDelete ? delete : null;
        // A copy, so Delete can shrink it without touching the caller's list, capped at the number
        // of rows built.
        _games = [.. games.Take(GamesServices.MaxSavesShown)];
        Title.SetText(title);
        ShowRows();
        SceneNavigator.Operations.Call("OpenGamesServiceScreen");
    }

    public void ShowLeaderboards(string? leaderboardId, IReadOnlyDictionary<string, long> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        // A null id lists all the scores, otherwise just the one with exactly that key.
        ShowLines(Localizer.Get("%GameServices.Leaderboards%"),
            scores.Where(s => leaderboardId == null || s.Key == leaderboardId)
                .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Key}: {s.Value}")));
    }

    public void ShowAchievements(IReadOnlyList<ServiceAchievement> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        ShowLines(Localizer.Get("%GameServices.Achievements%"),
            achievements.Where(a => a.Completed).Select(a => a.Id));
    }

    public void Choose(string name)
    {
        if (_games.Any(g => g.Name == name))
        {
            // Answers before closing: OnClose answers null, which by then finds no callback left.
            Answer(name);
            SceneNavigator.Operations.Call("CloseGamesServiceScreen");
        }
    }

    public void Delete(string name)
    {
        if (_delete == null || !_games.Any(g => g.Name == name))
            return;
        _delete(name);
        _games.RemoveAll(g => g.Name == name);
        // Later saves move up a row, so captions and bindings are redone; the selection stays open
        // and unanswered.
        ShowRows();
    }

    protected override void OnClose()
    {
        base.OnClose();
        Answer(null);
    }

    private void ShowLines(string title, IEnumerable<string> lines)
    {
        Answer(null);
        _games = [];
        Title.SetText(title);
        ShowRows();
        var text = string.Join("\n", lines);
        // Must follow ShowRows, which, with no games, writes its own note about missing saves into
        // Message.
        Message.SetText(text.Length > 0 ? text : Localizer.Get("%GameServices.Empty%"));
        SceneNavigator.Operations.Call("OpenGamesServiceScreen");
    }

    private void ShowRows()
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            var (row, caption, delete) = _rows[i];
            var shown = i < _games.Count;
            row.Widget.Active = shown;
            delete.Widget.Active = shown && _delete != null;
            if (!shown)
                continue;
            var game = _games[i];
            var played = game.PlayedTime;
            // Total hours keep counting past a day: 26 hours 5 minutes reads 26:05, where the
            // Hours part would give 2. A save without a description shows its name.
            caption.SetText(string.Create(CultureInfo.InvariantCulture,
                $"{(game.Description.Length > 0 ? game.Description : game.Name)}  ({(int)played.TotalHours}:{played.Minutes:00})"));
            row.Bind(this, "Choose", game.Name);
            delete.Bind(this, "Delete", game.Name);
        }
        Message.SetText(_games.Count == 0 ? Localizer.Get("%GameServices.Load.None%") : string.Empty);
    }

    private void Answer(string? name)
    {
        // The fields are cleared before the call, so a callback that opens a new selection keeps
        // its own, and a second answer does nothing.
        var chosen = _chosen;
        _chosen = null;
        _delete = null;
        chosen?.Invoke(name);
    }
}
