/*
 * Turns the state of the shown building into what the page displays: the effect text, the status
 * message, the tip, the progress row and some buttons. Most refresh methods test power first, then
 * staff, and come to the kind's own state last, so the most basic lack is the one reported. Waits
 * kept in B.Time are worked out against the clock on each call, so a shown countdown moves only
 * when its method runs again.
 */
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Windows;

// The page's refresh actions: the effect text and the status message of each kind.
public partial class BuildingPage
{
    private static double D(ProtectedValue cell) => Amounts.ToDouble(cell);

    private static TownParams Totals => MainLoop.TownParams ?? (MainLoop.TownParams = MainLoop.ComputeTownParams());

    private bool NoPower => D(B.Energy) < 0;

    private bool StaffMissing => D(B.Employees) < D(B.Params.Jobs);

    /// <summary>
    /// The cell holds the start as UTC ticks. With a start at 10:00 and a timeout of 4 hours, 13:00
    /// gives 1 hour and 15:00 gives minus 1 hour, so callers read the sign.
    /// </summary>
    private static TimeSpan Remaining(ProtectedValue time, TimeSpan timeout) =>
        new DateTime(time.Long, DateTimeKind.Utc) + timeout - Clock.Current.UtcNow;

    public void RefreshEffect()
    {
        var b = B;
        var p = b.Params;
        var jobs = D(p.Jobs);
        var flats = D(p.PopulationMax);
        var efficiency = 1f;
        // With 30 of 40 jobs filled the efficiency is 0.75; the test for jobs above zero keeps the
        // division from 0 / 0.
        if (jobs > 0 && p.Tags.Contains(BuildingTag.VariableEffect))
            efficiency = (float)(D(b.Employees) / jobs);
        // Decided before GetRestoreEnergyEfficiency runs, since that call may clear b.Meta when
        // the record has run out.
        var restores = p.JobEnergyUp > 0 && b.Meta != null;
        if (restores)
        {
            efficiency = GetRestoreEnergyEfficiency();
            RestoreEnergyHud.Refresh(efficiency, false);
        }
        BuildingInfo = Buildings.GetLocalization(b, efficiency);
        RestoreEnergyHud.Active = restores;
        if (BuildingInfo.Effect == null)
            return;
        var text = BuildingInfo.Effect
            .Replace("[jobs]", Format("{0} / {1}", D(b.Employees), jobs), StringComparison.Ordinal)
            .Replace("[flats]", Format("{0} / {1}", D(b.Residents), flats), StringComparison.Ordinal);
        Effect.SetLocalizedText(text);
    }

    /// <summary>
    /// The gym's record is written with this too, and its parser also uses the invariant culture,
    /// so the two must stay in step.
    /// </summary>
    private static string Format(string format, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);

    /// <summary>
    /// Full staff leaves the progress row as it is; RefreshJob is what shows it again after it was
    /// hidden here.
    /// </summary>
    public void RefreshEmployees()
    {
        if (NoPower)
        {
            ShowMessage("%Project.NoPower%");
            SetTip("%Tips.NoPower.Power%");
            _progressRow.Active = false;
        }
        else if (!StaffMissing)
        {
            // cleared as no message at all: the page's social button stays
            ShowMessage(null);
            SetTip(null);
        }
        else
        {
            ShowMessage(B.Params.Tags.Contains(BuildingTag.VariableEffect) ? "%Project.NoStaff% %Project.EffectReduced%" : "%Project.NoStaff%");
            SetTip("%Tips.NoStaff%");
            _progressRow.Active = false;
        }
    }

    private void RefreshHazard(double townValue, string yes, string no)
    {
        if (NoPower)
        {
            ShowMessage("%Project.NoPower%");
            SetTip("%Tips.NoPower.Power%");
            _progressRow.Active = false;
        }
        else if (StaffMissing)
        {
            RefreshEmployees();
        }
        else if (townValue > 0)
        {
            ShowMessage(yes, true);
        }
        else
        {
            ShowMessage(no);
        }
    }

    public void RefreshFireHazard() => RefreshHazard(D(Totals.FireHazard), "%Project.FireHazard.Yes%", "%Project.FireHazard.No%");

    public void RefreshCrime() => RefreshHazard(D(Totals.Crime), "%Project.Crime.Yes%", "%Project.Crime.No%");

    public void RefreshTownAdministration()
    {
        // Unemployment in the town outranks missing staff here, so RefreshEmployees speaks only
        // when nobody is out of work.
        if (NoPower)
            ShowMessage("%Project.NoPower%");
        else if (D(Totals.Unemployment) > 0)
            ShowMessage("%Tips.Unemployment%", true);
        else
            RefreshEmployees();
    }

