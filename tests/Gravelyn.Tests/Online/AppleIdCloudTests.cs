/*
 * Runs AppleIdCloud's load and save in a started game against a scripted web service. The
 * constructor signs the town in with an Apple account, and a test scripts the reply with Answer
 * before it starts the call. LoadConfirmed covers the common path of load, confirm and wait for
 * the end. Results are read from the dialog text, the spinner calls in _spins, the count of
 * reopened windows and the stored load time.
 */
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Apple;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Online;

/// <summary>The Apple account window's save and load of the cloud copy, in the started game against a scripted service.</summary>
public sealed class AppleIdCloudTests : ScriptedServiceTestBase
{
    private readonly List<bool> _spins = [];
    private int _reopened;

    public AppleIdCloudTests()
    {
        SIWA_login.Component = new Authorized();
        // The number is the hash of the text id, so both are set from the same text to stay in
        // agreement.
        Town.AppleUserId_ = Cell.Text("001234.abcdef.0123");
        Town.AppleUserId = SIWA_login.GetInt64HashCode("001234.abcdef.0123");
    }

    /// <summary>
    /// Answers both questions with "authorized" before returning, so no sign-in step holds up a
    /// test.
    /// </summary>
    private sealed class Authorized : ISignInWithApple
    {
        public void Login(Action<AppleAnswer> answer) => answer(new AppleAnswer(CredentialState.Authorized, null, null));

        public void GetCredentialState(string userId, Action<AppleAnswer> answer) => answer(new AppleAnswer(CredentialState.Authorized, null, null));
    }

    /// <summary>
    /// A closed dialog reads as empty, so text left over from an earlier one cannot satisfy a
    /// check.
    /// </summary>
    private static string Shown => UI.UI.Dialog!.Opened ? UI.UI.Dialog.Body.Text : string.Empty;

    private void Load() => AppleIdCloud.Load(_spins.Add, () => _reopened++);

    /// <summary>Loads and confirms, then waits until the spinner stops.</summary>
    private void LoadConfirmed()
    {
        Load();
        Assert.Equal(Localizer.Get("%Social.Load.Confirm%"), Shown);
        UI.UI.Dialog!.Confirm();
        // The spinner reports true at the start and false at the end, so two entries mean the load
        // is over. The list has to be empty beforehand, or an old pair would end the wait too
        // early.
        RunUntil(() => _spins.Count == 2);
        Assert.Equal([true, false], _spins);
    }

    /// <summary>
    /// Exactly 15 minutes is still refused; 15.02 minutes, about 901 seconds, is offered.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(15.0, false)]
    [InlineData(15.02, true)]
    public void A_load_is_offered_only_more_than_fifteen_minutes_after_the_last(double? minutesAgo, bool offered)
    {
        if (minutesAgo is { } ago)
            SecureStorage.SetDateTime(AppleIdCloud.CloudLoadTime, Clock.UtcNow.AddMinutes(-ago));
        Load();

        Assert.Equal(offered ? Localizer.Get("%Social.Load.Confirm%") : Localizer.Get("%Social.Load.Timeout%", "15"), Shown);
    }

    [Theory]
    [InlineData(WebServiceForms.SavedGameNotFound, "%Social.Load.NotFound%")]
    [InlineData(WebServiceForms.ObsoleteSavedGameFound, "%Social.Load.Obsolete%")]
    [InlineData("Boom [ff0000]", null)]
    public void A_failed_load_names_its_reason_and_may_be_retried_at_once(string error, string? key)
    {
        Answer(WebServiceForms.LoadGamePath, false, error);
        LoadConfirmed();

        // An unknown reason is expected with its markup escaped, so "[ff0000]" is shown as text
        // and does not colour the dialog.
        var reason = key == null ? Engine.Widgets.ColorMarkup.Escape(error) : Localizer.Get(key);
        Assert.Equal(Localizer.Get("%Social.Load.Error%", reason), Shown);
        Assert.False(AppleIdCloud.LoadTooSoon());
        Assert.Equal(PlatformId.Apple, WebServiceForms.FromJson<SavedGame>(Sent(WebServiceForms.LoadGamePath)[0]["input"]).PlatformId);
    }

    [Fact]
    public void A_copy_that_does_not_read_starts_no_wait_and_one_that_reads_replaces_the_town_and_does()
    {
        var before = Town.TownName.ToString();
        // The reply itself succeeds; only the copy inside is unreadable. The old name is kept as a
        // string because Town may refer to another profile later.
        Answer(WebServiceForms.LoadGamePath, true, data: WebServiceForms.ToJson(new LoadedGame { Json = "bm90IGEgdG93bg==" }));
        LoadConfirmed();
        Run(0.5f);
        Assert.Equal((before, UI.DialogType.Error), (Town.TownName.ToString(), UI.UI.Dialog!.Type));
        Assert.False(AppleIdCloud.LoadTooSoon());

        // Clears the pair from the first load, since LoadConfirmed waits for exactly two entries.
        _spins.Clear();
        Answer(WebServiceForms.LoadGamePath, true, data: WebServiceForms.ToJson(new LoadedGame { Json = CloudCopy("Cloud Bay", 99) }));
        LoadConfirmed();
        Assert.True(AppleIdCloud.LoadTooSoon());
        // The wait is already in force here, while the new town may need more frames to appear.
        RunUntil(() => Town.TownName.ToString() == "Cloud Bay");
        Assert.Equal("Cloud Bay", Town.TownName.ToString());
    }

    [Fact]
    public void Cancelling_the_load_reopens_the_window_and_sends_nothing()
    {
        Load();
        UI.UI.Dialog!.Cancel();
        Run(0.2f);

        Assert.Equal(1, _reopened);
        Assert.Equal(0, Service.Requests(Path(WebServiceForms.LoadGamePath)));
    }

    /// <summary>
    /// The last row scripts a successful save but switches the service off, and expects the
    /// unavailable text with no request sent.
    /// </summary>
    [Theory]
    [InlineData(true, true, "%Social.Save.Success%")]
    [InlineData(true, false, "%Social.Save.Error%")]
    [InlineData(false, true, "%Common.WebService.Unavailable%")]
    public void A_save_ends_in_its_dialog(bool serviceOn, bool saved, string key)
    {
        GameParamsManager.GameParams = new GameParams { WebServiceEnabled = serviceOn };
        Answer(WebServiceForms.SaveGamePath, saved, saved ? string.Empty : "DISK_FULL");
        AppleIdCloud.Save(_spins.Add);
        // With the service off the spinner need not turn, so the second condition ends the wait at
        // once.
        RunUntil(() => _spins.Count == 2 || !serviceOn);

        Assert.Equal(key == "%Social.Save.Error%" ? Localizer.Get(key, "DISK_FULL") : Localizer.Get(key), Shown);
        Assert.Equal(serviceOn ? 1 : 0, Service.Requests(Path(WebServiceForms.SaveGamePath)));
    }
}
