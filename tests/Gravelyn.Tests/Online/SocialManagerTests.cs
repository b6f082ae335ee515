/*
 * Checks what the social manager does with a network's answer: rewards for invitations, the pause
 * between reposts, failed posts and the rating that is assumed after a visit to the store page.
 * One scripted network stands in for both Facebook and VKontakte and calls back before the request
 * returns, so effects can be checked on the next line. Where time matters, a test moves the clock
 * itself. The networks are static and are put back when a test ends.
 */
using Gravelyn.Online;
using Gravelyn.Platform.Social;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

/// <summary>Invitations, reposts and the rating watch of the started game, over a network that answers as told.</summary>
public sealed class SocialManagerTests : SceneTestBase
{
    private readonly Scripted _network = new();
    private readonly ISocialNetwork _facebook = SocialManager.Facebook;
    private readonly ISocialNetwork _vk = SocialManager.VKontakte;

    public SocialManagerTests()
    {
        // One object fills both slots, so its post count covers the two networks together. It is
        // in place before the town starts.
        SocialManager.Facebook = _network;
        SocialManager.VKontakte = _network;
        StartLandTown();
        Gravelyn.World.StartServices.OpenUrl = _ => { };
    }

    protected override void OnDispose()
    {
        SocialManager.Facebook = _facebook;
        SocialManager.VKontakte = _vk;
        base.OnDispose();
    }

    private static SocialManager Manager => SocialManager.Instance!;

