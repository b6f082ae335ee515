/*
 * Paints small widget trees in a hidden window and judges the pixels read back from it. A test
 * builds a root with text metrics and a screen size, then Draw or InWindow opens the window, runs
 * a painter over the tree and returns a frame as a picture. Some tests count pixels of a colour
 * inside the rectangles that the layout reports, and others compare two pictures that should look
 * the same. The painter takes its font files from the root's metrics, so text is measured and
 * drawn with the same fonts.
 */
using System.Numerics;
using Gravelyn.Desktop.Widgets;
using Gravelyn.Engine.Widgets;
using Raylib_cs;

namespace Gravelyn.Desktop.Tests.Widgets;

/// <summary>Draws a small screen of widgets in a window and looks for the text where its layout says it is.</summary>
[Collection("Statics")]
public sealed class WidgetScreenshotTests
{
    [DisplayTheory]
    [InlineData(960, 540)]
    [InlineData(1600, 900)]
    public void LabelsInLatinCyrillicAndCjkDrawInsideTheirMeasuredRectangles(int width, int height)
    {
        var fonts = FontSet.Find();
        Assert.True(fonts.Text != null && fonts.Cjk != null, "the text and CJK fonts are installed");
        var root = new UIRoot { Metrics = TextMetrics.FromFiles(fonts) };
        root.SetScreen(width, height);
        var panel = root.Add(new Panel("panel") { Size = new Vector2(1400, 800) });
        panel.Add(new Sprite("icon", Images.Credits) { Size = new Vector2(128, 128), Position = new Vector2(-560, -280) });
        string[] texts = ["Build the harbour", "Постройте гавань", "建造港口 港を建てる"];
        var labels = new Label[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            labels[i] = panel.Add(new Label("line" + i)
            {
                Text = texts[i],
                FontSize = 72f,
                Alignment = TextAlign.Left,
                Size = new Vector2(1100, 120),
                Position = new Vector2(80, -200 + i * 200),
            });
        }

        var (pixels, scale) = Draw(root, width, height);

        // The layout is 1080 units high whatever the window: 540 pixels give a scale of 0.5 and
        // 900 give 0.8333.
        Assert.Equal(height / 1080f, scale, 4);
        // The icon was added to the panel first, so it is child 0. At 960 × 540 its 128 units
        // become 64 pixels, and more than 1024 of its 4096 pixels must be gold.
        var icon = Bounds(panel.Children[0].ScreenBounds);
        Assert.True(Count(pixels, icon, IsCredits) > icon.Area / 4, "the coin icon shows in its gold");
        foreach (var label in labels)
        {
            // PrintedRect is in the label's own space and covers the text, not the label's whole
            // size, so it must go through the world transform before it can be compared with
            // pixels.
            var printed = Bounds(label.PrintedRect.Transformed(label.WorldTransform));
            var inside = Count(pixels, printed, IsInk);
            Assert.True(inside > printed.Area / 20, $"'{label.Text}': only {inside} dark pixels in its printed rectangle {printed}");
            // the text stops where its measured width ends: nothing dark right of it on the panel
            var after = new PixelBox(printed.Right + 3, printed.Y, 60, printed.H);
            Assert.Equal(0, Count(pixels, after, IsInk));
            // Covers 30 to 4 pixels left of the text: for text at 200 that is 170 to 196. The 3
            // pixels next to it are left out, as on the right, for rounding and smoothed edges.
            var before = new PixelBox(printed.X - 30, printed.Y, 27, printed.H);
            Assert.Equal(0, Count(pixels, before, IsInk));
        }
    }

