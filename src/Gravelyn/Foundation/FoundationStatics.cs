namespace Gravelyn.Foundation;

/// <summary>The one place where this folder's statics go back to a clean state.</summary>
public static class FoundationStatics
{
    /// <summary>At every scene start: what belongs to the scene (the pending tasks and their scheduler).</summary>
    public static void ResetScene()
    {
        TaskScheduler.ResetStatics();
    }

    /// <summary>
    /// For a fresh start and for tests: everything, the run-wide tunables and the single instances too.
    /// The run-wide caches (behaviour numbers, the single-object lookups) are never cleared.
    /// </summary>
    public static void ResetAll()
    {
        ResetScene();
        Downloader.ResetStatics();
        GameSettings.ResetStatics();
        CRandom.ResetStatics();
        FpsMonitor.ResetStatics();
        SingletonStatics.ResetAll();
        BitTicketManager.ResetStatics();
        AnalitycsWrapper.ResetStatics();
        AudioPlayer.ResetStatics();
        BadWords.ResetStatics();
        Commands.ResetStatics();
        StorageNotices.ResetStatics();
        Online.GameParamsManager.ResetStatics();
        Online.RemoteFlags.ResetStatics();
        Online.NetworkTime.ResetStatics();
        Online.ServerAccount.ResetStatics();
        Online.FirebaseMessagingManager.ResetStatics();
        Online.CrossLinkInstance.ResetStatics();
        Online.LocalNotification.ResetStatics();
        Commerce.AdvertStatics.ResetRun();
        Online.Chat.ResetProcess();
        // the rankings of the last post and the web calls are kept for the whole run
        Online.MyScores.ResetStatics();
        Online.AccountCalls.ResetStatics();
    }
}
