using System.Numerics;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// Lays its active children out in cells of one size, row by row (or column by column), from the top
/// left, and takes the size the cells need, so that a scroll view can scroll it.
/// </summary>
public class Grid : Widget
{
    public Grid(string name = "") : base(name)
    {
        Pivot = Vector2.Zero;
        AnchorTo(Vector2.Zero);
    }

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Cells in a row (or a column when <see cref="Vertical"/>); 0 for one row or column without end.</summary>
    public int PerLine { get; set; }

    /// <summary>Fills columns first instead of rows.</summary>
    public bool Vertical { get; set; }

    public Vector2 Spacing { get; set; }

    protected internal override void Arrange()
    {
        var index = 0;
        foreach (var c in ChildList)
        {
            if (!c.Active)
                continue;
            int line = 0, cell = index;
            if (PerLine > 0)
            {
                line = index / PerLine;
                cell = index % PerLine;
            }
            var (col, row) = Vertical ? (line, cell) : (cell, line);
            c.AnchorMin = Vector2.Zero;
            c.AnchorMax = Vector2.Zero;
            c.Position = new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y)) + c.Pivot * CellSize;
            index++;
        }
        if (index == 0)
        {
            Size = Vector2.Zero;
            return;
        }
        var lines = PerLine > 0 ? (index + PerLine - 1) / PerLine : 1;
        var cells = PerLine > 0 ? Math.Min(index, PerLine) : index;
        var (cols, rows) = Vertical ? (lines, cells) : (cells, lines);
        Size = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }
}

/// <summary>
/// Lays its active children out in a table of <see cref="Columns"/> columns, each column as wide as its
/// widest child and each row as high as its highest, and takes the size the table needs.
/// </summary>
public class Table : Widget
{
    private float[] _widths = [];
    private float[] _heights = [];

    public Table(string name = "") : base(name)
    {
        Pivot = Vector2.Zero;
        AnchorTo(Vector2.Zero);
    }

    public int Columns { get; set; } = 1;

    public Vector2 Spacing { get; set; }

    protected internal override void Arrange()
    {
        var columns = Math.Max(1, Columns);
        var count = 0;
        foreach (var c in ChildList)
        {
            if (c.Active)
                count++;
        }
        var rows = (count + columns - 1) / columns;
        if (_widths.Length < columns)
            _widths = new float[columns];
        if (_heights.Length < rows)
            _heights = new float[Math.Max(rows, _heights.Length * 2)];
        Array.Clear(_widths);
        Array.Clear(_heights);
        var i = 0;
        foreach (var c in ChildList)
        {
            if (!c.Active)
                continue;
            _widths[i % columns] = MathF.Max(_widths[i % columns], c.Size.X * c.Scale.X);
            _heights[i / columns] = MathF.Max(_heights[i / columns], c.Size.Y * c.Scale.Y);
            i++;
        }
        i = 0;
        var y = 0f;
        var x = 0f;
        foreach (var c in ChildList)
        {
            if (!c.Active)
                continue;
            var col = i % columns;
            if (col == 0)
            {
                x = 0f;
                if (i > 0)
                    y += _heights[i / columns - 1] + Spacing.Y;
            }
            c.AnchorMin = Vector2.Zero;
            c.AnchorMax = Vector2.Zero;
            c.Position = new Vector2(x, y) + c.Pivot * (c.Size * c.Scale);
            x += _widths[col] + Spacing.X;
            i++;
        }
        var width = 0f;
        for (var k = 0; k < Math.Min(columns, count); k++)
            width += _widths[k] + (k > 0 ? Spacing.X : 0f);
        var height = 0f;
        for (var k = 0; k < rows; k++)
            height += _heights[k] + (k > 0 ? Spacing.Y : 0f);
        Size = new Vector2(width, height);
    }
}
