/*
 * Rebuilds, around each test, the process-wide state that the profile code reads. xUnit creates a
 * new test class instance for each test case, so the constructor clears the statics and then
 * installs a memory store, a fixed device, a manual clock and a recording UI, and Dispose clears
 * the statics again. Tests reach that store, clock and UI through the protected properties.
 * Because the state is static, derived classes belong to the Statics collection, whose tests do
 * not run in parallel with one another.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.Profile;

/// <summary>
/// The defaults keep values that depend on the device repeatable; a test can pass another model
/// alone to act as a different device with the same id.
/// </summary>
public sealed class TestDevice(string model = "Test Model", string uniqueId = "a1f21ceeaab95adb242958711c60b9f0") : IDeviceInfo
{
    public string Model { get; } = model;
    public string UniqueId { get; } = uniqueId;
}

/// <summary>Records what the profile operations show.</summary>
public sealed class RecordingUi : IProfileUi
{
    public bool Opened { get; set; } = true;
    public List<Building>? Gyms { get; set; }
    public List<string> Calls { get; } = [];

    public bool MapOpened => Opened;
    public IReadOnlyList<Building>? ReadyGyms => Gyms;

    /// <summary>
    /// The silent flag is left out of the Animate entries, so an assertion on Calls cannot tell a
    /// silent update from an animated one.
    /// </summary>
    public void AnimateCredits(bool silent) => Calls.Add("AnimateCredits");
    public void AnimateEnergy(bool silent) => Calls.Add("AnimateEnergy");
    public void AnimateGoldKeys(bool silent) => Calls.Add("AnimateGoldKeys");
    public void CanBuyKeys(bool goldKeys, bool rubyKeys) => Calls.Add($"CanBuyKeys:{goldKeys}/{rubyKeys}");
    /// <summary>
    /// Interpolation formats the delay with the current culture, so 0.5 may be recorded as
    /// KeyPanel:0.5 or KeyPanel:0,5.
    /// </summary>
    public void ShowKeyPanel(float delay) => Calls.Add($"KeyPanel:{delay}");
    public void PlayEffect(string clip) => Calls.Add("Play:" + clip);
    public void OpenLevelUpDialog(int level, int maxLevel, int keys) => Calls.Add($"LevelUp:{level}/{maxLevel}/{keys}");
}

/// <summary>Puts the statics the profile reads into a known state: in-memory store, fixed device and clock, town totals.</summary>
[Collection("Statics")]
public abstract class ProfileTestBase : IDisposable
{
    protected static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    protected ProfileTestBase()
    {
        // The profile resets run before the store and UI are installed, so they cannot undo those
        // assignments.
        EngineStatics.Reset();
        Gravelyn.Profile.Profile.ResetStatics();
        ProfileHelper.ResetStatics();
        // a save that failed in an earlier test would be told over this one's windows
        StorageNotices.ResetStatics();
        SlotCopy.ResetStatics();
        Store = new MemoryPreferences();
        Gravelyn.Profile.Profile.Preferences = Store;
        GamePreferences.Current = Store;
        DeviceInfo.Current = new TestDevice();
        Clock = new ManualClock(Now);
        Gravelyn.Engine.Timing.Clock.Current = Clock;
        Ui = new RecordingUi();
        ProfileHelper.Ui = Ui;
        Gravelyn.World.Engine.State = EngineState.Play;
        GameSettings.BotPlaying = false;
        TaskScheduler.ResetStatics();
        MainLoop.TownParams = new TownParams
        {
            CreditsMax = 200000L,
            IronMax = 5000L,
            ConcreteMax = 5000L,
            EnergyMax = 1000L,
            PopulationMax = 10000L,
        };
        Log.Sink = null;
    }

    protected MemoryPreferences Store { get; }
    protected ManualClock Clock { get; }
    protected RecordingUi Ui { get; }

    /// <summary>Makes a fresh default town current.</summary>
    protected static Gravelyn.Profile.Profile NewCurrent()
    {
        var profile = Gravelyn.Profile.Profile.DefaultProfile;
        Gravelyn.Profile.Profile.Instance = profile;
        return profile;
    }

    protected virtual void OnDispose()
    {
    }

    public void Dispose()
    {
        // Runs before the resets, so an override can still use the statics as the test left them.
        OnDispose();
        Gravelyn.Profile.Profile.ResetStatics();
        ProfileHelper.ResetStatics();
        EngineStatics.Reset();
        MainLoop.ResetStatics();
        TaskScheduler.ResetStatics();
        Log.Sink = Console.Error.WriteLine;
        GC.SuppressFinalize(this);
    }
}
