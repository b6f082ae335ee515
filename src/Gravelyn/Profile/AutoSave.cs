using System.Collections;
using System.Globalization;
using System.Text;
using System.Threading.Tasks.Sources;
using Gravelyn.Engine;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.GamesServices;

namespace Gravelyn.Profile;

/// <summary>
/// Keeps the saved town current while the game scene runs: the local slot at a short interval and,
/// while the player is signed in, the games service's cloud save at a longer one.
/// </summary>
public partial class AutoSave : Script
{
    public const string CloudSaveName = "GRV";
    public const string CloudSaveTimeKey = "CloudSaveTime";
    public const int DefaultSaveInterval = 30;
    public const int DefaultCloudSaveInterval = 300;

    private static readonly UTF32Encoding Utf32 = new(bigEndian: false, byteOrderMark: false);

    private WaitForSeconds? _cloudSaveDelay;

    /// <summary>Raised by game events worth a save; only <see cref="SmartSave"/> reads it.</summary>
    public static bool NeedSave;

    /// <summary>The games service of the cloud save; tests and the host may replace it.</summary>
    public static IGamesService GamesService
    {
        get => Online.GamesServices.Service;
        set => Online.GamesServices.Service = value;  // null goes back to the current service
    }

    /// <summary>When the last cloud save was made; the minimum date-time when never.</summary>
    public static DateTime CloudSaveTime
    {
        get => SecureStorage.GetDateTime(CloudSaveTimeKey);
        set => SecureStorage.SetDateTime(CloudSaveTimeKey, value);
    }

    /// <summary>The local and cloud intervals in seconds, from the remote parameters when they are usable.</summary>
    public static (int Local, int Cloud) Intervals(GameParams? parameters)
    {
        var local = parameters is { SaveInterval: >= 1 } ? parameters.SaveInterval : DefaultSaveInterval;
        var cloud = parameters is { CloudSaveInterval: >= 1 } ? parameters.CloudSaveInterval : DefaultCloudSaveInterval;
        return (local, cloud);
    }

    /// <summary>The first cloud wait: what is left of the interval since the last cloud save, at least 10 s.</summary>
    public static float FirstCloudWait(int cloudInterval, DateTime lastCloudSave, DateTime utcNow)
    {
        var elapsed = (utcNow - lastCloudSave).TotalSeconds;
        return (float)Math.Max(cloudInterval - elapsed, 10.0);
    }

    /// <summary>The cloud payload: the compressed profile text as UTF-32 little-endian bytes.</summary>
    public static byte[] CloudData(Profile profile) => CloudData(profile.ToPacked());

    /// <summary>The cloud payload of a town's packed text; safe on any thread.</summary>
    private static byte[] CloudData(byte[] packed) => Utf32.GetBytes(Gravelyn.Engine.Data.JsonNode.CompressedBase64(packed));

