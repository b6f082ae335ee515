using System.Text.Json;
using System.Text.RegularExpressions;
using Gravelyn.Engine.Timing;
using Gravelyn.Platform.Device;

namespace Gravelyn.Platform.GamesServices;

/// <summary>
/// The games service for the one local player: sign-in succeeds, scores, achievements and saved
/// games are files under the data folder. Answers come on a later frame. <see cref="Fail"/> makes
/// every operation fail and <see cref="Silent"/> leaves every operation unanswered, for tests.
/// </summary>
public sealed partial class LocalGamesService : IGamesService
{
    private static IGamesService? _current;
    private readonly string _folder;
    // the one local player is signed in until signing out
    private bool _signedIn = true;

    public LocalGamesService(string dataFolder)
    {
        _folder = Path.Combine(dataFolder, "savedgames");
    }

    /// <summary>The service the game talks to; tests and the host may replace it.</summary>
    public static IGamesService Current
    {
        get => _current ??= new LocalGamesService(DataFolder.Default);
        set => _current = value;
    }

    /// <summary>When set, sign-in and every operation fail.</summary>
    public bool Fail { get; set; }

    /// <summary>When set, no operation ever answers.</summary>
    public bool Silent { get; set; }

    /// <summary>The game's own screens of the service, else <see cref="DefaultScreens"/>; without either a selection is closed at once.</summary>
    public IGamesServiceScreens? Screens { get => _screens ?? DefaultScreens; set => _screens = value; }

    /// <summary>The screens the running game draws, for every local service.</summary>
    public static IGamesServiceScreens? DefaultScreens { get; set; }

    private IGamesServiceScreens? _screens;

    public bool IsSignedIn => _signedIn && !Fail;

    /// <summary>The installation's account at the game's server, once the game knows it.</summary>
    public string UserId { get; set; } = string.Empty;

    public string UserName { get; set; } = string.Empty;

    /// <summary>The last of the service's own screens asked for: "Leaderboards", "Leaderboard:id" or "Achievements".</summary>
    public string? LastScreen { get; private set; }

    public void Authenticate(Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _signedIn = !Fail;
        Answer(() => answer(_signedIn));
    }

    public void SignOut() => _signedIn = false;

    public void ReportScore(long score, string leaderboardId, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Answer(() => answer(Write(() =>
        {
            if (!IsValidName(leaderboardId))
                return false;
            // a leaderboard keeps the player's best score
            var best = ReadDocument<Dictionary<string, long>>(ScoresFile) ?? [];
            best[leaderboardId] = best.TryGetValue(leaderboardId, out var old) ? Math.Max(old, score) : score;
            WriteDocument(ScoresFile, best);
            return true;
        })));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Answer(() => answer(Write(() =>
        {
            if (!IsValidName(achievementId))
                return false;
            var unlocked = ReadDocument<List<string>>(AchievementsFile) ?? [];
            if (percent >= 100 && !unlocked.Contains(achievementId))
                unlocked.Add(achievementId);
            WriteDocument(AchievementsFile, unlocked);
            return true;
        })));
    }

    public void LoadAchievements(Action<IReadOnlyList<ServiceAchievement>> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Answer(() => answer(Unlocked()));
    }

