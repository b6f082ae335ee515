/*
 * Checks the static wrapper GamesServices against a scripted platform that queues its answers. A
 * test calls the wrapper, then either releases the queued answers with Answer or AnswerAll or lets
 * game time run past the wrapper's thirty seconds. A save takes two steps, opening and committing,
 * and the second is queued only by the answer to the first, so it needs two rounds of AnswerAll.
 * The wrapper runs one step at a time, which makes the order of calls and releases part of each
 * test.
 */
using Gravelyn.Online;
using Gravelyn.Platform.GamesServices;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

/// <summary>The wrapper over the games service: one step at a time, each under its own time-out, in the started game.</summary>
public sealed class GamesServicesTests : SceneTestBase
{
    private readonly Scripted _service = new();

    public GamesServicesTests()
    {
        StartGame();
        // Set after the start, so that nothing asked for during the start-up lands in this queue
        // and shifts the positions the tests use.
        GamesServices.Service = _service;
    }

    [Fact]
    public void ASignInTheServiceNeverAnswersFailsAfterThirtySecondsNotSixty()
    {
        // Signed out, so that the wrapper has to ask the service, whose answer then stays in the
        // queue.
        _service.SignedIn = false;
        var replies = new List<string?>();

        GamesServices.Authorize((ok, error) => replies.Add(ok ? "ok" : error));
        // Silence at 29 seconds and a reply at 30.5 enclose the time-out. The last wait reaches
        // 70.5 seconds, where a second time-out at sixty would have shown as another reply.
        Run(29f);
        Assert.Empty(replies);
        Run(1.5f);
        Assert.Equal([GamesServices.TimeoutError], replies);
        Assert.False(GamesServices.Busy);
        Run(40f);
        Assert.Single(replies);
    }

    [Fact]
    public void ARequestWhileAStepWaitsFailsAtOnceAndTheFirstGoesOn()
    {
        var first = new List<string?>();
        var second = new List<string?>();

        // The open step of this save is left waiting, which is why the next call is refused before
        // it reaches the service.
        GamesServices.SaveGame("GRV", [1], TimeSpan.Zero, (ok, error) => first.Add(ok ? "ok" : error));
        GamesServices.SaveGame("GRV", [2], TimeSpan.Zero, (ok, error) => second.Add(ok ? "ok" : error));
        Assert.Equal([GamesServices.BusyError], second);

        // The first round answers the open, which queues the commit; the second round answers the
        // commit.
        _service.AnswerAll();
        _service.AnswerAll();
        Assert.Equal(["ok"], first);
        Assert.Equal([1], _service.Committed);
    }

    [Fact]
    public void AnAnswerAfterItsTimeOutIsIgnoredAndTheNextStepKeepsItsOwnTimeOut()
    {
        var replies = new List<string?>();
        GamesServices.PostAchievements(["a"], (ok, error) => replies.Add(ok ? "ok" : error));
        Run(31f);
        Assert.Equal([GamesServices.TimeoutError], replies);

        // The unanswered "a" still holds place 0 in the queue, and "b" goes in behind it.
        GamesServices.PostAchievements(["b"], (ok, error) => replies.Add(ok ? "ok" : error));
        // the late answer of "a" arrives while "b" waits: it neither unlocks nor answers
        _service.Answer(0);
        Assert.True(GamesServices.Busy);
        Assert.Single(replies);
        // Had the late answer stopped the timer of "b", this wait would bring no second time-out.
        Run(31f);
        Assert.Equal([GamesServices.TimeoutError, GamesServices.TimeoutError], replies);
    }

    [Fact]
    public void ASaveThatTimedOutIgnoresItsLateAnswerAndTheSavesAfterItCommitTheirOwnBytes()
    {
        var replies = new List<string?>();
        // The id leads each reply, so the list shows which save was answered as well as how.
        void Save(byte id) => GamesServices.SaveGame("GRV", [id], TimeSpan.Zero, (ok, error) => replies.Add(id + " " + (ok ? "ok" : error)));

        Save(1);
        Run(31f);
        Save(2);
        // the late open of the first, then the second's open: only the commit after it answers
        _service.Answer(0);
        _service.AnswerAll();
        // Save 2 has only been opened so far, so the time-out of save 1 is still the one reply.
        Assert.Equal(["1 " + GamesServices.TimeoutError], replies);
        _service.AnswerAll();
        Save(3);
        _service.AnswerAll();
        _service.AnswerAll();

        Assert.Equal(["1 " + GamesServices.TimeoutError, "2 ok", "3 ok"], replies);
        // Byte 1 is missing because the late open of the first save led to no commit.
        Assert.Equal([2, 3], _service.Committed);
        Assert.False(GamesServices.Busy);
    }

    [Fact]
    public void EachStepOfASaveLogsItsLineWithItsNumbersInvariantEvenPastTheKeptRoom()
    {
        // The long name tests a long log line and also serves as a mark for picking the lines out.
        var name = new string('n', 200);
        var lines = new List<string>();
        Gravelyn.Engine.LogHandler record = (message, _, _) =>
        {
            // The running game may log other lines, so only those with the name or the wrapper's
            // prefix are kept.
            if (message.Contains(name, StringComparison.Ordinal) || message.StartsWith("GamesServices: ", StringComparison.Ordinal))
                lines.Add(message);
        };
        // Read before the save and expected in each timed line, which holds because no frame is
        // run in between. The invariant culture fixes the decimal point on any machine.
        var at = Gravelyn.Engine.Timing.Time.RealtimeSinceStartup.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Gravelyn.Engine.Log.MessageReceived += record;
        try
        {
            GamesServices.SaveGame(name, [1, 2, 3], TimeSpan.Zero, (_, _) => { });
            _service.AnswerAll();
            _service.AnswerAll();
        }
        finally
        {
            // The log event is static, so the handler has to come off even when the save throws.
            Gravelyn.Engine.Log.MessageReceived -= record;
        }

        Assert.Equal(
        [
            "GamesServices: opening: " + name + "...",
            "GamesServices: set operation timeout 30 seconds at " + at,
            "GamesServices: cancel operation timeout at " + at,
            "GamesServices: saving game, size bytes: 3",
            "GamesServices: set operation timeout 30 seconds at " + at,
            "GamesServices: cancel operation timeout at " + at,
        ], lines);
    }

