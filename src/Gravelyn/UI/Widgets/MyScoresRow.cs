/*
 * Shows one leaderboard entry and leads from its eye button to a view of that player's town.
 * Initialize fills the row; a tap runs ViewTown, whose reply reaches OnLoaded, which parses the
 * town and hands it to Continue half a second later. Continue views a small town at once and asks
 * first for a large one. The loading flag is static, so rows share it, and the steps after the
 * request check Shown because the row may have left the screen meanwhile.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Online;

namespace Gravelyn.UI;

/// <summary>One row of a leaderboard: place, player, town and score, and an eye that loads and views the town.</summary>
public sealed class MyScoresRow : Widget, IOperationListener
{
    /// <summary>
    /// Counted in buildings: a town of 499 opens directly, one of 500 asks for confirmation first.
    /// </summary>
    public const int LargeTown = 500;

    /// <summary>Own row yellow, a friend's cyan.</summary>
    public static readonly Color Own = new(1f, 0.92f, 0.016f);
    public static readonly Color FriendColor = new(0f, 1f, 1f);

    /// <summary>
    /// Static, so a load started by one row makes a tap on another row do nothing.
    /// </summary>
    private static bool _loading;
    private ScoreDataOut _scoreData = new();
    private bool _friend;

    public MyScoresRow(float width, float height) : base("MyScoresRow")
    {
        Operations.Add("ViewTown", ViewTown);
        // Set before the columns are made, because Column takes the label height from Size.Y.
        Size = new Vector2(width, height);
        var background = Add(new Sprite("Background", Images.Chip));
        background.Stretch();
        Country = Add(new GameSprite("Country", Images.StatusInfo) { Size = new Vector2(48f) });
        Country.AnchorTo(new Vector2(0f, 0.5f));
        Country.Position = new Vector2(Theme.Gap, 0f);
        Position = Column("Position", 80f, 90f, TextAlign.Left);
        // Name and Town split what is left after 560 for the other columns, so the row must be
        // wider than that. At a width of 1000 each gets 220, Name from 180 and Town from 400, and
        // Score starts at 710.
        Name = Column("Name", 180f, (width - 560f) / 2f, TextAlign.Left);
        Town = Column("Town", 180f + (width - 560f) / 2f, (width - 560f) / 2f, TextAlign.Left);
        ScoreIcon = Add(new GameSprite("ScoreIcon", Images.Star) { Size = new Vector2(40f) });
        ScoreIcon.AnchorTo(new Vector2(1f, 0.5f));
        ScoreIcon.Position = new Vector2(-300f, 0f);
        Score = Column("Score", width - 290f, 170f, TextAlign.Right);
        Eye = Add(new GameSprite("Eye", Images.ArrowRight) { Size = new Vector2(Theme.IconButtonSize), Color = Theme.Info, Collider = new WidgetCollider() });
        Eye.AnchorTo(new Vector2(1f, 0.5f));
        Eye.Position = new Vector2(-Theme.Gap, 0f);
        EyeButton = new GameButton(Eye).Bind(this, "ViewTown");
    }

    /// <summary>The row whose town is being viewed.</summary>
    public static ScoreDataOut? SelectedScore { get; set; }

    /// <summary>True while some row loads a town.</summary>
    public static bool Loading => _loading;

    public Operations Operations { get; } = new();

    public GameSprite Eye { get; }
    public GameButton EyeButton { get; }
    public GameSprite Country { get; }
    /// <summary>
    /// Position and Name hide the widget's own members of the same names. Inside this class they
    /// mean the labels; to move the row itself, go through a Widget reference.
    /// </summary>
    public new GameLabel Position { get; }
    public new GameLabel Name { get; }
    public GameLabel Town { get; }
    public GameLabel Score { get; }
    public GameSprite ScoreIcon { get; }

    /// <summary>Whether the row is on screen; a reply for a row no longer shown changes nothing.</summary>
    public bool Shown => ActiveInTree && Root != null;

    /// <summary>A new game scene: no row loads any more. The chosen row outlives it, for the view it starts.</summary>
    public static void ResetStatics() => _loading = false;

    private GameLabel Column(string name, float x, float width, TextAlign align)
    {
        var label = Add(new GameLabel(name) { FontSize = Theme.BodySize, Alignment = align, Overflow = TextOverflow.Shrink, Size = new Vector2(width, Size.Y - Theme.Unit) });
        label.AnchorTo(new Vector2(0f, 0.5f));
        label.Position = new Vector2(x, 0f);
        return label;
    }

    public void Initialize(ScoreDataOut score, ScoreId scoreId, bool me, bool friend)
    {
        ArgumentNullException.ThrowIfNull(score);
        _scoreData = score;
        _friend = friend;
        Country.SpriteName = score.CountryCode.ToLowerInvariant();
        // The sprite name is set first and then tested, so a country without a flag image ends on
        // the neutral icon.
        if (!Images.Exists(Country.SpriteName))
            Country.SpriteName = Images.StatusInfo;
        Position.SetText("#" + score.Position.ToString(CultureInfo.InvariantCulture));
        // names come from the server: shown as typed, tags and all
        Name.SetText(ColorMarkup.Escape(score.Name));
        if (string.IsNullOrEmpty(score.Town))
            Town.SetLocalizedText("%Town.NoName%");
        else
            Town.SetText(ColorMarkup.Escape(score.Town));
        // The like board shows the like count; the other boards show Score.
        Score.SetText((scoreId == ScoreId.LikeCount ? score.LikeCount : score.Score).ToString(CultureInfo.InvariantCulture));
        ScoreIcon.SpriteName = Images.Exists("Score" + scoreId) ? "Score" + scoreId : Images.Star;
        // Own is tested before friend, so the player's own row stays yellow even if both flags are
        // set.
        var color = me ? Own : friend ? FriendColor : Color.White;
        foreach (var label in new[] { Position, Name, Town, Score })
        {
            label.Color = color;
            label.OutlineWidth = 2f;
        }
        // The own row offers no eye. Setting it both ways lets a row be filled again for another
        // player.
        Eye.Active = !me;
    }

    /// <summary>Loads the row's town and views it; one town loads at a time.</summary>
    public void ViewTown()
    {
        if (_loading)
            return;
        _loading = true;
        Spin(true);
        WebService.LoadGame((PlatformId)_scoreData.PlatformId, _scoreData.Id, OnLoaded);
    }

    private void OnLoaded(bool success, string? error, LoadedGame? game)
    {
        // Cleared before the Shown test; otherwise a row closed during its load would block the
        // other rows until ResetStatics.
        _loading = false;
        if (!Shown)
            return;
        if (!success || game == null)
        {
            Error(error ?? string.Empty);
            return;
        }
        // Leaving the viewed town reopens the list it was chosen from. The window is looked up
        // now, while it is still open.
        if (UI.MyScores is { Opened: true })
            World.Engine.OnReturn = () => UI.Navigator?.Operations.Call("OpenMyScores");
        if (UI.BestTowns is { Opened: true })
            World.Engine.OnReturn = () => UI.Navigator?.Operations.Call("OpenBestTowns");
        Profile.Profile town;
        // The text comes from a reply and may not parse, so a failure other than running out of
        // memory becomes an error dialog instead of escaping the callback.
        try
        {
            town = Profile.Profile.LoadCompressedReturn(game.Json);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Error(e.Message);
            return;
        }
        TaskScheduler.CreateTask(() => Continue(town), 0.5f);
    }

    private void Continue(Profile.Profile town)
    {
        // Tested again because the window can close during the half-second delay.
        if (!Shown)
            return;
        Spin(false);
        if (town.Buildings.Count < LargeTown)
        {
            View(town);
            return;
        }
        if (UI.Dialog is not { } dialog)
            return;
        // Taken before the dialog opens, so that cancelling can reopen the window the player came
        // from.
        var current = UI.Navigator?.CurrentWindow;
        dialog.Initialize(Localizer.Get("%MyScores.LargeTown%"), DialogType.Warning, DialogResponse.Confirm);
        UI.Navigator?.OpenDialog();
        dialog.OnConfirm = () => View(town);
        dialog.OnCancel = () => current?.Open();
    }

    private void Error(string error)
    {
        // The not-found code is swapped for a readable text; other errors are shown as they came.
        if (error == Online.WebServiceForms.SavedGameNotFound)
            error = Localizer.Get("%Social.Load.NotFound%");
        // The error is put inside a localized sentence, so one closing full stop is dropped:
        // "Timed out." becomes "Timed out".
        if (error.EndsWith('.'))
            error = error[..^1];
        Spin(false);
        UI.Dialog?.Initialize(Localizer.Get("%MyScores.Error%", error), DialogType.Error, DialogResponse.Done);
        UI.Navigator?.OpenDialog();
    }

    private void View(Profile.Profile town)
    {
        // Stored before the town is loaded, so the view that follows can tell whose town it shows.
        SelectedScore = _scoreData;
        GameEvents.ViewTown(_friend);
        TownLoader.ViewProfile(town);
    }

    // the eye spins while the town loads and takes no tap meanwhile
    private void Spin(bool on)
    {
        Eye.SpriteName = on ? "UniScoresLoading" : "UniScoresViewTown";
        // Either state falls back to a general image when its own is not there: a dot while
        // loading, an arrow otherwise.
        if (!Images.Exists(Eye.SpriteName))
            Eye.SpriteName = on ? Images.Dot : Images.ArrowRight;
        // The constructor gives the eye its collider, so it is not null here. Disabling it keeps
        // the eye visible but stops taps.
        Eye.Collider!.Enabled = !on;
        Eye.Rotation = 0f;
    }
}
