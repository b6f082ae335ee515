/*
 * Runs the tap job: each tap adds to _job, and once that reaches JobTaps, CompleteWork takes the
 * energy cost and pays the reward. CheckLimits comes before each step and stops it while a dialog
 * is open or the reward's store is full. RefreshJob sets the buttons and the progress row from
 * power, staff and energy. The gym also keeps the start and count of its restores in the
 * building's Meta, which GetRestoreEnergyEfficiency turns into a yield that falls to zero and
 * recovers when the period has run out.
 */
using System.Globalization;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

// The tap job of houses, offices, ironworks, concrete plants, the gym and the spa.
public partial class BuildingPage
{
    /// <summary>Selects a kind in the shop and opens its project window, which answers; null when it is not in the game.</summary>
    public static Func<BuildingId, BaseInterface?>? OpenProjectFor { get; set; } = OpenProjectInShop;

    private static readonly TaskId[] WorkTasks = [TaskId.WorkAtOffice, TaskId.WorkAtIronworks, TaskId.WorkAtConcretePlant, TaskId.WorkAtHouse];

    private static StartTipId TipStep
    {
        get => (StartTipId)StartTips.Step;
        set => StartTips.Step = (int)value;
    }

    private bool WorkTaskCurrent => CurrentTask is { } task && WorkTasks.Contains(task);

    private TaskId? CurrentTask => UI.UI.Map?.GetCurTask()?.Id;

    /// <summary>One tap of a work button.</summary>
    public bool Work()
    {
        // Checked before anything is counted, so a refused tap adds nothing to the day's
        // statistics. Work(float) checks again for callers that go straight to it.
        if (CheckLimits())
            return false;
        ProfileHelper.TodayStatistics.Taps++;
        Commerce.AdForced.Delay();
        return Work(1f);
    }

    /// <summary>One work step of the given size; true once the bar has emptied after a completed job.</summary>
    public bool Work(float value)
    {
        var b = B;
        var p = b.Params;
        // CheckLimits opens the restore window for a gym with no yield left but answers false, so
        // the second test is what stops the step.
        if (CheckLimits() || (b.Id == BuildingId.Gym && GetRestoreEnergyEfficiency() <= 0f))
            return false;
        // With FastTap at 1 and JobTaps at 20, five taps bring the bar to 0.25.
        value *= GameSettings.FastTap;
        _job += value;
        Progress.SetSmooth(_job / p.JobTaps.Int, 0.25f);
        if (_job >= p.JobTaps.Int)
        {
            // Emptied, not reduced by JobTaps: a surplus is dropped, and one call completes at
            // most one job.
            _job = 0f;
            CompleteWork();
            Progress.Reset();
            JobRewardGear.SpeedUp(999f);
            JobRewardGearSpring.Enabled = true;
            JobRewardIconSpring.Enabled = true;
            Refresh();
        }
        if (TipStep == StartTipId.JobTipRemind && _level > 6 && p.JobEnergy > 0)
        {
            StartTips.CloseTip(StartTipId.JobTip);
            TipStep = StartTipId.End;
        }
        JobGear.SpeedUp(value < 1f ? 25f : 50f);
        isWorking = true;
        // After a positive step, _job is back at zero only when this call finished a job. False
        // covers both an unfinished job and a refused step.
        return _job <= 0f;
    }

    /// <summary>True when work must stop: a dialog is up, or the store of the reward is full.</summary>
    public bool CheckLimits()
    {
        if (UI.UI.Dialog is { Opened: true })
            return true;
        var b = B;
        var totals = Totals;
        var res = P.Resources;
        if (b.Id == BuildingId.ConcretePlant && D(res.Concrete) >= D(totals.ConcreteMax))
            return LimitDialog("%Common.\u0421oncreteLimit%", BuildingId.ConcreteWarehouse);
        if (b.Id == BuildingId.Ironworks && D(res.Iron) >= D(totals.IronMax))
            return LimitDialog("%Common.IronLimit%", BuildingId.IronWarehouse);
        if (b.Id == BuildingId.Office && D(res.Credits) >= D(totals.CreditsMax))
            return LimitDialog("%Common.CreditsLimit%", BuildingId.Bank);
        if (b.Id == BuildingId.House && D(P.Population) >= D(totals.PopulationMax))
            return LimitDialog("%Common.PopulationLimit%", BuildingId.House);
        if (b.Id == BuildingId.Gym && D(P.Energy) >= D(totals.EnergyMax))
        {
            EnergyDialog();
            return true;
        }
        if (b.Id == BuildingId.Gym && GetRestoreEnergyEfficiency() <= 0f)
        {
            SceneNavigator.Operations.Call("OpenRestoreEnergy");
            Commerce.RewardedPopUp.Open(Commerce.RewardedPopUp.Energy);
        }
        return false;
    }

