/*
 * Checks the warnings a FontLibrary logs when fonts are missing, by collecting what Log reports
 * during a test. Log is static, so Dispose must unsubscribe Record and restore the sink, or later
 * tests would still call into this one.
 */
using Gravelyn.Desktop.Fonts;
using Gravelyn.Engine;

namespace Gravelyn.Desktop.Tests.Fonts;

[Collection("Statics")]
public sealed class FontLibraryTests : IDisposable
{
    private readonly List<(string Message, LogKind Kind)> logged = new();
    private readonly Action<string>? oldSink = Log.Sink;

    public FontLibraryTests()
    {
        Log.Sink = null;
        Log.MessageReceived += Record;
    }

    public void Dispose()
    {
        Log.MessageReceived -= Record;
        Log.Sink = oldSink;
    }

    [Fact]
    public void WithoutAnyFontTheBuiltInOneIsUsedWithAWarning()
    {
        using var fonts = new FontLibrary(new FontFiles(null, null, ["no font for Latin and Cyrillic text found"]));

        Assert.False(fonts.HasTextFont);
        Assert.Contains(logged, l => l.Kind == LogKind.Warning && l.Message.Contains("no font for Latin"));
        Assert.Contains(logged, l => l.Kind == LogKind.Warning && l.Message.Contains("raylib's built-in font"));
    }

    [Fact]
    public void JapaneseTextWithoutACjkFontIsReportedOnce()
    {
        using var fonts = new FontLibrary(new FontFiles("/fonts/Text.ttf", null, []));

        fonts.Prepare(["Gravelyn", "Город"]);
        // Latin and Cyrillic need only the text face, so the missing CJK font is not reported yet.
        // The next call passes two CJK strings and must still give a single warning.
        Assert.Empty(logged);
        fonts.Prepare(["グラヴェリン", "海上平台之城"]);

        Assert.Single(logged, l => l.Kind == LogKind.Warning && l.Message.Contains("Japanese or Chinese"));
    }

    private void Record(string message, string stackTrace, LogKind kind) => logged.Add((message, kind));
}
