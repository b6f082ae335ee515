using System.Globalization;
using System.Runtime.CompilerServices;
using Gravelyn.Foundation;
using Gravelyn.Platform.GamesServices;

namespace Gravelyn.Online;

/// <summary>
/// The game's one door to the games service: sign-in, scores, achievements and the cloud saved game.
/// One step waits for the service at a time, under a time-out. A request while one waits fails at
/// once with <see cref="BusyError"/>, and every answer and unlock belongs to its own step: an answer
/// after its time-out, or an unlock meant for an earlier step, changes nothing.
/// </summary>
public static class GamesServices
{
    public const int OperationTimeout = 30;
    public const int AuthenticateTimeout = 60;
    public const int TimeoutTask = -990000;

    public const string BusyError = "busy";
    public const string TimeoutError = "operation timeout";
    public const string AuthenticationFailed = "authentication failed";

    /// <summary>The most saves the selection screen lists.</summary>
    public const int MaxSavesShown = 10;

    public static bool EnableLog = true;

    private static IGamesService? _service;
    private static Step? _step;

    /// <summary>The platform underneath; tests and the host may replace it (null goes back to the current local one).</summary>
    public static IGamesService Service
    {
        get => _service ?? LocalGamesService.Current;
        set
        {
            // the steps waiting on the old platform can never be answered by the new one
            _service = value;
            _step = null;
        }
    }

    /// <summary>True while a step waits for the service.</summary>
    public static bool Busy => _step != null;

    public static bool IsSignedIn => Service.IsSignedIn;

    /// <summary>Forgets the waiting step: its time-out was a task of the scene, which goes with it.</summary>
    public static void ResetScene() => _step = null;