    [Fact]
    public void ScoresStopAtAFailingReportAndTheSecondAfterScoresTakesNoTimeOutOfTheNextStep()
    {
        var scores = new Dictionary<string, long> { ["level"] = 10, ["population"] = 500, ["casino"] = 3 };
        var replies = new List<string?>();
        _service.Refuse = "population";

        GamesServices.PostScores(scores, (ok, error) => replies.Add(ok ? "ok" : error));
        // Scores go out one by one. This round accepts "level", which leaves the dictionary; the
        // next refuses "population", so that one and the untried "casino" remain.
        _service.AnswerAll();
        _service.AnswerAll();
        Assert.Equal(["error reporting score population"], replies);
        Assert.Equal(["population", "casino"], scores.Keys);

        // within the second after the scores a new step starts; the scores' late unlock leaves it waiting
        Run(0.2f);
        GamesServices.PostAchievements(["x"], (ok, error) => replies.Add(ok ? "ok" : error));
        // Together with the 0.2 seconds before, this passes the second after the scores while the
        // new step is only 1.5 seconds old.
        Run(1.5f);
        Assert.True(GamesServices.Busy);
        // Takes the achievements step to 31.5 seconds, past its own time-out.
        Run(30f);
        Assert.Equal(GamesServices.TimeoutError, replies[^1]);
    }

    [Fact]
    public void AClosedSelectionScreenIsASuccessWithoutBytes()
    {
        (bool Ok, byte[]? Data, string? Error)? reply = null;

        GamesServices.LoadGame("Choose", (ok, data, error) => reply = (ok, data, error));
        // The scripted screen answers ClosedByPlayer, which the wrapper has to report as a success
        // with neither bytes nor error.
        _service.AnswerAll();

        Assert.Equal((true, (byte[]?)null, (string?)null), reply);
    }

    /// <summary>A platform that answers only when the test says so.</summary>
    private sealed class Scripted : IGamesService
    {
        /// <summary>
        /// Answers not yet given, in the order in which they were asked for; Answer takes a
        /// position in this list.
        /// </summary>
        private readonly List<Action> _pending = [];

        public bool SignedIn { get; set; } = true;

        /// <summary>
        /// The leaderboard whose report is answered with false; while it is null no report is
        /// refused.
        /// </summary>
        public string? Refuse { get; set; }

        /// <summary>
        /// The bytes of the answered commits run together, so one-byte saves can be read off as a
        /// sequence.
        /// </summary>
        public List<byte> Committed { get; } = [];

        public bool IsSignedIn => SignedIn;

        public string UserId => "1";

        public string UserName => "Player";

        /// <summary>Gives the answer waiting at that place in the queue.</summary>
        public void Answer(int index)
        {
            var answer = _pending[index];
            // Removed before it is run, because the answer may make the wrapper ask for its next
            // step, which adds to this same list.
            _pending.RemoveAt(index);
            answer();
        }

        public void AnswerAll()
        {
            // Works on a copy, since an answer may add to the list and that would break a loop
            // over it. What is added meanwhile waits for the next round.
            var answers = _pending.ToList();
            _pending.Clear();
            foreach (var answer in answers)
                answer();
        }

        /// <summary>
        /// The player counts as signed in when the answer is given, not when it is asked for.
        /// </summary>
        public void Authenticate(Action<bool> answer) => _pending.Add(() => answer(SignedIn = true));

        public void SignOut() => SignedIn = false;

        public void ReportScore(long score, string leaderboardId, Action<bool> answer) =>
            _pending.Add(() => answer(leaderboardId != Refuse));

        public void ReportProgress(string achievementId, double percent, Action<bool> answer) => _pending.Add(() => answer(true));

        public void LoadAchievements(Action<IReadOnlyList<ServiceAchievement>> answer) => _pending.Add(() => answer([]));

        public void ShowSelectSavedGame(string title, int maxShown, bool allowCreate, bool allowDelete, Action<SavedGameStatus, SavedGameMetadata?> answer) =>
            _pending.Add(() => answer(SavedGameStatus.ClosedByPlayer, null));

        public void OpenSavedGame(string name, Action<SavedGameStatus, SavedGameMetadata?> answer) =>
            _pending.Add(() => answer(SavedGameStatus.Success, new SavedGameMetadata(name, TimeSpan.Zero, string.Empty, DateTime.MinValue)));

        public void ReadSavedGame(SavedGameMetadata game, Action<SavedGameStatus, byte[]?> answer) => _pending.Add(() => answer(SavedGameStatus.Success, [.. Committed]));

        /// <summary>
        /// The bytes are recorded as the answer is given, so a commit left unanswered leaves no
        /// trace in Committed.
        /// </summary>
        public void CommitSavedGame(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, Action<SavedGameStatus> answer) =>
            _pending.Add(() =>
            {
                Committed.AddRange(data);
                answer(SavedGameStatus.Success);
            });

        public void ShowLeaderboards(string? leaderboardId)
        {
        }

        public void ShowAchievements()
        {
        }
    }
}
