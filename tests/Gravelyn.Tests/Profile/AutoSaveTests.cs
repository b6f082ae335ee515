/*
 * Checks AutoSave: how it works out its intervals, what a cloud save contains, and how its local
 * and cloud loops behave on a headless host. Cloud saves go through the static
 * AutoSave.GamesService, which each saving test points at a LocalGamesService in a temporary
 * folder and OnDispose clears. That service answers through MainThreadDispatcher, so tests that
 * call it directly must drain the queue before reading a result.
 */
using System.Text;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Platform.GamesServices;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Profile;

public class AutoSaveTests : ProfileTestBase
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-autosave-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Each interval falls back on its own: 60 and 0 give 60 and 300, while -1 and 120 give 30 and
    /// 120. Missing parameters give both defaults.
    /// </summary>
    [Theory]
    [InlineData(null, null, 30, 300)]
    [InlineData(60, 0, 60, 300)]
    [InlineData(0, -5, 30, 300)]
    [InlineData(-1, 120, 30, 120)]
    public void IntervalsBelowOneFallBackToThirtyAndThreeHundredSeconds(int? local, int? cloud, int expectedLocal, int expectedCloud)
    {
        var parameters = local == null ? null : new GameParams { SaveInterval = local.Value, CloudSaveInterval = cloud!.Value };

        Assert.Equal((expectedLocal, expectedCloud), AutoSave.Intervals(parameters));
    }

    /// <summary>
    /// The wait is the interval of 300 less the time since the last save, and no less than 10.
    /// After 100 seconds 200 are left; after 295 the 5 left become 10. A last save 100 seconds in
    /// the future gives 400, so the wait is not capped at the interval.
    /// </summary>
    [Theory]
    [InlineData(100, 200)]
    [InlineData(295, 10)]
    [InlineData(-100, 400)]
    public void TheFirstCloudWaitIsWhatIsLeftOfTheIntervalButAtLeastTenSeconds(int secondsSinceLastSave, float wait)
    {
        Assert.Equal(wait, AutoSave.FirstCloudWait(300, Now.AddSeconds(-secondsSinceLastSave), Now));
        // DateTime.MinValue, the value when no cloud save has been made, lies so far back that the
        // minimum applies.
        Assert.Equal(10f, AutoSave.FirstCloudWait(300, DateTime.MinValue, Now));
    }

    [Fact]
    public async System.Threading.Tasks.Task TheCloudStepSavesTheCompressedTownAsUtf32WithItsPlayedTime()
    {
        var service = new LocalGamesService(_folder);
        AutoSave.GamesService = service;
        var profile = NewCurrent();
        profile.Buildings.Add(House());
        profile.PlaySeconds = 3600L;
        // the storage made at the start of play saves nothing, and the save after it is of the town as it is then
        profile.WarmSaveStorage();
        Assert.False(Store.HasKey(Gravelyn.Profile.Profile.SlotKey(0)));
        var second = House();
        second.Position = new Position(3, 1);
        // Added after the storage was made, so a save that reused the town as it was then would
        // lack this house and fail the byte comparison.
        profile.Buildings.Add(second);

        await AutoSave.CloudSaveNow();
        // the compressed town is handed to the service, which opens the save, then commits it
        for (var i = 0; i < 3; i++)
            MainThreadDispatcher.Drain();

        Assert.Equal(Now, AutoSave.CloudSaveTime);
        SavedGameMetadata? saved = null;
        byte[]? data = null;
        service.OpenSavedGame(AutoSave.CloudSaveName, (_, game) => saved = game);
        MainThreadDispatcher.Drain();
        service.ReadSavedGame(saved!, (_, bytes) => data = bytes);
        MainThreadDispatcher.Drain();
        // byte for byte the compressed text of the town's tree
        var text = profile.ToJson().ToCompressedBase64();
        // UTF-32 in little-endian order without a byte order mark, so each character of the Base64
        // text takes four bytes.
        Assert.Equal(new UTF32Encoding(false, false).GetBytes(text), data);
        Assert.Equal(TimeSpan.FromHours(1), saved!.PlayedTime);
        var back = Gravelyn.Profile.Profile.LoadCompressedReturn(new UTF32Encoding(false, false).GetString(data!));
        Assert.Equal(profile.UniqueId.String, back.UniqueId.String);
    }

    [Fact]
    public void NoCloudSaveIsMadeForATownThatMayNotBeSavedOrWhenTheServiceFails()
    {
        var service = new LocalGamesService(_folder);
        AutoSave.GamesService = service;
        var profile = NewCurrent();

        // A new town without buildings may not be saved. The house added below lifts that, so the
        // second half tests the failing service alone.
        AutoSave.CloudSaveNow();
        Assert.Equal(DateTime.MinValue, AutoSave.CloudSaveTime);

        profile.Buildings.Add(House());
        service.Fail = true;
        AutoSave.CloudSaveNow();
        Assert.Equal(DateTime.MinValue, AutoSave.CloudSaveTime);
    }

    [Fact]
    public void AFailedLocalSaveIsLoggedAndTheNextIntervalSavesAgain()
    {
        // Just the first write fails; later ones reach the store beneath.
        var store = new FailingPreferences(Store) { FailuresLeft = 1 };
        Gravelyn.Profile.Profile.Preferences = store;
        AutoSave.GamesService = new LocalGamesService(_folder) { Fail = true };
        var profile = NewCurrent();
        profile.Buildings.Add(House());
        var host = new HeadlessHost();
        new SceneObject("AutoSave").AddComponent<AutoSave>();

        // 61 seconds hold two local intervals of 30: the save at the first fails and the one at
        // the second is kept.
        host.Run(TimeSpan.FromSeconds(61), 0.5f);

        Assert.Equal(1, store.Failed);
        Assert.True(Store.Saved.ContainsKey(Gravelyn.Profile.Profile.SlotKey(0)));
    }

    [Fact]
    public void ADamagedCloudSaveTimeStopsNeitherLoop()
    {
        // The stored time of the last cloud save cannot be read as a date, which must not keep
        // either loop from running.
        SecureStorage.SetString(AutoSave.CloudSaveTimeKey, "not a date");
        var service = new LocalGamesService(_folder);
        AutoSave.GamesService = service;
        var profile = NewCurrent();
        profile.Buildings.Add(House());
        var host = new HeadlessHost();
        new SceneObject("AutoSave").AddComponent<AutoSave>();

        // Long enough for one local save at 30 seconds, but far short of the 300 of a full cloud
        // interval. The cloud save expected below therefore shows that the damaged time led to a
        // short first wait.
        host.Run(TimeSpan.FromSeconds(31), 0.5f);

        Assert.True(Store.Saved.ContainsKey(Gravelyn.Profile.Profile.SlotKey(0)));
        Assert.Equal(Now, AutoSave.CloudSaveTime);
    }

    private static Building House()
    {
        var house = new Building { Id = BuildingId.House, Position = new Position(1, 1) };
        house.Level = 1;
        return house;
    }

    protected override void OnDispose()
    {
        // The service is static and would otherwise stay in place for later tests, pointing at a
        // deleted folder.
        AutoSave.GamesService = null!;
        MainThreadDispatcher.Clear();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}
