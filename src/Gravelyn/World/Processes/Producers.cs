/*
 * Adds the stock that accrues over a period for credits, iron, concrete and player energy. In each
 * class OnLoad and OnTick lead to one static method, which reads the stock from the profile, has
 * Producer.Amount work out the gain from the town totals, and books a non-zero gain through
 * ProfileHelper. The three resource classes also keep what the load-time call returned in a static
 * OfflineIncome; ticks leave it alone.
 */
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>The rule the four producers share: a rate an hour with its bonus, up to the maximum.</summary>
internal static class Producer
{
    /// <summary>The amount for the period; nothing when the stock is already at its maximum.</summary>
    public static double Amount(ProtectedValue stock, ProtectedValue max, ProtectedValue rate, ProtectedValue bonus,
        TimeSpan period, double fix, bool supervised)
    {
        // The maximum is tested only against the stock before the period, and the gain is not
        // trimmed to the room left: 990 of 1000 can still return 50.
        if (Amounts.ToDouble(stock) >= Amounts.ToDouble(max))
            return 0;
        // The bonus is a fraction on top of the rate: 120 an hour with bonus 0.25 gives 150 an
        // hour, so a one-second tick at factor 1 yields about 0.042.
        var amount = period.TotalHours * (Amounts.ToDouble(rate) * (1 + Amounts.ToDouble(bonus))) * fix;
        // Supervision is read at the moment of the call and doubles the whole period, a long
        // offline one included.
        return supervised && MainLoop.Supervision ? amount * 2 : amount;
    }
}

/// <summary>Tax credits.</summary>
public sealed class Tax : ProcessBase
{
    public static double OfflineIncome { get; set; }

    /// <summary>
    /// Passes a literal 1.0 rather than the factor received, so game speed cannot scale offline
    /// income.
    /// </summary>
    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix) =>
        OfflineIncome = IncTax(townParams, timeSpan, 1.0);

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed) =>
        IncTax(townParams, timeSpan, gameSpeed);

    public static double IncTax(CommonParams townParams, TimeSpan period, double fix)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        var stock = Profile.Profile.Instance.Resources.Credits;
        var amount = Producer.Amount(stock, townParams.CreditsMax, townParams.TaxInc, townParams.TaxBonus, period, fix, true);
        // Zero means a full stock, no rate or no elapsed time; the profile is then left untouched.
        // Otherwise the result is what AddCredits reports, which is what OnLoad stores.
        return amount == 0 ? 0 : ProfileHelper.AddCredits(amount, false, true);
    }
}

/// <summary>Iron.</summary>
public sealed class Ironworks : ProcessBase
{
    public static double OfflineIncome { get; set; }

    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix) =>
        OfflineIncome = ProduceIron(townParams, timeSpan, 1.0);

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed) =>
        ProduceIron(townParams, timeSpan, gameSpeed);

    public static double ProduceIron(CommonParams townParams, TimeSpan period, double fix)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        var stock = Profile.Profile.Instance.Resources.Iron;
        var amount = Producer.Amount(stock, townParams.IronMax, townParams.IronInc, townParams.IronBonus, period, fix, true);
        return amount == 0 ? 0 : ProfileHelper.AddIron(amount, false, true);
    }
}

/// <summary>Concrete.</summary>
public sealed class ConcretePlant : ProcessBase
{
    public static double OfflineIncome { get; set; }

    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix) =>
        OfflineIncome = ProduceConcrete(townParams, timeSpan, 1.0);

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed) =>
        ProduceConcrete(townParams, timeSpan, gameSpeed);

    public static double ProduceConcrete(CommonParams townParams, TimeSpan period, double fix)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        var stock = Profile.Profile.Instance.Resources.Concrete;
        var amount = Producer.Amount(stock, townParams.ConcreteMax, townParams.ConcreteInc, townParams.ConcreteBonus,
            period, fix, true);
        return amount == 0 ? 0 : ProfileHelper.AddConcrete(amount, false, true);
    }
}

/// <summary>The player's energy; the television tower does not speed it up.</summary>
public sealed class PlayerEnergy : ProcessBase
{
    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix) => IncEnergy(townParams, timeSpan, 1.0);

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed) =>
        IncEnergy(townParams, timeSpan, gameSpeed);

    public static double IncEnergy(CommonParams townParams, TimeSpan period, double fix)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        var stock = Profile.Profile.Instance.Energy;
        // The final false keeps supervision from doubling energy, unlike the three resources.
        var amount = Producer.Amount(stock, townParams.EnergyMax, townParams.EnergyInc, townParams.EnergyBonus, period, fix, false);
        return amount == 0 ? 0 : ProfileHelper.AddEnergy(amount, false, true);
    }
}
