using Gravelyn.Commerce;
using Gravelyn.Foundation;
using Gravelyn.Platform.Analytics;

namespace Gravelyn.Tests.Commerce;

/// <summary>
/// Keys earned on the local offer wall, announced by the reward dialog over the started game and
/// added once when the wall confirms their spend, across failures, repeated openings and restarts.
/// </summary>
public sealed class OfferWallTests : StoreTestBase
{
    private LocalOfferWallService _wall;

    public OfferWallTests() => _wall = (LocalOfferWallService)Analytics.OfferWall;

    private static TapJoyReward Reward => UI.UI.TapJoyReward!;

    private static AnalitycsWrapper Wrapper => AnalitycsWrapper.Instance!;

    /// <summary>A town whose wall pays 5 keys an hour, started, and an hour gone by on the wall's clock.</summary>
    private void EarnFive(TimeSpan spendDelay = default)
    {
        _wall.EarnAmount = 5;
        _wall.EarnInterval = TimeSpan.FromHours(1);
        _wall.SpendDelay = spendDelay;
        OpenShop();
        Clock.Advance(TimeSpan.FromHours(1));
        Run(0.2f);
        Assert.Equal(5, _wall.Balance);
    }

    /// <summary>Back to the main screen through the shop, and the 2 s until its balance query has run.</summary>
    private void OpenMainScreenAgain()
    {
        OpenShopAgain();
        UI.UI.Navigator!.Back();
        Run(2.5f);
    }

    /// <summary>The dialog stood long enough: a tap beside it takes the keys.</summary>
    private void TakeKeys()
    {
        Assert.True(Reward.Opened);
        Clock.Advance(TimeSpan.FromMilliseconds(900));
        UI.UI.Map!.Blackout.OnClick();
        Run(0.2f);
    }

