/*
 * Shows the credits window, whose content is fixed apart from the version line. Layout stacks the
 * labels from top to bottom, taking most texts by localization key and joining the library list
 * from the static array, so a new library needs only a new entry there. The version label is
 * created without text and filled in OnOpen, which therefore relies on Layout having run. Refresh
 * is empty because nothing shown here changes while the window is open.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The game's credits: its name and version, its makers, and the libraries it is built with under their licences.</summary>
public partial class Credits : BaseInterface
{
    /// <summary>Each library the game ships or runs on, with its licence.</summary>
    public static readonly (string Library, string Licence)[] Libraries =
    [
        (".NET runtime and ASP.NET Core", "MIT"),
        ("Raylib-cs and raylib", "zlib"),
        ("SharpZipLib", "MIT"),
        ("Microsoft.Data.Sqlite, Entity Framework Core and SignalR", "MIT"),
        ("SQLite", "Public domain"),
        ("Npgsql", "PostgreSQL Licence"),
        ("StackExchange.Redis", "MIT"),
        ("DejaVu fonts", "Bitstream Vera and public domain"),
        ("Droid Sans Fallback", "Apache 2.0"),
    ];

    public GameLabel Version { get; private set; } = null!;

    public GameLabel LibraryList { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        const float width = 1200f;
        const float height = 860f;
        var frame = WindowLayout.Frame(Root, new Vector2(width, height));
        WindowLayout.BelowStatusBar(frame);
        LocalizedText(WindowLayout.Title(frame), "%Credits.Title%");
        Navigate(WindowLayout.CloseButton(frame, "CreditsClose"), "CloseCretits");
        var inner = width - 2f * Theme.WindowMargin;
        // Positions count from the frame's centre with y growing downwards, so -height / 2, here
        // -430, is the upper edge. The rows below are fixed offsets from top; making one taller
        // means moving those under it by hand.
        var top = -height / 2f + Theme.StatusBarHeight + Theme.Padding;
        LocalizedText(Line(frame, "Game", inner, top + 30f, Theme.HeadingSize, true, Theme.Text), "%Credits.Game%");
        Version = Line(frame, "Version", inner, top + 80f, Theme.BodySize, false, Theme.TextMuted);
        LocalizedText(Line(frame, "Team", inner, top + 130f, Theme.BodySize, false, Theme.Text), "%Credits.Team%");
        LocalizedText(Line(frame, "LibrariesHeading", inner, top + 200f, Theme.HeadingSize, true, Theme.Text), "%Credits.Libraries%");
        // Centred at top + 430 and 380 high, the list covers top + 240 to top + 620, just under
        // its heading. A longer list shrinks its text instead of growing into the button.
        LibraryList = frame.Add(new GameLabel("Libraries")
        {
            FontSize = Theme.CaptionSize,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Wrap = true,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(inner, 380f),
            Position = new Vector2(0f, top + 430f),
        });
        LibraryList.SetText(string.Join("\n", Libraries.Select(l => l.Library + ": " + l.Licence)));
        var (done, label) = WindowLayout.BottomButton(frame, "DoneButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(label, "%Dialog.Done%");
        // Shares its target name with the close button above, so both must change together.
        Navigate(done, "CloseCretits");
    }

    private static GameLabel Line(Widget frame, string name, float width, float y, float size, bool bold, Engine.Rendering.Color color) =>
        frame.Add(new GameLabel(name)
        {
            FontSize = size,
            Bold = bold,
            Color = color,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(width, size * 1.4f),
            Position = new Vector2(0f, y),
        });

    protected override void OnOpen() => Version.SetText(Localizer.Get("%Credits.Version%", Commands.AppVersion));

    public override void Refresh()
    {
    }
}
