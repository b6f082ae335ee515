using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>
/// The effect values a building contributes at its level, and that the town adds up.
/// Incomes are per hour of game time; bonuses are fractions applied as (1 + bonus).
/// </summary>
public class CommonParams
{
    public ProtectedValue Jobs = 0L;
    public ProtectedValue Power = 0L;
    public ProtectedValue PopulationInc = 0L;
    public ProtectedValue TaxInc = 0L;
    public ProtectedValue PowerInc = 0L;
    public ProtectedValue IronInc = 0L;
    public ProtectedValue ConcreteInc = 0L;
    public ProtectedValue EnergyInc = 0L;
    public ProtectedValue BuildSpeedInc = 0L;
    public ProtectedValue PopulationMax = 0L;
    public ProtectedValue CreditsMax = 0L;
    public ProtectedValue IronMax = 0L;
    public ProtectedValue ConcreteMax = 0L;
    public ProtectedValue EnergyMax = 0L;
    public ProtectedValue PopulationBonus = 0L;
    public ProtectedValue TaxBonus = 0L;
    public ProtectedValue IronBonus = 0L;
    public ProtectedValue ConcreteBonus = 0L;
    public ProtectedValue BuildSpeedBonus = 0L;
    public ProtectedValue EnergyBonus = 0L;
    public ProtectedValue ExpBonus = 0L;
    public ProtectedValue AutoBuildBonus = 0L;
    public ProtectedValue RestaurantBonus = 0L;
    public ProtectedValue HotelBonus = 0L;
    public ProtectedValue BankDepositRate = 0L;
    public ProtectedValue HotelInc = 0L;
    public ProtectedValue AutoBuild = 0L;
    public ProtectedValue Crime = 0L;
    public ProtectedValue FireHazard = 0L;
    public ProtectedValue PoliceStationsResponsibility = 0L;
    public ProtectedValue FireStationsResponsibility = 0L;
}
