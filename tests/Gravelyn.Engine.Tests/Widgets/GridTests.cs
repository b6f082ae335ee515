/*
 * Lays out a Grid and a Table under a UIRoot and checks where the children land and what size the
 * container takes from them. Child corners are measured from the container's own corner, and a
 * separate check covers the container's place, which depends on that size because it is anchored
 * to the root's centre or far corner. Bounds are read after root.Layout() has run.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tests.Widgets;

public class GridTests
{
    [Theory]
    [InlineData(false, 3, new[] { 0f, 0f, 110f, 0f, 220f, 0f, 0f, 60f, 110f, 60f }, 320f, 110f)]
    [InlineData(true, 3, new[] { 0f, 0f, 0f, 60f, 0f, 120f, 110f, 0f, 110f, 60f }, 210f, 170f)]
    [InlineData(false, 0, new[] { 0f, 0f, 110f, 0f, 220f, 0f, 330f, 0f, 440f, 0f }, 540f, 50f)]
    public void AGridFillsItsLinesInOrderSkippingInactiveChildrenAndTakesTheirSize(bool vertical, int perLine, float[] corners, float width, float height)
    {
        var root = new UIRoot();
        var grid = root.Add(new Grid { CellSize = new Vector2(100, 50), Spacing = new Vector2(10, 10), PerLine = perLine, Vertical = vertical });
        // centred, so that its place depends on the size it takes
        grid.AnchorTo(new Vector2(0.5f, 0.5f));
        var cells = new List<Widget>();
        for (var i = 0; i < 6; i++)
        {
            // Six children with the third inactive leave five cells. With three per line the cells
            // start at 0, 110 and 220 across and at 0 and 60 down, which makes 3*100 + 2*10 = 320
            // by 2*50 + 10 = 110. PerLine 0 puts the five on one line, 5*100 + 4*10 = 540 wide.
            var cell = grid.Add(new Widget { Size = new Vector2(100, 50), Active = i != 2 });
            if (cell.Active)
                cells.Add(cell);
        }
        root.Layout();

        for (var i = 0; i < cells.Count; i++)
            Assert.Equal(new Vector2(corners[2 * i], corners[2 * i + 1]), cells[i].ScreenBounds.Min - grid.ScreenBounds.Min);
        Assert.Equal(new Vector2(width, height), grid.Size);
        Assert.Equal(root.ScreenSize / 2f, grid.ScreenBounds.Center);
    }

    [Fact]
    public void ATableMakesEachColumnAsWideAsItsWidestCellAndEachRowAsHighAsItsHighest()
    {
        var root = new UIRoot();
        var table = root.Add(new Table { Columns = 2, Spacing = new Vector2(10, 5) });
        table.AnchorTo(new Vector2(1f, 1f));
        var a = table.Add(new Widget { Size = new Vector2(100, 20) });
        var b = table.Add(new Widget { Size = new Vector2(50, 40) });
        var c = table.Add(new Widget { Size = new Vector2(200, 30) });
        var d = table.Add(new Widget { Size = new Vector2(80, 10) });
        // Columns come out max(100, 200) = 200 and max(50, 80) = 80 wide, rows max(20, 40) = 40
        // and 30 high, so the second column starts at 200 + 10 and the second row at 40 + 5.
        root.Layout();

        var origin = table.ScreenBounds.Min;
        Assert.Equal(new Vector2(0, 0), a.ScreenBounds.Min - origin);
        Assert.Equal(new Vector2(210, 0), b.ScreenBounds.Min - origin);
        Assert.Equal(new Vector2(0, 45), c.ScreenBounds.Min - origin);
        Assert.Equal(new Vector2(210, 45), d.ScreenBounds.Min - origin);
        Assert.Equal(new Vector2(290, 75), table.Size);
        Assert.Equal(root.ScreenSize, table.ScreenBounds.Max);
    }
}
