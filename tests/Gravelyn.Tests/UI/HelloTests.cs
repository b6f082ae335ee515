/*
 * Drives the greeting and the games service's list of saved games against a local service that
 * keeps its data in a temporary folder. Each test begins with Start, which starts the game, hands
 * that service to AutoSave and leaves the greeting as the one opened window. PutSavedGame then
 * plants a save where a test needs one, and Load taps through to the list and picks its first row.
 * The checks read the windows, the profile slot or the service itself afterwards.
 */
using System.Text;
using Gravelyn.Foundation;
using Gravelyn.Platform.GamesServices;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIWidgets;

/// <summary>The greeting of a new town, and loading a town from the games service's saved game.</summary>
public sealed class HelloTests : SceneTestBase
{
    /// <summary>
    /// The fresh GUID gives each test instance a folder of its own, so saves left by one test
    /// cannot show up in another's list.
    /// </summary>
    private readonly string _cloud = Path.Combine(Path.GetTempPath(), "gravelyn-hello-" + Guid.NewGuid().ToString("N"));

    private LocalGamesService Service { get; }

    public HelloTests()
    {
        Service = new LocalGamesService(_cloud);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        // Directory.Delete throws on a missing folder, and the folder may be absent, hence the
        // check.
        if (Directory.Exists(_cloud))
            Directory.Delete(_cloud, true);
    }

    private Hello Start()
    {
        StartGame();
        Gravelyn.Profile.AutoSave.GamesService = Service;
        // The dialog has to go before the greeting can be the only opened window; the half second
        // lets that change play out before it is asserted.
        UI.UI.Dialog!.Cancel();
        Run(0.5f);
        var hello = UI.UI.Hello!;
        Assert.Equal([hello], Opened);
        return hello;
    }

    /// <summary>Asks for the saved game and, when the service's screen lists one, picks the first.</summary>
    private void Load(Hello hello)
    {
        Tap(hello.LoadButton);
        Run(1f);
        var screen = UI.UI.GamesServiceScreen!;
        Assert.True(screen.Opened);
        // With no rows the method returns with the screen still open, which the test without a
        // saved game relies on.
        if (screen.Rows.Count > 0)
        {
            Tap(screen.Rows[0]);
            Run(0.5f);
        }
    }

    private void PutSavedGame(byte[] data)
    {
        // The callback drops the result, so a save that failed would only be noticed later, as a
        // missing row.
        Gravelyn.Online.GamesServices.SaveGame(Gravelyn.Profile.AutoSave.CloudSaveName, data, TimeSpan.FromHours(1), (_, _) => { });
        Run(0.1f);
    }

    [Fact]
    public void ASavedTownReplacesTheNewOneWithItsLoadTimeStampedInTheSave()
    {
        var hello = Start();
        var saved = SaveLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        saved.TownName = "Harbour";
        PutSavedGame(Gravelyn.Profile.AutoSave.CloudData(saved));
        // Slot 0 is emptied so that the Harbour town read from it below must have come through the
        // load.
        Gravelyn.Profile.Profile.Delete(0);

        Load(hello);

        var slot = Gravelyn.Profile.Profile.LoadReturn(0);
        Assert.Equal("Harbour", slot.TownName.String);
        // Compares exact ticks, so it holds only while Clock stands still between the load and
        // this line.
        Assert.Equal(Clock.UtcNow.Ticks, slot.LoadTime.Long);
        Assert.Single(slot.Buildings);
    }

    [Fact]
    public void WithNoSavedGameTheServicesScreenSaysSoAndClosingItBringsTheGreetingBack()
    {
        var hello = Start();
        Load(hello);

        var screen = UI.UI.GamesServiceScreen!;
        Assert.Equal(Localizer.Get("%GameServices.Load.None%"), screen.Message.Text);
        Tap(screen.CloseButton);
        Run(0.5f);
        Assert.Equal([hello], Opened);
    }

    [Fact]
    public void ADeletedSaveLeavesTheListAndTheBackKeyClosesTheScreen()
    {
        var hello = Start();
        PutSavedGame(Gravelyn.Profile.AutoSave.CloudData(Gravelyn.Profile.Profile.Instance));
        Tap(hello.LoadButton);
        Run(1f);
        var screen = UI.UI.GamesServiceScreen!;
        Assert.Single(screen.Rows);

        Tap(screen.DeleteButtons[0]);
        Assert.Empty(screen.Rows);
        // Asks the service as well as the screen: a row that vanished while its save stayed behind
        // would fail here.
        Assert.Empty(Service.Games());
        UI.UI.Navigator!.Back();
        Run(0.5f);

        Assert.False(screen.Opened);
        Assert.Equal([hello], Opened);
    }

    [Fact]
    public void ABrokenSavedGameExplainsItselfAndKeepsTheTown()
    {
        var hello = Start();
        var town = Gravelyn.Profile.Profile.Instance;
        // Forty bytes of UTF-32 text that hold no town.
        PutSavedGame(Encoding.UTF32.GetBytes("not a town"));

        Load(hello);

        var dialog = UI.UI.Dialog!;
        Assert.Equal((DialogType.Error, Localizer.Get("%GameServices.Load.Fail%")), (dialog.Type, dialog.Body.Text));
        // Compares references: a failed load must leave the very same profile object in place, not
        // an equal copy.
        Assert.Same(town, Gravelyn.Profile.Profile.Instance);
        Tap(dialog.DoneButton);
        Assert.Contains(hello, Opened);
    }

    [Fact]
    public void PlayingLeavesTheGreetingForTheMainScreen()
    {
        var hello = Start();
        Assert.False(UI.UI.Map!.Blackout.CloseOnTap);
        Tap(hello.PlayButton);

        Assert.Equal([UI.UI.Map!], Opened);
        Assert.True(UI.UI.Map!.Blackout.CloseOnTap);
    }
}
