/*
 * Runs the developer's test window, where one typed text serves many named operations: the
 * constructor registers them, and the buttons built in Layout call them by name. The operations
 * change static GameSettings, the profile, the bot or the adverts, so their effects can outlast
 * the window. Sleep builds on Save and Load, and Load restarts the game at its first scene. Layout
 * also registers the window as the console's scene and puts an opening button on the main screen;
 * OnDestroy undoes both. While the window is open, Update rewrites the figures and marks every
 * frame.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The developer's test tools: game speed, a skip of hours, profile slots, console commands, tap
/// factors and the test mode. Reachable only in the test mode; the typed texts come from its inputs.
/// </summary>
public partial class TestTools : BaseInterface, IOperationListener, IDeveloperScene
{
    /// <summary>Fetches the remote parameters again, from the release or the debug address as the flag says.</summary>
    public static Action ForceParamsUpdate { get; set; } = () => { };

    /// <summary>Makes new offer 1 to 4 hold once at its next check, whatever the purchases and times.</summary>
    public static Action<int> ForceNewOffer { get; set; } = _ => { };

    /// <summary>Hands a developer parcel's command to the parcel window and opens the address window.</summary>
    public static Action<int> SendParcelCommand { get; set; } = OpenAddressWith;

    /// <summary>
    /// Shown by SendCoupon when the town's index is not in the admin list.
    /// </summary>
    public const string NotPermitted = "This feature is not permitted for you. Please contact developer.";
    public const string NotReady = "Not ready";

    /// <summary>
    /// The three hooks are static, so handlers put there outlive a scene. This puts the defaults
    /// back: two that do nothing, and the parcel hook that opens the address window.
    /// </summary>
    public static void ResetStatics()
    {
        ForceParamsUpdate = () => { };
        ForceNewOffer = _ => { };
        SendParcelCommand = OpenAddressWith;
    }

    /// <summary>A developer parcel costs nothing: only its command goes to the address window.</summary>
    private static void OpenAddressWith(int command)
    {
        Online.PostPackage.Command = command;
        // Fresh, empty resources replace those of any earlier parcel, so only the command travels.
        Online.PostPackage.Resources = new Profile.Resources();
        // With no address window the command stays set in PostPackage, but nothing opens.
        if (UI.UI.PostIndex is not { } window)
            return;
        // The way back is set before the window opens, so leaving it leads to the map.
        window.ReturnTo = UI.UI.Map;
        UI.UI.Navigator?.Operations.Call("OpenPostIndex");
    }

    /// <summary>Switches between release and test behaviour: debug objects, time-outs, prices and remote parameters.</summary>
    public static void ActivateTestMode()
    {
        // The flag flips first, because the choice below reads the new value: with no
        // DebugManager, going to release sets the release times and prices, otherwise the test
        // ones.
        GameSettings.Release = !GameSettings.Release;
        if (DebugManager.Instance is { } manager)
            manager.Setup();
        else if (GameSettings.Release)
            GameSettings.SetReleaseTimesAndPrices();
        else
            DebugManager.SetTestTimesAndPrices();
        // Comes last, so that a handler choosing its address by the flag sees the new mode.
        ForceParamsUpdate();
    }

    /// <summary>The code-entry window's check: the build's test-tools password switches the test mode.</summary>
    public static bool EnterPassword(string code)
    {
        // Ordinal comparison: case and each character must match. A wrong code leaves the mode as
        // it was.
        if (!string.Equals(code, GameSettings.TestToolsPassword, StringComparison.Ordinal))
            return false;
        // This is a toggle, so entering the password a second time switches back to the previous
        // mode.
        ActivateTestMode();
        return true;
    }

    /// <summary>Multiplies the game speed by the typed factor, whole numbers only and never below 1.</summary>
    public void ChangeGameSpeed(string input)
    {
        // The invariant culture makes the point the decimal sign on every system. NaN and
        // infinities are refused, since they would spoil the product below.
        if (!double.TryParse(input, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor) || !double.IsFinite(factor))
            return;
        // The factor applies to the current speed, so repeated use compounds, and the fraction is
        // cut off: speed 3 with "1.5" gives 4.5 and then 4.
        var speed = Math.Truncate(factor * GameSettings.GameSpeed);
        // The bounds are checked before the cast, so the double always fits an int. Speed 1 with
        // "0.5" truncates to 0 and becomes 1; a negative factor ends at 1 as well.
        GameSettings.GameSpeed = speed <= 0 ? 1 : speed >= int.MaxValue ? int.MaxValue : (int)speed;
    }

    /// <summary>Pretends the player was away for the typed hours: the town restarts and catches them up.</summary>
    public void Sleep(string input)
    {
        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var hours))
            return;
        var skip = TimeSpan.FromHours(hours);
        // The scheduler is killed before the times move and the scene is replaced.
        TaskScheduler.Kill();
        var profile = Profile.Profile.Instance;
        // Counted from the present moment and not from the old tick time, so two sleeps in a row
        // do not add up here: at 12:00, "3" gives 09:00.
        profile.TickTime = Clock.Current.UtcNow - skip;
        for (var i = 0; i < profile.CinemaTimes.Count; i++)
        {
            var ticks = profile.CinemaTimes[i].Long;
            // A zero entry stays zero and is not shifted. The others move back by the same span,
            // one hour being 36,000,000,000 ticks, and stop at 0 instead of going negative.
            if (ticks != 0)
                profile.CinemaTimes[i] = Math.Max(0L, ticks - skip.Ticks);
        }
        // Save and Load take typed text, so the slot number is written in the same culture they
        // parse with.
        var slot = profile.Slot.ToString(CultureInfo.InvariantCulture);
        // The order matters: Load reads the slot from storage again, so the shifted times must be
        // saved before it or they would be lost.
        Save(slot);
        Load(slot);
    }

    /// <summary>Saves the profile in the typed slot and goes back.</summary>
    public void Save(string input)
    {
        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
            return;
        Profile.Profile.Instance.Save(slot);
        // Reached only after a valid slot number; a text that does not parse leaves the window
        // where it is.
        UI.UI.Navigator?.Back();
    }

    /// <summary>Makes the typed slot the own town (slot 0) and restarts the game.</summary>
    public void Load(string input)
    {
        if (!int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot))
            return;
        // The chosen slot is read into a separate profile, and Instance keeps the running town
        // until the copy in slot 0 is written.
        var profile = Profile.Profile.LoadReturn(slot);
        profile.Slot = 0;
        // Overwrites slot 0 with the loaded town. Whoever wants to keep the town stored there must
        // save it in another slot first.
        profile.Save(0);
        Profile.Profile.Instance = profile;
        // The scene is loaded last, once Instance already holds the new profile, so the restarted
        // game begins with it.
        SceneManager.LoadScene(World.Engine.FirstScene);
    }

    public void Add(string code) => Commands.Execute(code);

    public void Execute(string command) => Commands.Execute(command);

    /// <summary>
    /// Switches between 10 and 1. Any value other than 10 becomes 10, and the checkbox in Layout
    /// tests for the same number, so the two must change together.
    /// </summary>
    public void SetFastTap() => GameSettings.FastTap = GameSettings.FastTap == 10 ? 1 : 10;

    public void SetInstantTap() => GameSettings.InstantTap = !GameSettings.InstantTap;

    public void Reset() => World.Engine.Reset();

    public void Notify()
    {
    }

    /// <summary>What the window's lines show every frame: the game speed and the time played.</summary>
    public static (string Speed, string PlayTime) Figures() =>
        (GameSettings.GameSpeed.ToString(CultureInfo.InvariantCulture),
            TimeHelper.TimeSpanToString(TimeSpan.FromSeconds(Math.Max(Profile.Amounts.ToDouble(Profile.Profile.Instance.PlaySeconds), 0))));

    /// <summary>A developer parcel, only from the developers' own towns.</summary>
    public void SendCoupon(string command)
    {
        if (!int.TryParse(command, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code))
            return;
        // The right to send hangs on the town's own index, not on the test mode. A text that is no
        // whole number has already ended the method without a message.
        if (GameSettings.AdminIndexList.Contains(Profile.Profile.Instance.TownIndex.String))
        {
            // The tools close before the hook runs, because its default handler opens another
            // window.
            Close();
            SendParcelCommand(code);
            return;
        }
        // With no dialog to show the refusal, the tools simply stay open.
        if (UI.UI.Dialog is not { } dialog)
            return;
        // The text is set before the dialog opens, and the tools close in between. The other
        // message dialogs in this class keep the same order.
        dialog.Initialize(NotPermitted, DialogType.Warning);
        Close();
        UI.UI.Navigator?.OpenDialog(this);
    }

    public void TestNewOffer(string index)
    {
        // Only 1 to 4 reach the hook; "0", "5" or a word does nothing.
        if (int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var offer) && offer is >= 1 and <= 4)
            ForceNewOffer(offer);
    }

    /// <summary>The mediation service's state, as its debugger screen tells it.</summary>
    public void ShowMediationDebugger()
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        // Three states come out of this: no singleton reads "not started", one not yet initialized
        // reads "starting", and an initialized one "started". The readiness of both advert kinds
        // is asked only when the singleton exists.
        var max = Commerce.MaxSdkAds.singleton;
        var text = max == null
            ? "Mediation: not started"
            : $"Mediation: {(max.initialized ? "started" : "starting")}\nRewarded: {Readiness(max.IsRewardedAdReady())}\nInterstitial: {Readiness(max.IsInterstitialAdReady())}";
        dialog.Initialize(text, DialogType.Message);
        Close();
        UI.UI.Navigator?.OpenDialog(this);
    }

    private static string Readiness(bool ready) => ready ? "ready" : "not ready";

    // the mediation's own adverts, shown directly: no caller's completion rides on them
    public void TestVideoAdsRewarded()
    {
        // Readiness is asked before Close, so the tools give way only to an advert that can be
        // shown. A missing service and an advert not yet loaded end in the same message.
        if (Commerce.MaxSdkAds.singleton is { } max && max.IsRewardedAdReady())
        {
            Close();
            max.ShowRewardedAd();
            return;
        }
        ShowNotReady();
    }

    public void TestVideoAdsSkipable()
    {
        // Follows the same path as the rewarded advert, but asks for and shows the interstitial
        // one.
        if (Commerce.MaxSdkAds.singleton is { } max && max.IsInterstitialAdReady())
        {
            Close();
            max.ShowInterstitial();
            return;
        }
        ShowNotReady();
    }

    /// <summary>
    /// This method and the next four ask no service: they answer with the "Not ready" dialog
    /// straight away.
    /// </summary>
    public void TestChartboostRewarded() => ShowNotReady();

    public void TestChartboostSkipable() => ShowNotReady();

    public void TestChartboostBanner() => ShowNotReady();

    public void TestVungleRewarded() => ShowNotReady();

    public void TestVungleInterstitial() => ShowNotReady();

    /// <summary>
    /// The shared answer when no advert can be shown. Without a dialog it returns before Close, so
    /// the tools stay open.
    /// </summary>
    private void ShowNotReady()
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(NotReady, DialogType.Message);
        Close();
        UI.UI.Navigator?.OpenDialog(this);
    }

    // ---- what the console asks of the scene ----

    void IDeveloperScene.Reset() => World.Engine.Reset();

    /// <summary>
    /// Layout creates the button only when it finds a Map, so in a scene without one this does
    /// nothing.
    /// </summary>
    public void ShowTestToolsButton()
    {
        if (TestToolsButton != null)
            TestToolsButton.Widget.Active = true;
    }

    public void OpenRankings() => UI.UI.Navigator?.Operations.Call("OpenMyScores");

    // ---- the window ----

    /// <summary>The main screen's button that opens the tools; hidden until the console's "TESTT" shows it.</summary>
    public GameButton? TestToolsButton;

    /// <summary>
    /// These widgets are null until Layout has run. Update and Refresh use them without a check and
    /// rely on that order.
    /// </summary>
    public GameLabel GameSpeed = null!;
    public GameLabel PlayTime = null!;
    public CheckboxButton FastTapCheckbox = null!;
    public CheckboxButton InstantTapCheckbox = null!;
    public CheckboxButton BitcodeMasterCheckbox = null!;
    public CheckboxButton BotManualCheckbox = null!;
    public GameLabel BotLine = null!;
    public GameSprite VideoAdsRewarded = null!;
    public GameSprite VideoAdsInterstitial = null!;
    /// <summary>
    /// Starts empty and is filled by Layout with four marks, where index 0 stands for offer 1.
    /// </summary>
    public GameSprite[] NewOffers = [];

    /// <summary>The typed text that the buttons pass on.</summary>
    public TextInput Input = null!;

    /// <summary>
    /// The names are the link to the buttons: each operation string in Layout's tables must be
    /// registered here under the same spelling. The lambdas read Input only when pressed, which is
    /// why they can be set up before Layout creates it.
    /// </summary>
    public TestTools()
    {
        Operations.Add("ActivateTestMode", ActivateTestMode);
        Operations.Add("ChangeGameSpeed", () => ChangeGameSpeed(Input.Value));
        Operations.Add("Sleep", () => Sleep(Input.Value));
        Operations.Add("Save", () => Save(Input.Value));
        Operations.Add("Load", () => Load(Input.Value));
        Operations.Add("Execute", () => Execute(Input.Value));
        Operations.Add("SendCoupon", () => SendCoupon(Input.Value));
        Operations.Add("TestNewOffer", () => TestNewOffer(Input.Value));
        Operations.Add("SetFastTap", SetFastTap);
        Operations.Add("SetInstantTap", SetInstantTap);
        // Runs a fixed console command and ignores the typed text; its checkbox shows
        // GameSettings.Master.
        Operations.Add("SetMaster", () => Execute("BTMST"));
        Operations.Add("Reset", Reset);
        Operations.Add("Notify", Notify);
        Operations.Add("ShowMediationDebugger", ShowMediationDebugger);
        Operations.Add("TestVideoAdsRewarded", TestVideoAdsRewarded);
        Operations.Add("TestVideoAdsSkipable", TestVideoAdsSkipable);
        // The bot is looked up at each press, so the button does nothing while no bot exists and
        // works as soon as there is one.
        Operations.Add("BotNext", () => Bot?.Next());
        Operations.Add("BotAuto", BotAuto);
        Operations.Add("BotStop", () => Bot?.Stop());
        Operations.Add("BotSendReport", () => Bot?.SendReport());
        Operations.Add("BotDeltaTime", () => SetBotFigure(Input.Value, 0f, 60f, (bot, v) => bot.DeltaTime = v));
        // The lower bound is 0.1 and not 0, so the rate stays positive: a typed "0" sets 0.1.
        Operations.Add("BotTapsPerSecond", () => SetBotFigure(Input.Value, 0.1f, 1000f, (bot, v) => bot.TapsPerSecond = v));
        // Clamped first and then rounded down, so "12.7" sets level 12 and "5000" sets 1000.
        Operations.Add("BotTargetLevel", () => SetBotFigure(Input.Value, 0f, 1000f, (bot, v) => bot.TargetLevel = MathF.Floor(v)));
        Operations.Add("BotSelectManually", () =>
        {
            if (Bot is { } bot)
                bot.SelectPlatformsManually = !bot.SelectPlatformsManually;
        });
        Operations.Add("OpenMovieMaker", OpenMovieMaker);
    }

    /// <summary>
    /// Read anew on each use and never stored, so no stale bot is kept when the scene changes.
    /// </summary>
    private static DevTools.Bot? Bot => DevTools.Bot.Instance;

    /// <summary>Auto play over the town: the tools close, so that the main screen is back once it stops.</summary>
    public void BotAuto()
    {
        if (Bot is not { } bot)
            return;
        // A bot that refuses leaves the tools open. Auto is called in both cases, after the window
        // has had its chance to close.
        if (!bot.Refuses)
            Close();
        bot.Auto();
    }

    /// <summary>A bot setting from the typed number, kept within its range; anything else changes nothing.</summary>
    private static void SetBotFigure(string input, float min, float max, Action<DevTools.Bot, float> set)
    {
        // NaN must be refused here, because Math.Clamp would let it through. Finite numbers
        // outside the range are moved to its edge: "75" for the step becomes 60.
        if (Bot is { } bot && float.TryParse(input, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            set(bot, Math.Clamp(value, min, max));
    }

    /// <summary>The film scenes' selector, in place of the game scene.</summary>
    public static void OpenMovieMaker() => SceneManager.LoadScene(MovieMaker.Selector.SceneName);

    /// <summary>
    /// The initializer runs before the constructor's body, so the list exists when the operations
    /// are added.
    /// </summary>
    public Operations Operations { get; } = new();

    protected override void Layout()
    {
        Single = true;
        Panel = SlidingPanel(TweenDirection.Down);
        // Lets console commands reach this window, for example to show the opening button.
        // OnDestroy takes the registration back.
        Commands.Scene = this;

        const float width = 1300f;
        const float height = 900f;
        var frame = WindowLayout.Frame(Root, new Vector2(width, height));
        // a developer's window: its texts are the developers' own, in English
        WindowLayout.Title(frame).SetText("Test tools");
        var close = WindowLayout.CloseButton(frame, "TestToolsClose");
        Navigate(close, "CloseTestTools");

        // Positions count from the frame's middle, with y growing downwards: the left edge is at
        // -650 and the top at -450, before the margins are added.
        var left = -width / 2f + Theme.WindowMargin;
        var y = -height / 2f + Theme.StatusBarHeight + Theme.Padding + 30f;
        GameSpeed = Line(frame, "GameSpeed", new Vector2(left, y));
        PlayTime = Line(frame, "PlayTime", new Vector2(left + 420f, y));

        y += 80f;
        Input = frame.Add(new TextInput("Input") { Size = new Vector2(width - 2f * Theme.WindowMargin, Theme.SecondaryButtonHeight), CharacterLimit = 64 });
        Input.Placeholder = "number, command or code";
        Input.Position = new Vector2(0f, y);

        // what the typed text is for, in rows of four
        var typed = new (string Caption, string Operation)[]
        {
            ("Speed ×", "ChangeGameSpeed"), ("Sleep hours", "Sleep"), ("Save slot", "Save"), ("Load slot", "Load"),
            ("Command", "Execute"), ("Parcel", "SendCoupon"), ("New offer", "TestNewOffer"), ("Test mode", "ActivateTestMode"),
            ("Reset town", "Reset"), ("Rewarded ad", "TestVideoAdsRewarded"), ("Skippable ad", "TestVideoAdsSkipable"), ("Ad debugger", "ShowMediationDebugger"),
            ("Bot step s", "BotDeltaTime"), ("Bot taps/s", "BotTapsPerSecond"), ("Bot target", "BotTargetLevel"),
        };
        // The column is i % 5 and the row i / 5, so the fifteen entries fill three rows; entry 7
        // stands in column 2 of row 1, both counted from 0.
        const int columns = 5;
        // The inner width less the four gaps between five buttons, divided by five.
        var size = new Vector2((width - 2f * Theme.WindowMargin - (columns - 1) * Theme.Gap) / columns, Theme.SecondaryButtonHeight);
        y += 100f;
        for (var i = 0; i < typed.Length; i++)
        {
            var (caption, operation) = typed[i];
            // Entries 0 to 7, up to "Test mode", get the primary look and the rest the secondary
            // one. Moving entries in the table therefore changes their look.
            var (button, label) = WindowLayout.Button(frame, operation + "Button", i < 8 ? Images.ButtonPrimary : Images.ButtonSecondary, size);
            // A button's position is its middle, hence the half width added to the left edge.
            button.Widget.Position = new Vector2(left + size.X / 2f + (i % columns) * (size.X + Theme.Gap), y + (i / columns) * (size.Y + Theme.Gap));
            button.Bind(this, operation);
            label.SetText(caption);
        }

        // The 3 is the number of rows above. A sixteenth entry would start a fourth row and needs
        // this raised, or the checkboxes would overlap it.
        y += 3f * (size.Y + Theme.Gap) + 40f;
        FastTapCheckbox = Checkbox(frame, "FastTapCheckbox", "Taps ×10", "SetFastTap", new Vector2(left, y), () => GameSettings.FastTap == 10);
        InstantTapCheckbox = Checkbox(frame, "InstantTapCheckbox", "Build at once", "SetInstantTap", new Vector2(left + 300f, y), () => GameSettings.InstantTap);
        BitcodeMasterCheckbox = Checkbox(frame, "BitcodeMasterCheckbox", "Ticket master", "SetMaster", new Vector2(left + 600f, y), () => GameSettings.Master);
        // With no bot the comparison of null with true is false, so the box shows as unchecked.
        BotManualCheckbox = Checkbox(frame, "BotManualCheckbox", "Bot sites by hand", "BotSelectManually", new Vector2(left + 900f, y),
            () => Bot?.SelectPlatformsManually == true);

        y += 100f;
        VideoAdsRewarded = Mark(frame, "VideoAdsRewarded", "Rewarded", new Vector2(left, y));
        VideoAdsInterstitial = Mark(frame, "VideoAdsInterstitial", "Interstitial", new Vector2(left + 260f, y));
        // Offers 1 to 4 stand 180 apart from left + 520, so offer 3 is at left + 880.
        NewOffers = [.. Enumerable.Range(1, 4).Select(i => Mark(frame, "NewOffer" + i, "Offer " + i, new Vector2(left + 520f + (i - 1) * 180f, y)))];

        // the automatic player and the film scenes
        y += 60f;
        BotLine = frame.Add(new GameLabel("BotLine") { FontSize = Theme.CaptionSize, Color = Theme.TextMuted, Alignment = TextAlign.Left, Size = new Vector2(width - 2f * Theme.WindowMargin, 40f) });
        BotLine.Position = new Vector2(0f, y);
        y += 70f;
        var bot = new (string Caption, string Operation)[]
        {
            ("Bot next", "BotNext"), ("Bot auto", "BotAuto"), ("Bot stop", "BotStop"), ("Bot report", "BotSendReport"), ("Film scenes", "OpenMovieMaker"),
        };
        // Uses the button size worked out for five columns, so these five entries fill exactly one
        // row.
        for (var i = 0; i < bot.Length; i++)
        {
            var (button, label) = WindowLayout.Button(frame, bot[i].Operation + "Button", Images.ButtonPrimary, size);
            button.Widget.Position = new Vector2(left + size.X / 2f + i * (size.X + Theme.Gap), y);
            button.Bind(this, bot[i].Operation);
            label.SetText(bot[i].Caption);
        }

        // the opening button sits on the main screen, hidden until the console's command shows it
        if (FindObjectOfType<Map>() is { } map)
        {
            // The button belongs to the map's root and not to this window, so it does not go away
            // with the window's own widgets.
            TestToolsButton = WindowLayout.IconButton(map.Root, "TestToolsButton", Images.StatusInfo);
            TestToolsButton.Widget.AnchorTo(new Vector2(0f, 1f));
            TestToolsButton.Widget.Position = new Vector2(Theme.Gap + Theme.IconButtonSize / 2f, -Theme.Gap - Theme.IconButtonSize / 2f);
            // Bound to the navigator and not to this window, since opening the tools is a
            // navigation.
            TestToolsButton.Bind(SceneNavigator, "OpenTestTools");
            TestToolsButton.Widget.Active = false;
        }
    }

    public override void Refresh()
    {
        FastTapCheckbox.Refresh();
        InstantTapCheckbox.Refresh();
        BitcodeMasterCheckbox.Refresh();
        BotManualCheckbox.Refresh();
    }

    /// <summary>The bot's settings and counters, as its line shows them.</summary>
    public static string BotFigures() => Bot is not { } bot
        ? "No bot in this scene"
        : string.Format(CultureInfo.InvariantCulture, "Bot: step {0} s, {1} taps/s, target {2}, level {3}, {4} buildings, {5} roads, {6} taps, played {7}",
            bot.DeltaTime, bot.TapsPerSecond, bot.TargetLevel, bot.TownLevel, bot.Buildings, bot.Roads, bot.Taps, bot.PlayTime);

    protected override void Update()
    {
        // A closed window builds no texts and asks for no advert states.
        if (!Opened)
            return;
        var (speed, played) = Figures();
        GameSpeed.SetText("Speed: " + speed);
        PlayTime.SetText("Played: " + played);
        BotLine.SetText(BotFigures());
        // Only this checkbox is also refreshed every frame; the other three wait for Refresh.
        BotManualCheckbox.Refresh();
        foreach (var offer in NewOffers)
            offer.SpriteName = Images.Checkmark;
        var max = Commerce.MaxSdkAds.singleton;
        VideoAdsRewarded.SpriteName = max != null && max.IsRewardedAdReady() ? Images.Checkmark : Images.Cross;
        VideoAdsInterstitial.SpriteName = max != null && max.IsInterstitialAdReady() ? Images.Checkmark : Images.Cross;
    }

    protected override void OnDestroy()
    {
        // Clears the registration only if it is still this window's. If another scene object has
        // registered since, it must stay.
        if (ReferenceEquals(Commands.Scene, this))
            Commands.Scene = null;
        if (TestToolsButton?.Widget is { } button)
            button.Parent?.Remove(button);
        base.OnDestroy();
    }

    /// <summary>
    /// Takes the left edge of the text: the label is 400 wide and placed by its middle, hence the
    /// shift of 200.
    /// </summary>
    private static GameLabel Line(Widget frame, string name, Vector2 position)
    {
        var label = frame.Add(new GameLabel(name) { FontSize = Theme.BodySize, Color = Theme.Text, Alignment = TextAlign.Left, Size = new Vector2(400f, 48f) });
        label.Position = position + new Vector2(200f, 0f);
        return label;
    }

    /// <summary>
    /// The condition decides what the box shows, while the operation changes the setting; the box
    /// holds no state of its own here.
    /// </summary>
    private CheckboxButton Checkbox(Widget frame, string name, string caption, string operation, Vector2 position, Func<bool> condition)
    {
        var box = Settings.CheckboxAt(frame, name, position + new Vector2(Theme.IconButtonSize / 2f, 0f), 280f, this, operation);
        box.Button.Condition = condition;
        box.Caption.SetText(caption);
        return box.Button;
    }

    /// <summary>
    /// The position is the left edge. The mark covers 0 to 40 and its caption 50 to 250, which
    /// leaves a gap of 10. It starts as a cross until Update sets its picture.
    /// </summary>
    private static GameSprite Mark(Widget frame, string name, string caption, Vector2 position)
    {
        var mark = frame.Add(new GameSprite(name, Images.Cross) { Size = new Vector2(40f), Color = Theme.Text });
        mark.Position = position + new Vector2(20f, 0f);
        var label = frame.Add(new GameLabel(name + ".Label") { FontSize = Theme.CaptionSize, Color = Theme.Text, Alignment = TextAlign.Left, Size = new Vector2(200f, 40f) });
        label.Position = position + new Vector2(150f, 0f);
        label.SetText(caption);
        return mark;
    }
}
