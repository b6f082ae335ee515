/*
 * Draws and measures multi-line text by splitting each line into runs of one face and handing each
 * run to raylib with that face's font. GlyphPlan makes the runs and records the codepoints each
 * face needs; FontFor then reloads a face whose record has grown since its last load. Fonts load
 * on first use into GPU textures, so Draw and Measure need an open window, and Dispose has to run
 * before that window closes. The two arrays are indexed by FontFace.
 */
using System.Numerics;
using Gravelyn.Engine;
using Raylib_cs;

namespace Gravelyn.Desktop.Fonts;

/// <summary>
/// The loaded faces and text drawing. Each face holds only the glyphs texts have needed so far;
/// a text bringing new characters reloads that face once with the larger set.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rendered at this size and scaled, with mipmaps for smaller text.</summary>
    public const int BaseSize = 64;

    /// <summary>
    /// Distance between line tops as a multiple of the text size: at size 20, lines lie 25 apart.
    /// </summary>
    public const float LineSpacing = 1.25f;

    /// <summary>
    /// An entry turns null when its file fails to load, so HasTextFont and HasCjkFont can change
    /// from true to false.
    /// </summary>
    private readonly string?[] files = new string?[2];
    private readonly Font?[] fonts = new Font?[2];
    private readonly GlyphPlan plan;
    private bool warnedMissingCjk;

    public FontLibrary(FontFiles found)
    {
        ArgumentNullException.ThrowIfNull(found);
        foreach (var warning in found.Warnings)
            Log.Warning(warning);
        files[(int)FontFace.Text] = found.Text;
        files[(int)FontFace.Cjk] = found.Cjk;
        if (found.Text == null)
            Log.Warning("drawing text with raylib's built-in font; only plain Latin letters will show");
        plan = new GlyphPlan(found.Cjk != null);
    }

    public bool HasTextFont => files[(int)FontFace.Text] != null;
    public bool HasCjkFont => files[(int)FontFace.Cjk] != null;

    /// <summary>Notes the glyphs of texts about to be drawn, so that each face reloads at most once for them.</summary>
    public void Prepare(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            // The runs are thrown away; the call matters because it adds the line's codepoints to
            // the plan before anything is drawn.
            foreach (var line in text.Split('\n'))
                RunsOf(line);
        }
    }

    public Vector2 Measure(string text, float size)
    {
        var width = 0f;
        var lines = text.Split('\n');
        foreach (var line in lines)
            width = MathF.Max(width, MeasureLine(line, size));
        // The last line adds only its own size, so three lines at size 20 give 20 + 2 * 25 = 70.
        // Empty text still counts as one line.
        return new Vector2(width, size + (lines.Length - 1) * size * LineSpacing);
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        var y = position.Y;
        foreach (var line in text.Split('\n'))
        {
            var x = position.X;
            foreach (var run in RunsOf(line))
            {
                var font = FontFor(run.Face);
                var spacing = Spacing(font, size);
                Raylib.DrawTextEx(font, run.Text, new Vector2(x, y), size, spacing, color);
                // The measured width leaves out the gap after the last glyph, so it is added here;
                // MeasureLine counts the same gap between runs.
                x += Raylib.MeasureTextEx(font, run.Text, size, spacing).X + spacing;
            }
            y += size * LineSpacing;
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i] is { } font)
                Raylib.UnloadFont(font);
            fonts[i] = null;
        }
    }

    private float MeasureLine(string line, float size)
    {
        var width = 0f;
        var runs = RunsOf(line);
        for (var i = 0; i < runs.Length; i++)
        {
            var font = FontFor(runs[i].Face);
            var spacing = Spacing(font, size);
            width += Raylib.MeasureTextEx(font, runs[i].Text, size, spacing).X + (i > 0 ? spacing : 0);
        }
        return width;
    }

    private TextRun[] RunsOf(string line)
    {
        var runs = plan.Runs(line);
        if (!warnedMissingCjk && !HasCjkFont && runs.Any(r => r.Text.EnumerateRunes().Any(c => GlyphPlan.IsCjk(c.Value))))
        {
            warnedMissingCjk = true;
            Log.Warning("no Japanese or Chinese font is loaded; such text shows as placeholders");
        }
        return runs;
    }

    /// <summary>
    /// A face without a file falls back from Cjk to Text, and from Text to raylib's built-in font,
    /// so the recursion ends after one step.
    /// </summary>
    private Font FontFor(FontFace face)
    {
        var file = files[(int)face];
        if (file == null)
            return face == FontFace.Cjk ? FontFor(FontFace.Text) : Raylib.GetFontDefault();
        if (fonts[(int)face] is { } loaded && !plan.IsStale(face))
            return loaded;
        return Reload(face, file);
    }

    private Font Reload(FontFace face, string file)
    {
        var codepoints = plan.TakeCodepoints(face);

        // text already queued may still sample the old atlas
        Rlgl.DrawRenderBatchActive();
        if (fonts[(int)face] is { } old)
            Raylib.UnloadFont(old);
        // Cleared before loading, so a failed load cannot leave an unloaded font here for Dispose
        // to unload again.
        fonts[(int)face] = null;

        var font = Raylib.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
        // Raylib hands back its built-in font when it cannot read a file, hence the comparison of
        // texture ids.
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Warning($"could not load the font '{file}'; using raylib's built-in font instead");
            files[(int)face] = null;
            // The file entry is null by now, so this takes the fallback instead of trying the load
            // again.
            return FontFor(face);
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        fonts[(int)face] = font;
        Log.Info($"font {Path.GetFileName(file)} loaded with {codepoints.Length} glyphs");
        return font;
    }

    /// <summary>
    /// The built-in font gets a gap of a tenth of the size, 2 at size 20; loaded fonts rely on
    /// their own advances.
    /// </summary>
    private static float Spacing(Font font, float size) =>
        font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;
}
