using Gravelyn.Commerce;
using Gravelyn.Engine;
using Gravelyn.GameData;
using Gravelyn.Platform.Store;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Commerce;

/// <summary>The started game with its in-memory store: the shop reached from the status bar, the store's sheet answered as the player would.</summary>
public abstract class StoreTestBase : SceneTestBase
{
    protected StoreTestBase() => Log.MessageReceived += Record;

    protected List<(string Message, LogKind Kind)> Logged { get; } = [];

    protected static GameShop Shop => UI.UI.GameShop!;

    protected static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    protected static long RubyKeys => Town.Resources.RubyKeys.Long;

    protected IEnumerable<string> Errors => Logged.Where(l => l.Kind is LogKind.Error or LogKind.Exception).Select(l => l.Message);

    private void Record(string message, string stack, LogKind kind) => Logged.Add((message, kind));

    /// <summary>A saved town with a shop building, started, the game shop opened by the status bar's ruby keys.</summary>
    protected void OpenShop()
    {
        StartLandTown(NewBuilding(BuildingId.GameShop, 5, 5), NewBuilding(BuildingId.Road, 5, 6));
        OpenShopAgain();
    }

    protected void OpenShopAgain()
    {
        UI.UI.Navigator!.ReturnToMap();
        Run(0.5f);
        Tap(UI.UI.State!.RubyKeysButton);
        Run(0.5f);
        Assert.Equal([Shop], Opened);
    }

    /// <summary>Selects a position and presses Buy; the store's sheet then asks.</summary>
    protected ConfirmSheet Buy(int position)
    {
        Shop.SelectKeys(position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Run(0.3f);
        Tap(Shop.BuyButton);
        Run(0.1f);
        return InAppStore.Sheet ?? throw new InvalidOperationException("the store asked nothing");
    }

    private readonly string _storeFolder = Path.Combine(Path.GetTempPath(), "gravelyn-store-" + Guid.NewGuid().ToString("N"));

    /// <summary>The store keeps its transactions in a folder, so a new run of the game finds them.</summary>
    protected void UseStoreOnDisk(Action<LocalStore>? set = null)
    {
        InAppStore = new LocalStore(_storeFolder, Gravelyn.Foundation.InstallationKey.Get);
        set?.Invoke(InAppStore);
        LocalStore.Current = InAppStore;
    }

    /// <summary>A new run of the game on the same data: the statics of the run go, the saved store stays.</summary>
    protected void Restart(Action<LocalStore>? set = null)
    {
        StoreSingleton.ResetStatics();
        Gravelyn.Foundation.InstallationKey.ResetStatics();
        UseStoreOnDisk(set);
        LoadFirstScene();
        Run(1f);
        CloseNews();
    }

    /// <summary>The town as slot 0 holds it now.</summary>
    protected static Gravelyn.Profile.Profile Saved => Gravelyn.Profile.Profile.LoadReturn(0);

    protected List<Gravelyn.Platform.Analytics.AnalyticsRecord> Events(string name) =>
        [.. Analytics.Journal.Records.Where(r => r.Service == "Analytics" && r.Kind == "event" && r.Name == name)];

    protected override void OnDispose()
    {
        Log.MessageReceived -= Record;
        base.OnDispose();
        if (Directory.Exists(_storeFolder))
            Directory.Delete(_storeFolder, true);
    }
}
