/*
 * Plays clips in a started town and feeds keys and clicks through the host's pending input, then
 * looks at the clip, the window beneath it and the reported events. The clips last two seconds and
 * may be closed after the first, so the waits are chosen to fall on one side or the other of that
 * second. The last test needs no town: it reads the advert settings straight from text values.
 */
using Gravelyn.Engine.Input;
using Gravelyn.Platform.Adverts;

namespace Gravelyn.Tests.Commerce;

/// <summary>The clip over the window as the player meets it: it takes every key and click while it plays.</summary>
public sealed class AdClipTests : AdvertTestBase
{
    /// <summary>
    /// Press and release go into separate steps, so that the host sees the key down for one frame
    /// and up in the next.
    /// </summary>
    private void Press(Key key)
    {
        Host.PendingInput.PressKey(key);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseKey(key);
        Host.Step(1f / 30f);
    }

    [Fact]
    public void The_back_key_reaches_only_the_clip_and_closes_it_from_its_first_second()
    {
        StartTown(4);
        // Settings is opened as a window that would show it if the key got through.
        Assert.True(UI.UI.Navigator!.Operations.Call("OpenSettings"));
        Run(0.5f);
        Mediation.ShowRewardedAd();
        Run(0.3f);
        Press(Key.Escape);
        Assert.NotNull(Ads.Clip);
        Assert.True(UI.UI.Settings!.Opened);

        // About 1.4 s have passed at the second press, so it is the key that closes the clip and
        // not its end at 2 s.
        Run(1f);
        Press(Key.Escape);
        Assert.Null(Ads.Clip);
        Assert.True(UI.UI.Settings.Opened);
    }

    [Fact]
    public void A_click_on_the_clip_reports_a_click_and_one_on_its_cross_closes_it()
    {
        StartTown(4);
        var events = new List<MediationEvent>();
        Ads.MediationEvents += (_, e, _) => events.Add(e);
        Mediation.ShowRewardedAd();
        // Late enough for the cross to work and early enough that the clip has not ended by
        // itself.
        Run(1.2f);
        var clip = Ads.Clip!;
        // The overlay comes first, because the click on the cross ends the clip.
        foreach (var widget in new[] { clip.Overlay!, clip.CloseButton! })
        {
            var bounds = widget.ScreenBounds;
            Host.PendingInput.PointerPosition = new System.Numerics.Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
            Host.PendingInput.PressButton(PointerButton.Left);
            Host.Step(1f / 30f);
            Host.PendingInput.ReleaseButton(PointerButton.Left);
            Host.Step(1f / 30f);
        }
        Assert.Null(Ads.Clip);
        // Loads are filtered out, which leaves the order of the show itself.
        Assert.Equal([MediationEvent.Displayed, MediationEvent.Clicked, MediationEvent.Hidden], events.Where(e => e != MediationEvent.Loaded));
    }

    [Fact]
    public void The_countdown_shows_the_whole_seconds_left_also_on_a_canvas_made_while_it_plays()
    {
        StartTown(4);
        Mediation.ShowRewardedAd();
        Run(0.5f);
        var clip = Ads.Clip!;
        // The remainder is rounded up: 1.5 s left reads "2", still "2" at 1.4 s, and "1" once 0.8
        // s are left.
        Assert.Equal("2", Countdown(clip));

        // a scene load mid-clip makes a new canvas: the overlay made on it counts on from the same second
        new Engine.Scenes.SceneObject("Another canvas").AddComponent<Engine.Widgets.UICanvas>();
        Run(0.1f);
        Assert.Same(Engine.Widgets.UICanvas.Current!.Root, clip.Overlay!.Root);
        Assert.Equal("2", Countdown(clip));
        Run(0.6f);
        Assert.Equal("1", Countdown(clip));
    }

    private static string Countdown(AdClip clip) =>
        clip.Overlay!.Children.OfType<Engine.Widgets.Label>().Single(l => l.Name == "Countdown").Text;

    /// <summary>
    /// In the first row -5 is raised to 0 and 1e30 lowered to 1000, while NaN and "maybe" give way
    /// to the defaults 5 and true. The second row leaves the clip length out, which also gives 5.
    /// </summary>
    [Theory]
    [InlineData("{\"AdsLoadSeconds\":\"-5\",\"AdsClipSeconds\":\"NaN\",\"AdsFill\":\"maybe\",\"AdsFailuresInARow\":\"1e30\"}", 0f, 5f, true, 1000)]
    [InlineData("{\"AdsLoadSeconds\":\"2.5\",\"AdsFill\":\"false\",\"AdsFailuresInARow\":\"3\"}", 2.5f, 5f, false, 3)]
    public void Unreadable_switches_keep_their_defaults_and_out_of_range_ones_are_held_in_range(string json, float load, float clip, bool fill, int failures)
    {
        var values = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(json)!;
        var settings = LocalAdsSettings.Read(values.GetValueOrDefault);
        Assert.Equal((load, clip, fill, failures), (settings.LoadSeconds, settings.ClipSeconds, settings.Fill, settings.FailuresInARow));
    }
}