    [DisplayFact]
    public void ABoldCjkTitlePrintsHeavierThanARegularOne()
    {
        var fonts = FontSet.Find();
        Assert.True(fonts.Cjk != null, "the CJK font is installed");
        var root = new UIRoot { Metrics = TextMetrics.FromFiles(fonts) };
        root.SetScreen(960, 540);
        var panel = root.Add(new Panel("panel") { Size = new Vector2(1400, 800) });
        // The index sets the row, so the regular title is labels[0] at -150 and the bold one
        // labels[1] at 150.
        var labels = new[] { false, true }.Select((bold, i) => panel.Add(new Label("title" + i)
        {
            Text = "无名城市",
            FontSize = 88f,
            Bold = bold,
            Alignment = TextAlign.Left,
            Size = new Vector2(900, 140),
            Position = new Vector2(0, -150 + i * 300),
        })).ToArray();

        var (pixels, _) = Draw(root, 960, 540);

        var ink = labels.Select(l => Count(pixels, Bounds(l.PrintedRect.Transformed(l.WorldTransform)), IsInk)).ToArray();
        // The counts are absolute, not shares of the rectangles: 1000 dark pixels in the regular
        // title ask for more than 1150 in the bold one.
        Assert.True(ink[1] > ink[0] * 1.15, $"the bold title has {ink[1]} dark pixels, the regular one {ink[0]}");
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatOpaquePanelsHideLooksAsUnderPanelsNotQuiteOpaque(bool cards)
    {
        // what opaque panels hide is left out (the dimming and the shadow under a window, a window's
        // middle under its cards, some of them cut by a scrolling strip); panels a hair from opaque
        // have everything drawn under them
        PngFile Screen(float alpha)
        {
            var root = new UIRoot { Metrics = TextMetrics.FromFiles(FontSet.Find()) };
            root.SetScreen(960, 540);
            root.Add(new Sprite("dim", Images.White) { Size = new Vector2(1920, 1080), Color = new Engine.Rendering.Color(0f, 0f, 0f, 0.45f) });
            // With cards the panel is opaque in both pictures and only the cards' alpha differs,
            // so the two cases test one layer at a time. At a scale of 0.5 the odd offsets put
            // edges on half pixels, where wrongly left out parts would show.
            var panel = root.Add(new Panel("panel") { Size = new Vector2(1300, 700), Position = new Vector2(-37, 21), Alpha = cards ? 1f : alpha });
            if (cards)
            {
                var strip = panel.Add(new Widget("strip") { Size = new Vector2(1100, 500), Position = new Vector2(13, 40), ClipChildren = true });
                for (var i = 0; i < 6; i++)
                {
                    // Three columns and two rows: card 4 is in column 1, row 1, at (-118.5,
                    // 163.25). The first column reaches past the strip's left edge and the second
                    // row past its lower end, so the clipping cuts them. The green differs from
                    // card to card.
                    strip.Add(new Sprite("card" + i, Images.Panel)
                    {
                        Size = new Vector2(300, 220),
                        Position = new Vector2(-450 + i % 3 * 331.5f, -130 + i / 3 * 293.25f),
                        Color = new Engine.Rendering.Color(0.9f, 0.85f - 0.1f * i, 0.8f, 1f),
                        Alpha = alpha,
                    });
                }
            }
            return Draw(root, 960, 540).Pixels;
        }

        var (opaque, nearly) = (Screen(1f), Screen(0.999f));

        Assert.Equal(0, Apart(opaque, nearly));
        // Shows that the dimming is still drawn where no panel covers it: the ground's blue of 140
        // under black at 0.45 comes to about 77.
        Assert.True(opaque[5, 5].B < 100, $"the corner is dimmed: {opaque[5, 5]}");
    }

    [DisplayFact]
    public void AnOpaqueFillOverTheWholeScreenLooksAsAFillNotQuiteOpaque()
    {
        // the logo's black: what lies under it is gone, the name over it shows, as with a fill a hair from opaque
        PngFile Screen(float fillAlpha)
        {
            var root = new UIRoot { Metrics = TextMetrics.FromFiles(FontSet.Find()) };
            root.SetScreen(960, 540);
            root.Add(new Sprite("under", Images.Credits) { Size = new Vector2(600, 600) });
            // Added after the gold sprite and before the name, because later siblings are painted
            // over earlier ones.
            root.Add(new Sprite("black", Images.White) { Color = new Engine.Rendering.Color(0f, 0f, 0f, fillAlpha) }).Stretch();
            root.Add(Logo(alpha: 1f));
            return Draw(root, 960, 540).Pixels;
        }

        var (opaque, nearly) = (Screen(1f), Screen(0.999f));

        // Equal pictures alone could both be wrong, so the next two checks also ask that the gold
        // is gone and the name is there.
        Assert.Equal(0, Apart(opaque, nearly));
        Assert.True(Count(opaque, new PixelBox(0, 0, 960, 540), IsCredits) == 0, "the gold under the black shows");
        Assert.True(Count(opaque, new PixelBox(0, 0, 960, 540), IsWhite) > 500, "the name over the black is missing");
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARehearsedTreeHasTheTextOfItsFadedOutLabelLoadedForTheFrameThatShowsIt(bool rehearsed)
    {
        var root = new UIRoot { Metrics = TextMetrics.FromFiles(FontSet.Find()) };
        root.SetScreen(960, 540);
        root.Add(new Sprite("black", Images.White) { Color = new Engine.Rendering.Color(0f, 0f, 0f, 1f) }).Stretch();
        var logo = root.Add(Logo(alpha: 0f));

        var (loaded, shown) = InWindow(root, 960, 540, painter =>
        {
            // The first frame meets the label at alpha 0. Rehearse must load its glyphs all the
            // same, while the plain Draw is the counterpart that shows they would otherwise be
            // loaded later.
            Frame(() =>
            {
                if (rehearsed)
                    painter.Rehearse(root);
                else
                    painter.Draw(root);
            });
            logo.Alpha = 1f;
            var pixels = Frame(() => painter.Draw(root));
            // LastLoaded is read after the second frame, so it tells whether the frame that first
            // shows the name had to load something.
            return (painter.LastLoaded, Count(pixels, Bounds(logo.PrintedRect.Transformed(logo.WorldTransform)), IsWhite));
        });

        Assert.Equal(!rehearsed, loaded);
        Assert.True(shown > 200, $"only {shown} white pixels of the name");
    }

    private static Label Logo(float alpha) => new("logo")
    {
        Text = "Gravelyn",
        FontSize = 120f,
        Bold = true,
        Color = Engine.Rendering.Color.White,
        Alignment = TextAlign.Center,
        Size = new Vector2(1200f, 200f),
        Alpha = alpha,
    };

    /// <summary>
    /// Only the second frame is returned. The scale is read after it, once the root has been drawn.
    /// </summary>
    private static (PngFile Pixels, float Scale) Draw(UIRoot root, int width, int height) =>
        InWindow(root, width, height, painter =>
        {
            // two frames: the first one loads the glyphs it meets
            Frame(() => painter.Draw(root));
            return (Frame(() => painter.Draw(root)), root.PixelScale);
        });

    /// <summary>
    /// The root's metrics must be a TextMetrics, or the cast throws. The painter is disposed on
    /// leaving the try block, before the window closes, because what it holds on the graphics card
    /// needs the window's context.
    /// </summary>
    private static T InWindow<T>(UIRoot root, int width, int height, Func<WidgetPainter, T> run)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags take effect when the window is made, so this must come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "widgets");
        try
        {
            using var painter = new WidgetPainter(((TextMetrics)root.Metrics).Files);
            return run(painter);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // one frame over a blue ground, read back before its swap
    private static PngFile Frame(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 90, 140, 255));
        draw();
        // Raylib gathers draw calls in a batch. Without this flush the last ones would be missing
        // from the pixels read next.
        Rlgl.DrawRenderBatchActive();
        var pixels = Read();
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>
    /// Counts the pixels where a channel differs by more than 2, so 140 against 142 is equal and
    /// 143 is not. That leaves room for the slight change an alpha of 0.999 makes. Both pictures
    /// must have the same size.
    /// </summary>
    private static int Apart(PngFile a, PngFile b)
    {
        var apart = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) > 2 || Math.Abs(p.G - q.G) > 2 || Math.Abs(p.B - q.B) > 2)
                    apart++;
            }
        }
        return apart;
    }

    /// <summary>
    /// Takes the screen through a temporary PNG, so the tests get the same PngFile type as from
    /// saved screenshots. The image is unmanaged memory, so it is freed, and the file deleted, even
    /// if the export fails.
    /// </summary>
    private static PngFile Read()
    {
        var file = Path.Combine(Path.GetTempPath(), "gravelyn-widgets-" + Guid.NewGuid().ToString("N") + ".png");
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Assert.True(Raylib.ExportImage(image, file));
            return PngFile.Read(file);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(file);
        }
    }

    /// <summary>
    /// The blue bound is strict, which keeps the ground colour (40, 90, 140) from counting as ink.
    /// </summary>
    private static bool IsInk((byte R, byte G, byte B) c) => c.R < 120 && c.G < 120 && c.B < 140;

    private static bool IsWhite((byte R, byte G, byte B) c) => c.R > 230 && c.G > 230 && c.B > 230;

    private static bool IsCredits((byte R, byte G, byte B) c) => c.R > 180 && c.G > 110 && c.B < 90;

    /// <summary>
    /// Clips the box to the picture, so a box partly outside counts only its visible part and one
    /// wholly outside gives 0.
    /// </summary>
    private static int Count(PngFile pixels, PixelBox box, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, box.Y); y < Math.Min(pixels.Height, box.Y + box.H); y++)
        {
            for (var x = Math.Max(0, box.X); x < Math.Min(pixels.Width, box.X + box.W); x++)
            {
                if (test(pixels[x, y]))
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Position is rounded down and size up, each on its own: a rectangle from 10.6 with a width of
    /// 20.2 becomes 10 to 31.
    /// </summary>
    private static PixelBox Bounds(Rect r) =>
        new((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private readonly record struct PixelBox(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Area => W * H;
    }
}
