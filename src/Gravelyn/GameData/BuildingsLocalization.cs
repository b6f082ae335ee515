/*
 * Builds the name, description and effect texts of a building for its page and for the project
 * window. The two short entry points end in the three-argument GetLocalization, which reads the
 * parameters of the current and the next level, picks a text key and arguments by kind, and has
 * Localizer fill the effect text at the end. For some kinds the call also switches buttons through
 * BuildingPageButtons, so it is not a pure read. Depending on kind and window, numbers are scaled
 * by staffing, zeroed without power, or paired with the next level.
 */
using Gravelyn.Commerce;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;
using static Gravelyn.Windows.BuildingPageButton;

namespace Gravelyn.GameData;

public static partial class Buildings
{
    public static BuildingInfo GetLocalization(Building building, float efficiency) =>
        GetLocalization(building, efficiency, false);

    /// <summary>
    /// An efficiency of 1 makes the project window show full-staff values instead of the current
    /// staffing.
    /// </summary>
    public static BuildingInfo GetProjectLocalization(Building building) => GetLocalization(building, 1, true);

    /// <summary>
    /// The four texts of a building: for its own page what it does now, scaled by its staffing; for the project
    /// window what a new building does, or for an upgrade the current and the next value side by side.
    /// </summary>
    public static BuildingInfo GetLocalization(Building building, float efficiency, bool project)
    {
        var id = building.Id;
        // Rejected before the parameters are read. Phantom has a row in the parameter table but no
        // case below, and an undefined number would otherwise become part of a text key through
        // ToString.
        if (id == BuildingId.Phantom || !Enum.IsDefined(id) || id == BuildingId.None)
        {
            throw new NotImplementedException("Unexpected building id: " + id);
        }

        var p = building.Params;
        // Computed for every kind, also at the top level, since CreateParams does not compare the
        // level with MaxLevel.
        var n = GetParamsNext(building);
        // A project in Construction state counts as a new building and shows single values; any
        // other state in the project window means an upgrade and shows current and next values as
        // a pair.
        var upgrade = project && building.State != BuildingState.Construction;
        // Pairs keep their nominal values even without power; only single values can be zeroed.
        var off = !upgrade && building.Energy < 0f;
        var level = building.Level;
        // Written out in full because the bare name Profile would bind to the namespace
        // Gravelyn.Profile here.
        var profile = Gravelyn.Profile.Profile.Instance;

        // Three versions of one rule, zero without power, so that an argument keeps its own type
        // on the way to the text: cell, double or int.
        ProtectedValue Z(ProtectedValue cell) => off ? 0L : cell;
        double Zd(double value) => off ? 0 : value;
        int Zi(int value) => off ? 0 : value;
        // Halves go to the even neighbour: 25 at efficiency 0.5 is 12.5 and shows 12, while 27
        // gives 13.5 and shows 14.
        double Rd(ProtectedValue cell) => Math.Round(cell.Double * efficiency, MidpointRounding.ToEven);
        // Rates are stored as fractions, so 0.2 in the table is shown as 20.
        ProtectedValue Pct(ProtectedValue cell) => (ProtectedValue)100L * cell;
        string Cb(ProtectedValue a, ProtectedValue b) => Combine(a, b);
        string CbEx(ProtectedValue a, ProtectedValue b) => CombineEx(a, b);

        void Buttons(params BuildingPageButton[] buttons)
        {
            // An unpowered building gets its buttons disabled and a powered one gets them enabled.
            // An upgrade project of an unpowered building meets neither test and leaves the
            // buttons as they are.
            if (off)
            {
                foreach (var button in buttons)
                {
                    BuildingPageButtons.Set(button, false);
                }
            }
            else if (building.Energy >= 0f)
            {
                foreach (var button in buttons)
                {
                    BuildingPageButtons.Set(button, true);
                }
            }
        }

        var name = id.ToString();
        var info = new BuildingInfo
        {
            Name = "%Buildings." + name + ".Name%",
            ShortName = "%Buildings." + name + ".ShortName%",
            Description = "%Buildings." + name + ".Description%",
        };
        var effectKey = "%Buildings." + name + ".Effect%";
        // An empty array still produces an effect text without arguments; null means the kind has
        // no effect text, and info.Effect is not assigned.
        object[]? args = [];

        switch (id)
        {
            case BuildingId.Road:
            case BuildingId.SmallFountain:
            case BuildingId.LoversGarden:
            case BuildingId.TropicGarden:
            case BuildingId.MusicCenter:
            case BuildingId.Lighthouse:
            case BuildingId.DevHouse:
            case BuildingId.Beach:
                args = null;
                break;
            case BuildingId.Obelisk:
            case BuildingId.Auction:
            case BuildingId.RoyalPalace:
            case BuildingId.Showroom:
            case BuildingId.CrystalBank:
            case BuildingId.BoatStation:
            case BuildingId.Jail:
            case BuildingId.StatueOfLiberty:
            case BuildingId.Capitol:
            case BuildingId.ManagementInstitute:
                break;
            case BuildingId.Archive:
                Buttons(StatisticsButton);
                break;
            case BuildingId.EggTower:
                Buttons(VipClubButton);
                break;
            case BuildingId.House:
                // At level 5 an upgrade shows 30 to 35 for JobPopulationUp and 120 to 140 for
                // JobEnergy. JobEnergy is the price of the job and is not zeroed without power.
                args = upgrade
                    ? [Cb(p.JobPopulationUp, n.JobPopulationUp), Cb(p.JobEnergy, n.JobEnergy)]
                    : [Z(p.JobPopulationUp), p.JobEnergy];
                break;
            case BuildingId.Office:
            {
                // The table sets JobIncome for Office, Ironworks and ConcretePlant, the three
                // kinds that make this call; a row that stopped setting it would break the
                // null-forgiving access below. The adjusted income is not scaled by staffing,
                // unlike TaxInc beside it.
                var now = Project.AdjustJobIncome(p.JobIncome)!;
                args = upgrade
                    ? [Cb(p.TaxInc, n.TaxInc), Cb(now.Credits, Project.AdjustJobIncome(n.JobIncome)!.Credits),
                        Cb(p.JobEnergy, n.JobEnergy)]
                    : [Zd(Rd(p.TaxInc)), Z(now.Credits), p.JobEnergy];
                break;
            }
            case BuildingId.Hotel:
                args = upgrade
                    ? [Cb(p.TaxInc, n.TaxInc), Cb(p.HotelInc, n.HotelInc)]
                    : [Z(p.TaxInc), Zd(Rd(p.HotelInc))];
                break;
            case BuildingId.Restaurant:
                // The description has placeholders of its own, so it is resolved here, and
                // info.Description then holds the result instead of a bare key.
                info.Description = Localizer.Get(info.Description, GameSettings.LunchHoursFrom, GameSettings.LunchHoursTo);
                args = upgrade
                    ? [Cb(p.TaxInc, n.TaxInc), Cb(p.RestaurantIncome, n.RestaurantIncome)]
                    : [Zd(Rd(p.TaxInc)), Zd(Rd(p.RestaurantIncome))];
                break;
            case BuildingId.PowerPlant:
                args = upgrade ? [Cb(p.PowerInc, n.PowerInc)] : [Rd(p.PowerInc)];
                break;
            case BuildingId.Ironworks:
            {
                var now = Project.AdjustJobIncome(p.JobIncome)!;
                args = upgrade
                    ? [Cb(p.IronInc, n.IronInc), Cb(now.Iron, Project.AdjustJobIncome(n.JobIncome)!.Iron),
                        Cb(p.JobEnergy, n.JobEnergy)]
                    : [Zd(Rd(p.IronInc)), Z(now.Iron), p.JobEnergy];
                break;
            }
            case BuildingId.ConcretePlant:
            {
                var now = Project.AdjustJobIncome(p.JobIncome)!;
                args = upgrade
                    ? [Cb(p.ConcreteInc, n.ConcreteInc), Cb(now.Concrete, Project.AdjustJobIncome(n.JobIncome)!.Concrete),
                        Cb(p.JobEnergy, n.JobEnergy)]
                    : [Zd(Rd(p.ConcreteInc)), Z(now.Concrete), p.JobEnergy];
                break;
            }
            case BuildingId.IronWarehouse:
                args = upgrade ? [Cb(p.IronMax, n.IronMax)] : [Z(p.IronMax)];
                break;
            case BuildingId.ConcreteWarehouse:
                args = upgrade ? [Cb(p.ConcreteMax, n.ConcreteMax)] : [Z(p.ConcreteMax)];
                break;
            case BuildingId.PoliceStation:
                if (upgrade)
                {
                    // The preview swaps this building's share of the town total for the next
                    // level's share. From level 1 to 2 Crime goes from -3000 to -4500, so the
                    // theft text is worked out for a total lower by 1500. TownParams must be
                    // loaded by now.
                    var town = MainLoop.TownParams!.Crime.Int;
                    args =
                    [
                        Cb(-p.Crime.Long, -n.Crime.Long),
                        CombineTexts(Crime.GetTheftString(), Crime.GetTheftString(town + n.Crime.Int - p.Crime.Int)),
                    ];
                }
                else
                {
                    // Crime is stored as a negative number, so the sign is turned to show the
                    // reduction as a positive amount: -3000 at half staffing shows 1500.
                    args = [Zd(Math.Round((float)(-p.Crime.Long * efficiency), MidpointRounding.ToEven)), Crime.GetTheftString()];
                }

                break;
            case BuildingId.FireStation:
                if (upgrade)
                {
                    // The same swap as for the police: level 1 to 2 goes from -16 to -20, so the
                    // probability is worked out for a total lower by 4.
                    var town = MainLoop.TownParams!.FireHazard.Int;
                    args =
                    [
                        Cb(-p.FireHazard.Long, -n.FireHazard.Long),
                        CombineTexts(FireHazard.GetProbabilityString(),
                            FireHazard.GetProbabilityString(town + n.FireHazard.Int - p.FireHazard.Int)),
                    ];
                }
                else
                {
                    args =
                    [
                        Zd(Math.Round((float)(-p.FireHazard.Long * efficiency), MidpointRounding.ToEven)),
                        FireHazard.GetProbabilityString(),
                    ];
                }

                break;
            case BuildingId.Bank:
                // CreditsMax goes from 150000 to 300000 at the first upgrade. CombineEx puts a
                // percent sign after the first rate only and leaves the one after the second to
                // the text.
                args = upgrade
                    ? [Cb(p.CreditsMax, n.CreditsMax), CbEx(Pct(p.BankDepositRate), Pct(n.BankDepositRate))]
                    : [Z(p.CreditsMax), Z(Pct(p.BankDepositRate))];
                break;
            case BuildingId.TaxAdministration:
                args = upgrade ? [CbEx(Pct(p.TaxBonus), Pct(n.TaxBonus))] : [Z(Pct(p.TaxBonus))];
                break;
            case BuildingId.Hospital:
                args = upgrade ? [Cb(p.PopulationInc, n.PopulationInc)] : [Z(p.PopulationInc)];
                break;
            case BuildingId.University:
                args = upgrade ? [CbEx(Pct(p.ExpBonus), Pct(n.ExpBonus))] : [Z(Pct(p.ExpBonus))];
                break;
            case BuildingId.Factory:
                args = upgrade
                    ? [CbEx(Pct(p.IronBonus), Pct(n.IronBonus)), CbEx(Pct(p.ConcreteBonus), Pct(n.ConcreteBonus))]
                    : [Z(Pct(p.IronBonus)), Z(Pct(p.ConcreteBonus))];
                break;
            case BuildingId.Crane:
                info.Description = Localizer.Get(info.Description, 10.0);
                args = upgrade ? [Cb(p.AutoBuild, n.AutoBuild)] : [Z(p.AutoBuild)];
                break;
            case BuildingId.Gym:
                args = upgrade
                    ? [Cb(p.EnergyMax, n.EnergyMax), Cb(p.JobEnergyUp, n.JobEnergyUp), Cb(p.JobTaps, n.JobTaps)]
                    : [Z(p.EnergyMax), Rd(p.JobEnergyUp), p.JobTaps];
                break;
            case BuildingId.TechLab:
                args = upgrade ? [Cb(p.BuildSpeedInc, n.BuildSpeedInc)] : [Z(p.BuildSpeedInc)];
                break;
            case BuildingId.Server:
            {
                var codes = profile.PromoCodes.Count;
                // Integer division finds the next multiple of five strictly above the count: 7
                // gives 10, 10 gives 15 and 0 gives 5.
                args = [codes, codes / 5 * 5 + 5];
                break;
            }
            case BuildingId.Pub:
                info.Description = Localizer.Get(info.Description, 5, 10);
                args = [profile.TownIndex];
                break;
            case BuildingId.PostOffice:
            {
                var tickets = profile.BitTicketSecurityData;
                // A count stored under another day number reads as zero; the stored record is left
                // untouched.
                var today = tickets.Day == Clock.Current.Now.Day ? tickets.Count : 0;
                args = [profile.TownIndex, today, 20];
                break;
            }
            case BuildingId.Cinema:
            {
                var reward = ProfileHelper.GetTownLevel() * 1000.0;
                if (!project)
                {
                    // The building's own page also shows how many slots have cooled down, so it
                    // needs a text with one more placeholder.
                    effectKey = "%Buildings.Cinema.Effect.Filled%";
                    args = [reward, CountFilledCinemaSlots(profile.CinemaTimes, level), level];
                }
                else
                {
                    args = upgrade ? [reward, Cb(level, level + 1)] : [reward, level + 1];
                }

                break;
            }
            case BuildingId.Casino:
            {
                var casino = profile.CasinoData;
                effectKey = casino.Game ? "%Buildings.Casino.Effect2%" : "%Buildings.Casino.Effect1%";
                // Clamping Stage keeps a stored value outside the chance table from throwing: -1
                // reads the first entry, and one past the end reads the last.
                args =
                [
                    Zd(casino.Game ? Casino.CurrentBet : Casino.StartBet), Zd(Casino.NextRate),
                    Zi(Casino.CasinoChances[Math.Clamp(casino.Stage, 0, Casino.CasinoChances.Length - 1)]),
                ];
                // With power these three buttons are left as they are, unlike those passed to
                // Buttons, which would be enabled.
                if (off)
                {
                    BuildingPageButtons.Set(BidButton, false);
                    BuildingPageButtons.Set(RaiseButton, false);
                    BuildingPageButtons.Set(CashButton, false);
                }

                break;
            }
            case BuildingId.Market:
                args = upgrade ? [Cb(p.TaxInc, n.TaxInc)] : [Zd(Rd(p.TaxInc))];
                Buttons(BuyButton, SellButton);
                break;
            case BuildingId.GameShop:
                // Integer division gives one step per five levels: level 4 to 5 shows 0 to 1,
                // while 5 to 6 gives 1 twice and Combine collapses it to a single 1. GetStatus
                // starts offering keys at the same level 5.
                args = upgrade
                    ? [Cb(p.TaxInc, n.TaxInc), Cb(level / 5, (level + 1) / 5)]
                    : [Zd(Rd(p.TaxInc)), Zi(level / 5)];
                break;
            case BuildingId.TownAdministration:
                // No upgrade form is needed, as the table gives this kind a top level of 1.
                args = [Z(Pct(p.TaxBonus)), Z(p.PopulationInc)];
                break;
            case BuildingId.TourismMinistry:
                args = [Z(Pct(p.HotelBonus)), Z(Pct(p.RestaurantBonus))];
                break;
            case BuildingId.TowerTV:
            case BuildingId.ObservationTower:
                args = [Zd(Rd(p.TaxInc))];
                if (id == BuildingId.ObservationTower)
                {
                    Buttons(GoUpButton);
                }

                break;
            case BuildingId.ResearchCenter:
                args = [Z(p.BuildSpeedInc)];
                break;
            case BuildingId.Spa:
                args = [Z(Pct(p.EnergyBonus)), Rd(p.JobEnergyUp), p.JobTaps];
                break;
            case BuildingId.Exchange:
            {
                // Needs at least five entries in CreditsPackages. The package does not depend on
                // the level, so an upgrade shows it once.
                var package = PostPackage.CreditsPackages[4];
                args = upgrade
                    ? [Cb(p.TaxInc, n.TaxInc), Cb(level, level + 1), package]
                    : [Zd(Rd(p.TaxInc)), Zi(level), Zi(package)];
                Buttons(SendButton);
                break;
            }
            case BuildingId.MachineFactory:
                args = [Z(Pct(p.AutoBuildBonus)), Z(Pct(p.IronBonus))];
                break;
            case BuildingId.Cosmodrome:
                args = [ProfileHelper.GetTownLevel() * GameSettings.CosmodromeIncomePerLevel];
                break;
            case BuildingId.Church:
            case BuildingId.Cathedral:
            case BuildingId.Mosque:
                // The three kinds share the Church text. The amount grows with the donations
                // already made: after two, it is 3 * BaseDonation.
                effectKey = "%Buildings.Church.Effect%";
                args = [(profile.DonationCount.Long + 1) * GameSettings.BaseDonation];
                break;
            case BuildingId.Architecture:
                args = [GameSettings.MoveBuildingPrice, GameSettings.RotateBuildingPrice];
                break;
            case BuildingId.Terraformer:
            {
                // The durations are already strings, hence CombineTexts, which collapses equal
                // ones as Combine does for cells.
                string Text(int l) => TimeHelper.TimeSpanToShortString(TimeSpan.FromSeconds(Dig.GetTimeout(l)));
                args = upgrade ? [CombineTexts(Text(level), Text(level + 1))] : [Text(level)];
                break;
            }
            case BuildingId.Pawnshop:
            {
                var data = profile.PawnshopData;
                var keys = data.GoldKeys!.Int;
                // The sign of keys picks the position: 3 gives 3000 and 0, -2 gives 0 and -20000,
                // and 0 gives 0 twice.
                args = [keys >= 1 ? keys * 1000L : 0L, keys <= -1 ? keys * 10000L : 0L, data.ExchangeSlots!];
                Buttons(DealButton);
                break;
            }
            case BuildingId.Airport:
                args = upgrade
                    ? [Cb(p.TaxInc, n.TaxInc), Cb(p.Meta.Int, n.Meta.Int)]
                    : [Z(p.TaxInc), Zi(p.Meta.Int)];
                Buttons(AcceptButton, SendButton);
                break;
            case BuildingId.TradePort:
            {
                var invites = profile.BitTicketSecurityData.InvitesReceived;
                info.Description = Localizer.Get(info.Description, Z(invites));
                args = [Z((ProtectedValue)1000L * invites)];
                Buttons(ReceiveButton, SendButton);
                break;
            }
            case BuildingId.CentralBank:
                // The table has the same rate for each level, so an upgrade shows it once, as 100
                // percent.
                args = upgrade
                    ? [Cb(p.CreditsMax, n.CreditsMax), Pct(p.BankDepositRate)]
                    : [Z(p.CreditsMax), Z(Pct(p.BankDepositRate))];
                break;
            case BuildingId.Parking:
            {
                var capacity = Parking.GetCapacity(level);
                var cars = TrafficManager.CalcMax();
                if (upgrade)
                {
                    var next = Parking.GetCapacity(level + 1);
                    args = [Cb(capacity, next), cars, Cb(Parking.GetIncome(capacity), Parking.GetIncome(next))];
                }
                else if (project)
                {
                    args = [capacity, cars, Parking.GetIncome(capacity)];
                }
                else
                {
                    // The cast drops the fraction, so a capacity of 30 at a fill rate of 0.55
                    // counts 16 cars, and the income is figured from those instead of the full
                    // capacity.
                    var filled = (int)(Parking.GetFillRate() * capacity);
                    args = [filled + " / " + capacity, cars, Parking.GetIncome(filled)];
                }

                break;
            }
            case BuildingId.Mall:
            {
                var capacity = Malls.GetCapacity(level);
                var range = Malls.GetRange(level);
                if (upgrade)
                {
                    args =
                    [
                        Cb(capacity, Malls.GetCapacity(level + 1)), Cb(range, Malls.GetRange(level + 1)),
                        Cb(Malls.GetMaxIncome(level), Malls.GetMaxIncome(level + 1)),
                    ];
                }
                else if (project)
                {
                    args = [capacity, range, Malls.GetMaxIncome(level)];
                }
                else
                {
                    // Demand above capacity is cut off for the text: a demand of 120 against a
                    // capacity of 80 shows 80 / 80, a demand of 50 shows 50 / 80.
                    var served = Math.Min(capacity, Malls.GetDemand(building));
                    args = [served + " / " + capacity, range, Malls.GetIncome(building, efficiency)];
                }

                break;
            }
            case BuildingId.TwinPinesMall:
                // As a cell, so the single-precision product shows as 30, not 30.000002.
                args = [(ProtectedValue)(GameSettings.TwinPinesMallBonus * 100f)];
                break;
            case BuildingId.NuclearPowerPlant:
                // PopulationBonus is negative in the table, so level 1 to 2 shows about -5 to -6.
                args = upgrade
                    ? [Cb(p.PowerInc, n.PowerInc), Cb(Pct(p.PopulationBonus), Pct(n.PopulationBonus))]
                    : [p.PowerInc, Pct(p.PopulationBonus)];
                break;
            case BuildingId.EngineeringCenter:
                args = upgrade
                    ? [Cb(Pct(p.BuildSpeedBonus), Pct(n.BuildSpeedBonus))]
                    : [Pct(p.BuildSpeedBonus)];
                break;
            case BuildingId.IncinerationPlant:
            {
                // Meta is 1500 at level 1 and 2250 at level 2; the second argument is the same
                // amount times IncinerationRate.
                var meta = p.Meta.Int;
                var nextMeta = n.Meta.Int;
                args = upgrade
                    ? [Cb(meta, nextMeta), Cb(meta * GameSettings.IncinerationRate, nextMeta * GameSettings.IncinerationRate),
                        Cb(Pct(p.PopulationBonus), Pct(n.PopulationBonus))]
                    : [meta, meta * GameSettings.IncinerationRate, Pct(p.PopulationBonus)];
                break;
            }
            case BuildingId.MiningCenter:
                args = upgrade ? [Cb(p.TaxInc, n.TaxInc)] : [Zd(Rd(p.TaxInc))];
                break;
            default:
                // An id newly added to BuildingId passes the guard at the top and ends here until
                // it gets a case.
                throw new NotImplementedException("Unexpected building id: " + id);
        }

        if (args != null)
        {
            info.Effect = Localizer.Get(effectKey, args);
        }

        return info;
    }

    private static string CombineTexts(string a, string b) => a == b ? a : a + " \u2192 " + b;

    /// <summary>How many of the first <paramref name="level"/> advert slots of the cinema have cooled down.</summary>
    internal static int CountFilledCinemaSlots(List<ProtectedValue> times, int level)
    {
        var now = Clock.Current.UtcNow;
        var count = 0;
        // The bound ignores stored times beyond the level and copes with a list shorter than it.
        for (var i = 0; i < Math.Min(level, times.Count); i++)
        {
            // Strict comparison: a slot exactly CinemaTimeout old is not counted yet.
            if (times[i].DateTime + GameSettings.CinemaTimeout < now)
            {
                count++;
            }
        }

        return count;
    }
}