    protected override void Start()
    {
        var (local, cloud) = Intervals(GameParamsManager.GameParams);
        _cloudSaveDelay = new WaitForSeconds(cloud);
        Gravelyn.Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "save with interval {0}.", local));
        StartRoutine(Save(new WaitForSeconds(local)));
        var first = FirstCloudWait(cloud, LastCloudSave(), Clock.Current.UtcNow);
        Gravelyn.Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "cloud save in {0} seconds with interval {1}.", first, cloud));
        StartRoutine(CloudSave(new WaitForSeconds(first)));
    }

    /// <summary>At the start of play: the saves' storage made before the first of them (see <see cref="Profile.WarmSaveStorage"/>).</summary>
    public static void WarmStorage() => Guarded(static () =>
    {
        if (Profile.Instance is { CanSave: true } town)
            town.WarmSaveStorage();
    });

    /// <summary>The stored time of the last cloud save; a damaged entry counts as never, so it cannot stop the saves.</summary>
    private static DateTime LastCloudSave()
    {
        try
        {
            return CloudSaveTime;
        }
        catch (FormatException e)
        {
            Gravelyn.Engine.Log.Exception(e);
            return DateTime.MinValue;
        }
    }

    // one routine for the scene's whole life: a new one for every save would be garbage each time
    public IEnumerator Save(WaitForSeconds wait)
    {
        while (true)
        {
            yield return wait;
            Guarded(() => Profile.Instance.Save());
        }
    }

    public IEnumerator CloudSave(WaitForSeconds wait)
    {
        yield return wait;
        while (true)
        {
            Guarded(() => CloudSaveNow());
            yield return _cloudSaveDelay ?? new WaitForSeconds(DefaultCloudSaveInterval);
        }
    }

    /// <summary>A loop that saves only when something worth saving happened; nothing starts it yet.</summary>
    public IEnumerator SmartSave(WaitForSeconds wait)
    {
        yield return wait;
        if (NeedSave)
        {
            Guarded(() => Profile.Instance.Save());
            NeedSave = false;
        }
        StartRoutine(SmartSave(wait));
    }

    /// <summary>
    /// A failed save (a full disk, a locked store) is logged and the loop goes on: a step that
    /// threw would end its routine, and with it every later save of the scene.
    /// </summary>
    private static void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Gravelyn.Engine.Log.Exception(e);
        }
    }

    /// <summary>
    /// One cloud step: saves when signed in and the town may be saved; the time moves on at once. The
    /// town is taken now, as it stands, and packed and compressed on another thread; the save is handed
    /// to the service on the main thread when that is done (the returned task).
    /// </summary>
    public static ValueTask CloudSaveNow()
    {
        var profile = Profile.Instance;
        if (!GamesService.IsSignedIn || !profile.CanSave)
            return ValueTask.CompletedTask;
        var pack = profile.PackLater();
        var played = TimeSpan.FromSeconds(Math.Max(Amounts.ToDouble(profile.PlaySeconds), 0));
        var service = GamesService;
        CloudSaveTime = Clock.Current.UtcNow;
        return CloudSaveJob.Start(pack, played, service, Clock.Current.Now, CultureInfo.CurrentCulture);
    }

    private static readonly Action<bool, string?> Saved = (success, error) =>
    {
        if (success)
            Gravelyn.Engine.Log.Info("Game was successfully saved on server!");
        else
            Gravelyn.Engine.Log.Warning(error ?? "Cloud save failed.");
    };

    /// <summary>
    /// A cloud save on its way: packed on a worker, then handed to the service on the main thread. The
    /// job of the last save is kept for the next, so a save every few minutes makes no garbage there;
    /// a save started while another is on its way gets a job of its own.
    /// </summary>
    private sealed class CloudSaveJob : IThreadPoolWorkItem, IValueTaskSource
    {
        private static CloudSaveJob? _spare;

        private readonly Action _handOver;
        private ManualResetValueTaskSourceCore<bool> _packed = new() { RunContinuationsAsynchronously = true };
        private Func<byte[]>? _pack;
        private TimeSpan _played;
        private IGamesService? _service;
        private DateTime _taken;
        private CultureInfo _culture = CultureInfo.InvariantCulture;
        private string? _description;
        private byte[]? _data;
        private Exception? _failure;
        // the worker and the main thread each let go once; the last one keeps the job for the next save
        private int _holders;

        private CloudSaveJob() => _handOver = HandOver;

        /// <param name="taken">When the town was taken, the time its description tells in the main thread's culture.</param>
        public static ValueTask Start(Func<byte[]> pack, TimeSpan played, IGamesService service, DateTime taken, CultureInfo culture)
        {
            var job = Interlocked.Exchange(ref _spare, null) ?? new CloudSaveJob();
            job._packed.Reset();
            job._pack = pack;
            job._played = played;
            job._service = service;
            (job._taken, job._culture) = (taken, culture);
            job._holders = 2;
            var packed = new ValueTask(job, job._packed.Version);
            ThreadPool.UnsafeQueueUserWorkItem(job, preferLocal: false);
            return packed;
        }

        void IThreadPoolWorkItem.Execute()
        {
            try
            {
                _data = CloudData(_pack!());
                _description = Online.GamesServices.SaveDescription(_taken, _culture);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _failure = e;
            }
            _pack = null;
            // handed over before the task ends: whoever awaits it finds the save posted
            MainThreadDispatcher.Post(_handOver);
            _packed.SetResult(true);
            LetGo();
        }

        private void HandOver()
        {
            var (data, description, failure, service, played) = (_data, _description, _failure, _service, _played);
            (_data, _description, _failure, _service) = (null, null, null, null);
            LetGo();
            if (failure != null)
            {
                Gravelyn.Engine.Log.Exception(failure);
                return;
            }
            // a save taken for a service that was replaced meanwhile is not handed to the new one
            if (!ReferenceEquals(service, GamesService))
                return;
            Online.GamesServices.SaveGame(CloudSaveName, data!, played, Saved, description);
        }

        private void LetGo()
        {
            if (Interlocked.Decrement(ref _holders) == 0)
                Volatile.Write(ref _spare, this);
        }

        void IValueTaskSource.GetResult(short token) => _packed.GetResult(token);

        ValueTaskSourceStatus IValueTaskSource.GetStatus(short token) => _packed.GetStatus(token);

        void IValueTaskSource.OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
            _packed.OnCompleted(continuation, state, token, flags);
    }
}
