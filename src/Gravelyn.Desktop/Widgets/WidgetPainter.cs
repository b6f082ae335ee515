using System.Numerics;
using Gravelyn.Desktop.Rendering;
using Gravelyn.Engine.Widgets;
using Raylib_cs;

namespace Gravelyn.Desktop.Widgets;

/// <summary>
/// Draws a widget tree over the scene, in its drawing order: images from the one atlas, text from the
/// font textures, each as textured quads that raylib batches while the texture stays the same, cut to
/// each widget's clip by the scissor.
/// </summary>
public sealed class WidgetPainter : IDisposable
{
    private readonly ImageAtlas _atlas = new();
    private readonly WidgetFonts _fonts;
    private readonly WidgetDrawList _list = new();
    private long _drawnFrames;

    public WidgetPainter(FontSet fonts)
    {
        _fonts = new WidgetFonts(fonts);
    }

    /// <summary>Starts drawing the images for the interface's scale, so that the first frame finds them ready.</summary>
    public void Prepare(float pixelScale)
    {
        _atlas.Prepare(pixelScale);
        _fonts.Prepare(pixelScale);
    }

    /// <summary>
    /// Draws the tree once ahead of its first frame, for the caller to wipe: the text of labels still faded
    /// out (the logo) is loaded too, and a pixel of each loaded face drawn, so that the frames that show them
    /// find the glyphs and the driver's reading of them ready. The spare loads still wait past the first frame.
    /// </summary>
    public void Rehearse(UIRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Layout();
        NeedText(root);
        _fonts.Refresh(root.PixelScale);
        Draw(root);
        foreach (var texture in _fonts.LoadedTextures)
            Quad(texture.Id, Matrix3x2.Identity, new Rect(0f, 0f, 1f, 1f), new Vector4(0f, 0f, 1f, 1f), Color.White);
        Rlgl.SetTexture(0);
        _drawnFrames = 0;
    }

    private void NeedText(Widget parent)
    {
        foreach (var child in parent.Children)
        {
            if (!child.Active)
                continue;
            if (child is Label label)
            {
                foreach (ref readonly var g in label.Glyphs)
                    _fonts.Need(g.Face, g.Codepoint);
            }
            NeedText(child);
        }
    }

    /// <summary>The list of the last frame, to look at in tests.</summary>
    public WidgetDrawList LastList => _list;

    /// <summary>True when the last frame loaded glyphs or images for what it drew, to look at in tests.</summary>
    public bool LastLoaded { get; private set; }

