/*
 * Tests the cross-promotion banners of a started town against a local HTTP server that serves the
 * banner list, descriptions and images and records the statistics posted back. The constructor
 * resets the statics and points the game at that server, and StartTownOfLevel then starts a town
 * whose level decides whether a banner shows. Downloads run in the background, so tests pump
 * frames until the loader reports both banners complete or the border appears. Links are collected
 * in _opened instead of being opened.
 */
using System.Globalization;
using Gravelyn.Engine.Input;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

public sealed class CrossPromotionTests : SceneTestBase
{
    /// <summary>
    /// The speed has a decimal point on purpose: read by German rules, 12.5 would become 125.
    /// </summary>
    private const string Xml = "<animfile><width>320</width><height>100</height><framesX>4</framesX><framesY>2</framesY><speed>12.5</speed><loop>1</loop></animfile>";

    private readonly TestHttpServer _server = new();
    private readonly List<string> _opened = [];

    public CrossPromotionTests()
    {
        // nothing of an earlier test (a downloader of a scene gone, a loader, an account) carries over
        Gravelyn.Foundation.FoundationStatics.ResetAll();
        CrossLinkInstance.ResetStatics();
        GameServer.Use(_server.Address);
        // Two banners with the same files but different targets: the first is a web address, the
        // second a script address that must not be opened. The list needs the server's address, so
        // the server has to exist already.
        var list = "[{\"id\":\"b1\",\"xml\":\"" + _server.Address + "/b1.xml\",\"atlas\":\"" + _server.Address + "/b1.png\",\"atlas_hash\":\"1\",\"target\":\"https://harbour.example/\"},"
                   + "{\"id\":\"b2\",\"xml\":\"" + _server.Address + "/b2.xml\",\"atlas\":\"" + _server.Address + "/b2.png\",\"atlas_hash\":\"1\",\"target\":\"javascript:alert(1)\"}]";
        _server.Reply = path => path switch
        {
            CrossLinkInstance.ListPath => (200, list),
            "/b1.xml" or "/b2.xml" => (200, Xml),
            "/b1.png" or "/b2.png" => (200, "PNG"),
            CrossLinkInstance.StatsPath => (200, "OK"),
            _ => (404, string.Empty),
        };
    }

    protected override void OnDispose()
    {
        // The loader is reached through the static instance, so its scene object is destroyed
        // before the statics are reset, and before the server it downloads from goes away.
        CrossLinkInstance.instance?.SceneObject.Destroy();
        CrossLinkInstance.ResetStatics();
        GameServer.Use(string.Empty);
        _server.Dispose();
        base.OnDispose();
    }


    private CrossLink View => CrossLink.instance ?? throw new InvalidOperationException("no banner view");

    /// <summary>
    /// The experience is saved before StartGame so that the town is loaded at the wanted level. The
    /// consent dialog and the news are closed because they would cover the map.
    /// </summary>
    private void StartTownOfLevel(int level)
    {
        var town = SaveLandTown();
        town.Exp = Gravelyn.GameData.Town.GetExp(level);
        town.Save(0);
        StartGame();
        if (UI.UI.Dialog is { Opened: true })
            AnswerConsent();
        CloseNews();
        Gravelyn.World.StartServices.OpenUrl = _opened.Add;
    }

    [Fact]
    public void A_level_ten_town_without_purchases_shows_the_banner_and_yes_opens_it_reports_a_click_and_holds_an_hour()
    {
        StartTownOfLevel(10);
        RunUntil(() => View.Border.Active);
        Assert.True(View.Border.Active, $"map {UI.UI.Map?.Opened} level {Gravelyn.Profile.ProfileHelper.GetTownLevel()} loader {CrossLinkInstance.instance != null} complete {CrossLinkInstance.instance?.Complete().Count()} opened {string.Join(",", Opened.Select(w => w.GetType().Name))} list {_server.Requests(CrossLinkInstance.ListPath)} xml {_server.Requests("/b1.xml")} png {_server.Requests("/b1.png")}");
        Assert.Equal(1, _server.Requests(CrossLinkInstance.ListPath));

        View.OnBannerClick();
        var box = View.Box!;
        Assert.True(CrossLink.confirmationActive);
        // While the question is open, the game's buttons are blocked, so a click cannot reach the
        // town behind it; both flags must be cleared by the answer.
        Assert.True(Gravelyn.UI.GameButton.Blocked());
        box.Press(DialogResult.Yes);

        Assert.Equal(["https://harbour.example/"], _opened);
        RunUntil(() => _server.Posts(CrossLinkInstance.StatsPath).Count > 0);
        Assert.Contains("clicks=1", _server.Posts(CrossLinkInstance.StatsPath)[0]);
        Assert.False(CrossLink.confirmationActive);
        Assert.False(Gravelyn.UI.GameButton.Blocked());
        // the next banner was shown, then the hour's hold hides it
        Run(0.2f);
        Assert.False(View.Border.Active);
        // Sixty-one minutes take the clock just past the hour's hold.
        Clock.Advance(TimeSpan.FromMinutes(61));
        Run(0.2f);
        Assert.True(View.Border.Active);
    }

