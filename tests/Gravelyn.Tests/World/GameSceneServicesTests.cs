/*
 * Starts the real game scene and checks the services that live beside the town through what they
 * leave behind: a written save slot, entries in the analytics journal, log lines in the console
 * and clips sent to the audio output. Frames are stepped by hand, so the waiting times are
 * simulated seconds.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Audio;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

/// <summary>What the running game scene keeps going besides the town: saving, reporting, the console, the word filter.</summary>
public sealed class GameSceneServicesTests : SceneTestBase
{
    [Fact]
    public void TheRunningTownIsSavedToItsSlotEveryThirtySeconds()
    {
        StartLandTown(NewBuilding(BuildingId.House, 5, 5));
        var key = Gravelyn.Profile.Profile.SlotKey(0);
        // Starting the town may have filled the slot already. With the key gone, only a save made
        // while running can bring it back, and 40 seconds leave room for one at 30.
        Store.DeleteKey(key);

        Run(40f);

        Assert.True(Store.Saved.ContainsKey(key), "the slot was not written again");
        Assert.Single(Gravelyn.Profile.Profile.LoadReturn(0).Buildings);
    }

    [Fact]
    public void TheStartedSceneHoldsItsServicesAndReportingSurvivesARestart()
    {
        StartGame();
        Assert.NotNull(SceneManager.FindObjectOfType<DebugConsole>());
        Assert.NotNull(SceneManager.FindObjectOfType<GameEvents>());
        Assert.NotNull(SceneManager.FindObjectOfType<AutoSave>());
        Assert.NotNull(BadWords.Instance);
        Assert.NotEmpty(BadWords.Instance.LangLists);
        var wrapper = AnalitycsWrapper.Instance;
        Assert.NotNull(wrapper);
        Assert.Contains("Creating world...", SceneManager.FindObjectOfType<DebugConsole>()!.GetLogs(), StringComparison.Ordinal);

        LoadFirstScene();
        // Steps until the restarted scene opens a window, for at most 200 frames. The reporting
        // object must then be the same instance, and the only one.
        for (var i = 0; i < 200 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);

        Assert.Same(wrapper, AnalitycsWrapper.Instance);
        var wrappers = new List<AnalitycsWrapper>();
        SceneManager.FindObjectsOfType(wrappers);
        Assert.Single(wrappers);
    }

    /// <summary>
    /// The two exceptions are separate objects with the same type, message and place of origin, yet
    /// the journal may hold one report only.
    /// </summary>
    [Fact]
    public void AnExceptionLoggedInTheGameReachesTheAnalyticsJournalOnce()
    {
        StartGame();
        for (var i = 0; i < 2; i++)
            Log.Exception(ThrownHere());

        var reports = Analytics.Journal.Of("Analytics").Where(r => r.Name == "Exception").ToList();
        Assert.Single(reports);
        Assert.Equal("InvalidOperationException: the same fault", reports[0].Data["Message"]);
    }

    /// <summary>
    /// Really throws and catches, because an exception that was only constructed has no stack
    /// trace.
    /// </summary>
    private static Exception ThrownHere()
    {
        try
        {
            throw new InvalidOperationException("the same fault");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void CashAndKeysSoundThroughTheScenesAudioPlayer()
    {
        var output = new RecordingAudioOutput();
        AudioPlayer.Output = output;
        ProfileHelper.Ui = NoProfileUi.Instance;
        try
        {
            StartGame();
            ProfileHelper.AddCredits(10, false, false);
            Host.Step(1f / 30f);
            ProfileHelper.AddGoldKeys(1, false);

            Assert.Contains(output.Played, p => p.Clip == "Cash");
            Assert.Contains(output.Played, p => p.Clip == "KeyUp");
        }
        finally
        {
            // The output is static, so a fresh recorder replaces this test's one even after a
            // failed assertion.
            AudioPlayer.Output = new RecordingAudioOutput();
        }
    }
}
