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

    /// <summary>The town as slot 0 holds it now.</summary>
    protected static Gravelyn.Profile.Profile Saved => Gravelyn.Profile.Profile.LoadReturn(0);

    protected List<Gravelyn.Platform.Analytics.AnalyticsRecord> Events(string name) =>
        [.. Analytics.Journal.Records.Where(r => r.Service == "Analytics" && r.Kind == "event" && r.Name == name)];

    protected override void OnDispose()
    {
        Log.MessageReceived -= Record;
        base.OnDispose();
    }
}
