/*
 * Checks how CommandLine.Parse turns an argument list into DesktopOptions or into an error, and
 * which exit code Program.Main returns. Two tables drive the parser without starting the program:
 * ValidLines pairs a line with the complete options it must give, and the inline rows pair a bad
 * line with the start of its message. The last test goes through Main itself, swapping the
 * process-wide console writers for the length of the call.
 */
using Gravelyn.Desktop.Startup;

namespace Gravelyn.Desktop.Tests.Startup;

public class CommandLineTests
{
    /// <summary>
    /// Each row lists only what its line sets, so the settings left out must come back with their
    /// defaults. Where an option is repeated the last one counts: 800x600 followed by 1024x768
    /// gives 1024x768. The x of a size and the .png ending are accepted in either case.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> ValidLines => new()
    {
        { [], new DesktopOptions() },
        { ["--help"], new DesktopOptions { ShowHelp = true } },
        { ["-h"], new DesktopOptions { ShowHelp = true } },
        { ["--fullscreen"], new DesktopOptions { Fullscreen = true } },
        { ["--data-dir", "/tmp/g"], new DesktopOptions { DataDirectory = "/tmp/g" } },
        { ["--data-dir=/tmp/g h"], new DesktopOptions { DataDirectory = "/tmp/g h" } },
        { ["--size", "640x360"], new DesktopOptions { Width = 640, Height = 360 } },
        { ["--size=1920X1080"], new DesktopOptions { Width = 1920, Height = 1080 } },
        { ["--size", "800x600", "--size", "1024x768"], new DesktopOptions { Width = 1024, Height = 768 } },
        { ["--screenshot", "shot.png"], new DesktopOptions { ScreenshotPath = "shot.png" } },
        {
            ["--screenshot", "out/a.PNG", "--frames", "30", "--size", "640x360"],
            new DesktopOptions { ScreenshotPath = "out/a.PNG", ScreenshotFrames = 30, Width = 640, Height = 360 }
        },
        { ["--frames=5", "--screenshot=x.png"], new DesktopOptions { ScreenshotPath = "x.png", ScreenshotFrames = 5 } },
        { ["--photos", "/tmp/photos"], new DesktopOptions { PhotosDirectory = "/tmp/photos" } },
        { ["--sample-towns", "Towns.json"], new DesktopOptions { SampleTownsPath = "Towns.json" } },
        { ["--server", "https://play.example:8443/"], new DesktopOptions { Server = "https://play.example:8443/" } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void ValidLinesGiveTheirOptions(string[] args, DesktopOptions expected)
    {
        // The expected options are a separate instance, so the comparison below needs
        // DesktopOptions to be equal by value.
        var result = CommandLine.Parse(args);

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The message comes first in each row because the params array must be last and takes the rest
    /// as the command line. An option is not taken as another's value, so "--data-dir --fullscreen"
    /// is a missing value. Numbers too large are refused like malformed ones: 99999999999 does not
    /// fit an int.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option '-x'", "-x")]
    [InlineData("unexpected argument 'town.txt'", "town.txt")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--fullscreen")]
    [InlineData("--data-dir needs a folder", "--data-dir", " ")]
    [InlineData("--size wants", "--size", "640")]
    [InlineData("--size wants", "--size", "640x")]
    [InlineData("--size wants", "--size", "x360")]
    [InlineData("--size wants", "--size", "0x0")]
    [InlineData("--size wants", "--size", "-640x360")]
    [InlineData("--size wants", "--size", "640x360x2")]
    [InlineData("--size wants", "--size", "99999x360")]
    [InlineData("--size wants", "--size", "640 x 360")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--screenshot saves PNG", "--screenshot", "shot.jpg")]
    [InlineData("--frames wants", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--frames wants", "--screenshot", "a.png", "--frames", "-3")]
    [InlineData("--frames wants", "--screenshot", "a.png", "--frames", "ten")]
    [InlineData("--frames wants", "--screenshot", "a.png", "--frames", "1.5")]
    [InlineData("--frames wants", "--screenshot", "a.png", "--frames", "99999999999")]
    [InlineData("--frames only counts", "--frames", "10")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--photos needs a value", "--photos")]
    [InlineData("--photos needs a folder", "--photos", "")]
    [InlineData("--photos makes photographs", "--photos", "out", "--screenshot", "a.png")]
    [InlineData("--sample-towns needs a file name", "--sample-towns", " ")]
    [InlineData("--server wants an http or https address", "--server", "ftp://example")]
    [InlineData("--server wants an http or https address", "--server", "example:5180")]
    public void BadLinesAreRefusedWithAMessageNamingTheFault(string message, params string[] args)
    {
        var result = CommandLine.Parse(args);

        Assert.False(result.Ok);
        // Compared by its start only, so a row need not repeat the rest of the message.
        Assert.StartsWith(message, result.Error);
    }

    [Fact]
    public void TheProgramExitsWithTwoOnBadInputAndZeroForHelp()
    {
        var error = new StringWriter();
        var output = new StringWriter();
        var oldError = Console.Error;
        var oldOut = Console.Out;
        Console.SetError(error);
        Console.SetOut(output);
        try
        {
            Assert.Equal(2, Program.Main(["--size", "big"]));
            Assert.Equal(0, Program.Main(["--help"]));
        }
        finally
        {
            // Restored even when an assertion fails, or later tests in this process would write
            // into these two buffers.
            Console.SetError(oldError);
            Console.SetOut(oldOut);
        }

        // Complaints go to the error stream and the help text to standard output, so each buffer
        // is checked for its own text.
        Assert.Contains("--size wants", error.ToString());
        Assert.Contains("--screenshot FILE", output.ToString());
    }
}
