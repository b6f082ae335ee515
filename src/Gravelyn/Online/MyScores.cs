using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// The five rankings of the game's web service, one tab each, with the own row and the friends' rows
/// marked. The tables of the last successful post are kept for the whole run.
/// </summary>
public partial class MyScores : BaseInterface, IOperationListener
{
    public const float Width = 1400f;
    public const float Height = 940f;
    public const float RowHeight = 96f;

    /// <summary>The selection group of the tabs.</summary>
    public const int TabGroup = 5150;

    private static readonly string[] TabTitles =
        ["%MyScores.Level%", "%MyScores.Population%", "%MyScores.Casino%", "%MyScores.VipClub%", "%MyScores.Likes%"];

    private static int _tab;
    private static ScoreDataIn? _myScore;
    private static Scores? _scores;
    private static List<long> _friends = [];

    public MyScores()
    {
        Operations.Add("SelectTab", SelectTab);
        Operations.Add("ShowHelp", ShowHelp);
    }

    public Operations Operations { get; } = new();

    /// <summary>Per table, the index of the own row in it (0 until found).</summary>
    public static int[] MyPositions { get; private set; } = new int[5];

    /// <summary>The tab shown.</summary>
    public static int Tab => _tab;

    /// <summary>The tables of the last successful post; none before it.</summary>
    public static Scores? LoadedScores => _scores;

    public static ScoreDataIn? MyScore => _myScore;

