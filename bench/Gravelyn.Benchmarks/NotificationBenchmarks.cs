/*
 * Measures one cancel-and-reschedule round of the reminders on a started full town, with a
 * notification service that keeps its preferences in memory and displays nothing.
 */
using BenchmarkDotNet.Attributes;
using Gravelyn.Online;
using Gravelyn.Platform.Notifications;

namespace Gravelyn.Benchmarks;

/// <summary>Working out and scheduling the full town's reminders, as every pause does (the game wants at most 2 ms).</summary>
[MemoryDiagnoser]
public class NotificationBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        Gravelyn.Foundation.Localizer.Initialize("English");
        BenchScene.Start(FullTown.Make(), 30);
        DesktopNotifications.Current = new DesktopNotifications(new Gravelyn.Engine.Data.MemoryPreferences(), new Nowhere());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DesktopNotifications.Current = null;
        BenchScene.Stop();
    }

    [Benchmark]
    public int Schedule()
    {
        // Cancelling first makes each invocation begin from a cleared schedule instead of adding
        // to the previous one's reminders.
        LocalNotification.CancelNotification();
        Notifications.Schedule();
        return DesktopNotifications.Current!.Pending.Count;
    }

    private sealed class Nowhere : INotificationDisplay
    {
        /// <summary>
        /// Reports success without displaying anything.
        /// </summary>
        public bool Show(ScheduledNotification notification) => true;
    }
}
