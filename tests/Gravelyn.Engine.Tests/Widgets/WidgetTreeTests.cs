/*
 * Checks hit testing, layout and draw collection on small widget trees. Each tree hangs under a
 * UIRoot with a fixed screen size; a test then either calls Layout and reads HitTest or
 * ScreenBounds, or calls Collect to fill a WidgetDrawList. A widget that is not anchored elsewhere
 * has its centre on its parent's centre and Position moves it from there, so (960, 540) is the
 * middle of a 1920 by 1080 screen. Collect is called without Layout before it, so the expected
 * lists rely on it managing without that call. The plain numbers hold because one unit is one
 * pixel at a height of 1080.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tests.Widgets;

public class WidgetTreeTests
{
    /// <summary>
    /// OnTop leaves the tree as built and is the baseline; each other value takes "top" out of the
    /// hit for one reason, so a wrong result points at the rule that broke.
    /// </summary>
    public enum Cover
    {
        OnTop,
        Inactive,
        Transparent,
        ParentTransparent,
        ClippedAway,
        NoCollider,
        DisabledCollider,
        LowerDepth,
    }

    /// <summary>
    /// "top" wins through its holder: the holder's depth 10 beats the 5 of "under", while "top"
    /// sets no depth itself. The holder has no collider, so once "top" drops out the pointer has to
    /// fall through to "under", not stop at the holder.
    /// </summary>
    [Theory]
    [InlineData(Cover.OnTop, "top")]
    [InlineData(Cover.Inactive, "under")]
    [InlineData(Cover.Transparent, "under")]
    [InlineData(Cover.ParentTransparent, "under")]
    [InlineData(Cover.ClippedAway, "under")]
    [InlineData(Cover.NoCollider, "under")]
    [InlineData(Cover.DisabledCollider, "under")]
    [InlineData(Cover.LowerDepth, "under")]
    public void TheTopmostInputTakingWidgetUnderThePointerIsHit(Cover cover, string expected)
    {
        var root = Root(1920, 1080);
        var under = root.Add(new Widget("under") { Size = new Vector2(400, 400), Collider = new WidgetCollider(), Depth = 5 });
        // clipped to a strip left of the centre, the holder hides the part of "top" under the pointer
        var holder = root.Add(new Widget("holder") { Size = new Vector2(400, 400), Depth = 10 });
        var top = holder.Add(new Widget("top") { Size = new Vector2(200, 200), Collider = new WidgetCollider() });
        switch (cover)
        {
            case Cover.Inactive: top.Active = false; break;
            case Cover.Transparent: top.Alpha = 0f; break;
            case Cover.ParentTransparent: holder.Alpha = 0f; break;
            // The holder now spans x 790 to 830 and "top", moved back by the same 150, still spans
            // 860 to 1060. The pointer at 960 is thus inside "top" but outside the clip, which
            // leaves clipping as the sole cause of the miss.
            case Cover.ClippedAway:
                holder.ClipChildren = true;
                holder.Size = new Vector2(40, 400);
                holder.Position = new Vector2(-150, 0);
                top.Position = new Vector2(150, 0);
                break;
            case Cover.NoCollider: top.Collider = null; break;
            case Cover.DisabledCollider: top.Collider!.Enabled = false; break;
            case Cover.LowerDepth: holder.Depth = 0; break;
        }
        // Layout comes after the switch because the cases change sizes and positions, which the
        // hit test must see.
        root.Layout();

        Assert.Equal(expected, root.HitTest(new Vector2(960, 540))?.Name);
    }

    /// <summary>
    /// The widget covers 910 to 1010 by 490 to 590, so (10, 10) is on the screen but off the
    /// widget; the root must not answer with itself.
    /// </summary>
    [Fact]
    public void NothingIsHitOutsideEveryWidget()
    {
        var root = Root(1920, 1080);
        root.Add(new Widget { Size = new Vector2(100, 100), Collider = new WidgetCollider() });
        root.Layout();

        Assert.Null(root.HitTest(new Vector2(10, 10)));
    }

    /// <summary>
    /// Both points tell the turned shape from the unturned one: lying flat, the bar would miss the
    /// point 390 above the centre and take the one 30 to the right, where the upright bar reaches
    /// just 10.
    /// </summary>
    [Fact]
    public void RotatedAndScaledWidgetsAreHitInTheirOwnShape()
    {
        var root = Root(1080, 1080);
        var bar = root.Add(new Widget { Size = new Vector2(400, 20), Rotation = 90f, Scale = new Vector2(2f, 1f), Collider = new WidgetCollider() });
        root.Layout();

        // standing upright and twice as long: 800 high, 20 wide
        Assert.Same(bar, root.HitTest(new Vector2(540, 540 - 390)));
        Assert.Null(root.HitTest(new Vector2(540 + 30, 540)));
    }

    /// <summary>
    /// The group draws nothing and adds no item, yet its alpha still counts: 0.5 * 0.5 * the icon's
    /// own 0.8 gives 0.2. The window's red must not reach the blue icon.
    /// </summary>
    [Fact]
    public void AlphaMultipliesDownTheTreeWhileTintStaysWithItsWidget()
    {
        var root = Root(1920, 1080);
        var window = root.Add(new Sprite("window", Images.Panel) { Size = new Vector2(100, 100), Alpha = 0.5f, Color = new Color(1f, 0f, 0f) });
        var group = window.Add(new Widget { Size = new Vector2(50, 50), Alpha = 0.5f });
        var icon = group.Add(new Sprite("icon", Images.Star) { Size = new Vector2(10, 10), Color = new Color(0f, 0f, 1f, 0.8f) });
        var list = new WidgetDrawList();

        root.Collect(list);

        Assert.Equal(2, list.Count);
        Assert.Same(window, list.Items[0].Widget);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), list.Items[0].Color);
        Assert.Same(icon, list.Items[1].Widget);
        Assert.Equal(new Color(0f, 0f, 1f, 0.8f * 0.25f), list.Items[1].Color);
    }

    /// <summary>
    /// "a" is added first but has the highest depth, so it comes last and is drawn over the others.
    /// "b" and "c" tie, which needs a stable sort to keep them in the order they were added.
    /// </summary>
    [Fact]
    public void DepthOrdersSiblingsAndEqualDepthsKeepTheirOrder()
    {
        var root = Root(1920, 1080);
        root.Add(new Sprite("a", Images.Dot) { Depth = 2 });
        root.Add(new Sprite("b", Images.Dot));
        root.Add(new Sprite("c", Images.Dot));
        var list = new WidgetDrawList();

        root.Collect(list);

        Assert.Equal(["b", "c", "a"], list.Items.ToArray().Select(i => i.Widget.Name));
    }

    [Fact]
    public void ImagesOffTheScreenAreLeftOutButTheirChildrenTextAndImagesAtTheEdgeAreKept()
    {
        var root = Root(1920, 1080);
        // The parent's centre lies at x 3960, far off the screen, and the child's -3000 brings it
        // back to the middle. Skipping a whole branch because its parent is out of view would lose
        // the child.
        var far = root.Add(new Sprite("far", Images.Dot) { Size = new Vector2(100, 100), Position = new Vector2(3000, 0) });
        far.Add(new Sprite("back in view", Images.Dot) { Size = new Vector2(100, 100), Position = new Vector2(-3000, 0) });
        // Spans x 1900 to 2000, so a strip of 20 is still visible.
        root.Add(new Sprite("across the edge", Images.Dot) { Size = new Vector2(100, 100), Position = new Vector2(990, 0) });
        // its shadow would reach onto the screen
        root.Add(new Panel("just off") { Size = new Vector2(60, 60), Position = new Vector2(-1000, 0) });
        // Ends 130 above the upper edge; being a plain image, it is dropped, while the label
        // further out stays because text is not left out by its bounds.
        root.Add(new Sprite("well off", Images.Dot) { Size = new Vector2(60, 60), Position = new Vector2(0, -700) });
        root.Add(new Label("far text") { Text = "far", Size = new Vector2(100, 40), Position = new Vector2(3000, 100) });
        var list = new WidgetDrawList();

        root.Collect(list);

        Assert.Equal(["back in view", "across the edge", "just off", "far text"], list.Items.ToArray().Select(i => i.Widget.Name));
    }

    [Fact]
    public void KeepingOnlyTheItemsUnderSomeWidgetsKeepsTheirOrder()
    {
        var root = Root(1920, 1080);
        var first = root.Add(new Widget { Size = new Vector2(100, 100) });
        var inFirst = first.Add(new Sprite("a", Images.Dot) { Size = new Vector2(10, 10) });
        root.Add(new Sprite("b", Images.Dot) { Size = new Vector2(10, 10) });
        var second = root.Add(new Sprite("c", Images.Dot) { Size = new Vector2(10, 10) });
        var inSecond = second.Add(new Sprite("d", Images.Dot) { Size = new Vector2(10, 10) });
        var list = new WidgetDrawList();
        root.Collect(list);

        // The widgets are passed in reverse to show that the list keeps its draw order, not the
        // argument's. "second" is kept along with its child, so a widget counts as being under
        // itself; "first" is a plain widget and has no item of its own.
        list.KeepUnder([second, first]);

        Assert.Equal([inFirst, second, inSecond], list.Items.ToArray().Select(i => i.Widget));
    }

    public static TheoryData<int, int> Screens => new()
    {
        { 1920, 1080 }, // 16:9
        { 1024, 768 }, // 4:3
        { 2560, 1080 }, // 21:9
        { 1080, 1920 }, // tall
    };

    /// <summary>
    /// AnchorTo ties a widget's own corner to the same corner of its parent. The bottom right one
    /// therefore ends 48 from both edges and starts 72 + 48 = 120 from them, and Stretch(48f) takes
    /// 96 off each dimension. Offsets are multiplied by the root's PixelScale, while the stretched
    /// widgets follow the real screen size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void AnchoredWidgetsKeepToTheirEdgesAtEveryAspect(int width, int height)
    {
        var root = Root(width, height);
        var topLeft = root.Add(new Widget { Size = new Vector2(200, 96) });
        topLeft.AnchorTo(Vector2.Zero);
        var bottomRight = root.Add(new Widget { Size = new Vector2(72, 72), Position = new Vector2(-48, -48) });
        bottomRight.AnchorTo(Vector2.One);
        var centre = root.Add(new Widget { Size = new Vector2(600, 400) });
        var blackout = root.Add(new Widget());
        blackout.Stretch();
        var inset = root.Add(new Widget());
        inset.Stretch(48f);
        root.Layout();

        var scale = root.PixelScale;
        AssertRect(new Rect(0, 0, 200 * scale, 96 * scale), topLeft.ScreenBounds);
        AssertRect(new Rect(width - 120 * scale, height - 120 * scale, 72 * scale, 72 * scale), bottomRight.ScreenBounds);
        AssertRect(new Rect(width / 2f - 300 * scale, height / 2f - 200 * scale, 600 * scale, 400 * scale), centre.ScreenBounds);
        AssertRect(new Rect(0, 0, width, height), blackout.ScreenBounds);
        AssertRect(new Rect(48 * scale, 48 * scale, width - 96 * scale, height - 96 * scale), inset.ScreenBounds);
    }

    /// <summary>
    /// 768 / 1296 is about 0.593, which makes the 1600 wide window about 948 pixels wide. At a
    /// design height of 1080 it would be about 1138 and overflow the 1024 screen.
    /// </summary>
    [Fact]
    public void ATallerDesignHeightShrinksTheWholeTree()
    {
        var root = Root(1024, 768);
        root.SetScreen(1024, 768, 1296);
        var window = root.Add(new Widget { Size = new Vector2(1600, 1000) });
        root.Layout();

        Assert.Equal(768f / 1296f, root.PixelScale, 5);
        Assert.True(window.ScreenBounds.Width <= 1024f, "a window of the largest width fits a 4:3 screen");
    }

    /// <summary>
    /// Either call would close a loop in the tree, and a walk down from parent to child would then
    /// not end.
    /// </summary>
    [Fact]
    public void AWidgetCannotHoldItsOwnParent()
    {
        var a = new Widget();
        var b = a.Add(new Widget());

        Assert.Throws<ArgumentException>(() => b.Add(a));
        Assert.Throws<ArgumentException>(() => a.Add(a));
    }

    internal static UIRoot Root(int width, int height)
    {
        var root = new UIRoot();
        root.SetScreen(width, height);
        return root;
    }

    /// <summary>
    /// Compares to two decimals, since the scaled float arithmetic need not give exact values.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
