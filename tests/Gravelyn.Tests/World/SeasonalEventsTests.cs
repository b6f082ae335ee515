/*
 * Checks when the Easter egg hunt and Halloween run, and how eggs and trucks are counted, spent
 * and shown. Both events follow the local date, so the tests set the time through TestTown or
 * Clock; the Easter flag changes only when it is refreshed, while the Halloween type is read
 * straight from the clock. IsEaster is static, so tests that may raise it lower it again at the
 * end. Counting tests compare the profile with the interface calls recorded in Ui.Calls, and the
 * last class repeats a coupon in the started game with its real windows.
 */
using Gravelyn.Engine.Scenes;
using Gravelyn.Profile;
using Gravelyn.Tests.GameData;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class SeasonalEventsTests : WorldTestBase
{
    [Theory]
    [InlineData(2024, 3, 31)]
    [InlineData(2025, 4, 20)]
    [InlineData(2026, 4, 5)]
    public void EasterSundayByTheGregorianComputus(int year, int month, int day) =>
        Assert.Equal(new DateTime(year, month, day), EasterEvent.EasterSunday(year));

    [Theory]
    [InlineData(-7, false, true)]
    [InlineData(-6, true, true)]
    [InlineData(0, true, true)]
    [InlineData(6, true, true)]
    [InlineData(10, false, true)]
    [InlineData(11, false, false)]
    public void TheEggHuntRunsSixDaysAroundEasterAndItsRecordIsKeptTen(int offset, bool running, bool kept)
    {
        // The offset counts days from Easter Sunday, 5 April 2026. The hunt includes both ends, 30
        // March (-6) to 11 April (+6), while its record is still kept on 15 April (+10) and gone
        // on 16 April (+11).
        using var town = new TestTown(localNow: new DateTime(2026, 4, 5, 12, 0, 0).AddDays(offset));

        EasterEvent.Refresh();

        Assert.Equal(running, EasterEvent.IsEaster);
        Assert.Equal(kept, EasterEvent.StoreEventData());
        EasterEvent.IsEaster = false;
    }

    [Theory]
    [InlineData(10, 30, GenericEventType.None)]
    [InlineData(10, 31, GenericEventType.Halloween)]
    [InlineData(11, 1, GenericEventType.None)]
    public void HalloweenIsTheLastDayOfOctober(int month, int day, GenericEventType expected)
    {
        using var town = new TestTown(localNow: new DateTime(2026, month, day, 20, 0, 0));
        Assert.Equal(expected, GenericEvent.EventType);
    }

    [Fact]
    public void AnEventRecordIsAddedOnce()
    {
        using var town = new TestTown();

        var first = GenericEvent.GetEventData(GenericEventType.Halloween);
        var second = GenericEvent.GetEventData(GenericEventType.Halloween);

        // The first call creates the record in the profile with a count of 0, and later calls must
        // return that same object, or collected items would be split between two records.
        Assert.Same(first, second);
        Assert.Single(town.Profile.GenericEventData);
        Assert.Equal(0, first.Collected.Long);
    }

    [Theory]
    [InlineData(2026, 10, 30, 23, 1, GenericEventType.Halloween)]
    [InlineData(2026, 10, 31, 23, 1, GenericEventType.None)]
    [InlineData(2026, 10, 31, 1, -2, GenericEventType.None)]
    [InlineData(2026, 11, 1, 1, -2, GenericEventType.Halloween)]
    public void TheEventsFollowTheLocalCalendarNotUtc(int year, int month, int day, int hour, int offset, GenericEventType expected)
    {
        // Each case moves half past the hour over midnight: 30 October 23:30 UTC at +1 is already
        // 00:30 on the 31st, and 1 November 01:30 UTC at -2 is still 23:30 on the 31st.
        Clock.LocalOffset = TimeSpan.FromHours(offset);
        Clock.Set(new DateTime(year, month, day, hour, 30, 0, DateTimeKind.Utc));
        Assert.Equal(expected, GenericEvent.EventType);

        // Easter 2026 is on 5 April: the 12th is seven days away by the local calendar, the 11th six
        Clock.LocalOffset = TimeSpan.FromHours(2);
        // 23:00 UTC at +2 is 01:00 on the 12th, just outside the hunt; below, 01:00 UTC at -2 is
        // 23:00 on the 11th, its last day.
        Clock.Set(new DateTime(2026, 4, 11, 23, 0, 0, DateTimeKind.Utc));
        EasterEvent.Refresh();
        Assert.False(EasterEvent.IsEaster);
        Clock.LocalOffset = TimeSpan.FromHours(-2);
        Clock.Set(new DateTime(2026, 4, 12, 1, 0, 0, DateTimeKind.Utc));
        EasterEvent.Refresh();
        Assert.True(EasterEvent.IsEaster);
        EasterEvent.IsEaster = false;
    }

    [Fact]
    public void EachHiddenEggGivesOneEggOnceAndTheCounterCatchesUpASecondLater()
    {
        // Egg 3 is found twice, but its number is already in CollectedEggs the second time, so it
        // neither counts nor reaches the interface again.
        EasterEvent.FindEasterEgg(3);
        EasterEvent.FindEasterEgg(3);
        EasterEvent.FindEasterEgg(4);

        Assert.Equal(2L, Profile.EasterEventData.Eggs.Long);
        Assert.Equal([3L, 4L], Profile.EasterEventData.CollectedEggs.Select(e => e.Long));
        // The counter is first told the number held before the find (0, then 1), so that it can
        // rise once the egg panel has been seen.
        Assert.Equal(["EggPanel:3", "Eggs:0:False", "EggPanel:3", "Eggs:1:False"], Ui.Calls);
        // 31 frames of 1/30 s pass the one-second delay with a frame to spare; one update to the
        // final 2 then follows for both finds.
        for (var i = 0; i < 31; i++)
            Host.Step(1f / 30f);
        Assert.Equal(["Eggs:2:True", "Play:KeyUp"], Ui.Calls.Skip(4).Take(2));
    }

    [Fact]
    public void ACouponGivesThreeEggsAtOnceAndATruckOneWhileCountingTrucks()
    {
        EasterEvent.FindEasterCoupon();
        Assert.Equal(3L, Profile.EasterEventData.Eggs.Long);
        // Three eggs are added in one go, yet the counter is told 2, one below the new total, just
        // as for a single hidden egg.
        Assert.Equal(["EggPanel:3", "Eggs:2:False", "Tip:%BitTicket.PackageFromMaster%:EasterEgg:3"], Ui.Calls);

        EasterEvent.FindEasterTruck();
        // The truck adds one egg to the three from the coupon and also raises a truck count of its
        // own.
        Assert.Equal((4L, 1L), (Profile.EasterEventData.Eggs.Long, Profile.EasterEventData.CollectedEasterTrucks.Long));
    }

    /// <summary>
    /// Only an amount from 1 up to what is held is taken: 2 of 5 leaves 3. Asking for 6, 0 or -1
    /// changes nothing and makes no interface call; a negative amount would otherwise add eggs.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0, true)]
    [InlineData(5, 2, 3, true)]
    [InlineData(5, 6, 5, false)]
    [InlineData(5, 0, 5, false)]
    [InlineData(5, -1, 5, false)]
    public void AnExchangeSpendsNoMoreThanTheTownHolds(int held, int spent, int left, bool shown)
    {
        // Both events start with the same stock, as eggs and Halloween items live in separate
        // records but must follow the same rule.
        Profile.EasterEventData.Eggs = (long)held;
        GenericEvent.GetEventData(GenericEventType.Halloween).Collected = (long)held;

        EasterEvent.ExchangeEasterEggs(spent);
        GenericEvent.Exchange(spent, GenericEventType.Halloween);

        Assert.Equal(left, Profile.EasterEventData.Eggs.Long);
        Assert.Equal(left, GenericEvent.GetEventData(GenericEventType.Halloween).Collected.Long);
        Assert.Equal(shown ? [$"Eggs:{left}:True", "Play:KeyUp", "Items:True", "Play:KeyUp"] : [], Ui.Calls);
    }

    [Theory]
    [InlineData(30, true, 0)]
    [InlineData(31, true, 1)]
    [InlineData(31, false, 1)]
    public void AHalloweenTruckCountsOnlyOnHalloweenAndShowsOnTheTaskButtonIfThereIsOne(int day, bool button, int collected)
    {
        Clock.Set(new DateTime(2026, 10, day, 18, 0, 0, DateTimeKind.Utc));
        var task = new FakeTaskButton();
        Ui.TaskButton = button ? task : null;

        GenericEvent.FindGenericTruck();

        // The sum is 0 both when there is no Halloween record and when there is an empty one, so
        // the test does not depend on which it is.
        var records = Profile.GenericEventData.Where(r => r.EventType == GenericEventType.Halloween).ToList();
        Assert.Equal(collected, records.Sum(r => r.Collected.Long));
        // Without a button the truck still counts, and the fake that was never handed over keeps
        // its empty text.
        Assert.Equal(button && collected > 0 ? ("1", true) : (string.Empty, false), (task.ProgressText, task.Spring));
    }

    [Theory]
    [InlineData(2026, 4, 8, true)]
    [InlineData(2026, 6, 10, false)]
    public void DuringTheEggHuntTheHiddenEggsNotFoundYetShow(int year, int month, int day, bool easter)
    {
        Clock.Set(new DateTime(year, month, day, 12, 0, 0, DateTimeKind.Utc));
        // Egg 2 counts as found before the hunt starts, so it must stay hidden even while the hunt
        // is on.
        Profile.EasterEventData.CollectedEggs.Add(2L);
        var eggs = Enumerable.Range(0, 3).Select(i => new SceneObject("Egg" + i).AddComponent<EastedEgg>()).ToList();
        // Switched off in advance to show that the hunt also finds and numbers inactive eggs: all
        // three get the Ids 1 to 3.
        eggs[1].SceneObject.SetActive(false);
        var hunt = new SceneObject("EasterEvent").AddComponent<EasterEvent>();

        // One frame of no length lets the new component start without moving the clock.
        Host.Step(0f);

        Assert.Equal(easter, EasterEvent.IsEaster);
        Assert.Equal([1, 2, 3], hunt.EastedEggs.Select(e => e.Id));
        Assert.Equal([easter, false, easter], eggs.Select(e => e.SceneObject.ActiveSelf));
        EasterEvent.IsEaster = false;
    }
}

/// <summary>The seasonal events in a started game, with its real windows.</summary>
public sealed class SeasonalEventsSceneTests : SceneTestBase
{
    [Fact]
    public void ACouponInTheRunningGameOpensTheMessageTipWithThreeEggs()
    {
        var profile = StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));

        EasterEvent.FindEasterCoupon();
        // Half a second of frames gives the tip window time to open before it is examined.
        Run(0.5f);

        var tip = Gravelyn.UI.UI.TipDialog!;
        Assert.True(tip.Opened);
        // The three eggs of the coupon share one icon and do not get one each.
        Assert.Single(tip.Icons.Children);
        Assert.Equal(3L, profile.EasterEventData.Eggs.Long);
    }
}