    /// <summary>
    /// Answers true on each path, so CheckLimits can return it directly: work stops even when there
    /// is no dialog to show.
    /// </summary>
    private bool LimitDialog(string message, BuildingId offered)
    {
        if (UI.UI.Dialog is not { } dialog)
            return true;
        dialog.Initialize(message, DialogType.Message, DialogResponse.Done);
        var canOffer = OpenProjectFor != null;
        if (canOffer)
        {
            dialog.DoneLabel.SetLocalizedText("%Dialog.Project%");
            dialog.CancelControl.Active = true;
        }
        var current = SceneNavigator.CurrentWindow;
        dialog.ReturnTo = current is Dialog ? UI.UI.Map : current;
        current?.Close();
        SceneNavigator.OpenDialog(dialog.ReturnTo!);
        var page = this;
        dialog.OnConfirm = () =>
        {
            // If no project window opens, the window noted in ReturnTo comes back, so the player
            // is not left without one.
            if (OpenProjectFor?.Invoke(offered) is { } project)
                project.ReturnTo = page;
            else
                dialog.ReturnTo?.Open();
        };
        return true;
    }

    private void EnergyDialog()
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize("%Common.EnergyLimit%", DialogType.Message, DialogResponse.Done);
        var tab = ProfileHelper.GetTownLevel() > 7 ? "3" : "0";
        var canShop = SceneNavigator.Operations.IsAvailable("OpenShop2");
        if (canShop)
        {
            dialog.DoneLabel.SetLocalizedText("%Dialog.Navigate%");
            dialog.CancelControl.Active = true;
        }
        var current = SceneNavigator.CurrentWindow;
        dialog.ReturnTo = current;
        current?.Close();
        SceneNavigator.OpenDialog(current!);
        dialog.OnConfirm = () =>
        {
            if (!canShop || !SceneNavigator.Operations.Call("OpenShop2", tab))
                current?.Open();
        };
    }

    /// <summary>Pays one job: the energy it costs, then its reward.</summary>
    public void CompleteWork()
    {
        var b = B;
        var p = b.Params;
        if (p.JobEnergy > 0)
            ProfileHelper.AddEnergy(-D(p.JobEnergy), false, false);
        // A job pays one sort of reward: the first one set of income, population and energy, in
        // that order.
        if (p.JobIncome != null)
        {
            ProfileHelper.AddResources(Project.AdjustJobIncome(p.JobIncome)!, false, false);
        }
        else if (p.JobPopulationUp > 0)
        {
            ProfileHelper.AddPopulation(D(p.JobPopulationUp), false, false);
        }
        else if (p.JobEnergyUp > 0)
        {
            // Read before the count goes up, so the first restore pays in full and the second 0.9
            // of it. The call also clears an expired record, which makes the code below start a
            // new one.
            var e = GetRestoreEnergyEfficiency();
            ProfileHelper.AddEnergy(D(p.JobEnergyUp) * e, false, false);
            if (b.Id == BuildingId.Gym)
            {
                // The record is start/count, with the start in UTC seconds. The start stays that
                // of the first restore: 1000/2 becomes 1000/3. Without a readable count, a new
                // record begins now at 1.
                var parts = b.Meta?.String.Split('/');
                b.Meta = parts is { Length: >= 2 } && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
                    ? Format("{0}/{1}", parts[0], count + 1)
                    : Format("{0}/{1}", TimeHelper.TimeSecondsUtc, 1);
            }
            var now = GetRestoreEnergyEfficiency();
            RestoreEnergyHud.Refresh(now, true);
            if (now <= 0f)
                SceneNavigator.Operations.Call("OpenRestoreEnergy");
        }
        switch (b.Id)
        {
            case BuildingId.House:
                HouseJobCompleted = true;
                break;
            case BuildingId.Office:
                OfficeJobCompleted = true;
                break;
            case BuildingId.Ironworks:
                IronworksJobCompleted = true;
                break;
            case BuildingId.ConcretePlant:
                ConcretePlantJobCompleted = true;
                break;
            case BuildingId.Gym:
                EnergyRestored = true;
                break;
        }
        if (TipStep == StartTipId.JobTip && p.JobEnergy > 0)
        {
            StartTips.CloseTip(StartTipId.JobTip);
            TipStep = StartTipId.TaxesTip;
        }
        if (WorkTaskCurrent)
            StartTips.CloseTip(StartTipId.JobTip);
        if (CurrentTask == TaskId.WorkAtConcretePlant && !closeBuildingPage)
        {
            // Set before the call, so another completed job does not ask for the closing again
            // while the flag holds.
            closeBuildingPage = true;
            SceneNavigator.Operations.Call("CloseBuildingPage");
        }
        GameEvents.JobCompleted(b);
    }

    /// <summary>Whether a job would give anything now.</summary>
    public bool CanJob()
    {
        var totals = Totals;
        var res = P.Resources;
        // These are the limits of CheckLimits without its dialogs; a change to one needs the same
        // change in the other.
        return B.Id switch
        {
            BuildingId.ConcretePlant => D(res.Concrete) < D(totals.ConcreteMax),
            BuildingId.Ironworks => D(res.Iron) < D(totals.IronMax),
            BuildingId.Office => D(res.Credits) < D(totals.CreditsMax),
            BuildingId.House => D(P.Population) < D(totals.PopulationMax),
            BuildingId.Gym => D(P.Energy) < D(totals.EnergyMax) && GetRestoreEnergyEfficiency() > 0f,
            _ => true,
        };
    }

    public void RefreshJob()
    {
        var b = B;
        var p = b.Params;
        bool possible;
        if ((StaffMissing || NoPower) && p.JobEnergyUp == 0)
        {
            RefreshEmployees();
            possible = false;
        }
        else if (D(P.Energy) >= D(p.JobEnergy))
        {
            possible = true;
            // Reset only when the row comes back from hidden, so a refresh in the middle of a job
            // leaves the bar alone.
            if (!_progressRow.Active)
            {
                _progressRow.Active = true;
                Progress.Reset();
                JobGear.Stop();
                JobRewardGear.Stop();
                ShowMessage(string.Empty);
                SetTip(null);
            }
        }
        else
        {
            _progressRow.Active = false;
            ShowMessage("%Project.NoEnergy%");
            SetTip("%Tips.NoEnergy%");
            possible = false;
        }
        var canJob = CanJob();
        foreach (var button in JobTools.Buttons)
        {
            // Energy-restoring kinds stay enabled at any energy level, as their job is what raises
            // it. A full store changes the sprite only, so a tap still reaches CheckLimits and its
            // dialog; the Contains test keeps the suffix from being added twice.
            button.Enabled = possible || p.JobEnergyUp > 0;
            if (!canJob && button.SpriteWidget is { } sprite && !sprite.SpriteName.Contains("Inactive", StringComparison.Ordinal))
                sprite.SpriteName += "Inactive";
        }
    }

    /// <summary>The gym's yield: 10 % less for each restore counted in the last four hours.</summary>
    /// <summary>
    /// Moves the start of every gym's count of jobs back by the span: time that passed in the town without the
    /// clock moving (the automatic player's waits) wears the count off as real time would.
    /// </summary>
    public static void AgeGymCounts(IEnumerable<Building> buildings, TimeSpan span)
    {
        ArgumentNullException.ThrowIfNull(buildings);
        foreach (var b in buildings)
        {
            // Records with a third part are skipped: their end is fixed, so passing time does not
            // count for them.
            if (b.Id != BuildingId.Gym || b.Meta?.String.Split('/') is not { Length: 2 } parts
                || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var start))
                continue;
            // A start of 5000 and a span of 60 seconds give 4940; fractions of a second are
            // dropped.
            b.Meta = Format("{0}/{1}", start - (long)span.TotalSeconds, parts[1]);
        }
    }

    /// <summary>
    /// Gives 1 with no record, 0.7 after 3 restores and 0 from 10 on. Reading can change the
    /// building: a malformed or expired record is cleared, so a caller that needs b.Meta must look
    /// at it first.
    /// </summary>
    public float GetRestoreEnergyEfficiency()
    {
        var b = B;
        if (b.Meta == null)
            return 1f;
        var text = b.Meta.String;
        if (!text.Contains('/', StringComparison.Ordinal))
        {
            b.Meta = null;
            return 1f;
        }
        var parts = text.Split('/');
        if (!long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var start)
            || !long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            // a damaged record counts nothing, as an unset one
            b.Meta = null;
            return 1f;
        }
        // A third part stands in for the present time, which stops the period from running on.
        var end = parts.Length > 2 && long.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var held)
            ? held
            : TimeHelper.TimeSecondsUtc;
        // The period runs from the first restore, so the whole count lapses at once when it is
        // past; at exactly its length the count still holds.
        if (start + (long)GameSettings.RestoreEnergyTimeout.TotalSeconds < end)
        {
            b.Meta = null;
            return 1f;
        }
        return MathF.Max(1f - 0.1f * count, 0f);
    }
}
