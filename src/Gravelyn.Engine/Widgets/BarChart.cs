using System.Numerics;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// The frame of a bar chart: a plot area with its two axes, grid lines across at given heights with
/// their value labels at the left, and date labels under the bars. The bars themselves go into
/// <see cref="Bars"/>, whose origin is the plot's bottom left corner; heights count upwards.
/// </summary>
public class BarChart : Widget
{
    private readonly Widget _grid;
    private readonly Widget _xLabels;

    public BarChart(string name, Vector2 plotSize) : base(name)
    {
        PlotSize = plotSize;
        Size = plotSize;
        _grid = Add(new Widget(name + ".Grid"));
        _grid.Stretch();
        Bars = Add(new Widget(name + ".Bars"));
        Bars.AnchorTo(new Vector2(0f, 1f));
        _xLabels = Add(new Widget(name + ".XLabels"));
        _xLabels.Stretch();
        var yAxis = Add(new Sprite(name + ".YAxis", Images.White) { Color = Theme.TextMuted, Size = new Vector2(Theme.Outline, plotSize.Y + Theme.Padding) });
        yAxis.AnchorTo(new Vector2(0f, 1f));
        yAxis.Position = new Vector2(-Theme.Outline, 0f);
        var xAxis = Add(new Sprite(name + ".XAxis", Images.White) { Color = Theme.TextMuted, Size = new Vector2(plotSize.X + Theme.Outline, Theme.Outline) });
        xAxis.AnchorTo(new Vector2(0f, 1f));
        xAxis.Pivot = new Vector2(0f, 0f);
        xAxis.Position = new Vector2(-Theme.Outline, 0f);
        AxisLabels = [GridLine(0), GridLine(1)];
    }

    public Vector2 PlotSize { get; }

    /// <summary>The parent of the bars: its origin is the plot's bottom left corner.</summary>
    public Widget Bars { get; }

    /// <summary>The value labels of the grid lines, lowest first.</summary>
    public Label[] AxisLabels { get; }

    /// <summary>Puts grid line <paramref name="index"/> at a height above the axis, with its label's text.</summary>
    public void SetGridLine(int index, float height, string text)
    {
        var label = AxisLabels[index];
        label.Text = text;
        var line = label.Parent!;
        line.Position = new Vector2(0f, -height);
        line.Active = height >= 0f;
    }

    /// <summary>Labels under the plot, each centred at its distance from the left edge.</summary>
    public void SetXLabels(IEnumerable<(float X, string Text)> labels)
    {
        ArgumentNullException.ThrowIfNull(labels);
        _xLabels.Clear();
        foreach (var (x, text) in labels)
        {
            var label = _xLabels.Add(new Label(Name + ".X." + text)
            {
                Text = text,
                FontSize = Theme.CaptionSize,
                Color = Theme.TextMuted,
                Alignment = TextAlign.Center,
                Size = new Vector2(120f, Theme.CaptionSize * Theme.LineSpacing),
            });
            label.AnchorMin = label.AnchorMax = new Vector2(0f, 1f);
            label.Pivot = new Vector2(0.5f, 0f);
            label.Position = new Vector2(x, Theme.Unit);
        }
    }

    private Label GridLine(int index)
    {
        var line = _grid.Add(new Sprite(Name + ".Line" + index, Images.White) { Color = Theme.PanelEdge, Size = new Vector2(PlotSize.X, Theme.Outline) });
        line.AnchorMin = line.AnchorMax = new Vector2(0f, 1f);
        line.Pivot = new Vector2(0f, 0.5f);
        var label = line.Add(new Label(Name + ".Axis" + index)
        {
            FontSize = Theme.CaptionSize,
            Color = Theme.TextMuted,
            Alignment = TextAlign.Right,
            Size = new Vector2(120f, Theme.CaptionSize * Theme.LineSpacing),
        });
        label.AnchorMin = label.AnchorMax = new Vector2(0f, 0.5f);
        label.Pivot = new Vector2(1f, 0.5f);
        label.Position = new Vector2(-Theme.Gap, 0f);
        return label;
    }
}
