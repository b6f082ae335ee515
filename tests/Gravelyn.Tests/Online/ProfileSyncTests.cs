/*
 * Runs ProfileSync against a scripted web service. Stored prepares the cloud copy that the load
 * path answers with, Parameters switches the feature, and the tests then count requests and look
 * at Offered, the dialog and the saved hash. An ordinary sync needs CouldSync and a signed-in
 * user, and offers a copy with higher ticks unless its hash was already saved by declining or
 * taking it. A forced sync goes ahead without CouldSync and also accepts an older copy.
 */
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Online;

/// <summary>The cross-device sync of the started game: which cloud copies are offered, taken or declined.</summary>
public sealed class ProfileSyncTests : ScriptedServiceTestBase
{
    private static ProfileSync Sync => ProfileSync.Instance!;

    private void Parameters(bool couldSync) => GameParamsManager.GameParams = new GameParams { WebServiceEnabled = true, CouldSync = couldSync };

    private LoadedGame Stored(long ticks, string name = "Cloud Bay")
    {
        // The square brackets in the device and the timestamp are there for the dialog test, which
        // expects them escaped as colour markup.
        var game = new LoadedGame { Json = CloudCopy(name, ticks), Device = "Pad [2]", Timestamp = "2026-12-31 20:00 [UTC]", Ticks = ticks };
        Answer(WebServiceForms.LoadGamePath, true, data: WebServiceForms.ToJson(game));
        return game;
    }

    private void SyncAndWait()
    {
        // Requests are counted first so that an earlier one cannot end the wait. The 0.3 seconds
        // afterwards let the answer be handled, without which a check that nothing was offered
        // would prove little.
        var before = Service.Requests(Path(WebServiceForms.LoadGamePath));
        Sync.Sync(Town.Ticks.Long);
        RunUntil(() => Service.Requests(Path(WebServiceForms.LoadGamePath)) > before);
        Run(0.3f);
    }

    [Fact]
    public void Without_could_sync_or_a_signed_in_user_nothing_is_asked_and_no_sheet_opens()
    {
        var sheets = 0;
        Facebook.Sheet = (_, answer) =>
        {
            sheets++;
            answer(false);
        };
        // Each half lacks one condition: first CouldSync is on with nobody signed in, then a user
        // is signed in with CouldSync off.
        Parameters(couldSync: true);
        Stored(Town.Ticks.Long + 100);
        Sync.StartSync();
        Facebook.Sheet = null;
        Parameters(couldSync: false);
        SignInFacebook();
        Sync.Sync(Town.Ticks.Long);
        Run(0.5f);

        Assert.Equal((0, 0), (Service.Requests(Path(WebServiceForms.LoadGamePath)), sheets));
        Assert.Null(Sync.Offered);
    }

    [Fact]
    public void The_start_looks_once_for_a_newer_copy_and_only_for_a_user_signed_in_already()
    {
        Parameters(couldSync: true);
        Stored(Town.Ticks.Long + 100);
        SignInFacebook();
        // this start's look went by with nobody signed in
        Sync.StartSync();
        Run(0.3f);
        Assert.Equal(0, Service.Requests(Path(WebServiceForms.LoadGamePath)));

        SaveLandTown();
        StartGame();
        CloseNews();
        RunUntil(() => Sync.Offered != null);
        // The count covers both starts, so the new start asked exactly once.
        Assert.Equal(1, Service.Requests(Path(WebServiceForms.LoadGamePath)));
        Assert.NotNull(Sync.Offered);
    }

    [Fact]
    public void A_copy_with_equal_ticks_is_not_offered_and_a_declined_copy_is_not_offered_again()
    {
        SignInFacebook();
        Parameters(couldSync: true);
        Stored(Town.Ticks.Long);
        SyncAndWait();
        Assert.Null(Sync.Offered);
        // The request carries the town's ticks but no town data. It is compared as text, so the
        // order of the fields matters too.
        Assert.Equal("{\"Id\":4242,\"PlatformId\":0,\"Data\":null,\"Device\":null,\"Ticks\":" + Town.Ticks.Long + ",\"Auto\":true}",
            Sent(WebServiceForms.LoadGamePath)[0]["input"]);

        var newer = Stored(Town.Ticks.Long + 100);
        SyncAndWait();
        Assert.NotNull(Sync.Offered);
        Assert.True(Sync.Panel!.Widget.Active);
        Sync.SwitchButton!.Action();
        Assert.Equal(Localizer.Get("%Sync.Message%", Engine.Widgets.ColorMarkup.Escape(newer.Timestamp), Engine.Widgets.ColorMarkup.Escape(newer.Device)),
            UI.UI.Dialog!.Body.Text);
        var name = Town.TownName.ToString();
        UI.UI.Dialog.Cancel();
        // Declining saves the copy's hash, and that is why the same copy is not offered by the
        // next sync although its ticks are still higher.
        Assert.Equal(ProfileSync.Hash(newer), SecureStorage.GetString(ProfileSync.HashKey));

        SyncAndWait();
        Assert.Null(Sync.Offered);
        Assert.Equal(name, Town.TownName.ToString());
    }

    [Fact]
    public void A_confirmed_switch_replaces_the_town()
    {
        SignInFacebook();
        Parameters(couldSync: true);
        var newer = Stored(Town.Ticks.Long + 100);
        SyncAndWait();
        Sync.Switch();
        UI.UI.Dialog!.Confirm();
        RunUntil(() => Town.TownName.ToString() == "Cloud Bay");

        Assert.Equal("Cloud Bay", Town.TownName.ToString());
        Assert.Equal(ProfileSync.Hash(newer), SecureStorage.GetString(ProfileSync.HashKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forced_sync_takes_a_new_copy_into_an_empty_world_and_offers_it_to_a_built_one(bool empty)
    {
        SignInFacebook();
        Parameters(couldSync: false);
        // With ticks of 1 the copy is older than the town, and CouldSync is off, so an ordinary
        // sync would not offer it.
        var copy = Stored(1, "Older Bay");
        if (empty)
            Builder.Platforms.Clear();
        var started = 0;
        Sync.ForceSync(() => started++);
        RunUntil(() => Service.Requests(Path(WebServiceForms.LoadGamePath)) > 0);
        Run(0.5f);

        // The callback must not run when a copy was found, whether it is taken or offered.
        Assert.Equal(0, started);
        if (empty)
        {
            RunUntil(() => Town.TownName.ToString() == "Older Bay");
            Assert.Equal(ProfileSync.Hash(copy), SecureStorage.GetString(ProfileSync.HashKey));
        }
        else
        {
            Assert.NotNull(Sync.Offered);
        }
        // Traced: an empty world compares true with false, as the name is now Older Bay; a built
        // one compares false with true, as its name stays until the player confirms.
        Assert.NotEqual(empty, Town.TownName.ToString() != "Older Bay");
    }
}
