/*
 * Picks the map icon for one building by a chain of tests in which the first match wins. Work in
 * progress and fire come first, then missing power and missing staff, so the rule per kind is
 * reached only by a ready, powered and staffed building. Those rules read the building's Time, the
 * profile and the town totals in MainLoop, so the answer can change while the building itself does
 * not.
 */
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.GameData;

public static partial class Buildings
{
    /// <summary>The status icon a building's own state calls for. Changes nothing.</summary>
    public static BuildingStatus GetStatus(Building building)
    {
        var now = Clock.Current.UtcNow;
        var state = building.State;
        if (state != BuildingState.Ready)
        {
            // A move uses two of these states: MoveTo looks like construction and MoveFrom like
            // demolition.
            return state switch
            {
                BuildingState.Construction or BuildingState.MoveTo or BuildingState.Rotation => BuildingStatus.Construction,
                BuildingState.Demolition or BuildingState.MoveFrom => BuildingStatus.Demolition,
                BuildingState.Fire => BuildingStatus.Fire,
                _ => BuildingStatus.None,
            };
        }

        // Roads leave before the power and staff tests, so they cannot get either icon.
        if (building.Id == BuildingId.Road)
        {
            return BuildingStatus.None;
        }

        if (building.Energy < 0f)
        {
            return BuildingStatus.NoEnergy;
        }

        // The job count comes from the table by level, so the level must be at least 1 or the
        // lookup throws.
        if (building.Employees.Int < GetJobsMemoized(building.Id, building.Level))
        {
            return BuildingStatus.Unemployment;
        }

        var totals = MainLoop.TownParams;
        // Without totals the remaining kinds show nothing, including those whose rule does not
        // read them.
        if (totals == null)
        {
            return BuildingStatus.None;
        }

        // Unpowered buildings have returned above, so every rule below sees a powered building.
        bool Passed(TimeSpan timeout) => building.Time.DateTime + timeout < now;
        var profile = Gravelyn.Profile.Profile.Instance;
        switch (building.Id)
        {
            case BuildingId.Hotel:
                // Exactly HotelHours is enough here, unlike in Passed, which needs strictly more
                // than its timeout.
                return (now - building.Time.DateTime).TotalHours >= GameSettings.HotelHours
                    ? BuildingStatus.AddCredits
                    : BuildingStatus.None;
            case BuildingId.Restaurant:
            {
                // Lunch is tested on the clock's Now, with the closing hour excluded, while the
                // day comparison uses UtcNow. The year test covers New Year, when day 1 is not
                // above day 365 of the year before.
                var hour = Clock.Current.Now.Hour;
                var last = building.Time.DateTime;
                var lunch = hour >= GameSettings.LunchHoursFrom && hour < GameSettings.LunchHoursTo;
                return lunch && (now.DayOfYear > last.DayOfYear || now.Year > last.Year)
                    ? BuildingStatus.AddCredits
                    : BuildingStatus.None;
            }
            case BuildingId.PoliceStation:
                return totals.Crime > 0f ? BuildingStatus.Warning : BuildingStatus.None;
            case BuildingId.FireStation:
                return totals.FireHazard > 0f ? BuildingStatus.Warning : BuildingStatus.None;
            case BuildingId.Bank:
            case BuildingId.CentralBank:
                return building.Meta is not null ? BuildingStatus.AddCredits : BuildingStatus.None;
            case BuildingId.Pub:
                return Chat.Connected ? BuildingStatus.Chat : BuildingStatus.None;
            case BuildingId.Casino:
            {
                // Both are needed: a game in progress and more than CasinoTimeout since its stored
                // time.
                var casino = profile.CasinoData;
                return casino.Time + GameSettings.CasinoTimeout < now && casino.Game
                    ? BuildingStatus.SpecialAction
                    : BuildingStatus.None;
            }
            case BuildingId.GameShop:
                // Keys win over a running sale. Below level 5 only the sale can show, matching
                // level / 5 = 0 in the effect text.
                if (building.Level >= 5 && Passed(GameSettings.GameShopTimeout))
                {
                    return BuildingStatus.AddKeys;
                }

                return GameShopState.Sale ? BuildingStatus.GameShopSale : BuildingStatus.None;
            case BuildingId.TownAdministration:
                // A due announcement takes the place of the unemployment warning until it is no
                // longer due.
                if (AnnouncementChooser.Due(GameParamsManager.GameParams?.Announcements, now) != null)
                {
                    return BuildingStatus.Announcement;
                }

                return totals.Unemployment >= 100f ? BuildingStatus.Warning : BuildingStatus.None;
            case BuildingId.Cosmodrome:
                return Passed(GameSettings.CosmodromeTimeout) ? BuildingStatus.SpecialAction : BuildingStatus.None;
            case BuildingId.EggTower:
                return Passed(GameSettings.EggTowerTimeout) ? BuildingStatus.AddKeys : BuildingStatus.None;
            case BuildingId.CrystalBank:
                return Passed(GameSettings.CrystalBankTimeout) ? BuildingStatus.AddKeys : BuildingStatus.None;
            case BuildingId.TradePort:
                return Passed(GameSettings.TradePortTimeout) && profile.BitTicketSecurityData.InvitesReceived > 0f
                    ? BuildingStatus.SpecialAction
                    : BuildingStatus.None;
            case BuildingId.Capitol:
                return Passed(GameSettings.CapitolTimeout) ? BuildingStatus.SpecialAction : BuildingStatus.None;
            default:
                return BuildingStatus.None;
        }
    }
}
