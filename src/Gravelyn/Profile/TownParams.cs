using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>The town's totals, made by the town rules.</summary>
public class TownParams : CommonParams
{
    /// <summary>Buildings that count towards the building limit.</summary>
    public ProtectedValue Buildings = 0L;

    /// <summary>All placed buildings except placeholders and those being moved away.</summary>
    public ProtectedValue TotalBuildings = 0L;

    public ProtectedValue Unemployment = 0L;
    public ProtectedValue Employees = 0L;
}
