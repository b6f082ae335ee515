using Gravelyn.Profile;

namespace Gravelyn.Windows;

/// <summary>The project window. Only the job-income rule the building texts show is needed so far.</summary>
public partial class Project
{
    /// <summary>A job income raised by one percent per town level; none for none.</summary>
    public static Resources? AdjustJobIncome(Resources? income)
    {
        if (income == null)
        {
            return null;
        }

        var factor = 1 + ProfileHelper.GetTownLevel() / 100f;
        return new Resources
        {
            Credits = (int)(income.Credits.Float * factor),
            Iron = (int)(income.Iron.Float * factor),
            Concrete = (int)(income.Concrete.Float * factor),
        };
    }
}
