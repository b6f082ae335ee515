/*
 * Drives Notifications.Schedule and DesktopNotifications with the test clock and reads the outcome
 * from the pending list. The constructor places a DesktopNotifications, built on the test's Store
 * and a recording display, in the static Current; pausing, resuming and quitting the game work
 * through it, and OnDispose clears it. One theory sets up a situation per rule and calls Schedule
 * directly, while the next two tests go through the host and a simulated restart. The last one
 * runs a real shell script as the desktop's notification program.
 */
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Platform.Notifications;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.World;

namespace Gravelyn.Tests.Online;

/// <summary>The reminders set when the game goes away, through the started game scene and the desktop's stand-in.</summary>
public sealed class NotificationsTests : SceneTestBase
{
    private readonly ShownList _shown = new();

    public NotificationsTests() => DesktopNotifications.Current = new DesktopNotifications(Store, _shown);

    /// <summary>
    /// Maps reminder ids to their UTC times. ToDictionary throws on a repeated key, so two pending
    /// reminders with one id would fail the test.
    /// </summary>
    private static Dictionary<int, DateTime> Scheduled() =>
        DesktopNotifications.Current!.Pending.ToDictionary(n => n.Id, n => n.FireAtUtc);

    [Theory]
    [InlineData("switched off")]
    [InlineData("viewing a town")]
    [InlineData("restaurant at 13:30")]
    [InlineData("restaurant at 15:10")]
    [InlineData("Easter Monday")]
    [InlineData("crystal bank alone")]
    [InlineData("game shop of level 4")]
    [InlineData("storage within one unit")]
    [InlineData("sale from the parameters")]
    [InlineData("unreadable sale date")]
    public void EachRuleSchedulesWhenItsConditionHolds(string situation)
    {
        var start = new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Utc);
        Clock.Set(situation switch
        {
            "restaurant at 13:30" => start.Date.AddHours(13.5),
            "restaurant at 15:10" => start.Date.AddHours(15).AddMinutes(10),
            "Easter Monday" => new DateTime(2027, 3, 29, 10, 0, 0, DateTimeKind.Utc),
            _ => start,
        });
        var town = StartLandTown(situation switch
        {
            "restaurant at 13:30" or "restaurant at 15:10" => [NewBuilding(BuildingId.Restaurant, 5, 5)],
            "crystal bank alone" => [NewBuilding(BuildingId.CrystalBank, 5, 5)],
            "game shop of level 4" => [NewBuilding(BuildingId.GameShop, 5, 5, level: 4)],
            _ => [],
        });
        // Read after the town has started, so the exact times expected below count from the moment
        // Schedule runs.
        var now = Clock.UtcNow;
        // Buildings last acted two hours ago. For the crystal bank that makes the expected 22
        // hours from now equal to 24 hours after its Time.
        foreach (var building in town.Buildings)
            building.Time = (now - TimeSpan.FromHours(2)).Ticks;
        // With 400 credits, 600 are lacking to the limit of 1000; at 100 an hour the store is full
        // in 6 hours. At 999 the gap is one unit and no reminder is expected.
        MainLoop.TownParams = new TownParams { CreditsMax = 1000L, TaxInc = 100L };
        town.Resources.Credits = situation == "storage within one unit" ? 999L : 400L;
        if (situation == "switched off")
            town.Settings.Notifications = false;
        if (situation == "viewing a town")
            Gravelyn.World.Engine.State = EngineState.View;
        var sale = now.AddDays(3);
        // The first event began yesterday, so the reminder has to come from the second, three days
        // ahead. From is written in whole seconds, so the exact comparison below holds only while
        // the clock has no fraction of a second.
        if (situation == "sale from the parameters")
            GameParamsManager.GameParams = GameParams.FromJson(
                $$"""{"SaleEvents":[{"From":"{{now.AddDays(-1):yyyy-MM-dd HH:mm:ss}}","To":"{{now:yyyy-MM-dd}}"},{"From":"{{sale:yyyy-MM-dd HH:mm:ss}}","To":"{{sale.AddDays(1):yyyy-MM-dd}}"}]}""");

        if (situation == "unreadable sale date")
            GameParamsManager.GameParams = GameParams.FromJson("""{"SaleEvents":[{"From":"soon","To":"later"}]}""");

        Notifications.Schedule();
        var scheduled = Scheduled();

