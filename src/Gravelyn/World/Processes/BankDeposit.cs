using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>Interest on the credits while away for 10 minutes or more, kept in each bank until collected.</summary>
public sealed class BankDeposit : ProcessBase
{
    private static readonly TimeSpan MinimumSpan = TimeSpan.FromMinutes(10);

    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix) => PayInterest(timeSpan);

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed)
    {
    }

    /// <summary>The credits fill the banks from the best rate down; each bank earns on what it holds.</summary>
    public static void PayInterest(TimeSpan span)
    {
        if (span < MinimumSpan)
            return;
        var profile = Profile.Profile.Instance;
        var available = Amounts.ToDouble(profile.Resources.Credits);
        if (available <= 0)
            return;

        var banks = profile.Buildings
            .Select(b => (Building: b, Rate: Amounts.ToDouble(b.Params.BankDepositRate)))
            .Where(b => b.Rate > 0)
            .OrderByDescending(b => b.Rate)
            .ToList();
        foreach (var (bank, rate) in banks)
        {
            if (available <= 0)
                break;
            var held = Math.Min(Amounts.ToDouble(bank.Params.CreditsMax), available);
            var interest = Math.Truncate(held * rate * span.TotalDays);
            available -= held;
            if (interest >= 1)
                bank.Meta = Amounts.Number(bank.Meta) is { } waiting
                    ? Amounts.Add(waiting, interest)
                    : (ProtectedValue)(long)interest;
        }
    }
}

/// <summary>A short absence restarts the hotel stays that had not yet run their 8 hours.</summary>
public sealed class Hotel : ProcessBase
{
    private static readonly TimeSpan Stay = TimeSpan.FromHours(GameSettings.HotelHours);

    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix)
    {
        // a clock set back is no absence: stays keep the time they have run
        if (MainLoop.OfflineTime < TimeSpan.Zero)
            return;
        RestartStays(timeSpan);
    }

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed)
    {
    }

    /// <summary>Only for an absence under 8 hours, a restart at once included.</summary>
    public static void RestartStays(TimeSpan span)
    {
        if (span >= Stay)
            return;
        var now = Clock.Current.UtcNow;
        foreach (var building in Profile.Profile.Instance.Buildings)
        {
            if (building.Id == GameData.BuildingId.Hotel && now.Ticks - building.Time.Long < Stay.Ticks)
                building.Time = now;
        }
    }
}

/// <summary>Ends an expired management certificate: every target at 5 points drops to 4 and frees its point.</summary>
public sealed class Management : ProcessBase
{
    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix)
    {
    }

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed) => CheckCertificate();

    public static void CheckCertificate()
    {
        var data = Profile.Profile.Instance.TownManagerData;
        if (data.CertificateEnd is not { } end || end >= Clock.Current.UtcNow)
            return;

        data.CreditsPoints = Lower(data.CreditsPoints, data);
        data.IronPoints = Lower(data.IronPoints, data);
        data.ConcretePoints = Lower(data.ConcretePoints, data);
        data.PopulationPoints = Lower(data.PopulationPoints, data);
        data.PowerPoints = Lower(data.PowerPoints, data);
        data.CertificateTime = 0L;
        MainLoop.ForceUpdateTownParams();
    }

    private static ProtectedValue Lower(ProtectedValue points, TownManagerData data)
    {
        if (points.Long != 5)
            return points;
        data.FreePoints++;
        return 4L;
    }
}
