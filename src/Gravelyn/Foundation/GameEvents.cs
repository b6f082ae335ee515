/*
 * Turns game happenings into named analytics events. The static methods pack their arguments under
 * fixed text keys and pass them through Send to Event, which hands them to the analytics wrapper;
 * Send can also ask for an autosave. These methods need no instance and can be called from
 * anywhere. An instance living in a scene adds the automatic part: from Awake to OnDestroy it
 * listens to the log, and HandleLog turns exception lines into reports, using its own list of
 * stack traces to skip repeats.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Scenes;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Foundation;

/// <summary>
/// The catalogue of analytics events: one operation per event with fixed parameter keys. The
/// scene's instance also reports each distinct exception once.
/// </summary>
public sealed class GameEvents : Script
{
    /// <summary>
    /// Both AdCompleted overloads send this name, so a finished ad arrives as "AdWatch", next to
    /// the separate "AdWatchReward" event.
    /// </summary>
    public const string EventNameAdCompleted = "AdWatch";
    public const string EventNamePurchase = "Purchase";
    /// <summary>
    /// BuildingCompleted sends the same text as a literal, as JobCompleted and Gathering do for the
    /// two names below, so a changed value here must be changed there too.
    /// </summary>
    public const string EventNameBuildingDone = "BuildingDone";
    public const string EventNameJobDone = "JobDone";
    public const string EventNameGathering = "Gathering";

    /// <summary>
    /// Stack traces already reported by this instance. The list is not cleared while the instance
    /// lives, and a new instance starts empty, so the same trace can be reported again after a
    /// scene change.
    /// </summary>
    private readonly List<string> _exceptions = new();

    protected override void Awake() => Engine.Log.LineReceived += HandleLog;

    /// <summary>
    /// The log's event is static and would hold on to this object. Without the removal a destroyed
    /// instance would go on reporting, and each exception would be sent again beside the next
    /// scene's instance.
    /// </summary>
    protected override void OnDestroy() => Engine.Log.LineReceived -= HandleLog;

    // only exceptions are reported: other lines are never made strings here
    internal void HandleLog(ReadOnlySpan<char> message, string stackTrace, LogKind kind)
    {
        if (kind != LogKind.Exception)
            return;
        // This runs inside the log's own call, so a failure in the panel or in the sending is
        // caught here and does not reach the code that wrote the line.
        try
        {
            // The trace alone is the identity: two exceptions from the same place with different
            // messages count as one, and those with an empty trace share a single entry.
            if (_exceptions.Contains(stackTrace))
                return;
            // Map may be absent, in which case the report goes out without a panel. A panel that
            // is no longer Untouched is not shown again by a further exception.
            var panel = UI.UI.Map?.RedBugPanel;
            if (panel is { Untouched: true })
                panel.Show();
            // the town itself stays out of analytics; it travels only in the support mail
            Exception(message.ToString(), stackTrace, null);
            // Added only after the report went through, so if showing the panel or sending throws,
            // the next exception with this trace is tried again.
            _exceptions.Add(stackTrace);
        }
        catch (System.Exception e)
        {
            // Written as an information line: if it comes back to this handler, the kind check
            // ends it at once, where an exception line could start a loop.
            Engine.Log.Info($"GameEvents: exception report failed: {e.Message}");
        }
    }

    /// <summary>
    /// With no wrapper instance the event is dropped silently. Calling this directly also bypasses
    /// the autosave request that Send can make.
    /// </summary>
    public static void Event(string name, Dictionary<string, object?> data, bool important) =>
        AnalitycsWrapper.Instance?.Event(name, data, important);

    /// <summary>
    /// Both flags are off unless named: important goes on to the wrapper, save concerns only the
    /// game's own autosave.
    /// </summary>
    private static void Send(string name, Dictionary<string, object?> data, bool important = false, bool save = false)
    {
        // The event goes first, so if it throws no save is requested. A missing wrapper does not
        // throw, so the save is still requested then. The flag is only raised here, never lowered.
        Event(name, data, important);
        if (save)
            AutoSave.NeedSave = true;
    }

    /// <summary>An exception report. A profile text given here is not sent: towns do not go to analytics.</summary>
    public static void Exception(string message, string stackTrace, string? profile) =>
        Send("Exception", new()
        {
            ["Message"] = message,
            ["ActionLog"] = ActionLog(),
            ["Stacktrace"] = stackTrace,
        }, important: true);

    /// <summary>
    /// For a building reaching level 3 this sends "BuildingDone" with the id as text and Level 3,
    /// not marked important, and then requests a save.
    /// </summary>
    public static void BuildingCompleted(BuildingId building, int level) =>
        Send("BuildingDone", new() { ["Building"] = building.ToString(), ["Level"] = level }, save: true);

    public static void BuildingCompleted(Building building) => BuildingCompleted(building.Id, building.Level);

    public static void LevelUp(int level) => Send("LevelUp", new() { ["Level"] = level }, important: true, save: true);

    /// <summary>
    /// Profile.Task is written out because Task alone could also mean the base library's. Daily
    /// tasks go to the other overload and arrive under their own event name, "DailyTaskDone".
    /// </summary>
    public static void TaskCompleted(Profile.Task task) =>
        Send("TaskDone", new() { ["Task"] = task.Id.ToString() }, important: true, save: true);

    public static void TaskCompleted(DailyTask task) =>
        Send("DailyTaskDone", new() { ["DailyTask"] = task.Type.ToString() }, important: true, save: true);

    public static void JobCompleted(BuildingId building) =>
        Send("JobDone", new() { ["Building"] = building.ToString() }, save: true);

    public static void JobCompleted(Building building) => JobCompleted(building.Id);

    public static void Gathering(Building building) => Gathering(building.Id);

    public static void Gathering(BuildingId building) =>
        Send("Gathering", new() { ["Building"] = building.ToString() }, save: true);

    /// <summary>The town's holdings at a level-up.</summary>
    public static void PlayerResources(int level)
    {
        // Reads the values at the moment of the call, so call it after the level-up has changed
        // the stock if the new amounts are wanted. Power comes from the running town's parameters
        // and is reported as 0 when there are none.
        var profile = Profile.Profile.Instance;
        var stock = profile.Resources;
        PlayerResources(level, stock.Credits.Long, stock.Iron.Long, stock.Concrete.Long, profile.Population.Long,
            stock.GoldKeys.Long, stock.RubyKeys.Long, World.MainLoop.TownParams?.Power.Long ?? 0L, profile.Energy.Long);
    }

    public static void PlayerResources(int level, long credits, long iron, long concrete, long population, long goldKeys,
        long rubyKeys, long power, long energy) =>
        Send("Resources", new()
        {
            ["Level"] = level,
            ["Credits"] = credits,
            ["Iron"] = iron,
            ["Concrete"] = concrete,
            ["Population"] = population,
            ["GoldKeys"] = goldKeys,
            ["RubyKeys"] = rubyKeys,
            ["Power"] = power,
            ["Energy"] = energy,
        });

    public static void AchievementUnlocked(string achievement) =>
        Send("AchievementUnlocked", new() { ["Achievement"] = achievement });

    public static void ShowOffer(string offer) => Send("ShowOffer", new() { ["Offer"] = offer });

    public static void BuyOffer(string offer) => Send("BuyOffer", new() { ["Offer"] = offer });

    /// <summary>Sender and receiver are town indexes, so they are not reported.</summary>
    public static void BitTicketSent(int command, string sender, string receiver) =>
        Send("BitTicketSent", new() { ["Command"] = Online.BitTicket.DecodeCommand(command) }, save: true);

    public static void BitTicketReceived(BitTicket ticket) =>
        Send("BitTicketReceived", new() { ["Command"] = Online.BitTicket.DecodeCommand(ticket.Command) }, save: true);

    public static void BitTicketException(string message) =>
        Send("BitTicketException", new() { ["Exception"] = message }, save: true);

    /// <summary>
    /// Any enum is accepted, so each provider can use its own ad types. The type travels as the
    /// member's name, or as its number if the value has no name.
    /// </summary>
    public static void AdStarted(string provider, Enum adType) =>
        Send("AdStarted", new() { ["Provider"] = provider, ["Type"] = adType.ToString() }, important: true);

    public static void AdCompleted(string provider, Enum adType) =>
        Send(EventNameAdCompleted, new() { ["Provider"] = provider, ["Type"] = adType.ToString() }, important: true);

    /// <summary>
    /// The same event as the overload above with one more key, so whoever reads "AdWatch" must
    /// treat Id as optional.
    /// </summary>
    public static void AdCompleted(string provider, Enum adType, string id) =>
        Send(EventNameAdCompleted, new() { ["Provider"] = provider, ["Type"] = adType.ToString(), ["Id"] = id }, important: true);

    public static void AdWatchReward(string reward) => Send("AdWatchReward", new() { ["Reward"] = reward });

    /// <summary>
    /// The count is passed on unchecked, and no save is requested here, unlike in UseRubyKey.
    /// </summary>
    public static void SellResource(string resource, int count) =>
        Send("SellResource", new() { ["Resource"] = resource, ["Count"] = count });

    public static void BuyResource(string resource, int count) =>
        Send("BuyResource", new() { ["Resource"] = resource, ["Count"] = count });

    public static void UseRubyKey(string target, int count) =>
        Send("UseRubyKey", new() { ["Target"] = target, ["Count"] = count }, save: true);

    /// <summary>The count of premium ruby-key purchases, from the profile.</summary>
    public static void BuyRubyKeyPremium() =>
        Send("BuyRubyKeyPremium", new() { ["Total"] = Profile.Profile.Instance.RubyKeysPremium.Int }, save: true);

    public static void EnterChat() => Send("EnterChat", new());

    public static void Rate()
    {
    }

    public static void RateUs(string type, int level, int stars) =>
        Send("RateUs", new() { ["Type"] = type, ["Level"] = level, ["Stars"] = stars });

    public static void OpenCommunity(string target) => Send("OpenCommunity", new() { ["Target"] = target });

    public static void Repost(string target) => Send("Repost", new() { ["Target"] = target });

    public static void InviteFriends(string platform) => Send("InviteFriends", new() { ["Platform"] = platform });

    /// <summary>
    /// There is no caught exception here, so the current call stack is taken to show who called.
    /// Repeats are not filtered: each call sends one event, not marked important.
    /// </summary>
    public static void UnexpectedBehaviour(string message, string? profile) =>
        Send("UnexpectedBehaviour", new()
        {
            ["Message"] = message,
            ["StackTrace"] = Environment.StackTrace,
            ["Profile"] = profile,
        });

    public static void PurchaseFailed(string product, string reason) =>
        Send("PurchaseFailed", new() { ["Product"] = product, ["Reason"] = reason });

    public static void AdForcedTip(bool discount) => Send("AdForcedTip", new() { ["Dicount"] = discount });

    public static void AdForcedGoShop(bool discount) => Send("AdForcedGoShop", new() { ["Dicount"] = discount });

    public static void ShareSceenshot(bool success, string error) =>
        Send("ShareSceenshot", new() { ["Success"] = success, ["Error"] = error });

    /// <summary>
    /// Error is sent on success too, so Success decides the outcome, not the presence of the key.
    /// </summary>
    public static void WebServiceResponse(string action, bool success, string error) =>
        Send("WebServiceResponse", new() { ["Action"] = action, ["Success"] = success, ["Error"] = error });

    public static void ViewTown(bool friend) => Send("ViewTown", new() { ["Friend"] = friend });

    public static void EasterEggFound(string location, int id) =>
        Send("EasterEggFound", new() { ["Location"] = location, ["Id"] = id });

    public static void GenericTruckFound(string location, int id) =>
        Send("GenericTruckFound", new() { ["Location"] = location, ["Id"] = id });

    public static void ExchangeEasterEggs(string target, int count) =>
        Send("ExchangeEasterEggs", new() { ["Target"] = target, ["Count"] = count }, save: true);

    public static void ExchangeGenericEvent(string target, int count) =>
        Send("ExchangeGenericEvent", new() { ["Target"] = target, ["Count"] = count }, save: true);

    public static void ButtonPressed(string name) => Send("ButtonPressed", new() { ["Name"] = name });

    public static void BuildingPaint(Building building, int color) => BuildingPaint(building.Id, color);

    public static void BuildingPaint(BuildingId building, int color) =>
        Send("BuildingPaint", new() { ["Building"] = building.ToString(), ["Color"] = color }, save: true);

    public static void AssistantResponse(string question, string status, string responseId) =>
        Send("AssistantResponse", new() { ["Question"] = question, ["Status"] = status, ["ResponseId"] = responseId });

    public static void AssistantNoResponse(string question) => Send("AssistantNoResponse", new() { ["Question"] = question });

    public static void AssistantBadResponse(string question, string answer) =>
        Send("AssistantBadResponse", new() { ["Question"] = question, ["Answer"] = answer });

    public static void AssistantFeedback(bool like) => Send("AssistantFeedback", new() { ["Like"] = like });

    public static void Announcement(string id) => Send("Announcement", new() { ["Id"] = id });

    public static void AnnouncementNavigate(string url) => Send("AnnouncementNavigate", new() { ["Url"] = url });

    public static void Navigate(string url) => Send("Navigate", new() { ["Url"] = url });

    public static void XiaomiLogin() => Send("XiaomiLogin", new());

    /// <summary>
    /// The event is named "XiaomiLoginError", unlike the method; the failed initialisation below
    /// follows the same pattern.
    /// </summary>
    public static void XiaomiLoginFailed(string error) => Send("XiaomiLoginError", new() { ["Error"] = error });

    public static void XiaomiInitFailed(string error) => Send("XiaomiInitError", new() { ["Error"] = error });

    public static void VSSHARE(string state, string context) => Send("VSSHARE", new() { ["State"] = state, ["Context"] = context });

    public static void NotificationCallback(string message) => Send("NotificationCallback", new() { ["Message"] = message });

    public static void NotificationAds(string type) => Send("NotificationAds", new() { ["Type"] = type });

    /// <summary>
    /// The points are copied out as plain integers at the call, so later changes to the data do not
    /// alter an event already made.
    /// </summary>
    public static void TownManager(TownManagerData data) =>
        Send("TownManager", new()
        {
            ["CreditsPoints"] = data.CreditsPoints.Int,
            ["IronPoints"] = data.IronPoints.Int,
            ["ConcretePoints"] = data.ConcretePoints.Int,
            ["PopulationPoints"] = data.PopulationPoints.Int,
            ["PowerPoints"] = data.PowerPoints.Int,
        });

    /// <summary>
    /// Read while the report is being built, so it holds the actions up to that moment. It may be
    /// null, and the ActionLog key is then sent with a null value.
    /// </summary>
    private static string? ActionLog() => BaseInterface.GetActionSequence();
}