    [Fact]
    public void KeysEarnedOnTheWallOpenTheDialogAndAreAddedOnceWhenTheWallConfirms()
    {
        EarnFive(TimeSpan.FromSeconds(1));
        var keys = RubyKeys;

        // the shop's free-keys entry shows the wall's page over the whole screen
        Shop.SelectKeys(GameShop.OfferWallPosition.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tap(Shop.BuyButton);
        Run(0.5f);
        var page = UI.UI.OfferWallScreen!;
        Assert.Equal([page], Opened);
        Assert.Equal(Localizer.Get("%GameShop.OfferWallBalance%", 5), page.Balance.Text);
        Assert.Equal(Localizer.Get("%GameShop.OfferWallNext%", 5, TimeHelper.TimeSpanToString(TimeSpan.FromHours(1))), page.Next.Text);
        Tap(page.CloseButton);
        Run(2.5f);

        // the main screen's balance query brings the dialog; a tap within 800 ms and Escape leave it standing
        Assert.True(Reward.Opened);
        Assert.Equal("+5", Reward.reward_.Text);
        Clock.Advance(TimeSpan.FromMilliseconds(500));
        UI.UI.Map!.Blackout.OnClick();
        Host.PendingInput.PressKey(Gravelyn.Engine.Input.Key.Escape);
        Run(0.2f);
        Assert.True(Reward.Opened);
        // the dialog's own button, pressed too early, starts the 800 ms again
        Tap(Reward.TakeButton);
        Run(0.2f);
        Clock.Advance(TimeSpan.FromMilliseconds(500));
        UI.UI.Map!.Blackout.OnClick();
        Run(0.2f);
        Assert.True(Reward.Opened);

        TakeKeys();
        Assert.False(Reward.Opened);
        Assert.True(UI.UI.Map!.Opened);
        Assert.Equal("+5", UI.UI.Map.TapJoyIcon.Label.Text);
        Assert.Equal(keys, RubyKeys);
        Assert.True(Wrapper.SpendPending);

        Clock.Advance(TimeSpan.FromSeconds(1));
        Run(0.2f);
        Assert.Equal(keys + 5, RubyKeys);
        Assert.Equal(keys + 5, Saved.Resources.RubyKeys.Long);
        Assert.Equal(0, _wall.Balance);
        Assert.False(_wall.Preferences.HasKey(LocalOfferWallService.SpendKey));

        OpenMainScreenAgain();
        Assert.False(Reward.Opened);
        Assert.Equal(keys + 5, RubyKeys);
    }

    [Fact]
    public void AWallThatCannotConnectIsToldInTheSharedDialog()
    {
        _wall.Fail = true;
        OpenShop();
        Shop.SelectKeys(GameShop.OfferWallPosition.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tap(Shop.BuyButton);
        Run(0.5f);

        Assert.True(UI.UI.Dialog!.Opened);
        Assert.Equal(Localizer.Get(AnalitycsWrapper.OfferWallNotConnected), UI.UI.Dialog.Body.Text);
        Assert.False(UI.UI.OfferWallScreen!.Opened);
    }

    [Fact]
    public void ARefusedSpendAddsNothingAndTheKeysComeBackToTheDialog()
    {
        EarnFive(TimeSpan.FromSeconds(1));
        var keys = RubyKeys;
        OpenMainScreenAgain();
        _wall.RefuseSpends = true;
        TakeKeys();
        Assert.Equal(0, _wall.Balance);

        Clock.Advance(TimeSpan.FromSeconds(1));
        Run(0.5f);

        Assert.Equal(keys, RubyKeys);
        Assert.Equal(5, _wall.Balance);
        Assert.False(Wrapper.SpendPending);
        Assert.True(Reward.Opened);
        Assert.Equal("+5", Reward.reward_.Text);

        _wall.RefuseSpends = false;
        TakeKeys();
        Clock.Advance(TimeSpan.FromSeconds(1));
        Run(0.2f);
        Assert.Equal(keys + 5, RubyKeys);
    }

    [Fact]
    public void TwoOpeningsWhileASpendIsPendingPayItOnceAndKeysEarnedMeanwhileComeAfter()
    {
        EarnFive(TimeSpan.FromMinutes(90));
        var keys = RubyKeys;
        OpenMainScreenAgain();
        TakeKeys();

        // another 5 earned while the first 5 wait: neither opening offers them yet
        Clock.Advance(TimeSpan.FromHours(1));
        OpenMainScreenAgain();
        OpenMainScreenAgain();
        Assert.False(Reward.Opened);
        Assert.Equal(5, _wall.Balance);
        TapJoyReward.RewardComplete();
        Assert.Equal(5, _wall.Balance);

        Clock.Advance(TimeSpan.FromMinutes(30));
        Run(0.2f);
        Assert.Equal(keys + 5, RubyKeys);
        OpenMainScreenAgain();
        Assert.Equal("+5", Reward.reward_.Text);
        TakeKeys();
        Clock.Advance(TimeSpan.FromMinutes(90));
        Run(0.2f);
        Assert.Equal(keys + 10, RubyKeys);
    }

    [Fact]
    public void ASpendConfirmedAsTheGameEndsIsAddedOnceAtTheNextStart()
    {
        EarnFive(TimeSpan.FromSeconds(1));
        var keys = RubyKeys;
        OpenMainScreenAgain();
        TakeKeys();

        // the game goes before it hears the wall's confirmation
        Gravelyn.Engine.Scenes.Behaviour.Destroy(Wrapper.SceneObject);
        Host.Step(0f);
        Clock.Advance(TimeSpan.FromSeconds(1));
        _wall.Poll();
        Assert.Equal(keys, Saved.Resources.RubyKeys.Long);

        for (var start = 0; start < 2; start++)
        {
            // a new run: a new wall over the same preferences store
            AnalitycsWrapper.ResetStatics();
            AnalitycsWrapper.Services = AnalyticsServices.Local(null);
            _wall = (LocalOfferWallService)AnalitycsWrapper.Services.OfferWall;
            LoadFirstScene();
            // as a start of the game: up to the first window
            for (var i = 0; i < 200 && Opened.Count == 0; i++)
                Host.Step(1f / 30f);
            CloseNews();
            Run(0.2f);
            Assert.Equal(keys + 5, RubyKeys);
            Assert.Equal(keys + 5, Saved.Resources.RubyKeys.Long);
        }
        Assert.False(_wall.Preferences.HasKey(LocalOfferWallService.SpendKey));
    }
}