    public GameLabel Title { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    public GameButton HelpButton { get; private set; } = null!;

    public ScrollView ScrollView { get; private set; } = null!;

    /// <summary>The row grids; index = <see cref="ScoreId"/> for the rankings, the one likes table for the best towns.</summary>
    public List<Grid> Grids { get; } = [];

    public List<SelectButton> Tabs { get; } = [];

    protected virtual string TitleKey => "%MyScores.Title%";

    protected virtual string CloseOperation => "CloseMyScores";

    /// <summary>The rows of a grid as shown.</summary>
    public IReadOnlyList<MyScoresRow> Rows(int grid) => [.. Grids[grid].Children.OfType<MyScoresRow>()];

    public static void ResetStatics()
    {
        _tab = 0;
        _myScore = null;
        _scores = null;
        _friends = [];
        MyPositions = new int[5];
    }

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, Height));
        WindowLayout.BelowStatusBar(frame);
        Title = WindowLayout.Title(frame);
        LocalizedText(Title, TitleKey);
        CloseButton = Navigate(WindowLayout.CloseButton(frame), CloseOperation);
        HelpButton = WindowLayout.CornerButton(frame, "HelpButton", Images.StatusInfo, right: false);
        HelpButton.Bind(this, "ShowHelp");

        var tables = GetTables();
        var tabsTop = Theme.StatusBarHeight + Theme.Padding;
        var inner = Width - 2f * Theme.Padding;
        if (tables.Count > 1)
        {
            var tabWidth = (inner - (tables.Count - 1) * Theme.Gap) / tables.Count;
            var i = 0;
            foreach (var (key, _) in tables)
            {
                var (tab, caption) = WindowLayout.Button(frame, "Tab" + (int)key, Images.ButtonSecondary, new Vector2(tabWidth, Theme.SecondaryButtonHeight),
                    w => new SelectButton(w, TabGroup));
                tab.Widget.AnchorTo(new Vector2(0f, 0f));
                tab.Widget.Position = new Vector2(Theme.Padding + i * (tabWidth + Theme.Gap), tabsTop);
                caption.Color = Theme.Accent;
                LocalizedText(caption, TabTitles[(int)key]);
                tab.Bind(this, "SelectTab", i.ToString(CultureInfo.InvariantCulture));
                Tabs.Add(tab);
                i++;
            }
            tabsTop += Theme.SecondaryButtonHeight + Theme.Gap;
        }
        ScrollView = frame.Add(new ScrollView("ScoresList"));
        ScrollView.AnchorMin = Vector2.Zero;
        ScrollView.AnchorMax = Vector2.One;
        ScrollView.Pivot = new Vector2(0.5f, 0f);
        ScrollView.Position = new Vector2(0f, tabsTop);
        ScrollView.Size = new Vector2(-2f * Theme.Padding, -(tabsTop + Theme.Padding));
        for (var g = 0; g < tables.Count; g++)
            Grids.Add(new Grid("ScoresGrid" + g) { CellSize = new Vector2(inner - 2f * ScrollView.BarWidth, RowHeight), PerLine = 1, Spacing = new Vector2(0f, Theme.Unit) });
        ScrollView.Content = Grids[Math.Min(ShownGrid, Grids.Count - 1)];
    }

    // the grid the window shows: the selected tab's, or the one table of a window without tabs
    private int ShownGrid => Tabs.Count > 0 ? _tab : 0;

    /// <summary>The tables the window shows, in tab order.</summary>
    public virtual IReadOnlyList<(ScoreId Key, List<ScoreDataOut> Rows)> GetTables()
    {
        var s = _scores;
        return
        [
            (ScoreId.Level, s?.Level ?? []),
            (ScoreId.Population, s?.Population ?? []),
            (ScoreId.CasinoStage, s?.CasinoStage ?? []),
            (ScoreId.RubyKeys, s?.RubyKeys ?? []),
            (ScoreId.LikeCount, s?.LikeCount ?? []),
        ];
    }

    /// <summary>A fresh own record: the town index and level, population, the casino's best stage and ruby keys with an egg tower.</summary>
    public static ScoreDataIn GetMyScore()
    {
        var p = Gravelyn.Profile.Profile.Instance;
        _ = int.TryParse(p.TownIndex.String, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index);
        var ruby = ProfileHelper.FindBuilding(BuildingId.EggTower) != null && p.Resources.RubyKeys.Long > 0 ? p.Resources.RubyKeys.Long : 0L;
        return new ScoreDataIn
        {
            Index = index,
            Scores = [ProfileHelper.GetTownLevel(), (int)Math.Min(int.MaxValue, Amounts.ToDouble(p.Population)), p.CasinoData.MaxStage, (int)Math.Min(int.MaxValue, ruby)],
        };
    }

    /// <summary>Whether the own record changed since it was last posted.</summary>
    public static bool UpdateRequired => _myScore == null || _myScore.GetHash() != GetMyScore().GetHash();

    /// <summary>Posts the own record when it changed; an unchanged one succeeds at once and sends nothing.</summary>
    public static void PostScores(Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var fresh = GetMyScore();
        if (_myScore != null && _myScore.GetHash() == fresh.GetHash())
        {
            callback(true, null);
            return;
        }
        AccountCalls.PostScores(fresh, (success, error, scores, friends) =>
        {
            if (!success || scores == null)
            {
                callback(false, error);
                return;
            }
            _myScore = fresh;
            _scores = scores;
            _friends = [.. friends ?? []];
            UI.UI.MyScores?.CreateList();
            UI.UI.BestTowns?.CreateList();
            callback(true, null);
            if (!Gravelyn.Profile.Profile.Instance.CanSave)
                return;
            AccountCalls.SaveGame((saved, saveError) =>
                Engine.Log.Info(saved ? "game was saved to azure automatically" : "Automatic web save failed: " + Engine.Log.Excerpt(saveError ?? string.Empty)), true);
        });
    }

    protected override void OnOpen()
    {
        if (_scores != null && Grids[0].Children.Count == 0)
            CreateList();
        if (Tabs.Count > 0)
            Tabs[_tab].Select();
    }

    /// <summary>Fills every grid from the stored tables, marking the own and the friends' rows.</summary>
    public void CreateList()
    {
        var tables = GetTables();
        var me = _myScore;
        for (var i = 0; i < tables.Count && i < Grids.Count; i++)
        {
            var (key, rows) = tables[i];
            var grid = Grids[i];
            grid.Clear();
            for (var b = 0; b < rows.Count; b++)
            {
                var r = rows[b];
                var own = me != null && r.Id == me.Id && r.PlatformId == (int)me.PlatformId;
                var friend = me != null && _friends.Contains(r.Id) && r.PlatformId == (int)me.PlatformId;
                var row = grid.Add(new MyScoresRow(grid.CellSize.X, grid.CellSize.Y));
                var shown = r;
                if (key == ScoreId.Population && own && me!.Scores.Length > 1)
                    shown = Copy(r, me.Scores[1]);
                row.Initialize(shown, key, own, friend);
                if (own)
                    MyPositions[i] = b;
            }
        }
        ScrollView.ScrollOffset = Vector2.Zero;
    }

    private static ScoreDataOut Copy(ScoreDataOut r, long score) => new()
    {
        Id = r.Id, PlatformId = r.PlatformId, Name = r.Name, Town = r.Town, CountryCode = r.CountryCode,
        Score = (int)score, Position = r.Position, LikeCount = r.LikeCount,
    };

    /// <summary>Shows a table; the ruby-key table only with a ready egg tower.</summary>
    public void SelectTab(string index)
    {
        if (!int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var tab) || tab < 0 || tab >= Grids.Count)
            return;
        if (tab == (int)ScoreId.RubyKeys && Tabs.Count > 0 && ProfileHelper.FindReadyBuilding(BuildingId.EggTower) == null)
        {
            var previous = _tab;
            ShowTip(Localizer.Get("%GameServices.BuildingRequired%", Localizer.Get("%Buildings." + BuildingId.EggTower + ".Name%")));
            TaskScheduler.CreateTask(() => Tabs[previous].Select(), 0.25f);
            return;
        }
        ScrollView.Content = Grids[tab];
        var grid = Grids[tab];
        var target = Math.Max(4, MyPositions[tab] - 4);
        if (target < grid.Children.Count)
        {
            var row = grid.Children[target];
            TaskScheduler.CreateTask(() => CenterOn(row), Engine.Timing.Time.DeltaTime);
        }
        _tab = tab;
    }

    private void CenterOn(Widget row)
    {
        ScrollView.ScrollOffset = new Vector2(0f, row.Position.Y - (Height - ScrollView.Position.Y - Theme.Padding) / 2f);
    }

    public void ShowHelp() => ShowTip(Localizer.Get("%Tips.Scores.Friends%"));

    private static void ShowTip(string text)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(text, DialogType.Tip, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
    }

    /// <summary>A like or its withdrawal: the town's like count changes in every stored list, its score in the likes list.</summary>
    public static void OnLikeTown(long id, int platformId, bool like)
    {
        if (_scores is not { } s)
            return;
        var step = like ? 1 : -1;
        foreach (var list in new[] { s.Level, s.Population, s.CasinoStage, s.RubyKeys, s.LikeCount })
        {
            foreach (var row in list ?? [])
            {
                if (row.Id != id || row.PlatformId != platformId)
                    continue;
                row.LikeCount += step;
                if (ReferenceEquals(list, s.LikeCount))
                    row.Score += step;
            }
        }
    }
}
