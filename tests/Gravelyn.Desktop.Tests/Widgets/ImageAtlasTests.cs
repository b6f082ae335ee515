/*
 * Checks the atlas page that packs the interface's images into one RGBA bitmap, and the mipmap
 * chain made from such pixels. The atlas tests build a page at a given scale and compare the data
 * stored with its entries, such as place, shown box, border and opaque inset, with the alpha
 * values really found in the bitmap. Helpers read a pixel's alpha, count drawn pixels and give an
 * entry's right and bottom edges, which are exclusive.
 */
using Gravelyn.Desktop.Widgets;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Desktop.Tests.Widgets;

public class ImageAtlasTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void EveryImageIsDrawnIntoItsOwnPlaceOfThePage(float scale)
    {
        var page = AtlasPage.Build(Images.All, scale);

        // Both sides are sorted, so the order of packing does not matter, but a missing, extra or
        // doubled name fails.
        Assert.Equal(Images.All.Select(i => i.Name).Order(), page.Entries.Keys.Order());
        var entries = page.Entries.Values.ToList();
        foreach (var (name, e) in page.Entries)
        {
            // Right and Bottom are one past the last pixel, so adding the gutter may just reach
            // the page's size.
            Assert.True(e.X >= AtlasPage.Gutter && e.Right() + AtlasPage.Gutter <= page.Width && e.Bottom() + AtlasPage.Gutter <= page.Height, name);
            Assert.True(Drawn(page, e) > 0, $"{name} draws nothing at scale {scale}");
            // Two places overlap only if they do so on both axes. The comparisons are strict, so
            // neighbours at 4 to 12 and 12 to 20 touch without overlapping.
            Assert.DoesNotContain(entries, o => !o.Equals(e) && o.X < e.Right() && o.Right() > e.X && o.Y < e.Bottom() && o.Bottom() > e.Y);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void EveryImageIsClearOutsideItsShownBoxAndTheBoxKeepsItsMarginOfClearPixels(float scale)
    {
        var page = AtlasPage.Build(Images.All, scale);

        foreach (var (name, e) in page.Entries)
        {
            var box = e.Shown ?? throw new InvalidOperationException(name);
            // The extremes start inside out, so the first drawn pixel replaces all four.
            int left = e.Width, top = e.Height, right = -1, bottom = -1;
            for (var y = 0; y < e.Height; y++)
            {
                for (var x = 0; x < e.Width; x++)
                {
                    if (Alpha(page, e.X + x, e.Y + y) == 0)
                        continue;
                    // The box is half open: with X 3 and Width 10 the columns 3 to 12 belong to
                    // it.
                    Assert.True(x >= box.X && x < box.X + box.Width && y >= box.Y && y < box.Y + box.Height, $"{name} draws at {x},{y} outside its box");
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
            // the margin stays whole unless the image's own edge cuts it
            Assert.Equal(Math.Max(0, left - AtlasPage.ShownMargin), box.X);
            Assert.Equal(Math.Max(0, top - AtlasPage.ShownMargin), box.Y);
            // The last drawn column is inclusive and the box's end exclusive, hence the 1. With 20
            // as the last column and a margin of 2 the box ends at 23, or at the image's width if
            // that is smaller.
            Assert.Equal(Math.Min(e.Width, right + 1 + AtlasPage.ShownMargin), box.X + box.Width);
            Assert.Equal(Math.Min(e.Height, bottom + 1 + AtlasPage.ShownMargin), box.Y + box.Height);
        }
        // the dot's canvas has a clear rim wider than the margin, which its box leaves out
        var dot = page.Entries[Images.Dot];
        Assert.True(dot.Shown!.Value.Width < dot.Width && dot.Shown.Value.Height < dot.Height);
    }

    [Fact]
    public void EdgesAreSmoothedAndNineSliceBordersFollowTheScale()
    {
        var page = AtlasPage.Build([Images.Find(Images.Dot)!, Images.Find(Images.Panel)!], 2f);
        var dot = page.Entries[Images.Dot];

        var alphas = new HashSet<byte>();
        // The middle row crosses the clear rim, the smoothed edge and the solid inside, so one row
        // is enough to meet all three kinds of alpha.
        for (var x = 0; x < dot.Width; x++)
            alphas.Add(Alpha(page, dot.X + x, dot.Y + dot.Height / 2));
        Assert.Contains((byte)0, alphas);
        Assert.Contains((byte)255, alphas);
        // With 0 and 255 already found, a third value must be a partly covered pixel.
        Assert.True(alphas.Count > 2, "the rim of the dot has partly covered pixels");
        Assert.Equal(Images.Find(Images.Panel)!.Border * 2f, page.Entries[Images.Panel].Border, 3);
    }

    [Fact]
    public void AnImageIsOpaqueInsideItsOpaqueInsetAndNotAllOpaqueOnTheRingJustOutside()
    {
        var page = AtlasPage.Build([Images.Find(Images.Panel)!, Images.Find(Images.Shadow)!], 2f);
        var panel = page.Entries[Images.Panel];

        // the panel's rounded corners need an inset, which stays inside its border
        Assert.InRange(panel.OpaqueInset, 1, (int)panel.Border);
        // The inset promises that what remains after cutting it from the four sides is fully
        // opaque, so a single pixel below 255 in there fails.
        for (var y = panel.OpaqueInset; y < panel.Height - panel.OpaqueInset; y++)
        {
            for (var x = panel.OpaqueInset; x < panel.Width - panel.OpaqueInset; x++)
                Assert.Equal(255, Alpha(page, panel.X + x, panel.Y + y));
        }
        // One pixel further out, at least one corner must not be opaque, which shows the inset is
        // no larger than needed. With an inset of 6 and a width of 40 the corners lie at columns 5
        // and 34.
        var ring = panel.OpaqueInset - 1;
        var corners = new[] { (ring, ring), (panel.Width - 1 - ring, ring), (ring, panel.Height - 1 - ring), (panel.Width - 1 - ring, panel.Height - 1 - ring) };
        Assert.Contains(corners, c => Alpha(page, panel.X + c.Item1, panel.Y + c.Item2) < 255);
        // the see-through shadow has no opaque middle
        var shadow = page.Entries[Images.Shadow];
        // An inset of half the shorter side leaves nothing inside: a side of 20 with an inset of
        // 10 has no columns left.
        Assert.True(2 * shadow.OpaqueInset >= Math.Min(shadow.Width, shadow.Height));
    }

    [Fact]
    public void MipmapsAverageFourPixelsDownToOneRepeatingTheOddEdge()
    {
        // 3 × 2: grey levels 0, 40, 80 over 120, 160, 200, each pixel opaque
        byte[] grey = [0, 40, 80, 120, 160, 200];
        // Each grey level becomes four bytes, so the six pixels take 24 bytes and the next level
        // starts at index 24.
        var pixels = grey.SelectMany(g => new[] { g, g, g, (byte)255 }).ToArray();

        var (levels, count) = Mipmaps.Chain(pixels, 3, 2);

        // Halving 3 × 2 gives 1 × 1, where the chain ends. Its grey is (0 + 40 + 120 + 160) / 4 =
        // 80.
        Assert.Equal(2, count);
        Assert.Equal(pixels, levels[..24]);
        // the 1 × 1 level: the first two columns of both rows
        Assert.Equal(new byte[] { 80, 80, 80, 255 }, levels[24..]);
    }

    private static int Drawn(AtlasPage page, AtlasEntry e)
    {
        var n = 0;
        for (var y = e.Y; y < e.Bottom(); y++)
        {
            for (var x = e.X; x < e.Right(); x++)
            {
                if (Alpha(page, x, y) > 0)
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Pixels lie row by row in four bytes with alpha last: on a page 10 wide, (3, 2) is pixel 23
    /// and its alpha is byte 95.
    /// </summary>
    private static byte Alpha(AtlasPage page, int x, int y) => page.Pixels[(y * page.Width + x) * 4 + 3];
}

internal static class AtlasEntryExtensions
{
    public static int Right(this AtlasEntry e) => e.X + e.Width;

    public static int Bottom(this AtlasEntry e) => e.Y + e.Height;
}