        // The first case returns because nothing may be scheduled at all; the others break, so
        // that they also reach the shared assertions after the switch.
        switch (situation)
        {
            case "switched off" or "viewing a town":
                Assert.Empty(scheduled);
                return;
            case "restaurant at 13:30":
                Assert.DoesNotContain(Notifications.NOTIFYRESTAURANTS, scheduled.Keys);
                break;
            // At 13:30 no restaurant reminder is set, while at 15:10 it is set for 13:00 on the
            // following day.
            case "restaurant at 15:10":
                Assert.Equal(start.Date.AddDays(1).AddHours(13), scheduled[Notifications.NOTIFYRESTAURANTS]);
                break;
            // Easter Sunday of 2027 is 28 March, so the clock stands on the Monday itself, and the
            // holiday's reminder is no longer set.
            case "Easter Monday":
                Assert.DoesNotContain(Notifications.NOTIFYEASTER, scheduled.Keys);
                break;

            case "crystal bank alone":
                Assert.Equal(now.AddHours(22), scheduled[Notifications.NOTIFYGETRUBYKEY]);
                break;
            case "game shop of level 4":
                Assert.DoesNotContain(Notifications.NOTIFYGETRUBYKEY, scheduled.Keys);
                break;
            case "storage within one unit":
                Assert.DoesNotContain(Notifications.NOTIFYCREDITSMAX, scheduled.Keys);
                break;
            case "sale from the parameters":
                Assert.Equal(sale, scheduled[Notifications.NOTIFYGAMESHOPSALE]);
                break;
            case "unreadable sale date":
                // the run ends at the sale's rule: Easter, after it, is not reached
                Assert.DoesNotContain(Notifications.NOTIFYEASTER, scheduled.Keys);
                // The failure ends up in the journal and does not leave Schedule. Reminders set
                // before the sale's rule stay, which the assertions after the switch confirm.
                Assert.Contains("Exception", Analytics.Journal.Records.Select(r => r.Name));
                break;
        }
        // what always holds, and the credits store filling at 100 an hour
        Assert.Equal(now.AddDays(1), scheduled[Notifications.NOTIFYREMIND]);
        Assert.Equal(now.AddHours(8), scheduled[Notifications.NOTIFYHOTELS]);
        if (situation != "storage within one unit")
            Assert.Equal(now.AddHours(6), scheduled[Notifications.NOTIFYCREDITSMAX]);
    }

    [Fact]
    public void PausingSchedulesResumingCancelsAndAPauseWithThemOffLeavesNone()
    {
        StartLandTown();
        Run(0.2f);

        Host.SetPaused(true);
        Assert.Equal(Clock.UtcNow.AddDays(1), Scheduled()[Notifications.NOTIFYREMIND]);
        Host.SetPaused(false);
        Assert.Empty(Scheduled());

        Gravelyn.Profile.Profile.Instance.Settings.Notifications = false;
        Host.SetPaused(true);
        Assert.Empty(Scheduled());
        // Setting and cancelling reminders must not display anything by itself; showing is left to
        // ShowDue.
        Assert.Empty(_shown.Items);
    }

    [Fact]
    public void WhatFellDueWhileTheGameWasClosedShowsOnceAtTheNextStartAndTheRestIsCancelled()
    {
        StartLandTown();
        Run(0.2f);
        Host.NotifyQuit();
        var kept = Scheduled();
        Assert.Contains(Notifications.NOTIFYREMIND, kept.Keys);

        // One hour more than the day after which the general reminder falls due, so at least that
        // one is due at the next start.
        Clock.Advance(TimeSpan.FromHours(25));
        // A second instance on the same Store plays the part of the restarted program: it has to
        // find the reminders the first one saved.
        var next = new DesktopNotifications(Store, _shown);
        Assert.Equal(kept.Count, next.Pending.Count);
        next.ShowDue(Clock.UtcNow);
        // The repeated call must add nothing. The lists compared below keep duplicates, so a
        // reminder shown twice would fail.
        next.ShowDue(Clock.UtcNow);

        var due = kept.Where(k => k.Value <= Clock.UtcNow).Select(k => k.Key).Order().ToList();
        Assert.Contains(Notifications.NOTIFYREMIND, due);
        Assert.Equal(due, _shown.Items.Select(n => n.Id).Order().ToList());
        Assert.All(_shown.Items, n => Assert.Equal("Gravelyn", n.Title));

        // the next game scene takes back what is still to come, so nothing shows during play
        DesktopNotifications.Current = next;
        StartGame();
        Assert.Empty(next.Pending);
        // Another instance reads the Store afresh, which proves that the cancelling was saved and
        // not just done in memory.
        Assert.Empty(new DesktopNotifications(Store, _shown).Pending);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void TheDesktopProgramGetsTitleAndTextAsPlainArgumentsAfterTheOptions()
    {
        var folder = Directory.CreateTempSubdirectory("gravelyn-notify").FullName;
        try
        {
            var program = Path.Combine(folder, "notify");
            var output = Path.Combine(folder, "args");
            // The script appends its arguments one per line, so an argument split at a space or
            // expanded by a shell would show up as different lines.
            File.WriteAllText(program, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{output}'; done\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var display = new NotifySendDisplay("Gravelyn", program);

            // The title looks like an option and the text holds shell characters. The first must
            // come after the "--" that ends the options, and the second must arrive unexpanded.
            Assert.True(display.Show(new ScheduledNotification(5, DateTime.UtcNow, "-t 0", "a; rm -rf ~ $(x)", "anp_clock")));

            // The script may still be running when Show returns, so wait up to about two seconds
            // for its file. The file exists from the first line on, hence the short extra sleep
            // for the remaining ones.
            for (var i = 0; i < 200 && !File.Exists(output); i++)
                Thread.Sleep(10);
            Thread.Sleep(50);
            Assert.Equal(["--app-name=Gravelyn", "--icon=anp_clock", "--", "-t 0", "a; rm -rf ~ $(x)"], File.ReadAllLines(output));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    protected override void OnDispose()
    {
        DesktopNotifications.Current = null;
        base.OnDispose();
    }

    private sealed class ShownList : INotificationDisplay
    {
        public List<ScheduledNotification> Items { get; } = [];

        public bool Show(ScheduledNotification notification)
        {
            Items.Add(notification);
            return true;
        }
    }
}
