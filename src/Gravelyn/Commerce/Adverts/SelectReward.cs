/*
 * Lets the player choose a reward and grants it. Layout binds the buttons by name to the
 * operations registered in the constructor; Initialize fills in the amounts, and OnOpen decides
 * whether a second video is offered. Select only notes the choice in _index, and Receive resolves
 * it, grants it and goes back. A finished second video sets doubling_ to 2 and calls Receive
 * itself, so both ways end in the same grant.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Commerce;

/// <summary>
/// The reward after a cinema video: credits, iron, concrete, energy or a random one, taken once per
/// opening; the first opening of a run offers a second video that doubles it.
/// </summary>
public partial class SelectReward : BaseInterface, IOperationListener
{
    /// <summary>
    /// Indexed by button, 0 to 4, for the icons; Given is indexed by the resolved choice, 0 to 5.
    /// The two differ at 4, which is the random button here and a gold key there.
    /// </summary>
    public static readonly string[] Names = ["Credits", "Iron", "Concrete", "Energy", "Random", "RubyKey"];

    /// <summary>What each choice gives, the random one's keys by their own names.</summary>
    private static readonly string[] Given = ["Credits", "Iron", "Concrete", "Energy", "GoldKey", "RubyKey"];

    private const float ButtonWidth = 180f;

    public SelectReward()
    {
        // These names are the strings Layout hands to Bind, so a name must be changed in both
        // places.
        Operations.Add("Select", Select);
        Operations.Add("Receive", Receive);
        Operations.Add("ShowRewarded", ShowRewarded);
        Operations.Add("ShowHelp", ShowHelp);
        Operations.Add("Return", Return);
    }

    public Operations Operations { get; } = new();

    public GameButton[] RewardButtons { get; private set; } = [];
    public GameLabel CreditsReward { get; private set; } = null!;
    public GameLabel IronReward { get; private set; } = null!;
    public GameLabel ConcreteReward { get; private set; } = null!;
    public GameLabel PowerReward { get; private set; } = null!;
    public GameSprite RandomRewardImage { get; private set; } = null!;
    public GameLabel RandomRewardText { get; private set; } = null!;
    public GameButton SelectButton { get; private set; } = null!;
    public GameButton CloseButton { get; private set; } = null!;
    public GameButton AdsButton { get; private set; } = null!;
    public GameLabel AdsLabel { get; private set; } = null!;

    /// <summary>
    /// The button chosen, 0 to 4. It starts at 0, so Receive without any tap on a reward grants
    /// credits.
    /// </summary>
    public int _index;
    /// <summary>
    /// The factor on the amounts: 1 normally, 2 after the second video. Receive sets it back to 1
    /// once the grant is made.
    /// </summary>
    public int doubling_ = 1;
    /// <summary>
    /// The share of the town's maximum energy that the energy choice gives, before doubling.
    /// </summary>
    public float PowerReard = 0.3f;

    /// <summary>The choice the last grant resolved to, the random one's too.</summary>
    public int LastChoice { get; private set; } = -1;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        // Room for five buttons, the four gaps between them and one at each side.
        var frame = WindowLayout.Frame(Root, new Vector2(5 * ButtonWidth + 6 * Theme.Gap, 560f));
        LocalizedText(WindowLayout.Title(frame), "%Dialog.Reward%");
        var help = WindowLayout.CornerButton(frame, "HelpButton", Images.StatusInfo, right: false);
        help.Bind(this, "ShowHelp");
        CloseButton = WindowLayout.CloseButton(frame);
        CloseButton.Bind(this, "Return");
        // the reward is taken, not closed away: the backdrop and the back key leave it open
        CloseButton.Widget.Active = false;
        var buttons = new GameButton[5];
        var labels = new GameLabel[5];
        for (var i = 0; i < 5; i++)
        {
            var (button, caption) = WindowLayout.Button(frame, "Reward" + i, Images.ButtonWhite, new Vector2(ButtonWidth, 220f));
            // Counts from the middle button: i = 2 sits at 0, i = 0 two steps to the left and i =
            // 4 two to the right.
            button.Widget.Position = new Vector2((i - 2) * (ButtonWidth + Theme.Gap), -20f);
            // The index travels as text and is parsed again in Select.
            button.Bind(this, "Select", i.ToString(CultureInfo.InvariantCulture));
            var image = button.Widget.Add(new GameSprite("Image", TipDialog.IconImage(Names[i])) { Size = new Vector2(96f) });
            image.Position = new Vector2(0f, -40f);
            image.Collider = null;
            caption.Color = Theme.Text;
            caption.Size = new Vector2(ButtonWidth - 2f * Theme.Unit, 50f);
            caption.AnchorMin = caption.AnchorMax = new Vector2(0.5f, 1f);
            caption.Position = new Vector2(0f, -40f);
            buttons[i] = button;
            labels[i] = caption;
            if (i == 4)
                RandomRewardImage = image;
        }
        RewardButtons = buttons;
        (CreditsReward, IronReward, ConcreteReward, PowerReward, RandomRewardText) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        var size = new Vector2(320f, Theme.PrimaryButtonHeight);
        (SelectButton, var take) = WindowLayout.BottomButton(frame, "SelectButton", Images.ButtonPrimary, size, 0f);
        LocalizedText(take, "%Dialog.Done%");
        SelectButton.Bind(this, "Receive");
        (AdsButton, AdsLabel) = WindowLayout.BottomButton(frame, "AdsButton", Images.ButtonPositive, size, 0f);
        AdsButton.Bind(this, "ShowRewarded");
        AdsButton.Widget.Active = false;
    }

    private static string Whole(double value) => ((long)value).ToString(CultureInfo.InvariantCulture);

    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Shows the amounts cut to whole numbers: with r = 1000 that is 1000 credits, 20 iron, 33
    /// concrete and 30% energy. For times = 2 the factor is applied before dividing, so concrete
    /// shows 2000 / 30 = 66, not twice 33.
    /// </summary>
    private void ShowAmounts(int times)
    {
        var r = (long)Cinema.CalcReward() * times;
        CreditsReward.Text = Whole(r);
        IronReward.Text = Whole(r / 50);
        ConcreteReward.Text = Whole(r / 30);
        PowerReward.Text = Percent(PowerReard * times);
    }

    /// <summary>
    /// Puts back what a previous grant changed: single amounts, the random button's picture and
    /// text, and the colliders that Receive turned off. Without it the reward buttons of a reused
    /// window would not take taps.
    /// </summary>
    public void Initialize()
    {
        ShowAmounts(1);
        RandomRewardImage.SpriteName = TipDialog.IconImage("Random");
        RandomRewardText.Text = Localizer.Get("%Common.SelectReward.Random%");
        foreach (var button in RewardButtons)
            button.Widget.Collider!.Enabled = true;
    }

    protected override void OnOpen()
    {
        // The backdrop follows the close button: while that is hidden, a tap beside the window
        // must not close it and lose the reward.
        if (UI.UI.Map is { } map)
            map.Blackout.CloseOnTap = CloseButton.Widget.Active;
        SelectButton.Widget.Active = true;
        CloseButton.Widget.Active = false;
        AdsButton.Widget.Active = false;
        AdsButton.Widget.Position = new Vector2(0f, AdsButton.Widget.Position.Y);
        // first_showed is read here and set at the end of the method, so this opening still sees
        // the old value. The flag is set even when no video was ready, and later openings then
        // make no offer.
        if (AdWrapper.Instance?.RewardedVideo is { IsReady: true } && !Cinema.first_showed)
        {
            AdsButton.Widget.Active = true;
            AdsLabel.Text = "[291900]" + Localizer.Get("%Dialog.OfferAds%") + "[-]";
            // Both buttons are 320 wide, so centres at -200 and 200 leave a gap of 80 between
            // them.
            AdsButton.Widget.Position = new Vector2(-200f, AdsButton.Widget.Position.Y);
            SelectButton.Widget.Position = new Vector2(200f, SelectButton.Widget.Position.Y);
        }
        else
        {
            SelectButton.Widget.Position = new Vector2(0f, SelectButton.Widget.Position.Y);
        }
        Cinema.first_showed = true;
    }

    // a reload with the window open (a long pause) would lose the reward: the next scene opens it again
    protected override void OnDestroy()
    {
        if (Opened)
            Cinema.ChoiceLeftOpen = true;
        base.OnDestroy();
    }

    /// <summary>
    /// Text that is not a number leaves the earlier choice standing. The range is not checked here
    /// but in Receive.
    /// </summary>
    public void Select(string index)
    {
        if (int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chosen))
            _index = chosen;
    }

    public void ShowRewarded() => Cinema.PlayDoubleReward(RewardedComplete, RewardedSkip);

    /// <summary>
    /// The factor must be set before Receive, which works out the grant from it; the labels are
    /// redrawn so that they match what is paid.
    /// </summary>
    public void RewardedComplete()
    {
        doubling_ = 2;
        ShowAmounts(2);
        Receive();
    }

    /// <summary>
    /// An unfinished second video changes nothing: doubling_ stays 1 and the window stays open for
    /// the plain reward.
    /// </summary>
    public void RewardedSkip()
    {
    }

    public void Receive()
    {
        // Turned off first, so that no other reward can be picked while the window closes.
        foreach (var button in RewardButtons)
            button.Widget.Collider!.Enabled = false;
        var choice = _index;
        // The first draw decides between a key and a resource, the second between gold (4) and
        // ruby (5). Otherwise GetRandom(3) gives 0, 1 or 2, so the random button never yields
        // energy.
        if (_index == 4)
            choice = CRandom.Chance(5) ? CRandom.Chance(50) ? 4 : 5 : CRandom.GetRandom(3);
        if (choice is < 0 or > 5)
            return;
        LastChoice = choice;
        var r = (long)Cinema.CalcReward();
        var reward = new Resources();
        switch (choice)
        {
            case 0:
                reward.Credits = (double)r * doubling_;
                break;
            case 1:
                // Divided as a fraction, unlike the label: r = 1000 shows 33 concrete but grants
                // 33.33.
                reward.Iron = r / 50.0 * doubling_;
                break;
            case 2:
                reward.Concrete = r / 30.0 * doubling_;
                break;
        }
        UseCinemaSlot();
        var profile = Profile.Profile.Instance;
        profile.CinemaRewardedCount++;
        // The count runs 1, 2, 3, 4 and then starts again: the grant that would make it 5 stores
        // 1.
        if (profile.CinemaRewardedCount.Long >= 5)
            profile.CinemaRewardedCount = 1L;
        Grant(choice, reward);
        if (_index == 4)
            ShowRandomResult(choice, reward);
        // Uses the button tapped, not the resolved choice, which may be 5 while there are only
        // five buttons.
        Bounce(RewardButtons[Math.Clamp(_index, 0, RewardButtons.Length - 1)].Widget);
        // Lifts the block that OnOpen put on the map's backdrop, so that it does not outlast this
        // window.
        if (UI.UI.Map is { } map)
            map.Blackout.CloseOnTap = true;
        UI.UI.Navigator?.Back();
        GameEvents.AdWatchReward(_index == 4 ? "Random" : Given[choice]);
        doubling_ = 1;
    }

    // the key is the player's at once: a quit while the panel slides in must not lose it
    private void Grant(int choice, Resources reward)
    {
        switch (choice)
        {
            case 3:
                // With a maximum of 1000 this adds 300, or 600 after the second video. Without
                // town parameters the maximum counts as 0 and nothing is added.
                var max = Amounts.ToDouble(MainLoop.TownParams?.EnergyMax ?? 0L);
                ProfileHelper.AddEnergy(max * (PowerReard * doubling_), true, true);
                break;
            case 4 or 5:
                if (UI.UI.Map is { } map)
                    map.ShowOptionalPanel(map.KeyPanel, 3f);
                if (choice == 4)
                    ProfileHelper.AddGoldKeys(1, false);
                else
                    ProfileHelper.AddRubyKeys(1, false);
                break;
            // Choices 0 to 2: Receive has filled just the one field that belongs to the choice.
            default:
                ProfileHelper.AddResources(reward, true, false);
                break;
        }
    }

    /// <summary>
    /// Turns the random button into what was drawn. It reads the amounts from the same Resources
    /// that was granted, so doubling is included; the last arm is for the keys, which come singly.
    /// </summary>
    private void ShowRandomResult(int choice, Resources reward)
    {
        RandomRewardImage.SpriteName = TipDialog.IconImage(Given[choice]);
        var amount = choice switch
        {
            0 => Amounts.ToDouble(reward.Credits),
            1 => Amounts.ToDouble(reward.Iron),
            2 => Amounts.ToDouble(reward.Concrete),
            _ => 1.0,
        };
        RandomRewardText.Text = Whole(amount);
    }

    /// <summary>Restamps the first of the cinema's slots that is free again.</summary>
    private static void UseCinemaSlot()
    {
        // The cinema's level is the number of slots, or 1 when no cinema is ready; the loop also
        // stops at the end of the stored times.
        var slots = ProfileHelper.FindReadyBuilding(BuildingId.Cinema)?.Level ?? 1;
        var times = Profile.Profile.Instance.CinemaTimes;
        var now = Clock.Current.UtcNow;
        for (var i = 0; i < slots && i < times.Count; i++)
        {
            // A slot is free once its stamp plus the timeout lies in the past. Only the first such
            // slot is used, and if there is none the times stay as they are.
            if (times[i].DateTime + GameSettings.CinemaTimeout < now)
            {
                times[i] = now;
                return;
            }
        }
    }

    private static void Bounce(Widget button) =>
        Tween.Value(1.2f, 1f, Theme.PopTime * 2f, v => button.Scale = new Vector2(v)).PlayForward();

    public void ShowHelp()
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(Localizer.Get("%Common.SelectReward.Help%"), DialogType.Tip);
        UI.UI.Navigator?.OpenDialog();
    }

    /// <summary>
    /// The check keeps a late call from sending the navigator back out of some other window after
    /// this one has closed.
    /// </summary>
    public void Return()
    {
        if (Opened)
            UI.UI.Navigator?.Back();
    }
}
