using System.Numerics;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>Asks for a star rating of the game. A town's first rating leads to its reward; a later one is only reported.</summary>
public partial class RateUsDialog : BaseInterface, IOperationListener, IBlackoutAnswer
{
    public const int StartTimeout = 800;
    public const int Stars = 5;

    // the start of the tap guard, shared by the two rating windows
    internal static DateTime _delayTime;

    public RateUsDialog()
    {
        Operations.Add("SelectStar", (string index) => SelectStar(index));
        Operations.Add("CloseDialog", CloseDialog);
        Operations.Add("DoRateUs", DoRateUs);
    }

    public Operations Operations { get; } = new();

    public GameButton[] StarButtons { get; } = new GameButton[Stars];

    public GameButton RateUs { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    public int selected_stars;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(900f, 520f));
        LocalizedText(WindowLayout.Title(frame), "%Common.Rate%");
        CloseButton = WindowLayout.CloseButton(frame);
        CloseButton.Bind(this, "CloseDialog");
        var size = Theme.IconButtonSize * 1.4f;
        for (var i = 0; i < Stars; i++)
        {
            var star = frame.Add(new GameSprite("Star" + i, Images.StarEmpty) { Size = new Vector2(size), Collider = new WidgetCollider() });
            star.Position = new Vector2((i - (Stars - 1) / 2f) * (size + Theme.Gap), -20f);
            StarButtons[i] = new GameButton(star) { SpriteWidget = star, ScaleDown = Theme.PressedScale };
            StarButtons[i].Bind(this, "SelectStar", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        (RateUs, var rate) = WindowLayout.BottomButton(frame, "RateButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(rate, "%Common.Rate%");
        RateUs.Bind(this, "DoRateUs");
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        selected_stars = 0;
        _delayTime = Clock.Current.UtcNow;
        RateUs.Enabled = false;
        ShowStars(-1);
    }

    /// <summary>True while the window is younger than <see cref="StartTimeout"/> milliseconds: a stray tap does nothing.</summary>
    internal static bool Guarded() => (Clock.Current.UtcNow - _delayTime).TotalMilliseconds < StartTimeout;

    public void SelectStar(string index)
    {
        if (!int.TryParse(index, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n >= Stars)
            return;
        RateUs.Enabled = true;
        selected_stars = n + 1;
        ShowStars(n);
    }

    public bool TimeOut() => Guarded();

    /// <summary>A tap beside the window answers as its close control does.</summary>
    public void AnswerBlackoutTap() => DoRateUs();

    public void CloseDialog()
    {
        if (Guarded())
        {
            _delayTime = Clock.Current.UtcNow;
            return;
        }
        DoRateUs();
    }

    public void DoRateUs()
    {
        var profile = Gravelyn.Profile.Profile.Instance;
        // without a star the window closes: the back key does nothing while the main screen is open under it
        if (selected_stars == 0)
            SceneNavigator.Operations.Call("CloseRateUs");
        else
        {
            // only a town's first rating is paid; a later one closes after its report
            var first = !profile.HasRated.Bool;
            profile.HasRated = true;
            if (first)
                profile.HasRateUs = true;
            profile.ForceSave();
            SceneNavigator.Operations.Call("CloseRateUs");
            if (first)
                SceneNavigator.Operations.Call("OpenRateUsRewardDialog");
        }
        if (UI.UI.Map is { } map)
        {
            var source = map.ShowRateUsType switch
            {
                0 => "LevelUp",
                1 => "GameShop",
                2 => "GoldKeys",
                3 => "RubyKeys",
                _ => null,
            };
            if (source != null)
                GameEvents.RateUs(source, ProfileHelper.GetTownLevel(), selected_stars);
            map.ShowRateUsType = -1;
        }
    }

    private void ShowStars(int upTo)
    {
        for (var i = 0; i < Stars; i++)
        {
            if (StarButtons[i].SpriteWidget is { } sprite)
                sprite.SpriteName = i <= upTo ? Images.Star : Images.StarEmpty;
        }
    }
}

/// <summary>
/// Follows a town's first rating: the top rating first opens the store's rating page; then one ruby key
/// is paid with a "+1" on the main screen. Until it is paid the reward stays due, across restarts.
/// </summary>
public partial class RateUsRewardDialog : BaseInterface, IOperationListener, IBlackoutAnswer
{
    public const int StartTimeout = RateUsDialog.StartTimeout;
    public const int STAR_LIMIT = 5;
    public static readonly Vector2 RateUsPos = new(0f, 200f);

    public RateUsRewardDialog()
    {
        Operations.Add("CloseDialog", CloseDialog);
        Operations.Add("DoRateUs", DoRateUs);
    }

    public Operations Operations { get; } = new();

    public GameButton RewardButton { get; private set; } = null!;

    public GameButton CloseButton { get; private set; } = null!;

    public GameLabel Message { get; private set; } = null!;

    /// <summary>The store page was opened and the reward is still due.</summary>
    public bool rated;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(900f, 520f));
        LocalizedText(WindowLayout.Title(frame), "%Common.Rate%");
        CloseButton = WindowLayout.CloseButton(frame);
        CloseButton.Bind(this, "CloseDialog");
        Message = WindowLayout.Body(frame, 800f);
        LocalizedText(Message, "%RateUs.Thanks%");
        (RewardButton, var take) = WindowLayout.BottomButton(frame, "RewardButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(take, "%Dialog.Done%");
        RewardButton.Bind(this, "CloseDialog");
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        RateUsDialog._delayTime = Clock.Current.UtcNow;
    }

    public bool TimeOut() => RateUsDialog.Guarded();

    public void AnswerBlackoutTap() => CloseDialog();

    public void CloseDialog()
    {
        if (RateUsDialog.Guarded())
        {
            RateUsDialog._delayTime = Clock.Current.UtcNow;
            return;
        }
        if (!rated)
        {
            DoRateUs();
            return;
        }
        rated = false;
        RateUsComplete();
    }

    public void DoRateUs()
    {
        if ((UI.UI.RateUsDialog?.selected_stars ?? 0) < STAR_LIMIT)
        {
            RateUsComplete();
            return;
        }
        rated = true;
        SocialManager.DoRate();
    }

    /// <summary>Pays the one ruby key, shows "+1" flying off the main screen and closes.</summary>
    public void RateUsComplete()
    {
        var profile = Gravelyn.Profile.Profile.Instance;
        // a reward already paid, by a window left open across a restart, is not paid twice
        if (profile.HasRateUs.Bool)
        {
            if (UI.UI.Map is { } map)
            {
                map.RateUsIcon.Show(Images.RubyKey, 96, 96, "+1");
                // 200 below while a rewarded pop-up shows; the interface's y runs down
                if (Commerce.RewardedPopUp.Type != Commerce.RewardedPopUp.None)
                    map.RateUsIcon.Root.Position = new Vector2(-RateUsPos.X, RateUsPos.Y);
                var icon = map.RateUsIcon;
                TaskScheduler.CreateTask(() => icon.FlyAway(new System.Numerics.Vector3(RateUsPos, 0f)), 2f);
            }
            profile.HasRateUs = false;
            ProfileHelper.AddRubyKeys(1, false);
            profile.ForceSave();
        }
        SceneNavigator.Operations.Call("CloseRateUsRewardDialog");
    }
}
