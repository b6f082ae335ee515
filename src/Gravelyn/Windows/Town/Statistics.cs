using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Windows;

/// <summary>
/// A bar chart of the town's days, up to the last 30: credits, iron or concrete earned, population or
/// experience gained, or taps, one tab each. A tap on a bar shows its day's value and date.
/// </summary>
public partial class Statistics : BaseInterface, IOperationListener
{
    public const float ChartWidth = 1310f;
    public const float ChartHeight = 390f;
    public const int BarGroup = 6141;

    private static readonly (string Title, Color Color)[] Tabs =
    [
        ("%Town.Credits%", Theme.Credits), ("%Town.Iron%", Theme.Iron), ("%Town.Concrete%", Theme.Concrete),
        ("%Town.Population%", Theme.Population), ("%Town.Exp%", Theme.Experience), ("%Statistics.Taps%", Theme.Accent),
    ];

    private static int _index;

    public Statistics()
    {
        Operations.Add("SelectTab", SelectTab);
        Operations.Add("SelectBar", SelectBar);
    }

    public Operations Operations { get; } = new();

    /// <summary>The chart: its bars, axes and labels.</summary>
    public BarChart Chart { get; private set; } = null!;

    /// <summary>The two value labels of the axis: half scale and full scale.</summary>
    public Label[] AxisLabels => Chart.AxisLabels;

    /// <summary>The caption of the tapped bar.</summary>
    public GameLabel Selected { get; private set; } = null!;

    /// <summary>The tab shown; kept while the window is closed, 0 with each game scene.</summary>
    public static int Index => _index;

    /// <summary>The bars of the chart, oldest day first.</summary>
    public IEnumerable<ChartBar> ChartBars => Chart.Bars.Children.OfType<ChartBar>();

    public List<GameButton> TabButtons { get; } = [];

