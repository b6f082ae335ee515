using System.Reflection;
using Gravelyn.Commerce;
using Gravelyn.Engine.Input;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Profile;
using Gravelyn.Windows;

namespace Gravelyn.UI;

/// <summary>
/// The registry of the scene's windows: the one window of each class, found among the registry's
/// child objects when the game scene starts. A class the scene holds no window of leaves its field
/// empty. It also runs the once-a-second refresh of the status bar and the windows with live figures.
/// </summary>
public partial class UI : Script
{
    public static Navigator? Navigator { get; private set; }
    public static Map? Map { get; set; }
    public static Shop? Shop { get; private set; }
    public static BuildingPage? BuildingPage { get; private set; }
    public static BuildingService? BuildingService { get; private set; }
    public static Project? Project { get; private set; }
    public static Builder? Builder { get; set; }
    public static State? State { get; private set; }
    public static Town? Town { get; private set; }
    public static PostPackage? PostPackage { get; private set; }
    public static PostIndex? PostIndex { get; private set; }
    public static PostIndexAddressBook? PostIndexAddressBook { get; private set; }
    public static PostReady? PostReady { get; private set; }
    public static Online.BitTicket? BitTicket { get; private set; }
    public static Commerce.PromoCode? PromoCode { get; private set; }
    public static Dialog? Dialog { get; private set; }
    public static Casino? Casino { get; private set; }
    public static Market? Market { get; private set; }
    public static TaskPage? TaskPage { get; private set; }
    public static Help? Help { get; private set; }
    public static News? News { get; private set; }
    public static Windows.Settings? Settings { get; private set; }
    public static Hello? Hello { get; private set; }
    public static GameShop? GameShop { get; private set; }
    public static TestTools? TestTools { get; private set; }
    public static Credits? Credits { get; private set; }
    public static TipDialog? TipDialog { get; private set; }
    public static LevelUpDialog? LevelUpDialog { get; private set; }
    public static Exchange? Exchange { get; private set; }
    public static ExchangeEasterEggs? ExchangeEasterEggs { get; private set; }
    public static ExchangeGenericEvent? ExchangeGenericEvent { get; private set; }
    public static ExchangeResources? ExchangeResources { get; private set; }
    public static Chat? Chat { get; private set; }
    public static SelectReward? SelectReward { get; private set; }
    public static Pawnshop? Pawnshop { get; private set; }
    public static TownLoader? TownLoader { get; private set; }
    public static Overview? Overview { get; private set; }
    public static SelectTree? SelectTree { get; private set; }
    public static Dig? Dig { get; private set; }
    public static MyScores? MyScores { get; private set; }
    public static BestTowns? BestTowns { get; private set; }
    public static MyAchievements? MyAchievements { get; private set; }
    public static PlayGames? PlayGames { get; private set; }
    public static Statistics? Statistics { get; private set; }
    public static ProfileSettings? ProfileSettings { get; private set; }
    public static FacebookZone? FacebookZone { get; private set; }
    public static VKontakteZone? VKontakteZone { get; private set; }
    public static XiaomiZone? XiaomiZone { get; private set; }
    public static RenameTown? RenameTown { get; private set; }
    public static BuildingPaint? BuildingPaint { get; private set; }
    public static Assistant? Assistant { get; private set; }
    public static Gravelyn.UI.Announcement? Announcement { get; private set; }
    public static ContactUs? ContactUs { get; private set; }
    public static RestoreEnergy? RestoreEnergy { get; private set; }
    public static TownManager? TownManager { get; private set; }
    public static InstaDialog? InstaDialog { get; private set; }
    public static OfferDialog? OfferDialog { get; private set; }
    public static AppleIdZone? AppleIdZone { get; private set; }
    public static RateUsDialog? RateUsDialog { get; private set; }
    public static RateUsRewardDialog? RateUsRewardDialog { get; private set; }
    public static TapJoyReward? TapJoyReward { get; private set; }
    public static CrossLinkDialog? CrossLinkDialog { get; private set; }
    public static Online.GamesServiceScreen? GamesServiceScreen { get; private set; }

    public static OfferWallScreen? OfferWallScreen { get; private set; }

    private static readonly PropertyInfo[] Fields = typeof(UI)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => typeof(Script).IsAssignableFrom(p.PropertyType))
        .ToArray();

    /// <summary>The windows the registry knows, in the order of its fields.</summary>
    public static IEnumerable<BaseInterface> Registered =>
        Fields.Select(p => p.GetValue(null)).OfType<BaseInterface>();

    /// <summary>Set by the loading screen when it had to close an open reward choice.</summary>
    public static bool AdsSleep;

    /// <summary>Redraws what shows resources besides the windows (the status bar's stand-in listens).</summary>
    public static event Action? Refreshing;

    /// <summary>Every window below the registry's object.</summary>
    public List<BaseInterface> Childs { get; } = [];

    /// <summary>Fills every field with the one active instance of exactly its class among the registry's children.</summary>
    public static void Initialize()
    {
        var registry = FindObjectOfType<UI>();
        var found = new List<Script>();
        registry?.SceneObject.GetComponentsInChildren(found);
        if (registry != null)
        {
            registry.Childs.Clear();
            registry.Childs.AddRange(found.OfType<BaseInterface>());
        }
        foreach (var field in Fields)
        {
            var instance = found.FirstOrDefault(s => s.GetType() == field.PropertyType);
            field.SetValue(null, instance);
        }
        Navigator?.Collect();
    }

    /// <summary>The single window of exactly a class (a window derived from it is another); fails when the scene holds none or more than one.</summary>
    public T Get<T>() where T : BaseInterface => (T)Childs.Single(c => c.GetType() == typeof(T));

    /// <summary>Every second from the main loop; the totals are taken and not used.</summary>
    public static void Refresh(TownParams townParams)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        WorldUi.Current.Refresh(townParams);
        Refresh();
    }

    /// <summary>Redraws the status bar, then the open windows that show live figures.</summary>
    public static void Refresh()
    {
        State?.Refresh();
        Refreshing?.Invoke();
        // one by one rather than through a list: this runs every second
        RefreshOpened(Map);
        RefreshOpened(Shop);
        RefreshOpened(BuildingPage);
        RefreshOpened(Project);
        RefreshOpened(Town);
        RefreshOpened(PostPackage);
        RefreshOpened(Market);
        RefreshOpened(TaskPage);
        RefreshOpened(TipDialog);
        RefreshOpened(GameShop);
    }

    private static void RefreshOpened(BaseInterface? window)
    {
        if (window is { Opened: true })
            window.Refresh();
    }

    /// <summary>Empties the fields between scenes; the windows' lists outlive the scene on purpose.</summary>
    public static void ResetStatics()
    {
        foreach (var field in Fields)
            field.SetValue(null, null);
        AdsSleep = false;
        GameButton.ResetStatics();
        GameButtonHotkey.ResetStatics();
        SelectButton.ResetStatics();
        BaseInterface.CancelProjects = () => { };
        Project.ResetStatics();
        Builder.ResetStatics();
        ConfirmPopup.ResetStatics();
        ModelPreview.ResetStatics();
        World.AlternateWayToBuild.ResetStatics();
    }

    protected override void Update() => GameButtonHotkey.Poll(FrameInput.Current);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            GameButton.AbandonPresses();
    }
}
