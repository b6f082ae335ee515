/*
 * Covers what a town earns over a span of time: the four hourly producers, bank interest, hotel
 * stays and the management certificate. Producers take the totals, a time span and a game speed,
 * add to a stock in the profile and return the amount added. Bank interest is instead gathered in
 * the Meta cell of each bank and leaves the credits alone. Hotel stays and the certificate compare
 * stored ticks with the current time, so those tests set times relative to Now or advance Clock.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class ProductionTests : WorldTestBase
{
    /// <summary>
    /// Lets one table of cases drive four methods. Both switches in the test treat Energy as their
    /// default branch, so a new member would need its own arm in each.
    /// </summary>
    public enum Producer
    {
        Tax,
        Iron,
        Concrete,
        Energy,
    }

    /// <summary>
    /// Supervision doubles 3600 to 7200 for tax and iron, but energy stays at 3600. Near the
    /// maximum only the room left is added, as with 9900 giving 100. A stock of 12000, already
    /// above the maximum, gains 0 and is not cut back.
    /// </summary>
    [Theory]
    [InlineData(Producer.Tax, 0L, false, 3600.0)]
    [InlineData(Producer.Tax, 0L, true, 7200.0)]
    [InlineData(Producer.Tax, 9900L, false, 100.0)]
    [InlineData(Producer.Tax, 10000L, true, 0.0)]
    [InlineData(Producer.Tax, 12000L, false, 0.0)]
    [InlineData(Producer.Iron, 0L, true, 7200.0)]
    [InlineData(Producer.Iron, 10000L, false, 0.0)]
    [InlineData(Producer.Concrete, 500L, false, 3600.0)]
    [InlineData(Producer.Concrete, 9999L, true, 1.0)]
    [InlineData(Producer.Energy, 0L, true, 3600.0)]
    [InlineData(Producer.Energy, 10000L, false, 0.0)]
    public void AProducerAddsItsHourlyRateUpToItsMaximum(Producer producer, long stock, bool supervision, double expected)
    {
        // 3000 an hour with a bonus of 0.2 is 3600 an hour
        var totals = Totals(t =>
        {
            t.CreditsMax = t.IronMax = t.ConcreteMax = t.EnergyMax = 10000L;
            t.TaxInc = t.IronInc = t.ConcreteInc = t.EnergyInc = 3000L;
            t.TaxBonus = t.IronBonus = t.ConcreteBonus = t.EnergyBonus = 0.2f;
        });
        var resources = Profile.Resources;
        // All four stocks get the same start value, so a row needs to name only its producer.
        resources.Credits = resources.Iron = resources.Concrete = Profile.Energy = stock;
        MainLoop.Supervision = supervision;

        var added = producer switch
        {
            Producer.Tax => Tax.IncTax(totals, TimeSpan.FromHours(1), 1.0),
            Producer.Iron => Ironworks.ProduceIron(totals, TimeSpan.FromHours(1), 1.0),
            Producer.Concrete => ConcretePlant.ProduceConcrete(totals, TimeSpan.FromHours(1), 1.0),
            _ => PlayerEnergy.IncEnergy(totals, TimeSpan.FromHours(1), 1.0),
        };
        // The stock is read back separately, so the returned amount is checked against what was
        // really stored.
        var now = producer switch
        {
            Producer.Tax => resources.Credits,
            Producer.Iron => resources.Iron,
            Producer.Concrete => resources.Concrete,
            _ => Profile.Energy,
        };

        Assert.Equal(expected, added, 3);
        Assert.Equal(stock + expected, now.Double, 2);
    }

    [Fact]
    public void TheGameSpeedMultipliesATick()
    {
        var totals = Totals(t => t.TaxInc = 3600L);
        Profile.Resources.Credits = 0L;
        // 3600 an hour is 1 a second, and a speed of 3 makes that 3.
        Assert.Equal(3.0, Tax.IncTax(totals, TimeSpan.FromSeconds(1), 3.0), 6);
    }

    [Theory]
    [InlineData(599, null)]
    [InlineData(600, 72L)]
    public void BanksPayInterestOnlyAfterTenMinutes(int seconds, long? interest)
    {
        // level 1 holds 150000 at 7 % a day: 150000 × 0.07 × 600 / 86400 = 72.9
        var bank = Town.Add(BuildingId.Bank, level: 1);
        Profile.Resources.Credits = 1_000_000L;

        BankDeposit.PayInterest(TimeSpan.FromSeconds(seconds));

        Assert.Equal(interest, bank.Meta?.Long);
        // Interest waits in the bank's Meta, so the credits stay the same even in the row that
        // pays.
        Assert.Equal(1_000_000L, Profile.Resources.Credits.Long);
    }

    [Fact]
    public void TheBestRateIsFilledFirstAndInterestBelowOneIsDropped()
    {
        var low = Town.Add(BuildingId.Bank, level: 1, x: 1);
        var high = Town.Add(BuildingId.Bank, level: 2, x: 2);
        high.Meta = 5L;
        // The better bank can take all 100000, which leaves no deposit for the other, so its Meta
        // stays null. The 5 already waiting shows that interest is added, not written over.
        Profile.Resources.Credits = 100_000L;

        BankDeposit.PayInterest(TimeSpan.FromDays(1));
        Assert.Equal(5 + (long)(100_000 * high.Params.BankDepositRate.Double), high.Meta.Long);
        Assert.Null(low.Meta);

        // A day's interest on 5 credits is below one here, so the second call must leave the
        // amount from the first untouched.
        Profile.Resources.Credits = 5L;
        BankDeposit.PayInterest(TimeSpan.FromDays(1));
        Assert.Equal(5 + (long)(100_000 * high.Params.BankDepositRate.Double), high.Meta!.Long);
    }

    /// <summary>
    /// A day pays 150000 × 0.07 = 10500 on top of what was waiting. A fraction such as 2.5 is kept,
    /// while no cell, or text that is not a number such as 12/3, counts as 0.
    /// </summary>
    [Theory]
    [InlineData("5", 5 + 10_500)]
    [InlineData("2.5", 2.5 + 10_500)]
    [InlineData("", 10_500)]
    [InlineData("12/3", 10_500)]
    public void InterestIsAddedToWhatAReloadedBankHolds(string waiting, double expected)
    {
        // 150000 at 7 % a day; a reloaded building gives its free cell back as text
        var bank = Town.Add(BuildingId.Bank, level: 1);
        bank.Meta = waiting.Length > 0 ? waiting : null;
        bank = Building.Deserialize(bank.Serialize());
        // Deserialize returns a new object, so it has to replace the placed bank in the profile
        // for interest to reach the one being checked.
        Profile.Buildings.Clear();
        Profile.Buildings.Add(bank);
        Profile.Resources.Credits = 1_000_000L;

        BankDeposit.PayInterest(TimeSpan.FromDays(1));

        Assert.Equal(expected, bank.Meta!.Double, 3);
    }

    [Fact]
    public void ATownInDebtEarnsNoInterest()
    {
        var bank = Town.Add(BuildingId.Bank);
        Profile.Resources.Credits = -50_000L;
        BankDeposit.PayInterest(TimeSpan.FromDays(3));
        // A negative balance must not turn into negative interest: Meta is not even created.
        Assert.Null(bank.Meta);
    }

    /// <summary>
    /// The limit of eight hours is exclusive: 479 minutes away restarts a stay and 480 does not. An
    /// absence of zero restarts it as well.
    /// </summary>
    [Theory]
    [InlineData(7 * 60 + 59, true)]
    [InlineData(8 * 60, false)]
    [InlineData(0, true)]
    public void AShortAbsenceRestartsTheHotelStaysYoungerThanEightHours(int minutes, bool restarted)
    {
        var young = Town.Add(BuildingId.Hotel, x: 1);
        var old = Town.Add(BuildingId.Hotel, x: 2);
        young.Time = Now.AddHours(-7).Ticks;
        old.Time = Now.AddHours(-9).Ticks;

        Hotel.RestartStays(TimeSpan.FromMinutes(minutes));

        Assert.Equal(restarted ? Now.Ticks : Now.AddHours(-7).Ticks, young.Time.Long);
        // A stay begun nine hours ago is past the eight hours and keeps its time in every row,
        // however short the absence.
        Assert.Equal(Now.AddHours(-9).Ticks, old.Time.Long);
    }

    [Fact]
    public void AnExpiredCertificateDropsEveryTargetAtFivePoints()
    {
        var data = Profile.TownManagerData;
        data.CreditsPoints = 5L;
        data.PowerPoints = 5L;
        data.IronPoints = 3L;
        data.FreePoints = 1L;
        // Puts the certificate one second before its timeout, so the first check changes nothing
        // and the two-second advance carries it over the limit.
        data.CertificateTime = (Now - GameSettings.ManagementCertificateTimeout).AddSeconds(1).Ticks;

        Management.CheckCertificate();
        Assert.Equal(5L, data.CreditsPoints.Long);

        Clock.Advance(TimeSpan.FromSeconds(2));
        Management.CheckCertificate();

        // Credits and power drop from 5 to 4 and their two points go back to the free ones, 1 + 2
        // = 3. Iron at 3 is below five and stays, and the certificate time is cleared to 0.
        Assert.Equal((4L, 3L, 2L, 4L, 3L, 0L),
            (data.CreditsPoints.Long, data.IronPoints.Long, data.ConcretePoints.Long, data.PowerPoints.Long,
                data.FreePoints.Long, data.CertificateTime.Long));
        Assert.NotNull(MainLoop.TownParams);
    }
}