    public void ShowSelectSavedGame(string title, int maxShown, bool allowCreate, bool allowDelete, Action<SavedGameStatus, SavedGameMetadata?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!Ready())
        {
            Answer(() => answer(SavedGameStatus.InternalError, null));
            return;
        }
        // the service's picker lists the newest saves first; this one offers no new save
        var games = Games().OrderByDescending(g => g.ModifiedUtc).Take(Math.Max(0, maxShown)).ToList();
        if (Screens is not { } screens)
        {
            Answer(() => answer(SavedGameStatus.ClosedByPlayer, null));
            return;
        }
        var answered = false;
        screens.ShowSavedGames(title ?? string.Empty, games, allowDelete, name => Delete(name), chosen =>
        {
            if (answered)
                return;
            answered = true;
            var game = chosen == null ? null : Metadata(chosen);
            Answer(() => answer(game == null ? SavedGameStatus.ClosedByPlayer : SavedGameStatus.Success, game));
        });
    }

    public void OpenSavedGame(string name, Action<SavedGameStatus, SavedGameMetadata?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!Ready())
            Refuse(answer, SavedGameStatus.InternalError);
        else if (!IsValidName(name))
            Refuse(answer, SavedGameStatus.BadInput);
        else
            Job().Open(name, answer);
    }

    public void ReadSavedGame(SavedGameMetadata game, Action<SavedGameStatus, byte[]?> answer)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(answer);
        if (!Ready() || !IsValidName(game.Name))
        {
            Answer(() => answer(SavedGameStatus.InternalError, null));
            return;
        }
        try
        {
            var path = Path.Combine(_folder, game.Name + ".sav");
            var data = File.Exists(path) ? File.ReadAllBytes(path) : null;
            Answer(() => answer(data == null ? SavedGameStatus.NotFound : SavedGameStatus.Success, data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Answer(() => answer(SavedGameStatus.InternalError, null));
        }
    }

    public void CommitSavedGame(SavedGameMetadata game, TimeSpan playedTime, string description, byte[] data, Action<SavedGameStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(answer);
        if (!Ready() || !IsValidName(game.Name))
            Refuse(answer, SavedGameStatus.InternalError);
        else
            Job().Commit(game.Name, playedTime, description ?? string.Empty, data, DateTime.UtcNow.Ticks, answer);
    }

    public void ShowLeaderboards(string? leaderboardId)
    {
        LastScreen = leaderboardId == null ? "Leaderboards" : "Leaderboard:" + leaderboardId;
        Engine.Log.Info("Games service: " + LastScreen);
        Screens?.ShowLeaderboards(leaderboardId, SafeRead(() => ReadDocument<Dictionary<string, long>>(ScoresFile)) ?? []);
    }

    public void ShowAchievements()
    {
        LastScreen = "Achievements";
        Engine.Log.Info("Games service: " + LastScreen);
        Screens?.ShowAchievements(Unlocked());
    }

    /// <summary>The saved games on this machine, as the selection screen lists them.</summary>
    public IReadOnlyList<SavedGameMetadata> Games()
    {
        if (!Directory.Exists(_folder))
            return [];
        return [.. Directory.EnumerateFiles(_folder, "*.sav")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(n => n != null && IsValidName(n))
            .Select(n => Metadata(n!))
            .OfType<SavedGameMetadata>()];
    }

    private IReadOnlyList<ServiceAchievement> Unlocked() =>
        [.. (SafeRead(() => ReadDocument<List<string>>(AchievementsFile)) ?? []).Distinct().Select(id => new ServiceAchievement(id, true))];

    private void Delete(string name)
    {
        if (!IsValidName(name))
            return;
        try
        {
            File.Delete(Path.Combine(_folder, name + ".sav"));
            File.Delete(Path.Combine(_folder, name + ".meta"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("A saved game could not be deleted: " + e.Message);
        }
    }

    private bool Ready() => IsSignedIn;

    private bool Write(Func<bool> write)
    {
        if (!Ready())
            return false;
        var kept = Keep(write, out var warning);
        if (warning != null)
            Engine.Log.Warning(warning);
        return kept;
    }

    /// <summary>The change made, or why it was not; logs nothing, so a worker may run it.</summary>
    private static bool Keep(Func<bool> write, out string? warning)
    {
        warning = null;
        try
        {
            return write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            warning = "The games service could not keep a change: " + e.Message;
            return false;
        }
    }

    private static T? SafeRead<T>(Func<T?> read) where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    // apart, so that the opens and commits that go ahead make no closure of their answer
    private void Refuse(Action<SavedGameStatus, SavedGameMetadata?> answer, SavedGameStatus status) => Answer(() => answer(status, null));

    private void Refuse(Action<SavedGameStatus> answer, SavedGameStatus status) => Answer(() => answer(status));

    private void Answer(Action answer)
    {
        if (!Silent)
            MainThreadDispatcher.Post(answer);
    }

    private const string ScoresFile = "scores.json";
    private const string AchievementsFile = "achievements.json";

    private T? ReadDocument<T>(string file) where T : class
    {
        var path = Path.Combine(_folder, file);
        return File.Exists(path) ? JsonSerializer.Deserialize<T>(File.ReadAllBytes(path)) : null;
    }

    private void WriteDocument<T>(string file, T value)
    {
        Directory.CreateDirectory(_folder);
        WriteAtomically(Path.Combine(_folder, file), JsonSerializer.SerializeToUtf8Bytes(value));
    }

    private static bool IsValidName(string name) => name != null && NamePattern().IsMatch(name);

    private SavedGameMetadata? Metadata(string name)
    {
        if (!IsValidName(name) || !File.Exists(Path.Combine(_folder, name + ".sav")))
            return null;
        var meta = SafeRead(() =>
        {
            var path = Path.Combine(_folder, name + ".meta");
            return File.Exists(path) ? JsonSerializer.Deserialize<Meta>(File.ReadAllBytes(path)) : null;
        }) ?? new Meta(0, string.Empty, 0);
        var modified = meta.ModifiedTicks is > 0 and < 3155378975999999999 ? meta.ModifiedTicks : 0;
        var seconds = double.IsFinite(meta.PlayedSeconds) && meta.PlayedSeconds >= 0 && meta.PlayedSeconds < TimeSpan.MaxValue.TotalSeconds
            ? meta.PlayedSeconds
            : 0;
        return new SavedGameMetadata(name, TimeSpan.FromSeconds(seconds), meta.Description ?? string.Empty, new DateTime(modified, DateTimeKind.Utc));
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    // the job of the last open or commit, kept for the next (main thread only)
    private FileJob? _spareJob;

    private FileJob Job()
    {
        var job = _spareJob ?? new FileJob(this);
        _spareJob = null;
        return job;
    }

    /// <summary>
    /// An open or a commit of a save, done on a worker so the main thread makes no garbage of files and
    /// their texts. Its answer is posted at once, as any answer, and does the work itself or waits for
    /// it when the worker has not finished by then: an answer always tells of the files as they are.
    /// </summary>
    private sealed class FileJob : IThreadPoolWorkItem
    {
        private const int Queued = 0;
        private const int Running = 1;
        private const int Done = 2;

        // the commits not yet on disk: a quitting game waits for them
        private static readonly object Writing = new();
        private static int _writes;

        static FileJob() => AppDomain.CurrentDomain.ProcessExit += (_, _) => FinishWrites();

        private readonly LocalGamesService _service;
        private readonly Action _answer;
        private readonly Func<bool> _write;
        private readonly ManualResetEventSlim _done = new(false);
        private int _state = Done;
        private string _name = string.Empty;
        private TimeSpan _played;
        private string _description = string.Empty;
        private byte[]? _data;
        private long _ticks;
        private Action<SavedGameStatus, SavedGameMetadata?>? _opened;
        private Action<SavedGameStatus>? _committed;
        private SavedGameStatus _status;
        private SavedGameMetadata? _game;
        private string? _warning;

        public FileJob(LocalGamesService service)
        {
            _service = service;
            _answer = Answer;
            _write = WriteSave;
        }

        public void Open(string name, Action<SavedGameStatus, SavedGameMetadata?> answer)
        {
            _name = name;
            _opened = answer;
            Start();
        }

        public void Commit(string name, TimeSpan played, string description, byte[] data, long ticks, Action<SavedGameStatus> answer)
        {
            (_name, _played, _description, _data, _ticks, _committed) = (name, played, description, data, ticks, answer);
            lock (Writing)
                _writes++;
            Start();
        }

        private void Start()
        {
            _done.Reset();
            // the fields are set before the state: a worker takes the job only once it is queued
            Volatile.Write(ref _state, Queued);
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            if (!_service.Silent)
                MainThreadDispatcher.Post(_answer);
        }

        void IThreadPoolWorkItem.Execute()
        {
            if (Interlocked.CompareExchange(ref _state, Running, Queued) == Queued)
                Work();
        }

        private void Work()
        {
            if (_committed == null)
            {
                // one copy on this machine: nothing to resolve; a save not made yet opens empty
                _game = _service.Metadata(_name) ?? new SavedGameMetadata(_name, TimeSpan.Zero, string.Empty, DateTime.MinValue);
                _status = SavedGameStatus.Success;
            }
            else
            {
                try
                {
                    _status = Keep(_write, out _warning) ? SavedGameStatus.Success : SavedGameStatus.InternalError;
                }
                finally
                {
                    lock (Writing)
                    {
                        _writes--;
                        Monitor.PulseAll(Writing);
                    }
                }
            }
            Volatile.Write(ref _state, Done);
            _done.Set();
        }

        private bool WriteSave()
        {
            var folder = _service._folder;
            Directory.CreateDirectory(folder);
            WriteAtomically(Path.Combine(folder, _name + ".sav"), _data!);
            WriteAtomically(Path.Combine(folder, _name + ".meta"),
                JsonSerializer.SerializeToUtf8Bytes(new Meta(_played.TotalSeconds, _description, _ticks)));
            return true;
        }

        private void Answer()
        {
            // a worker that has not begun leaves the job to the answer
            if (Interlocked.CompareExchange(ref _state, Running, Queued) == Queued)
                Work();
            else
                _done.Wait();
            var (status, game, warning, opened, committed) = (_status, _game, _warning, _opened, _committed);
            (_game, _warning, _opened, _committed, _data) = (null, null, null, null, null);
            _service._spareJob = this;
            if (warning != null)
                Engine.Log.Warning(warning);
            if (committed != null)
                committed(status);
            else
                opened!(status, game);
        }

        private static void FinishWrites()
        {
            lock (Writing)
            {
                while (_writes > 0)
                {
                    if (!Monitor.Wait(Writing, TimeSpan.FromSeconds(10)))
                        return;
                }
            }
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex NamePattern();

    private sealed record Meta(double PlayedSeconds, string Description, long ModifiedTicks);
}
