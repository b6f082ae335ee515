using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.Commerce;

/// <summary>
/// The casino's game behind its building page: a stake of the town level × 1000, a result four hours
/// later, then cash the doubled stake or raise it on the next stage. The round lives in the profile.
/// </summary>
public partial class Casino : Script
{
    /// <summary>Win chances in percent, by the stage of the running game.</summary>
    public static readonly int[] CasinoChances = [90, 80, 75, 70, 60, 50, 40, 30, 20, 10, 5, 5, 5, 5, 0];

    /// <summary>The highest stage: its chance is 0, so a raise there always loses.</summary>
    public static int TopStage => CasinoChances.Length - 1;

    private static CasinoData Data => Gravelyn.Profile.Profile.Instance.CasinoData;

    /// <summary>The opening stake: town level × 1000.</summary>
    public static double StartBet => ProfileHelper.GetTownLevel() * 1000.0;

    /// <summary>What cashing gives now.</summary>
    public static double CurrentBet => Data.Bet * Math.Pow(2, Data.Stage);

    /// <summary>What the next won round would be worth.</summary>
    public static double NextRate
    {
        get
        {
            var data = Data;
            return data.Stage <= 0 ? ProfileHelper.GetTownLevel() * 1000.0 * 2 : data.Bet * Math.Pow(2, data.Stage + 1);
        }
    }

    // the page's message and buttons are the casino's only while the page shows the casino
    private static Windows.BuildingPage? Page => UI.UI.BuildingPage is { Building.Id: GameData.BuildingId.Casino } page ? page : null;

    /// <summary>Stakes a new game; nothing without the credits.</summary>
    public void Bet()
    {
        var stake = StartBet;
        if (Amounts.ToDouble(Gravelyn.Profile.Profile.Instance.Resources.Credits) < stake)
            return;
        ProfileHelper.AddCredits(-stake, false, false);
        var old = Data;
        Gravelyn.Profile.Profile.Instance.CasinoData = new CasinoData
        {
            Game = true,
            Round = true,
            MaxStage = old.MaxStage,
            Luck = CRandom.Chance(CasinoChances[Math.Clamp(old.Stage, 0, TopStage)]),
            Bet = stake,
            Time = Clock.Current.UtcNow,
        };
        AutoSave.NeedSave = true;
        Changed();
    }

    /// <summary>Risks the won stake on the next stage.</summary>
    public void Raise()
    {
        var data = Data;
        // only a won round that is over can be raised; the page's buttons say so, a stray call does nothing
        if (!data.Game || data.Round || !data.Luck)
            return;
        data.Round = true;
        data.Luck = CRandom.Chance(CasinoChances[Math.Clamp(data.Stage, 0, TopStage)]);
        data.Time = Clock.Current.UtcNow;
        AutoSave.NeedSave = true;
        Changed();
    }

    /// <summary>Takes the current win and ends the game, keeping the best stage.</summary>
    public void Cash()
    {
        var data = Data;
        if (!data.Game || data.Round || !data.Luck)
            return;
        var win = CurrentBet;
        var best = Math.Max(data.Stage, data.MaxStage);
        ProfileHelper.AddCredits(win, true, false);
        Gravelyn.Profile.Profile.Instance.CasinoData = new CasinoData { MaxStage = best, Time = Clock.Current.UtcNow };
        AutoSave.NeedSave = true;
        Changed();
        Page?.ShowMessage("%Project.Casino.Cash%", (long)win);
    }

    /// <summary>Applies a round whose wait is over, once, and sets the page's message and buttons.</summary>
    public void Refresh()
    {
        var page = Page;
        var data = Data;
        bool bet, win;
        if (data.Game)
        {
            var left = data.Time + GameSettings.CasinoTimeout - Clock.Current.UtcNow;
            var waiting = left >= TimeSpan.Zero;
            if (waiting)
            {
                Show(page, "%Project.Casino.Timeout%", left, true);
            }
            else if (data.Luck)
            {
                Show(page, "%Project.Casino.Luck%", TimeSpan.Zero, false);
                if (data.Round)
                {
                    data.Round = false;
                    data.Stage = Math.Min(data.Stage + 1, TopStage);
                    AutoSave.NeedSave = true;
                }
            }
            else
            {
                Show(page, "%Project.Casino.Lose%", TimeSpan.Zero, false);
                if (data.Round)
                {
                    Gravelyn.Profile.Profile.Instance.CasinoData = new CasinoData { MaxStage = data.MaxStage, Time = Clock.Current.UtcNow };
                    AutoSave.NeedSave = true;
                }
            }
            var lucky = Data.Luck;
            bet = !waiting && !lucky;
            win = !waiting && lucky;
        }
        else
        {
            bet = Amounts.ToDouble(Gravelyn.Profile.Profile.Instance.Resources.Credits) >= StartBet;
            win = false;
        }
        if (page == null)
            return;
        page.BidButton.Enable(bet, 0f);
        page.CashButton.Enable(win, 0f);
        page.RaiseButton.Enable(win, 0f);
    }

    private string? _shownKey;
    private long _shownSeconds = -1;
    private string? _shownText;

    // the page's message once a second: made again only when it would read otherwise (the countdown does, each
    // second) or something else was written there
    private void Show(Windows.BuildingPage? page, string key, TimeSpan left, bool timed)
    {
        var seconds = (long)left.TotalSeconds;
        if (page == null || (ReferenceEquals(key, _shownKey) && seconds == _shownSeconds && ReferenceEquals(page.Message.Text, _shownText)))
            return;
        if (timed)
            page.ShowMessage(key, TimeHelper.TimeSpanToString(left));
        else
            page.ShowMessage(key);
        _shownKey = key;
        _shownSeconds = seconds;
        _shownText = page.Message.Text;
    }

    // after a stake, a raise or a cash the page's building text follows at once, not a second later
    private void Changed()
    {
        Refresh();
        Page?.RefreshEffect();
    }
}
