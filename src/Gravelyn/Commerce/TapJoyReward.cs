using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>
/// Announces the ruby keys earned on the offer wall; a tap beside it, once it has stood 800 ms, asks
/// the wall to spend them and sends a "+N" off the main screen. The keys arrive with the wall's answer.
/// </summary>
public partial class TapJoyReward : BaseInterface, IOperationListener, IBlackoutAnswer
{
    public const int StartTimeout = 800;
    public static readonly Vector3 RewardPos;

    private static DateTime _delayTime = DateTime.MinValue;

    static TapJoyReward() => RewardPos = new Vector3(0f, 200f, 0f);

    public TapJoyReward() => Operations.Add("CloseDialog", CloseDialog);

    public Operations Operations { get; } = new();

    public GameLabel reward_ { get; private set; } = null!;

    public GameButton TakeButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(700f, 460f));
        LocalizedText(WindowLayout.Title(frame), "%GameShop.OfferWallTitle%");
        frame.Add(new GameSprite("Key", Images.RubyKey) { Size = new Vector2(120f), Position = new Vector2(-90f, -20f) }).Collider = null;
        reward_ = frame.Add(new GameLabel("Reward")
        {
            FontSize = Theme.FloatingTextSize,
            Bold = true,
            Alignment = TextAlign.Left,
            Size = new Vector2(260f, Theme.FloatingTextSize * 1.4f),
            Position = new Vector2(100f, -20f),
        });
        (TakeButton, var take) = WindowLayout.BottomButton(frame, "TakeButton", Images.ButtonPrimary, new Vector2(320f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(take, "%Dialog.Done%");
        TakeButton.Bind(this, "CloseDialog");
    }

    private static int Keys => AnalitycsWrapper.Instance?.OfferWallRubyKeys.Int ?? 0;

    protected override void OnOpen()
    {
        base.OnOpen();
        _delayTime = Clock.Current.UtcNow;
        reward_.Text = "+" + Keys.ToString(CultureInfo.InvariantCulture);
    }

    public bool TimeOut() => (Clock.Current.UtcNow - _delayTime).TotalMilliseconds < StartTimeout;

    public void AnswerBlackoutTap() => CloseDialog();

    public void CloseDialog()
    {
        if (TimeOut())
        {
            _delayTime = Clock.Current.UtcNow;
            return;
        }
        RewardComplete();
    }

    /// <summary>Asks the wall to spend the keys shown and closes; the profile gets them when the wall confirms.</summary>
    public static void RewardComplete()
    {
        var keys = Keys;
        if (UI.UI.Map is { } map && keys > 0)
        {
            map.TapJoyIcon.Show(Images.RubyKey, 96, 96, "+" + keys.ToString(CultureInfo.InvariantCulture));
            if (RewardedPopUp.Type != RewardedPopUp.None)
                map.TapJoyIcon.Root.Position = -new Vector2(RewardPos.X, -RewardPos.Y);
            TaskScheduler.CreateTask(ShowTapJoyRewardedComplete, 2f);
        }
        if (AnalitycsWrapper.Instance is { } wrapper && keys > 0)
        {
            // shown as spent; a refused spend brings the keys back with the next balance
            wrapper.OfferWallRubyKeys = 0;
            wrapper.SpendCurrency(keys);
        }
        UI.UI.Navigator?.Operations.Call("CloseTapJoyReward");
    }

    public static void ShowTapJoyRewardedComplete() => UI.UI.Map?.TapJoyIcon.FlyAway(RewardPos);
}

/// <summary>
/// The offer wall's own page as the local wall shows it, over the whole screen: the keys earned and
/// when the next payment comes. Leaving it tells the wall once.
/// </summary>
public partial class OfferWallScreen : BaseInterface, IOperationListener, Platform.Analytics.IOfferWallScreen
{
    private Action? _closed;
    private int _payment;
    private DateTime? _nextPayment;

    public OfferWallScreen() => Operations.Add("Leave", Leave);

    public Operations Operations { get; } = new();

    public GameLabel Balance { get; private set; } = null!;

    public GameLabel Next { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(1920f, UIRoot.DefaultDesignHeight));
        // the whole window below the status bar, which stays over every window
        frame.Stretch();
        var clear = Theme.StatusBarHeight + Theme.Gap;
        frame.Size = new Vector2(0f, -clear);
        frame.Position = new Vector2(0f, clear / 2f);
        LocalizedText(WindowLayout.Title(frame), "%GameShop.OfferWallTitle%");
        CloseButton = WindowLayout.CloseButton(frame);
        CloseButton.Bind(this, "Leave");
        frame.Add(new GameSprite("Key", Images.RubyKey) { Size = new Vector2(160f), Position = new Vector2(0f, -220f) }).Collider = null;
        Balance = WindowLayout.Body(frame, 1200f);
        Balance.Position = new Vector2(0f, -80f);
        Next = WindowLayout.Body(frame, 1200f);
        Next.Position = new Vector2(0f, 40f);
    }

    public void Show(int balance, int payment, DateTime? nextPayment, Action closed)
    {
        // a page left open is left before the next one shows
        Leave();
        _closed = closed;
        _payment = payment;
        _nextPayment = nextPayment;
        Balance.SetText(Localizer.Get("%GameShop.OfferWallBalance%", balance));
        ShowNext();
        var under = UI.UI.Map is { Opened: true } map ? map : null;
        under?.Close();
        ReturnTo = under ?? (BaseInterface?)UI.UI.Map;
        Open();
    }

    public override void Refresh()
    {
        base.Refresh();
        ShowNext();
    }

    private void ShowNext()
    {
        if (_payment <= 0 || _nextPayment is not { } next)
        {
            Next.SetText(Localizer.Get("%GameShop.OfferWallNone%"));
            return;
        }
        var left = next - Clock.Current.UtcNow;
        Next.SetText(Localizer.Get("%GameShop.OfferWallNext%", _payment, TimeHelper.TimeSpanToString(left < TimeSpan.Zero ? TimeSpan.Zero : left)));
    }

    public void Leave()
    {
        if (_closed is not { } closed)
            return;
        _closed = null;
        Close();
        ReturnTo?.Open();
        closed();
    }
}