    public static void Authorize(Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Refused())
        {
            callback(false, BusyError);
            return;
        }
        var service = Service;
        if (service.IsSignedIn)
        {
            callback(true, null);
            return;
        }
        SignIn(service, callback);
    }

    // apart, so that a player already signed in makes none of its closures
    private static void SignIn(IGamesService service, Action<bool, string?> callback)
    {
        Log("authentication...");
        var step = Lock(OperationTimeout, () => callback(false, TimeoutError));
        // the platform's own, longer time-out of sign-in: the first to run decides, so 30 seconds do
        Arm(step, AuthenticateTimeout);
        service.Authenticate(signedIn => Answer(step, () =>
        {
            if (signedIn)
                callback(true, null);
            else
                callback(false, AuthenticationFailed);
        }));
    }

    public static void SignOut()
    {
        if (Service.IsSignedIn)
            Service.SignOut();
    }

    public static void PostScores(IDictionary<string, long> scores) => PostScores(scores, (_, _) => { });

    /// <summary>Signs in, then reports the scores one by one; each reported one leaves the dictionary.</summary>
    public static void PostScores(IDictionary<string, long> scores, Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(scores);
        ArgumentNullException.ThrowIfNull(callback);
        Authorize((success, error) =>
        {
            if (!success)
            {
                callback(false, error);
                return;
            }
            Step? last = null;
            ReportScores(Service, scores, s => last = s, (ok, e) =>
            {
                // the service's second to settle after scores; it unlocks only the last report's own step
                var settled = last;
                TaskScheduler.CreateTask(() => Unlock(settled), 1f);
                callback(ok, e);
            });
        });
    }

    public static void PostAchievements(IList<string> ids) => PostAchievements(ids, (_, _) => { });

    /// <summary>Signs in, then unlocks the achievements one by one; each unlocked one leaves the list.</summary>
    public static void PostAchievements(IList<string> ids, Action<bool, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(callback);
        Authorize((success, error) =>
        {
            if (success)
                UnlockAchievements(Service, ids, callback);
            else
                callback(false, error);
        });
    }

    public static void LoadAchievements(Action<bool, IReadOnlyList<ServiceAchievement>?, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Authorize((success, error) =>
        {
            if (!success)
            {
                callback(false, null, error);
                return;
            }
            var step = Lock(OperationTimeout, () => callback(false, null, TimeoutError));
            var service = Service;
            service.LoadAchievements(list => Answer(step, () => callback(true, list, null)));
        });
    }

    /// <summary>
    /// Signs in, opens the named save and commits the bytes with the played time, described by the given
    /// text or else by the time of the commit.
    /// </summary>
    public static void SaveGame(string name, byte[] data, TimeSpan playedTime, Action<bool, string?> callback, string? description = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        var save = _spareSave ?? new SaveRequest();
        _spareSave = null;
        save.Begin(name, data, playedTime, description, callback);
        Authorize(save.Authorized);
    }

    /// <summary>The description of a save made at that local time, written in that culture.</summary>
    public static string SaveDescription(DateTime localTime, CultureInfo culture) => "Saved game at " + localTime.ToString(culture);

    // the save of the last answered SaveGame, kept for the next
    private static SaveRequest? _spareSave;

    /// <summary>
    /// One <see cref="SaveGame"/> through its steps, with its answers made once: kept for the next save
    /// once it has its reply. One that timed out is left to its late answers and never used again.
    /// </summary>
    private sealed class SaveRequest
    {
        public readonly Action<bool, string?> Authorized;
        private readonly Action<SavedGameStatus, SavedGameMetadata?> _opened;
        private readonly Action<SavedGameStatus> _committed;
        private readonly Step _open;
        private readonly Step _commit;
        private string _name = string.Empty;
        private byte[] _data = [];
        private TimeSpan _played;
        private string? _description;
        private Action<bool, string?>? _callback;
        private IGamesService? _service;

        public SaveRequest()
        {
            Authorized = OnAuthorized;
            _opened = OnOpened;
            _committed = OnCommitted;
            _open = new Step(TimedOut);
            _commit = new Step(TimedOut);
        }

        public void Begin(string name, byte[] data, TimeSpan played, string? description, Action<bool, string?> callback) =>
            (_name, _data, _played, _description, _callback) = (name, data, played, description, callback);

        private void OnAuthorized(bool success, string? error)
        {
            if (!success)
            {
                Reply(false, error);
                return;
            }
            Log($"opening: {_name}...");
            Lock(_open, OperationTimeout);
            _service = Service;
            _service.OpenSavedGame(_name, _opened);
        }

        private void OnOpened(SavedGameStatus status, SavedGameMetadata? game)
        {
            if (!Taken(_open))
                return;
            if (status != SavedGameStatus.Success || game == null)
            {
                Reply(false, "unable to open saved game, status = " + status);
                return;
            }
            Log($"saving game, size bytes: {_data.Length}");
            Lock(_commit, OperationTimeout);
            var description = _description ?? SaveDescription(Engine.Timing.Clock.Current.Now, CultureInfo.CurrentCulture);
            _service!.CommitSavedGame(game, _played, description, _data, _committed);
        }

        private void OnCommitted(SavedGameStatus written)
        {
            if (!Taken(_commit))
                return;
            if (written == SavedGameStatus.Success)
                Reply(true, null);
            else
                Reply(false, "save failed, status = " + written);
        }

        // a save that timed out never becomes the spare: its late answers must find it as it was
        private void TimedOut() => _callback!(false, TimeoutError);

        private void Reply(bool success, string? error)
        {
            var callback = _callback!;
            (_data, _description, _callback, _service) = ([], null, null, null);
            _spareSave = this;
            callback(success, error);
        }
    }

    /// <summary>Signs in, shows the selection screen and reads the chosen save; a closed screen gives success without bytes.</summary>
    public static void LoadGame(string title, Action<bool, byte[]?, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Authorize((success, error) =>
        {
            if (!success)
            {
                callback(false, null, error);
                return;
            }
            var step = Lock(OperationTimeout, () => callback(false, null, TimeoutError));
            var service = Service;
            service.ShowSelectSavedGame(title, MaxSavesShown, allowCreate: false, allowDelete: true, (status, game) => Answer(step, () =>
            {
                switch (status)
                {
                    case SavedGameStatus.ClosedByPlayer:
                        callback(true, null, null);
                        break;
                    case SavedGameStatus.Success when game != null:
                        OpenSavedGame(service, game.Name, callback);
                        break;
                    default:
                        callback(false, null, "unable to select saved game, status = " + status);
                        break;
                }
            }));
        });
    }

    /// <summary>Opens the named save and reads its bytes.</summary>
    public static void OpenSavedGame(string name, Action<bool, byte[]?, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Refused())
        {
            callback(false, null, BusyError);
            return;
        }
        OpenSavedGame(Service, name, callback);
    }

    private static void OpenSavedGame(IGamesService service, string name, Action<bool, byte[]?, string?> callback)
    {
        Log($"opening: {name}...");
        var step = Lock(OperationTimeout, () => callback(false, null, TimeoutError));
        service.OpenSavedGame(name, (status, game) => Answer(step, () =>
        {
            if (status != SavedGameStatus.Success || game == null)
            {
                callback(false, null, "unable to open saved game, status = " + status);
                return;
            }
            Log($"loading: {game.Name}...");
            var read = Lock(OperationTimeout, () => callback(false, null, TimeoutError));
            service.ReadSavedGame(game, (readStatus, bytes) => Answer(read, () =>
            {
                if (readStatus == SavedGameStatus.Success && bytes != null)
                {
                    Log($"status == {readStatus}, data size in bytes: {bytes.Length}");
                    callback(true, bytes, null);
                }
                else
                    callback(false, null, "load failed, status = " + readStatus);
            }));
        }));
    }

    private static void ReportScores(IGamesService service, IDictionary<string, long> scores, Action<Step> began, Action<bool, string?> callback)
    {
        if (scores.Count == 0)
        {
            callback(true, null);
            return;
        }
        var (id, score) = scores.First();
        var step = Lock(OperationTimeout, () => callback(false, TimeoutError));
        began(step);
        service.ReportScore(score, id, reported => Answer(step, () =>
        {
            if (!reported)
            {
                callback(false, "error reporting score " + id);
                return;
            }
            scores.Remove(id);
            ReportScores(service, scores, began, callback);
        }));
    }

    private static void UnlockAchievements(IGamesService service, IList<string> ids, Action<bool, string?> callback)
    {
        if (ids.Count == 0)
        {
            callback(true, null);
            return;
        }
        var id = ids[0];
        var step = Lock(OperationTimeout, () => callback(false, TimeoutError));
        service.ReportProgress(id, 100.0, unlocked => Answer(step, () =>
        {
            if (!unlocked)
            {
                callback(false, "error reporting achievement " + id);
                return;
            }
            ids.RemoveAt(0);
            UnlockAchievements(service, ids, callback);
        }));
    }

    /// <summary>True while another step waits, when the request is to fail at once.</summary>
    private static bool Refused()
    {
        if (!Busy)
            return false;
        Log("busy...");
        return true;
    }

    private static Step Lock(int timeout, Action timedOut) => Lock(new Step(timedOut), timeout);

    private static Step Lock(Step step, int timeout)
    {
        _step = step;
        Arm(step, timeout);
        return step;
    }

    private static void Arm(Step step, int timeout)
    {
        Log($"set operation timeout {timeout} seconds at {Engine.Timing.Time.RealtimeSinceStartup}");
        TaskScheduler.Schedule(step.Timer, timeout);
    }

    /// <summary>Runs the answer of a step still waiting; an answer after its time-out is dropped.</summary>
    private static void Answer(Step step, Action handle)
    {
        if (Taken(step))
            handle();
    }

    /// <summary>True for the answer of the step still waiting, which it ends; an answer after its time-out is dropped.</summary>
    private static bool Taken(Step step)
    {
        if (!ReferenceEquals(_step, step))
        {
            Log("late answer ignored");
            return false;
        }
        Unlock(step);
        return true;
    }

    private static void Unlock(Step? step)
    {
        if (step == null || !ReferenceEquals(_step, step))
            return;
        _step = null;
        Log($"cancel operation timeout at {Engine.Timing.Time.RealtimeSinceStartup}");
        TaskScheduler.Kill(TimeoutTask);
    }

    // every step of a call to the service logs: its line is written into kept characters, its numbers unboxed
    private const string LinePrefix = nameof(GamesServices) + ": ";

    [ThreadStatic]
    private static char[]? _line;

    private static void Log(string message)
    {
        if (!EnableLog)
            return;
        var line = new LogLine(0, 0, out _);
        line.AppendLiteral(message);
        Engine.Log.Info(line.Text);
    }

    private static void Log(LogLine line)
    {
        if (EnableLog)
            Engine.Log.Info(line.Text);
    }

    /// <summary>A line of the service's log as the call's interpolated text, made only while the log is on.</summary>
    [InterpolatedStringHandler]
    private ref struct LogLine
    {
        private char[] _chars;
        private int _length;

        public LogLine(int literalLength, int formattedCount, out bool shouldAppend)
        {
            _chars = _line ??= new char[128];
            _length = 0;
            shouldAppend = EnableLog;
            AppendLiteral(LinePrefix);
        }

        public readonly ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

        public void AppendLiteral(string text)
        {
            Room(text.Length);
            text.CopyTo(_chars.AsSpan(_length));
            _length += text.Length;
        }

        public void AppendFormatted(string? text) => AppendLiteral(text ?? string.Empty);

        public void AppendFormatted<T>(T value) where T : ISpanFormattable
        {
            int written;
            while (!value.TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.InvariantCulture))
                Room(_chars.Length);
            _length += written;
        }

        private void Room(int more)
        {
            if (_length + more <= _chars.Length)
                return;
            var grown = new char[Math.Max(_chars.Length * 2, _length + more)];
            _chars.AsSpan(0, _length).CopyTo(grown);
            _chars = _line = grown;
        }
    }

    /// <summary>One wait for the service; answers and unlocks name the step they belong to.</summary>
    private sealed class Step
    {
        private readonly Action _timedOut;

        public Step(Action timedOut)
        {
            _timedOut = timedOut;
            Timer = new TaskScheduler.Task { Id = TimeoutTask, Action = OnTimeout };
        }

        /// <summary>The step's time-out, made once however often the step is armed.</summary>
        public TaskScheduler.Task Timer { get; }

        private void OnTimeout()
        {
            if (!ReferenceEquals(_step, this))
                return;
            Unlock(this);
            Log("operation timeout");
            _timedOut();
        }
    }
}
