/*
 * Checks LocalGamesService, which keeps saved games in a data folder, and the device id of
 * DeviceInfo. The service queues its answers on MainThreadDispatcher, so a test makes its calls,
 * drains the queue and only then looks at the answers. A call that needs an earlier answer has to
 * come after that drain. The Fail and Silent switches stand for a service that refuses and one
 * that never answers.
 */
using Gravelyn.Engine;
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
        var service = new LocalGamesService(_folder);
        var statuses = new List<SavedGameStatus>();
        SavedGameMetadata? opened = null;

        service.OpenSavedGame("GRV", (status, game) => (statuses, opened) = ([.. statuses, status], game));
        MainThreadDispatcher.Drain();
        // The metadata from the open is filled in by the drain above; without it, opened would
        // still be null here.
        service.CommitSavedGame(opened!, TimeSpan.FromSeconds(90), "Saved game at noon", [1, 2, 3], statuses.Add);
        MainThreadDispatcher.Drain();
        // Opened a second time so that the played time and description checked below come from
        // what the commit stored, not from the metadata made before it.
        service.OpenSavedGame("GRV", (_, game) => opened = game);
        MainThreadDispatcher.Drain();
        byte[]? data = null;
        service.ReadSavedGame(opened!, (status, bytes) => (statuses, data) = ([.. statuses, status], bytes));
        MainThreadDispatcher.Drain();

        Assert.Equal([SavedGameStatus.Success, SavedGameStatus.Success, SavedGameStatus.Success], statuses);
        Assert.Equal([1, 2, 3], data);
        Assert.Equal((TimeSpan.FromSeconds(90), "Saved game at noon"), (opened!.PlayedTime, opened.Description));
    }

    [Fact]
    public void ACommitTheDiskRefusesAnswersAFailureAfterItsWarningAndTheNextCommitIsKept()
    {
        var service = new LocalGamesService(_folder);
        var game = new SavedGameMetadata("GRV", TimeSpan.Zero, "", DateTime.MinValue);
        var events = new List<string>();
        // Keeps just the messages about the games service, so that other log lines do not disturb
        // the count of three events. Warnings and answers share one list, which lets the test
        // check their order.
        LogHandler hook = (message, _, kind) =>
        {
            if (message.Contains("games service", StringComparison.Ordinal))
                events.Add(kind + ": " + message);
        };
        // a file where the saves' folder should be
        Directory.CreateDirectory(_folder);
        // A folder cannot be made where a file of the same name stands, so the first commit has
        // nowhere to write.
        File.WriteAllText(Path.Combine(_folder, "savedgames"), "in the way");
        Gravelyn.Engine.Log.MessageReceived += hook;
        try
        {
            service.CommitSavedGame(game, TimeSpan.Zero, "", [1], status => events.Add("answer " + status));
            MainThreadDispatcher.Drain();
            // With the file gone the same service can create the folder, which shows that one
            // failed commit does not block the next.
            File.Delete(Path.Combine(_folder, "savedgames"));
            service.CommitSavedGame(game, TimeSpan.FromSeconds(5), "again", [2], status => events.Add("answer " + status));
            MainThreadDispatcher.Drain();
        }
        finally
        {
            Gravelyn.Engine.Log.MessageReceived -= hook;
        }

        Assert.Equal(3, events.Count);
        Assert.StartsWith("Warning: The games service could not keep a change: ", events[0]);
        Assert.Equal(["answer InternalError", "answer Success"], events[1..]);
        Assert.Equal([2], File.ReadAllBytes(Path.Combine(_folder, "savedgames", "GRV.sav")));
    }

    [Fact]
    public void AnswersComeOnALaterFrameAndASilentServiceGivesNone()
    {
        var service = new LocalGamesService(_folder);
        var answers = 0;

        service.Authenticate(_ => answers++);
        // Still zero before the drain: the callback must not run inside the call that asked for
        // it.
        Assert.Equal(0, answers);
        MainThreadDispatcher.Drain();
        Assert.Equal(1, answers);

        service.Silent = true;
        service.Authenticate(_ => answers++);
        service.ReportScore(5, "board", _ => answers++);
        MainThreadDispatcher.Drain();
        // The count stays at one, the answer from before the service went silent.
        Assert.Equal(1, answers);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    public void NamesThatCouldLeaveTheFolderAreRefused(string name)
    {
        var service = new LocalGamesService(_folder);
        SavedGameStatus? status = null;

        service.OpenSavedGame(name, (s, _) => status = s);
        // The answer to the commit is ignored; the file checks below show whether it wrote
        // anything.
        service.CommitSavedGame(new SavedGameMetadata(name, TimeSpan.Zero, "", DateTime.MinValue), TimeSpan.Zero, "", [1], _ => { });
        MainThreadDispatcher.Drain();

        Assert.Equal(SavedGameStatus.BadInput, status);
        // Saves are named like savedgames/GRV.sav, so "../escape" would land one folder up, as
        // escape.sav in the data folder itself.
        Assert.False(File.Exists(Path.Combine(_folder, "escape.sav")));
        Assert.False(Directory.Exists(Path.Combine(_folder, "savedgames")));
    }

    [Fact]
    public void TheFailSwitchFailsSignInAndEveryOperation()
    {
        var service = new LocalGamesService(_folder) { Fail = true };
        var replies = new List<string>();

        service.Authenticate(ok => replies.Add("signed in " + ok));
        service.ReportScore(1, "board", ok => replies.Add("score " + ok));
        service.OpenSavedGame("GRV", (status, _) => replies.Add("open " + status));
        MainThreadDispatcher.Drain();

        Assert.False(service.IsSignedIn);
        // Failing differs from being silent: each call still gets its answer, in the order the
        // calls were made.
        Assert.Equal(["signed in False", "score False", "open InternalError"], replies);
    }

    [Fact]
    public void TheDeviceIdIsMadeOnceAndKeptInTheDataFolder()
    {
        var first = new DeviceInfo(_folder).UniqueId;
        // A new object over the same folder has no memory of the first, so an equal id has to come
        // from disk.
        var again = new DeviceInfo(_folder).UniqueId;

        Assert.Equal(first, again);
        Assert.Equal(32, first.Length);
        // The model, unlike the id, does not depend on the folder.
        Assert.Equal(new DeviceInfo(_folder).Model, new DeviceInfo(_folder + "-other").Model);
    }

    public void Dispose()
    {
        // Drops answers still queued, which would otherwise run at the next drain, in another
        // test.
        MainThreadDispatcher.Clear();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
        if (Directory.Exists(_folder + "-other"))
            Directory.Delete(_folder + "-other", recursive: true);
    }
}
