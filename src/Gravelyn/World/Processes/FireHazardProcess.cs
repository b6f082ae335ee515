/*
 * Rolls for fires once per catch-up: OnLoad passes the absence to Burn, and OnTick does nothing.
 * Burn first runs its trials, marking buildings and lowering the profile's population as it goes,
 * and only then calls Population to place people again. That order matters because Hire and Settle
 * fill only Ready buildings, so those just set on fire get nobody. Message keeps the outcome until
 * the next call.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>Fires while the player was away for an hour or more: one trial for every further hour.</summary>
public partial class FireHazard : ProcessBase
{
    public const int MinCorpsesRate = 20;
    public const int MaxCorpsesRate = 50;

    /// <summary>The fire line of the latest catch-up, or none.</summary>
    public static string? Message { get; set; }

    public override void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix) => Burn(townParams, timeSpan);

    public override void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed)
    {
    }

    /// <summary>Sets buildings on fire by chance; the dead leave the population, and jobs or homes are handed out anew.</summary>
    public static void Burn(TownParams townParams, TimeSpan span)
    {
        ArgumentNullException.ThrowIfNull(townParams);
        // Cleared before the length check, so a short absence also drops the previous line.
        Message = null;
        if (span < TimeSpan.FromMinutes(GameSettings.FireHazardDelayMinutes))
            return;

        var profile = Profile.Profile.Instance;
        var candidates = profile.Buildings
            .Where(b => b.State == BuildingState.Ready && b.Id is not BuildingId.Road and not BuildingId.FireStation)
            .ToList();
        var burned = new List<string>();
        long dead = 0;
        var deadResidents = false;
        var deadStaff = false;
        var probability = GetProbability(townParams.FireHazard.Int);
        // A fraction counts as a whole trial, as the loop runs while trials > i: 2.5 gives i = 0,
        // 1 and 2, three trials.
        var trials = (span.TotalHours - 1) * GameSettings.GameSpeed;

        // with no chance, or once everything burns, further trials change nothing
        for (var i = 0; trials > i && candidates.Count > 0 && probability > 0; i++)
        {
            if (!CRandom.Chance(probability))
                continue;
            var index = CRandom.GetRandom(candidates.Count);
            var building = candidates[index];
            burned.Add(NewsNames.NameKey(building.Id));
            building.State = BuildingState.Fire;
            building.Structure = building.Params.Structure / (ProtectedValue)2L;

            var loss = CRandom.GetRandom(MinCorpsesRate, MaxCorpsesRate + 1);
            if (building.Residents > 0f)
            {
                // Rounded down, so small houses may lose nobody: 30 percent of 7 is 2.1, so 2 die;
                // 20 percent of 4 is 0.8, so none.
                var lost = (long)(loss / 100.0 * building.Residents.Long);
                building.Residents -= lost;
                profile.Population = Amounts.Add(profile.Population, -lost);
                dead += lost;
                deadResidents = true;
            }
            else if (building.Employees > 0f)
            {
                var lost = (long)(loss / 100.0 * building.Employees.Long);
                building.Employees -= lost;
                profile.Population = Amounts.Add(profile.Population, -lost);
                dead += lost;
                deadStaff = true;
            }

            // Out of the draw, so a building burns at most once per call.
            candidates.RemoveAt(index);
        }

        if (deadResidents)
        {
            ProtectedValue.Add(ref townParams.Employees, -dead);
            foreach (var building in profile.Buildings)
                building.Employees = 0L;
            Population.Hire(townParams);
        }

        // Dead staff leave the population but are still counted among the residents. With every
        // home emptied, Settle finds the whole population homeless and houses it at random while
        // places last.
        if (deadStaff)
        {
            foreach (var building in profile.Buildings)
            {
                if (building.Residents > 0f)
                    building.Residents = 0L;
            }

            Population.Settle();
        }

        if (burned.Count > 0)
            Message = Localizer.Get("%News.FireHazard%", NewsNames.Join(burned), dead);
    }
}