    /// <summary>The cinema's wait and advert: its button shows exactly while a video can be watched now.</summary>
    public void RefreshCinema()
    {
        var timeout = Commerce.Cinema.GetTimeout();
        var available = Commerce.Cinema.GetAd() != null;
        if (timeout < TimeSpan.Zero)
            ShowMessage(available ? "%Project.Cinema.Ready%" : "%Project.Cinema.NotReady%");
        else
            ShowMessage("%Project.Cinema.Timeout%", TimeHelper.TimeSpanToString(timeout));
        var enabled = timeout < TimeSpan.Zero && available;
        // Read before the button changes, so that the upgrade button is moved aside only on the
        // switch from hidden to shown. While no video can be watched, each refresh puts it back at
        // UpgPos.
        var was = CinemaButton.Enabled && CinemaButton.Widget.Active;
        CinemaButton.Enabled = enabled;
        CinemaButton.Widget.Active = enabled;
        if (enabled && !was)
            UpgradeButton.Widget.Position = new System.Numerics.Vector2(-200f, UpgradeButton.Widget.Position.Y);
        else if (!enabled)
            UpgradeButton.Widget.Position = new System.Numerics.Vector2(UpgPos.X, UpgPos.Y);
    }

    public void RefreshMusicCenter() => ShowMessage("%Project.NowPlaying%:\n" + (AudioPlayer?.MusicPlayer?.Clip?.Name ?? string.Empty));

    /// <summary>
    /// The price grows with each donation: after 3 of them it is 4 times the base, so the button
    /// must be refreshed after each one.
    /// </summary>
    public void RefresDonation() => DonateButton.Enabled = D(P.Resources.Credits) >= DonationPrice;

    public void RefreshTerraformer()
    {
        if (NoPower || StaffMissing)
        {
            if (!NoPower)
                RefreshEmployees();
            DigButton.Enabled = false;
            PlantButton.Enabled = false;
            return;
        }
        var ready = new DateTime(B.Time.Long, DateTimeKind.Utc).AddSeconds(Windows.Dig.GetTimeout(B.Level));
        // Rounding to whole seconds comes before the test: 0.4 seconds past the time rounds to
        // zero and still shows the countdown, while 0.6 past rounds to minus 1 and is ready.
        var remaining = TimeSpan.FromSeconds(Math.Round((ready - Clock.Current.UtcNow).TotalSeconds, MidpointRounding.ToEven));
        if (remaining < TimeSpan.Zero)
        {
            ShowMessage("%Project.Terraformer.Ready%");
            DigButton.Enabled = true;
        }
        else
        {
            ShowMessage("%Project.Terraformer.Timeout%", TimeHelper.TimeSpanToString(remaining));
            DigButton.Enabled = false;
        }
        // Planting needs only power and staff, not the end of the digging wait.
        PlantButton.Enabled = true;
    }

    /// <summary>
    /// Writes the reason when it answers false. On true it writes nothing, so the caller sets the
    /// message.
    /// </summary>
    private bool PoweredAndStaffed()
    {
        if (NoPower)
        {
            ShowMessage("%Project.NoPower%");
            return false;
        }
        if (StaffMissing)
        {
            RefreshEmployees();
            return false;
        }
        return true;
    }

    private void KeysTimer(TimeSpan timeout, string key)
    {
        var remaining = Remaining(B.Time, timeout);
        if (remaining > TimeSpan.Zero)
            ShowMessage(key, TimeHelper.TimeSpanToString(remaining));
        else
            ShowMessage(string.Empty);
    }

    public void RefreshGameShop()
    {
        if (!PoweredAndStaffed())
            return;
        // A sale hides the key timer. Below level 5 with no sale, the message is left as it was.
        if (GameShopState.Sale)
            ShowMessage(GameShopState.SaleMessage, true);
        else if (B.Level >= 5)
            KeysTimer(GameSettings.GameShopTimeout, "%Common.RubyKeysTimer%");
    }

    public void RefreshCrystalBank()
    {
        if (PoweredAndStaffed())
            KeysTimer(GameSettings.CrystalBankTimeout, "%Common.RubyKeysTimer%");
    }

    public void RefreshEggTower()
    {
        if (PoweredAndStaffed())
            KeysTimer(GameSettings.EggTowerTimeout, "%Common.GoldKeysTimer%");
    }

    public void RefreshCosmodrome()
    {
        if (!PoweredAndStaffed())
            return;
        var remaining = Remaining(B.Time, GameSettings.CosmodromeTimeout);
        // Exactly zero still counts as waiting here, while KeysTimer clears its message at zero.
        if (remaining < TimeSpan.Zero)
            ShowMessage("%Project.Cosmodrome.Ready%");
        else
            ShowMessage("%Project.Cosmodrome.Timeout%", TimeHelper.TimeSpanToString(remaining));
    }

    /// <summary>
    /// Missing staff stops sending alone; AcceptButton is changed only when power is out.
    /// </summary>
    public void RefreshAirport()
    {
        if (NoPower)
        {
            SendButton.Enabled = false;
            AcceptButton.Enabled = false;
        }
        else if (!StaffMissing)
        {
            SendButton.Enabled = true;
        }
        else
        {
            ShowMessage("%Project.NoPassengers%");
            SendButton.Enabled = false;
        }
    }
}