    /// <summary>Draws the tree, or only the parts of it under <paramref name="only"/> when given.</summary>
    public void Draw(UIRoot root, IReadOnlyList<Widget>? only = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Collect(_list);
        if (only != null)
            _list.KeepUnder(only);
        LastLoaded = false;
        if (_list.Count == 0)
            return;
        var needsAtlas = false;
        foreach (ref readonly var item in _list.Items)
        {
            if (item.Kind == WidgetDrawKind.Image)
                needsAtlas |= NeedsAtlas((Sprite)item.Widget);
            if (item.Kind != WidgetDrawKind.Text)
                continue;
            foreach (ref readonly var g in ((Label)item.Widget).Glyphs)
                _fonts.Need(g.Face, g.Codepoint);
        }
        var uploaded = _fonts.Refresh(root.PixelScale);
        if (needsAtlas)
            uploaded |= _atlas.EnsureScale(root.PixelScale);
        LastLoaded = uploaded;
        // what no text or image of this frame needs (the logo's frames show plain fills and one face)
        // goes up a piece a frame, on frames that upload nothing else, once it is drawn off the main thread;
        // never on the first frame, which pays for the process's first drawing
        if (_drawnFrames++ > 0 && !uploaded)
        {
            if (_atlas.Drawn(root.PixelScale))
                _atlas.EnsureScale(root.PixelScale);
            else
                _fonts.LoadSpare();
        }

        var clipped = false;
        var clip = default(Rect);
        var items = _list.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Clipped != clipped || (clipped && item.Clip != clip))
            {
                if (clipped)
                    Raylib.EndScissorMode();
                clipped = item.Clipped;
                clip = item.Clip;
                if (clipped)
                {
                    Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y),
                        (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }
            if (item.Kind == WidgetDrawKind.Text)
                DrawText(item);
            else if (item.Kind == WidgetDrawKind.Texture)
                DrawTarget(item);
            else if (CoversScreen(item))
            {
                // an opaque fill over the whole screen (the logo's black) hides all drawn before it: a clear
                // gives the same picture without shading every pixel; what is batched goes first
                Rlgl.DrawRenderBatchActive();
                Raylib.ClearBackground(ColorConversion.ToRaylib(item.Color));
            }
            else if (Dimming(item) && Hidden(items, i, item.Rect.Transformed(item.Transform)))
                DrawAround(item);
            else
                DrawImage(item, items, i);
        }
        if (clipped)
            Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _fonts.Dispose();
    }

    // render textures are stored bottom row first, so the picture is read upside down
    private static void DrawTarget(in WidgetDrawItem item)
    {
        if (RenderTargetPainter.TryTexture(((RenderImage)item.Widget).Target, out var texture))
            Quad(texture.Id, item.Transform, item.Rect, new Vector4(0f, 1f, 1f, 0f), ColorConversion.ToRaylib(item.Color));
    }

    private void DrawImage(in WidgetDrawItem item, ReadOnlySpan<WidgetDrawItem> items, int at)
    {
        var sprite = (Sprite)item.Widget;
        // a window's frame lies under its cards and header: what they hide of its middle is left out
        _holes.Clear();
        if (Square(item.Transform) && item.Rect.Width * item.Rect.Height * item.Transform.M11 * item.Transform.M22 >= LargeMiddle)
            Hidden(items, at, item.Rect.Transformed(item.Transform));
        if (sprite is Panel { Shadow: true })
        {
            // the shadow image carries its softness inside a margin around its box
            var margin = Theme.ShadowSoftness;
            var r = item.Rect;
            var under = new Rect(r.X - margin, r.Y - margin + Theme.ShadowOffset, r.Width + 2f * margin, r.Height + 2f * margin);
            DrawImage(Images.Shadow, item.Transform, under, Engine.Rendering.Color.White with { A = item.Color.A }, 1f, OpaqueRect(sprite, item));
        }
        DrawImage(sprite.ImageName, item.Transform, item.Rect, item.Color, sprite.FillAmount);
    }

    // what of a nine-slice widget its own image covers with opaque pixels, or nothing; the inset lies in
    // the unstretched border, and a few atlas pixels more are left for the smoothing of the smaller mipmaps
    private Rect? OpaqueRect(Sprite sprite, in WidgetDrawItem item)
    {
        const int smoothing = 4;
        if (item.Color.A < 1f || sprite.FillAmount < 1f || _atlas.Page is not { } page
            || !page.Entries.TryGetValue(sprite.ImageName, out var e) || e.OpaqueInset + smoothing > e.Border)
            return null;
        var r = item.Rect;
        var border = e.Border / page.Scale;
        if (r.Width < 2f * border || r.Height < 2f * border)
            return null;
        var inset = (e.OpaqueInset + smoothing) / page.Scale;
        return new Rect(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset);
    }

    // in screen pixels: a middle large enough to be cut around what covers it, and a hole worth the
    // cut; past the cap of pieces the rest is drawn whole
    private const float LargeMiddle = 20000f;
    private const float LeastHole = 1000f;
    private const int MostPieces = 64;

    // corners, not sizes: pieces that meet must share their edges to the bit, or the samples
    // between them are left uncovered
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static Box Of(Rect r) => new(r.X, r.Y, r.Right, r.Bottom);

        public bool Empty => X1 <= X0 || Y1 <= Y0;

        public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
    }

    private readonly List<Box> _holes = [];
    private readonly List<Box> _pieces = [];

    // a plain fill over a quarter of the screen or more: the dimming behind a window
    private static bool Dimming(in WidgetDrawItem fill) =>
        fill.Widget is Sprite { ImageName: Images.White, FillAmount: >= 1f } && Square(fill.Transform)
        && 4f * fill.Rect.Width * fill.Transform.M11 * fill.Rect.Height * fill.Transform.M22 >= (float)Raylib.GetRenderWidth() * Raylib.GetRenderHeight();

    /// <summary>
    /// Gathers into the holes what of <paramref name="screen"/> opaque images drawn after the item at
    /// <paramref name="at"/> cover on the screen, each cut to its own clip; true when there is any. The
    /// images must lie square to the screen.
    /// </summary>
    private bool Hidden(ReadOnlySpan<WidgetDrawItem> items, int at, Rect screen)
    {
        _holes.Clear();
        for (var j = at + 1; j < items.Length; j++)
        {
            ref readonly var over = ref items[j];
            if (over.Kind != WidgetDrawKind.Image || !Square(over.Transform) || OpaqueRect((Sprite)over.Widget, over) is not { } opaque)
                continue;
            var covered = opaque.Transformed(over.Transform).Intersect(screen);
            // the scissor is whole pixels, and may fall a pixel inside the clip
            if (over.Clipped)
                covered = covered.Intersect(new Rect(over.Clip.X + 1f, over.Clip.Y + 1f, over.Clip.Width - 2f, over.Clip.Height - 2f));
            if (covered.Width * covered.Height >= LeastHole)
                _holes.Add(Box.Of(covered));
        }
        return _holes.Count > 0;
    }

    private static bool CoversScreen(in WidgetDrawItem fill)
    {
        if (fill.Clipped || fill.Color.A < 1f || fill.Widget is not Sprite { ImageName: Images.White, FillAmount: >= 1f } || !Square(fill.Transform))
            return false;
        var screen = fill.Rect.Transformed(fill.Transform);
        return screen.X <= 0f && screen.Y <= 0f && screen.Right >= Raylib.GetRenderWidth() && screen.Bottom >= Raylib.GetRenderHeight();
    }

    private static bool Square(Matrix3x2 m) => m.M12 == 0f && m.M21 == 0f && m.M11 > 0f && m.M22 > 0f;

    // the fill around the holes, in screen pixels
    private void DrawAround(in WidgetDrawItem fill)
    {
        var color = ColorConversion.ToRaylib(fill.Color);
        var screen = fill.Rect.Transformed(fill.Transform);
        // before the atlas is up, raylib's own white pixel
        if (_atlas.Page is { } page && page.Entries.TryGetValue(Images.White, out var e))
            QuadAround(_atlas.Texture.Id, screen, Uv(page, e), color);
        else
            QuadAround(Rlgl.GetTextureIdDefault(), screen, new Vector4(0f, 0f, 1f, 1f), color);
    }

    private static Vector4 Uv(AtlasPage page, in AtlasEntry e) =>
        new Vector4(e.X, e.Y, e.X + e.Width, e.Y + e.Height) / new Vector4(page.Width, page.Height, page.Width, page.Height);

    /// <summary>The screen rect less the holes, in rects that meet edge to edge.</summary>
    private List<Box> Pieces(Rect screen)
    {
        _pieces.Clear();
        _pieces.Add(Box.Of(screen));
        foreach (var hole in _holes)
        {
            for (var k = _pieces.Count - 1; k >= 0 && _pieces.Count < MostPieces; k--)
            {
                var p = _pieces[k];
                var cut = p.Intersect(hole);
                if (cut.Empty)
                    continue;
                _pieces.RemoveAt(k);
                // above, below, left and right of the cut
                AddPiece(new Box(p.X0, p.Y0, p.X1, cut.Y0));
                AddPiece(new Box(p.X0, cut.Y1, p.X1, p.Y1));
                AddPiece(new Box(p.X0, cut.Y0, cut.X0, cut.Y1));
                AddPiece(new Box(cut.X1, cut.Y0, p.X1, cut.Y1));
            }
        }
        return _pieces;
    }

    private void AddPiece(Box b)
    {
        if (!b.Empty)
            _pieces.Add(b);
    }

    private static bool NeedsAtlas(Sprite sprite) => sprite.ImageName != Images.White || sprite is Panel { Shadow: true };

    /// <summary>The image over the rect; a nine-slice's middle is left out when it lies wholly in <paramref name="hidden"/>.</summary>
    private void DrawImage(string name, Matrix3x2 transform, Rect r, Engine.Rendering.Color tint, float fill, Rect? hidden = null)
    {
        var color = ColorConversion.ToRaylib(tint);
        if (_atlas.Page is not { } page)
        {
            // before the atlas is up, a plain fill takes raylib's own white pixel
            if (fill > 0f && name == Images.White)
                Quad(Rlgl.GetTextureIdDefault(), transform, r with { Width = r.Width * fill }, new Vector4(0f, 0f, 1f, 1f), color);
            return;
        }
        if (fill <= 0f || !page.Entries.TryGetValue(name, out var e))
            return;
        var tex = _atlas.Texture;
        var u = Uv(page, e);
        if (e.Border <= 0f)
        {
            // a whole image, cut from the right for a partial fill, and to the box its clear margins leave
            var shown = e.Shown ?? new AtlasBox(0, 0, e.Width, e.Height);
            var left = (float)shown.X / e.Width;
            var right = MathF.Min(fill, (float)(shown.X + shown.Width) / e.Width);
            var top = (float)shown.Y / e.Height;
            var bottom = (float)(shown.Y + shown.Height) / e.Height;
            if (right <= left || bottom <= top)
                return;
            var rect = Rect.FromCorners(new Vector2(r.X + r.Width * left, r.Y + r.Height * top), new Vector2(r.X + r.Width * right, r.Y + r.Height * bottom));
            var uv = new Vector4(u.X + (u.Z - u.X) * left, u.Y + (u.W - u.Y) * top, u.X + (u.Z - u.X) * right, u.Y + (u.W - u.Y) * bottom);
            Quad(tex.Id, transform, rect, uv, color);
            return;
        }
        // nine-slice: the border is as wide in design units as in atlas pixels at the atlas's scale
        var border = e.Border / page.Scale;
        var width = MathF.Max(MathF.Min(r.Width, 2f * border), r.Width * fill);
        var bx = MathF.Min(border, width / 2f);
        var by = MathF.Min(border, r.Height / 2f);
        Span<float> xs = [r.X, r.X + bx, r.X + width - bx, r.X + width];
        Span<float> ys = [r.Y, r.Y + by, r.Bottom - by, r.Bottom];
        var bu = e.Border / page.Width;
        var bv = e.Border / page.Height;
        Span<float> us = [u.X, u.X + bu, u.Z - bu, u.Z];
        Span<float> vs = [u.Y, u.Y + bv, u.W - bv, u.W];
        for (var row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row])
                continue;
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col])
                    continue;
                // the shadow's middle under an opaque panel: shading it would be covered at once
                if (row == 1 && col == 1 && hidden is { } h && xs[1] >= h.X && xs[2] <= h.Right && ys[1] >= h.Y && ys[2] <= h.Bottom)
                    continue;
                var piece = Rect.FromCorners(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                var uv = new Vector4(us[col], vs[row], us[col + 1], vs[row + 1]);
                if (row == 1 && col == 1 && _holes.Count > 0)
                    QuadAround(tex.Id, piece.Transformed(transform), uv, color);
                else
                    Quad(tex.Id, transform, piece, uv, color);
            }
        }
    }

    // the rim is the glyph drawn in the outline colour around the eight compass points
    private static readonly Vector2[] RimDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private void DrawText(in WidgetDrawItem item)
    {
        var label = (Label)item.Widget;
        var tint = item.Color;
        if (label.OutlineWidth > 0f)
        {
            var rim = label.OutlineColor with { A = label.OutlineColor.A * tint.A };
            foreach (var direction in RimDirections)
                DrawGlyphs(label, item, direction * label.OutlineWidth, rim, true);
        }
        DrawGlyphs(label, item, Vector2.Zero, tint, false);
        // the CJK font has no bold cut: a bold label prints its CJK glyphs again, a little to the right
        if (label.Bold)
            DrawGlyphs(label, item, new Vector2(label.PrintedFontSize * CjkBoldShift, 0f), tint, false, GlyphFace.Cjk);
    }

    // of the font size: about the stroke a bold cut adds
    private const float CjkBoldShift = 0.045f;

    private void DrawGlyphs(Label label, in WidgetDrawItem item, Vector2 shift, Engine.Rendering.Color tint, bool rim, GlyphFace? only = null)
    {
        var origin = item.Rect.Min + shift;
        foreach (ref readonly var g in label.Glyphs)
        {
            if (only is { } face && g.Face != face)
                continue;
            if (!_fonts.TryGlyph(g.Face, g.Codepoint, out var texture, out var box))
                continue;
            var k = _fonts.UnitsPerPixel(g.Face, g.Size);
            var at = origin + new Vector2(g.X, g.Y) + box.Offset * k;
            var rect = new Rect(at.X, at.Y, box.Source.Width * k, box.Source.Height * k);
            var uv = new Vector4(box.Source.X / texture.Width, box.Source.Y / texture.Height,
                (box.Source.X + box.Source.Width) / texture.Width, (box.Source.Y + box.Source.Height) / texture.Height);
            var color = g.Colored && !rim ? g.Color with { A = tint.A } : tint;
            Quad(texture.Id, item.Transform, rect, uv, ColorConversion.ToRaylib(color));
            // a struck-through glyph gets its share of the line, a little above the middle of the letters
            if (g.Strike && only == null)
            {
                var thickness = MathF.Max(2f, g.Size * 0.07f);
                var line = new Rect(origin.X + g.X, origin.Y + g.Y + g.Size * 0.58f - thickness / 2f, g.Advance, thickness);
                Quad(Rlgl.GetTextureIdDefault(), item.Transform, line, new Vector4(0f, 0f, 1f, 1f), ColorConversion.ToRaylib(color));
            }
        }
    }

    // the quad on the screen less the holes, each piece with its share of the quad's texture
    private void QuadAround(uint texture, Rect screen, Vector4 uv, Color color)
    {
        var size = new Vector2(uv.Z - uv.X, uv.W - uv.Y) / (screen.Max - screen.Min);
        foreach (var p in Pieces(screen))
        {
            var (min, max) = (new Vector2(p.X0, p.Y0), new Vector2(p.X1, p.Y1));
            var from = new Vector2(uv.X, uv.Y) + (min - screen.Min) * size;
            var to = new Vector2(uv.X, uv.Y) + (max - screen.Min) * size;
            Quad(texture, Matrix3x2.Identity, min, max, new Vector4(from.X, from.Y, to.X, to.Y), color);
        }
    }

    private static void Quad(uint texture, Matrix3x2 m, Rect r, Vector4 uv, Color color) => Quad(texture, m, r.Min, r.Max, uv, color);

    private static void Quad(uint texture, Matrix3x2 m, Vector2 min, Vector2 max, Vector4 uv, Color color)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }
}