    private static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    /// <summary>
    /// Invitations 1 to 10 give 25000 credits apiece; the first adds a ruby key, the fifth 1000
    /// iron and the tenth a gold key. The eleventh only raises the counter and the journal.
    /// </summary>
    [Fact]
    public void TheFirstTenInvitationsAreRewardedAtOnceAndTheEleventhIsOnlyCounted()
    {
        var credits = Town.Resources.Credits.Long;
        var (ruby, gold, iron) = (Town.Resources.RubyKeys.Long, Town.Resources.GoldKeys.Long, Town.Resources.Iron.Long);
        var tips = new List<string>();
        for (var n = 1; n <= 11; n++)
        {
            Manager.FacebookInvite();
            // An empty string stands for no tip. The tip is closed after each round, or an old one
            // would pass for the next.
            tips.Add(UI.UI.TipDialog!.Opened ? UI.UI.TipDialog.Body.Text : string.Empty);
            UI.UI.Navigator!.Operations.Call("CloseTipDialog");
            switch (n)
            {
                case 1:
                    Assert.Equal((credits + 25000, ruby + 1), (Town.Resources.Credits.Long, Town.Resources.RubyKeys.Long));
                    // saved at once, the reward is in the save
                    Town.ForceSave();
                    Assert.Equal(credits + 25000, Gravelyn.Profile.Profile.LoadReturn(0).Resources.Credits.Long);
                    break;
                case 5:
                    Assert.Equal(iron + 1000, Town.Resources.Iron.Long);
                    break;
                case 10:
                    Assert.Equal(gold + 1, Town.Resources.GoldKeys.Long);
                    break;
            }
        }

        Assert.Equal(11, Town.FriendInvites.Int);
        // Eleven invitations make 250000 credits, not 275000.
        Assert.Equal(credits + 10 * 25000, Town.Resources.Credits.Long);
        // The tip names the rewarded invitations still left: 9 after the first, 0 after the tenth.
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%Social.InviteFriends.Tip%", 9), tips[0]);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%Social.InviteFriends.Tip%", 0), tips[9]);
        Assert.Equal(string.Empty, tips[10]);
        Assert.Equal(11, Analytics.Journal.Of("Analytics").Count(r => r.Name == "InviteFriends"));
    }

    [Fact]
    public void ACancelledOrForeignInvitationChangesNothing()
    {
        _network.Next = SocialAnswer.Cancel;
        Manager.FacebookInvite();
        // Valid JSON without an error is not enough: this answer has no request field, so it does
        // not count as an invitation.
        _network.Next = new SocialAnswer(false, null, "{\"other\":1}");
        Manager.FacebookInvite();

        Assert.Equal(0, Town.FriendInvites.Int);
        Assert.DoesNotContain(Analytics.Journal.Records, r => r.Name == "InviteFriends");
    }

    [Fact]
    public void ARepostFiveSecondsAfterTheLastIsRefusedAndTenSecondsLaterGoesThroughWithoutASecondReward()
    {
        var credits = Town.Resources.Credits.Long;
        Manager.ShareVKontakte();
        Assert.Equal(credits + SocialManager.ShareBonus, Town.Resources.Credits.Long);
        Assert.True(Town.Repost.Bool);
        UI.UI.Navigator!.Operations.Call("CloseTipDialog");

        // The wait is shared by the two networks, since a VKontakte post holds back the Facebook
        // one. The refused try never reaches the network, so the count stays at 1.
        Clock.Advance(TimeSpan.FromSeconds(5));
        Manager.ShareFacebook();
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%Common.Repost.Timeout%"), UI.UI.Dialog!.Body.Text);
        Assert.Equal(1, _network.Posts);
        UI.UI.Navigator.Operations.Call("CloseDialog");

        // This is 10 seconds after the post but only 5 after the refusal, so a refused try does
        // not start the wait again.
        Clock.Advance(TimeSpan.FromSeconds(5));
        Manager.ShareFacebook();
        Assert.Equal(2, _network.Posts);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%Common.Repost.Success%"), UI.UI.Dialog.Body.Text);
        // The repost bonus was paid for the first post and is not paid twice, even on another
        // network.
        Assert.Equal(credits + SocialManager.ShareBonus, Town.Resources.Credits.Long);
    }

    [Fact]
    public void AWallPostWhoseReplyIsNoJsonFails()
    {
        // The answer reports neither a cancel nor an error, so only its unreadable text can make
        // the post fail.
        _network.Next = new SocialAnswer(false, null, "<html>not json</html>");

        Manager.ShareVKontakte();

        Assert.False(Town.Repost.Bool);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%Common.Repost.Error%"), UI.UI.Dialog!.Body.Text);
    }

    /// <summary>
    /// Five seconds away is the first value that counts; four leaves the town unrated.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void ComingBackFromTheStorePageCountsAsRatedAfterFiveSeconds(int seconds, bool rated)
    {
        SocialManager.DoRate();
        // The time away is measured between pause and return, so the clock moves while the game is
        // paused, with frames run on either side.
        Host.SetPaused(true);
        Run(0.1f);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Host.SetPaused(false);
        Run(0.1f);

        Assert.Equal(rated, Town.Rated.Bool);
    }

    /// <summary>A network that answers at once with what the test put next, else with a made post.</summary>
    private sealed class Scripted : ISocialNetwork
    {
        /// <summary>
        /// Serves one request and is then cleared, after which the made answers apply again.
        /// </summary>
        public SocialAnswer? Next { get; set; }

        /// <summary>
        /// Counts invitations as well as posts, whatever the answer.
        /// </summary>
        public int Posts { get; private set; }

        public string Name => "Scripted";

        public bool IsLoggedIn => true;

        public void Login(Action<bool, string?> callback) => callback(true, null);

        public void Logout()
        {
        }

        /// <summary>
        /// The made answer has a request field, which an invitation needs to count; the two kinds
        /// of post answer with a post_id instead.
        /// </summary>
        public void AppRequest(string message, string title, Action<SocialAnswer> answer) => Answer(answer, "{\"request\":\"1\"}");

        public void ShareLink(string link, string name, Action<SocialAnswer> answer) => Answer(answer, "{\"post_id\":\"1\"}");

        public void WallPost(string text, Action<SocialAnswer> answer) => Answer(answer, "{\"post_id\":\"1\"}");

        private void Answer(Action<SocialAnswer> answer, string raw)
        {
            Posts++;
            // Next is cleared before the callback runs, so a request made from inside the callback
            // gets a made answer.
            var next = Next ?? new SocialAnswer(false, null, raw);
            Next = null;
            answer(next);
        }
    }
}
