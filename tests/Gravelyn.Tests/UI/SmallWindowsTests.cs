/*
 * Checks the small town windows in a started game: renaming, announcements, bonus percentages and
 * the town overview. Windows are opened by operation name through the navigator, as the interface
 * does, and the results are read from the profile or from the window's labels. A land town has to
 * be started first, since the windows, the navigator and the profile are reached through statics.
 */
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Tests.World;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIWidgets;

/// <summary>The renaming of the town and the announcements, in the started game.</summary>
public sealed class SmallWindowsTests : SceneTestBase
{
    /// <summary>
    /// The second name is cut after exactly 20 characters, a name of spaces becomes empty, and the
    /// last case loses its brackets, bar, slashes and apostrophe.
    /// </summary>
    [Theory]
    [InlineData("  Port Alder  ", "Port Alder")]
    [InlineData("A very long town name here", "A very long town nam")]
    [InlineData("   ", "")]
    [InlineData("<Bay>|[x]/\\'s", "Bayxs")]
    public void ARenamedTownKeepsItsTrimmedNameOfAtMostTwentyCharactersWithoutRefusedOnes(string typed, string stored)
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        var navigator = UI.UI.Navigator!;
        // The town window is opened first because renaming must return to it, which the last
        // assertion checks.
        navigator.Operations.Call("OpenTownInfo");
        navigator.Operations.Call("OpenRenameTown");
        var window = UI.UI.RenameTown!;
        window.TextInput.Value = string.Empty;
        window.TextInput.Type(typed);

        window.Rename();

        Assert.Equal(stored, Gravelyn.Profile.Profile.Instance.TownName.String);
        Assert.Equal([UI.UI.Town!], Opened);
    }

    /// <summary>
    /// French has no message, so the first one, English, is shown. The lengths sit on both sides of
    /// the limit: 99 characters are centred, 100 are aligned left.
    /// </summary>
    [Theory]
    [InlineData("French", 99, null, "en", TextAlign.Center)]
    [InlineData("German", 100, "https://gravelyn.example/news", "de", TextAlign.Left)]
    public void AnAnnouncementShowsTheMessageOfThePlayersLanguageElseTheFirst(string language, int length, string? url, string shown, TextAlign align)
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        Gravelyn.Profile.Profile.Instance.Language = language;
        var opened = new List<string>();
        Gravelyn.World.StartServices.OpenUrl = opened.Add;
        var window = UI.UI.Announcement!;
        // Two letters for the language plus length - 2 dots give a message of exactly the wanted
        // length.
        window.Initialize(new Gravelyn.Profile.Announcement
        {
            Id = "7",
            LocalizedMessages =
            [
                new() { Language = "English", Message = "en" + new string('.', length - 2), Url = url },
                new() { Language = "German", Message = "de" + new string('.', length - 2), Url = url },
            ],
        });
        UI.UI.Navigator!.Operations.Call("OpenAnnouncement");

        Assert.StartsWith(shown, window.Message.Text, StringComparison.Ordinal);
        Assert.Equal(align, window.Message.Alignment);
        // A message without a link shows only the done button, one with a link only the navigate
        // button.
        Assert.Equal((url == null, url != null), (window.DoneButton.Widget.Active, window.NavigateButton.Widget.Active));
        if (url != null)
        {
            Tap(window.NavigateButton);
            Assert.Equal([url], opened);
        }
    }

    /// <summary>
    /// 0.125 gives 12.5 and 0.375 gives 37.5, both exact in binary, so they are true halves: the
    /// first goes down to 12, the second up to 38. Zero carries no sign.
    /// </summary>
    [Theory]
    [InlineData(0.2, "+20")]
    [InlineData(0.125, "+12")]
    [InlineData(0.375, "+38")]
    [InlineData(-0.4, "-40")]
    [InlineData(0.0, "0")]
    public void ABonusShowsAsASignedWholePercentageWithHalvesToTheEvenNeighbour(double bonus, string text) =>
        Assert.Equal(text, Gravelyn.Windows.Town.GetBonusValue((float)bonus));

    [Fact]
    public void TheTownWindowReadsTheTownWithoutChangingIt()
    {
        var town = StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        town.TownName = string.Empty;
        UI.UI.Navigator!.Operations.Call("OpenTownInfo");
        Run(2f);
        var window = UI.UI.Town!;
        // The snapshot is taken after the game has run, and no frame passes before the comparison,
        // so a difference could come only from Refresh.
        var before = town.ToJson().ToJson();
        window.Refresh();

        Assert.Equal(before, town.ToJson().ToJson());
        Assert.Equal(Localizer.Get("%Town.NoName%"), window.Name.Text);
        Assert.StartsWith(Localizer.Get("%Town.None%") + "\n", window.Crime.Text, StringComparison.Ordinal);
        var idle = Gravelyn.World.MainLoop.TownParams!.Unemployment.Long;
        // Guards the next assertion: with nobody idle the effect text would not be tested with
        // real numbers.
        Assert.True(idle > 0, "the town's residents have no jobs");
        Assert.Equal(Extensions.ReplaceTags(Localizer.Get("%Town.Unemployment.Effect%", idle, idle * 5)), window.Unemployment.Text);
    }
}
