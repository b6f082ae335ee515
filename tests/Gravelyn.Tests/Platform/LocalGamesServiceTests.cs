using Gravelyn.Engine.Timing;
using Gravelyn.Platform.Device;
using Gravelyn.Platform.GamesServices;

namespace Gravelyn.Tests.Platform;

[Collection("Statics")]
public sealed class LocalGamesServiceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-games-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void ASavedGameComesBackWithItsPlayedTimeAndDescription()
    {
        var service = new LocalGamesService(_folder, () => new DateTime(2026, 1, 2, 3, 4, 5));
        var replies = new List<string>();

        service.SaveGame("GRV", [1, 2, 3], TimeSpan.FromSeconds(90), (ok, error) => replies.Add($"{ok}:{error}"));
        MainThreadDispatcher.Drain();
        SavedGame? game = null;
        service.LoadGame("GRV", (ok, _, g) => game = g);
        MainThreadDispatcher.Drain();

        Assert.Equal(["True:"], replies);
        Assert.Equal([1, 2, 3], game!.Data);
        Assert.Equal(TimeSpan.FromSeconds(90), game.PlayedTime);
        Assert.Equal("Saved game at 01/02/2026 03:04:05", game.Description);
    }

    [Fact]
    public void ARequestWhileAnotherRunsIsDroppedWithoutAReply()
    {
        var service = new LocalGamesService(_folder);
        var replies = 0;

        service.SaveGame("GRV", [1], TimeSpan.Zero, (_, _) => replies++);
        service.SaveGame("GRV", [2], TimeSpan.Zero, (_, _) => replies++);
        MainThreadDispatcher.Drain();

        Assert.Equal(1, replies);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    public void NamesThatCouldLeaveTheFolderAreRefused(string name)
    {
        var service = new LocalGamesService(_folder);
        string? error = null;

        service.SaveGame(name, [1], TimeSpan.Zero, (_, e) => error = e);
        MainThreadDispatcher.Drain();

        Assert.NotNull(error);
        Assert.False(Directory.Exists(Path.Combine(_folder, "..", "escape.sav")));
    }

    [Fact]
    public void TheFailSwitchFailsSignInAndSavesAndAMissingGameIsReported()
    {
        var service = new LocalGamesService(_folder) { Fail = true };
        var replies = new List<string?>();

        service.SignIn((ok, error) => replies.Add(ok ? "ok" : error));
        MainThreadDispatcher.Drain();
        service.SaveGame("GRV", [1], TimeSpan.Zero, (ok, error) => replies.Add(ok ? "ok" : error));
        MainThreadDispatcher.Drain();
        service.Fail = false;
        service.LoadGame("NONE", (ok, error, _) => replies.Add(ok ? "ok" : error));
        MainThreadDispatcher.Drain();

        Assert.False(service.Fail);
        Assert.Equal([LocalGamesService.ServiceFailure, LocalGamesService.NotSignedIn, LocalGamesService.SavedGameNotFound], replies);
    }

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        var first = new DeviceInfo(_folder).UniqueId;
        var again = new DeviceInfo(_folder).UniqueId;

        Assert.Equal(first, again);
        Assert.Equal(32, first.Length);
        Assert.Equal(new DeviceInfo(_folder).Model, new DeviceInfo(_folder + "-other").Model);
    }

    public void Dispose()
    {
        MainThreadDispatcher.Clear();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
        if (Directory.Exists(_folder + "-other"))
            Directory.Delete(_folder + "-other", recursive: true);
    }
}
