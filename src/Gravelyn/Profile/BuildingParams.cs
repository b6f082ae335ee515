using Gravelyn.Foundation;
using Gravelyn.GameData;

namespace Gravelyn.Profile;

/// <summary>The parameters of one building kind at one level, made by the building rules.</summary>
public class BuildingParams : CommonParams
{
    public ProtectedValue MaxLevel = 0L;
    public ProtectedValue TownLevelRequired = 0L;
    public ProtectedValue Forms = 1L;
    public ProtectedValue JobTaps = 0L;
    public ProtectedValue JobEnergy = 0L;
    public ProtectedValue Structure = 0L;
    public ProtectedValue Exp = 0L;
    public ProtectedValue RestaurantIncome = 0L;

    /// <summary>Set by the building rules for every record.</summary>
    public Resources Price = null!;

    /// <summary>Only kinds that earn by jobs have one; readers treat null as no income.</summary>
    public Resources? JobIncome;

    public ProtectedValue JobEnergyUp = 0L;
    public ProtectedValue JobPopulationUp = 0L;
    public ProtectedValue Meta = 0L;
    public List<BuildingTag> Tags = [];

    /// <summary>
    /// Member-wise copy sharing the cells, price records and tag list. The cached records are
    /// shared by every caller, so whoever needs a changed field replaces it on a copy.
    /// </summary>
    public BuildingParams Copy() => (BuildingParams)MemberwiseClone();
}