    [Fact]
    public void A_town_below_level_ten_shows_no_banner_and_a_banner_with_an_odd_target_opens_nothing()
    {
        StartTownOfLevel(9);
        // Both banners must have finished loading first; otherwise the hidden border could merely
        // mean that nothing had arrived yet.
        RunUntil(() => CrossLinkInstance.instance is { } loader && loader.Complete().Count() == 2);
        Run(0.5f);
        Assert.False(View.Border.Active);

        // the second banner's target is no web address
        var loader = CrossLinkInstance.instance!;
        // Index 1 is the second banner; Follow returns false for its target and opens nothing.
        loader.bannerNumCurrent = 1;
        Assert.False(View.Follow());
        Assert.Empty(_opened);
    }

    [Fact]
    public void The_box_answers_no_and_the_back_key_closes_it_without_an_answer()
    {
        StartTownOfLevel(10);
        RunUntil(() => View.Border.Active);
        var answers = new List<DialogResult>();

        View.OnBannerClick();
        View.Box!.onFinish = answers.Add;
        View.Box.Press(DialogResult.No);
        Assert.Equal([DialogResult.No], answers);
        Assert.Empty(_opened);
        Assert.False(CrossLink.confirmationActive);

        View.OnBannerClick();
        View.Box!.onFinish = answers.Add;
        // Press and release fall in separate frames so that the game sees a full key stroke. The
        // list still holds just the earlier No, which shows that the back key closes the box
        // without calling onFinish.
        Host.PendingInput.PressKey(Key.Escape);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseKey(Key.Escape);
        Host.Step(1f / 30f);
        Assert.Single(answers);
        Assert.False(CrossLink.confirmationActive);
        Assert.Null(View.Box);
    }

    [Fact]
    public void Descriptions_stay_with_their_banners_whatever_order_they_arrive_in_and_read_the_same_in_german()
    {
        StartTownOfLevel(1);
        RunUntil(() => CrossLinkInstance.instance is { } l && l.Complete().Count() == 2);
        var loader = CrossLinkInstance.instance!;
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // The second banner's description is delivered first and with speed 40, so a loader
            // that stored by arrival would swap the two values.
            loader.getFiles(1, Xml.Replace("<speed>12.5</speed>", "<speed>40</speed>", StringComparison.Ordinal));
            loader.getFiles(0, Xml);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even if parsing throws;
            // otherwise it could reach later tests.
            CultureInfo.CurrentCulture = saved;
        }
        Assert.Equal(12.5f, loader.animationParams[0]!.speed);
        Assert.Equal(40f, loader.animationParams[1]!.speed);
        Assert.Null(AnimationParams.SetAnimationParams("<other/>"));
    }

    [Fact]
    public void One_loader_serves_the_run_and_a_report_in_flight_is_not_repeated()
    {
        StartTownOfLevel(1);
        RunUntil(() => CrossLinkInstance.instance is { } l && l.Complete().Count() == 2);
        // A second Init and a reloaded scene must reuse the loader, which shows in the list having
        // been requested only once.
        CrossLink.Init(1, 1);
        LoadFirstScene();
        Run(1f);
        Assert.Equal(1, _server.Requests(CrossLinkInstance.ListPath));

        var loader = CrossLinkInstance.instance!;
        // The fifth impression sends a report of 5 and the sixth raises the count to 6. The count
        // falls only when the reply succeeds, 6 - 5 = 1, so a failed report would lose nothing.
        for (var i = 0; i < 6; i++)
            loader.CountImpression(0);
        RunUntil(() => _server.Posts(CrossLinkInstance.StatsPath).Count > 0);
        // the reply comes back on the thread pool: wait for its success to be counted
        RunUntil(() => loader.impressions[0] < 6);
        Run(0.2f);
        var reports = _server.Posts(CrossLinkInstance.StatsPath);
        Assert.Single(reports);
        Assert.Contains("impressions=5", reports[0]);
        // the sixth show, counted while the report was out, waits for the next one
        Assert.Equal(1, loader.impressions[0]);
        // The remainder is also kept in the preferences under the banner's id, so it outlasts the
        // run.
        Assert.Equal("1", GamePreferences.Current.GetString("impressions_b1"));
    }

    [Fact]
    public void The_cinema_button_of_a_town_without_a_cinema_opens_the_dialog_whose_button_follows_the_banner()
    {
        StartTownOfLevel(10);
        RunUntil(() => View.Border.Active);
        Tap(UI.UI.Map!.CinemaButton);
        Run(0.5f);
        var dialog = UI.UI.CrossLinkDialog!;
        Assert.True(dialog.Opened);
        Assert.True(View.Border.Active);

        // The dialog closes and leaves the usual question open; the address is opened only after
        // Yes, as with a click on the banner.
        dialog.OpenUrl();
        Run(0.5f);
        Assert.False(dialog.Opened);
        View.Box!.Press(DialogResult.Yes);
        Assert.Equal(["https://harbour.example/"], _opened);
    }

    [Theory]
    [InlineData("English", "Yes")]
    [InlineData("Ukrainian", "Так")]
    [InlineData("Klingon", "Yes")]
    public void Box_texts_follow_the_devices_language_and_fall_back_to_the_first(string language, string yes) =>
        Assert.Equal(yes, new LocalizeParams { SystemLanguage = language }.Localize("yes"));
}
