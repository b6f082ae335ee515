using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>Sets the game up for release or for testing: the debug objects and the test time-outs and prices.</summary>
public class DebugManager : Script
{
    public const long TestPrice = 10000;
    public static readonly TimeSpan TestTimeout = TimeSpan.FromSeconds(10);

    public SceneObject[] DebugObjects = [];

    public static DebugManager? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        Setup();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public void Setup()
    {
        var release = GameSettings.Release;
        foreach (var item in DebugObjects)
            item?.SetActive(!release);
        if (release)
            GameSettings.SetReleaseTimesAndPrices();
        else
            SetTestTimesAndPrices();
    }

    /// <summary>The short waits and cheap projects of a test build.</summary>
    public static void SetTestTimesAndPrices()
    {
        GameSettings.CinemaTimeout = TestTimeout;
        GameSettings.CasinoTimeout = TestTimeout;
        GameSettings.TerraformerTimeout = TestTimeout;
        GameSettings.GameShopTimeout = TestTimeout;
        GameSettings.CrystalBankTimeout = TestTimeout;
        GameSettings.CapitolTimeout = TestTimeout;
        GameSettings.DrySeaPrice = TestPrice;
        GameSettings.FloodGroundPrice = TestPrice;
        GameSettings.ChangeGroundTypePrice = TestPrice;
        GameSettings.PlantTreesPrice = TestPrice;
    }
}

/// <summary>Keeps its object across scene loads.</summary>
public class DoNotDestoy : Script
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad();
}

/// <summary>Fits the interface's reference height to screens narrower than 16:10.</summary>
public class UIRootScaler : Script
{
    public int HeightForMobile = 1080;
    public int HeightForDesktop = 1080;

    /// <summary>The screen's size in pixels; the host keeps it current.</summary>
    public static Func<(int Width, int Height)> ScreenSize { get; set; } = () => (1920, 1080);

    public static float Scale { get; private set; } = 1000f / 1080f;

    /// <summary>The interface root's reference height last set.</summary>
    public int ManualHeight { get; private set; }

    private (int Width, int Height) _screen;

    // right from the start: a first frame drawn at the default size would draw the interface's images twice
    protected override void Awake() => Refresh();

    protected override void Start() => Refresh();

    // the window can be resized at any time; the widget tree follows
    protected override void Update()
    {
        if (ScreenSize() != _screen)
            Refresh();
    }

    public void Refresh()
    {
        var (width, height) = _screen = ScreenSize();
        ManualHeight = ReferenceHeight(HeightForMobile, width, height);
        Scale = 1000f / ManualHeight;
        GetComponent<UICanvas>()?.Root.SetScreen(width, height, ManualHeight);
    }

    public static int ReferenceHeight(int heightForMobile, int width, int height)
    {
        var h = heightForMobile;
        if (height <= 0)
            return h;
        var a = (float)width / height;
        if (a < 1.6f)
        {
            var x = 1.6f / a;
            if (x <= 1.25f)
                h = (int)(h * x);
        }
        return h;
    }

    public static void ResetStatics()
    {
        Scale = 1000f / 1080f;
        ScreenSize = () => (1920, 1080);
    }
}

/// <summary>Size and lift of a model without a baked part in the project window's preview.</summary>
public class ProjectPreviewParams : Script
{
    public float Scale = 1f;
    public float Offset;
}
