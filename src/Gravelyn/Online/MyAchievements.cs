/*
 * Builds a scrolling, one-column window of achievement rows and refills it at each opening. Layout
 * creates the frame, the title and the empty grid; OnOpen then asks GetUnlockedAchievements, in
 * the other half of this class, which keys are earned and turns each key into a row. Nothing is
 * cached between openings, so the rows and the count in the title reflect the town at the moment
 * of opening.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The window of the achievements: the unlocked ones first, then the locked ones in the list's order.</summary>
public partial class MyAchievements : BaseInterface
{
    private const float Width = 1200f;
    private const float Height = 940f;
    private const float RowHeight = 120f;

    /// <summary>Every achievement's key, in the order the locked ones are listed.</summary>
    public static readonly IReadOnlyList<string> Achievements =
    [
        "AdEater", "Businessman", "BusinessQuarter", "Fireman", "Friendly", "Gambler", "Industrialist", "Millionaire",
        "OfficeLevel5", "OfficeLevel10", "OfficeLevel15", "OfficeLevel20", "Policeman", "Population5000", "Population10000",
        "Population15000", "Population20000", "Population30000", "Population40000", "Population50000", "ResidentialQuarter",
        "Rich", "Skyscraper", "CompleteTasks", "TownLevel10", "TownLevel20", "TownLevel30", "TownLevel40", "TownLevel60",
        "TownLevel80", "TownLevel100",
    ];

    public GameLabel Title { get; private set; } = null!;

    public ScrollView ScrollView { get; private set; } = null!;

    public Grid Grid { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    /// <summary>The rows as the window shows them.</summary>
    public IReadOnlyList<MyAchievementsRow> Rows => [.. Grid.Children.OfType<MyAchievementsRow>()];

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, Height));
        Title = WindowLayout.Title(frame);
        CloseButton = WindowLayout.CloseButton(frame);
        Navigate(CloseButton, "CloseMyAchievements");
        ScrollView = frame.Add(new ScrollView("AchievementsList"));
        ScrollView.AnchorMin = Vector2.Zero;
        ScrollView.AnchorMax = Vector2.One;
        ScrollView.Pivot = new Vector2(0.5f, 0f);
        ScrollView.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Gap);
        // With the anchors stretched over the frame, the size is an inset: the height gives up the
        // title strip and gap that Position skips, plus one padding at the far end.
        ScrollView.Size = new Vector2(-2f * Theme.Padding, -(Theme.StatusBarHeight + Theme.Gap + Theme.Padding));
        Grid = new Grid("AchievementsGrid") { CellSize = new Vector2(Width - 2f * Theme.Padding - 2f * ScrollView.BarWidth, RowHeight), PerLine = 1 };
        ScrollView.Content = Grid;
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        // Without clearing, a second opening would append the list to the rows of the first.
        Grid.Clear();
        var unlocked = GetUnlockedAchievements(false);
        // Matching is by exact string, so a key must be spelled here as the rules spell it;
        // otherwise it would be listed as locked even when earned.
        var locked = Achievements.Where(key => !unlocked.Contains(key)).ToList();
        Title.SetText(string.Format(CultureInfo.CurrentCulture, "{0} {1} / {2}", Localizer.Get("%UniAchievements.Title%"), unlocked.Count, Achievements.Count));
        foreach (var key in unlocked.Concat(locked))
        {
            var row = Grid.Add(new MyAchievementsRow(Grid.CellSize.X, Grid.CellSize.Y));
            var open = unlocked.Contains(key);
            // A locked row swaps only the first argument for "Locked"; its title and description
            // still come from the key, such as "%Rich.Title%".
            row.Initialize(open ? key : "Locked", "%" + key + ".Title%", "%" + key + ".Description%", open);
        }
        ScrollView.ScrollOffset = Vector2.Zero;
    }
}