    public static void ResetStatics() => _index = 0;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);

        var frame = WindowLayout.Frame(Root, new Vector2(ChartWidth + 240f, 900f));
        WindowLayout.BelowStatusBar(frame);
        LocalizedText(WindowLayout.Title(frame), "%Statistics.Title%");
        var close = WindowLayout.CloseButton(frame);
        Navigate(close, "CloseStatistics");
        EastedEgg.Hide(this, frame, new Vector2(-(ChartWidth + 240f) / 2f + 64f, 900f / 2f - 64f), GameData.BuildingId.Archive, typeof(Town));

        var tabs = frame.Add(new Widget("Tabs") { Size = new Vector2(ChartWidth, Theme.SecondaryButtonHeight) });
        tabs.AnchorMin = tabs.AnchorMax = new Vector2(0.5f, 0f);
        tabs.Pivot = new Vector2(0.5f, 0f);
        tabs.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Padding);
        var tabWidth = (ChartWidth - 5f * Theme.Gap) / Tabs.Length;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var sprite = tabs.Add(new GameSprite("Tab" + i, Images.ButtonSecondary) { Size = new Vector2(tabWidth, Theme.SecondaryButtonHeight) });
            sprite.AnchorMin = sprite.AnchorMax = new Vector2(0f, 0.5f);
            sprite.Pivot = new Vector2(0f, 0.5f);
            sprite.Position = new Vector2(i * (tabWidth + Theme.Gap), 0f);
            var caption = sprite.Add(new GameLabel("Caption") { FontSize = Theme.BodySize, Bold = true, Color = Theme.Accent, Alignment = TextAlign.Center, Overflow = TextOverflow.Shrink });
            caption.Stretch(Theme.Unit);
            LocalizedText(caption, Tabs[i].Title);
            var mark = sprite.Add(new Sprite("Mark", Images.BarFill) { Color = Tabs[i].Color, Size = new Vector2(tabWidth - 2f * Theme.Padding, Theme.Unit) });
            mark.AnchorMin = mark.AnchorMax = new Vector2(0.5f, 1f);
            mark.Pivot = new Vector2(0.5f, 0f);
            mark.Position = new Vector2(0f, Theme.Unit / 2f);
            var tab = new GameButton(sprite) { ScaleDown = Theme.PressedScale, TweenTimeDown = Theme.PressTime, TweenTimeUp = Theme.PressTime };
            tab.Bind(this, "SelectTab", i.ToString(CultureInfo.InvariantCulture));
            TabButtons.Add(tab);
        }

        Chart = frame.Add(new BarChart("Chart", new Vector2(ChartWidth, ChartHeight)));
        Chart.Position = new Vector2(60f, 40f);

        Selected = frame.Add(new GameLabel("Selected") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.Text, Alignment = TextAlign.Center });
        Selected.AnchorMin = Selected.AnchorMax = new Vector2(0.5f, 1f);
        Selected.Pivot = new Vector2(0.5f, 1f);
        Selected.Size = new Vector2(ChartWidth, Theme.HeadingSize * 1.5f);
        Selected.Position = new Vector2(0f, -Theme.WindowMargin);
    }

    protected override void OnOpen()
    {
        foreach (var toolbar in UI.UI.Map?.Toolbars ?? [])
            toolbar.Hide();
        LoadChart(_index);
    }

    protected override void OnClose()
    {
        foreach (var toolbar in UI.UI.Map?.Toolbars ?? [])
            toolbar.Show();
    }

    public void SelectTab(string tab)
    {
        _index = int.Parse(tab, CultureInfo.InvariantCulture);
        LoadChart(_index);
    }

    public void SelectBar(string text) => Selected.SetText(text);

    /// <summary>The records of the days shown, oldest first; a day without a record is an empty one.</summary>
    public static List<StatisticsData> Days()
    {
        var profile = Profile.Profile.Instance;
        var days = (long)Math.Min(30, Math.Floor(Amounts.ToDouble(profile.PlaySeconds) / 86400) + 1);
        var today = Clock.Current.Now.Date;
        var records = new List<StatisticsData>();
        for (var i = 0; i < days; i++)
        {
            var date = today.AddDays(-i);
            records.Add(profile.Statistics.FirstOrDefault(s => s.Year == date.Year && s.Day == date.DayOfYear)
                ?? new StatisticsData { Year = date.Year, Day = date.DayOfYear });
        }
        records.Reverse();
        return records;
    }

    /// <summary>A day's value of a tab, as a whole number.</summary>
    public static long Value(StatisticsData day, int index)
    {
        ArgumentNullException.ThrowIfNull(day);
        return index switch
        {
            0 => Whole(day.Credits),
            1 => Whole(day.Iron),
            2 => Whole(day.Concrete),
            3 => Whole(day.Population),
            4 => Whole(day.Exp),
            5 => day.Taps,
            _ => throw new NotImplementedException("Unexpected statistics tab: " + index),
        };
    }

    public void LoadChart(int index)
    {
        var days = Days();
        var values = days.Select(d => Value(d, index)).ToList();
        var (titleKey, color) = Tabs[index];
        var title = Localizer.Get(titleKey);
        var max = Math.Max(100L, values.Max());
        Chart.Bars.Clear();
        SelectButton.SelectedButtons.Remove(BarGroup);

        var n = days.Count;
        var w = ChartWidth / n;
        ChartBar? last = null;
        for (var i = 0; i < n; i++)
        {
            var date = new DateTime(days[i].Year, 1, 1).AddDays(days[i].Day - 1);
            var caption = string.Format(CultureInfo.CurrentCulture, "{0} +{1:N0}, {2:MMM d}", title, values[i], date);
            var bar = Chart.Bars.Add(new ChartBar(i, w, values[i] * (long)ChartHeight / max, color));
            bar.Position = new Vector2(w * i, 0f);
            bar.Button.Bind(this, "SelectBar", caption);
            bar.Highlight.Active = values[i] > 0.8 * max;
            bar.Highlight.Scale = new Vector2(values[i] == max ? 1.5f : 1f);
            last = bar;
        }
        last?.Button.Select();

        var (half, full) = GetAxisLabels(max);
        var top = AxisTop(max);
        Chart.SetGridLine(0, top / 2f * ChartHeight / max, half);
        Chart.SetGridLine(1, top * ChartHeight / (float)max, full);
        // a date under every fifth bar, counted back from today
        Chart.SetXLabels(Enumerable.Range(0, n).Where(i => (n - 1 - i) % 5 == 0)
            .Select(i => (w * i + w / 2f, new DateTime(days[i].Year, 1, 1).AddDays(days[i].Day - 1).ToString("MMM d", CultureInfo.CurrentCulture))));
        for (var i = 0; i < TabButtons.Count; i++)
            TabButtons[i].Widget.Children[^1].Active = i == index;
    }

    /// <summary>The top of the value axis for a scale maximum: the two leading digits of the maximum, plus one.</summary>
    public static long AxisTop(long max)
    {
        var digits = max.ToString(CultureInfo.InvariantCulture).Length;
        var unit = 1L;
        for (var i = 0; i < digits - 2; i++)
            unit *= 10;
        return unit * (max / unit + 1);
    }

    /// <summary>The axis labels for a scale maximum: half the axis top and the top, in K or M from units of a thousand.</summary>
    public static (string Half, string Full) GetAxisLabels(long max)
    {
        var digits = max.ToString(CultureInfo.InvariantCulture).Length;
        var unit = 1L;
        for (var i = 0; i < digits - 2; i++)
            unit *= 10;
        var top = AxisTop(max);
        string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
        if (unit >= 1_000_000)
            return (Text(top / 2_000_000) + "M", Text(top / 1_000_000) + "M");
        if (unit >= 1000)
            return (Text(top / 2000) + "K", Text(top / 1000) + "K");
        return (Text(top / 2), Text(top));
    }

    private static long Whole(double value) =>
        double.IsNaN(value) ? 0 : value >= long.MaxValue ? long.MaxValue : value <= long.MinValue ? long.MinValue : (long)value;
}

/// <summary>One bar of the statistics chart: a selectable bar over its day's slot, with a star when it stands high.</summary>
public sealed class ChartBar : GameSprite
{
    public ChartBar(int index, float slot, long height, Color color) : base("Bar" + index, Images.BarFill)
    {
        AnchorTo(new Vector2(0f, 1f));
        Size = new Vector2((int)(slot - 5f), height);
        Color = color;
        // the whole slot takes the tap, however low the bar
        Collider = new WidgetCollider
        {
            Size = new Vector2(slot, Statistics.ChartHeight),
            Center = new Vector2(slot / 2f - Size.X / 2f, height / 2f - Statistics.ChartHeight / 2f),
        };
        Highlight = Add(new Sprite("Highlight", Images.Star) { Size = new Vector2(MathF.Min(40f, slot)) });
        Highlight.AnchorMin = Highlight.AnchorMax = new Vector2(0.5f, 0f);
        Highlight.Pivot = new Vector2(0.5f, 1f);
        Highlight.Position = new Vector2(0f, -Theme.Unit);
        Button = new SelectButton(this, Statistics.BarGroup) { ScaleDown = 1f, ColorUp = color, ColorDown = Theme.Info, TweenTimeDown = Theme.PressTime, TweenTimeUp = Theme.PressTime };
    }

    public SelectButton Button { get; }

    public Sprite Highlight { get; }

    /// <summary>The bar's height in chart units.</summary>
    public float BarHeight => Size.Y;
}
