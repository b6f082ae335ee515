using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

// The services behind the kinds' own buttons: tickets and parcels, donations, the market, the
// cinema, music, the terraformer, the cloud save, the chat, sample towns, exchanges and logs.
public partial class BuildingPage
{
    public const int TicketDayLimit = 20;

    /// <summary>The seam to the project window, back to the shop's with each game scene.</summary>
    public static void ResetStatics() => OpenProjectFor = OpenProjectInShop;

    /// <summary>Selects the kind in the shop of buildings and opens its project window.</summary>
    private static BaseInterface? OpenProjectInShop(BuildingId kind)
    {
        if (UI.UI.Shop is not { } shop || UI.UI.Project is not { } project || UI.UI.Navigator is not { } navigator)
            return null;
        shop.SelectProject(kind);
        navigator.OpenProject();
        return project;
    }

    private double DonationPrice => GameSettings.BaseDonation * (D(P.DonationCount) + 1);

    private void AddOperations()
    {
        var ops = Operations;
        // parcels, tickets, the market, the casino, the chat and the shops open windows of their own
        ops.Add("Send", Send, () => UI.UI.PostPackage != null && UI.UI.PostIndex != null);
        ops.Add("Invite", Invite, () => UI.UI.PostIndex != null);
        ops.Add("Receive", Receive, () => UI.UI.BitTicket != null);
        ops.Add("Buy", Buy, () => UI.UI.Market != null);
        ops.Add("Sell", Sell, () => UI.UI.Market != null);
        ops.Add("Bid", () => UI.UI.Casino?.Bet(), () => UI.UI.Casino != null);
        ops.Add("Raise", () => UI.UI.Casino?.Raise(), () => UI.UI.Casino != null);
        ops.Add("Cash", () => UI.UI.Casino?.Cash(), () => UI.UI.Casino != null);
        ops.Add("ShowAd", ShowAd);
        ops.Add("Chat", Chat, () => UI.UI.Chat != null);
        ops.Add("OpenTownView", OpenTownView, () => UI.UI.TownLoader != null);
        ops.Add("OpenExchange", OpenExchange, () => UI.UI.Exchange != null || UI.UI.ExchangeEasterEggs != null);
        ops.Add("OpenGameShop", OpenGameShop, () => UI.UI.GameShop != null);
        ops.Add("OpenTownManager", () => SceneNavigator.Operations.Call("OpenTownManager"), () => UI.UI.TownManager != null);
        ops.Add("Unavailable", () => { }, () => false);
        ops.Add("Donate", Donate);
        ops.Add("PlayNextTrack", PlayNextTrack);
        ops.Add("Dig", Dig, () => UI.UI.Dig != null);
        ops.Add("Plant", Plant);
        ops.Add("Save", Save);
        ops.Add("SendLogs", SendLogs);
        ops.Add("ShowHelp", ShowHelp);
        ops.Add("Work", () => Work());
        ops.Add("OpenRankings", OpenRankings, () => Native || UI.UI.MyScores != null);
        ops.Add("OpenVipClub", OpenVipClub, () => Native || UI.UI.MyScores != null);
        ops.Add("OpenAchievements", OpenAchievements, () => Native || UI.UI.MyAchievements != null);
    }

    private void Warn(string message, DialogType type = DialogType.Warning, params object?[] args)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        // a service's error text is shown as it is: no text keys, no colour tags
        var safe = args.Select(a => a is string text ? Online.AccountLayout.AsTyped(text) : a).ToArray();
        dialog.Initialize(Extensions.LocalizedFormat(message, safe), type, DialogResponse.Done);
        SceneNavigator.OpenDialog();
    }

    private bool TicketsRefused()
    {
        if (BitTicketManager.DayLimitExceeded())
        {
            Warn("%BitTicket.Limit%", DialogType.Warning, TicketDayLimit);
            return true;
        }
        if (new DateTime(P.LoadTime.Long, DateTimeKind.Utc).AddHours(24) > Clock.Current.UtcNow)
        {
            Warn("%BitTicket.Timeout%", DialogType.Warning, TicketDayLimit);
            return true;
        }
        return false;
    }

    public void Send()
    {
        if (TicketsRefused())
            return;
        // the chat sends with no building shown: as the post office does
        switch (Building?.Id)
        {
            case BuildingId.Exchange:
                SendByExchange();
                break;
            case BuildingId.Airport:
                Online.PostPackage.Command = 16;
                Online.PostPackage.Resources = new Resources();
                SceneNavigator.Operations.Call("OpenPostIndex");
                break;
            default:
                SceneNavigator.Operations.Call("OpenPostPackage");
                break;
        }
    }

    public void Invite()
    {
        if (TicketsRefused())
            return;
        Online.PostPackage.Command = 0;
        Online.PostPackage.Resources = new Resources();
        SceneNavigator.Operations.Call("OpenPostIndex");
    }

    public void Receive()
    {
        if (BitTicketManager.DayLimitExceeded())
            Warn("%BitTicket.Limit%", DialogType.Error, TicketDayLimit);
        else
            SceneNavigator.Operations.Call("OpenBitTicket");
    }

    /// <summary>An exchange of level n sends at most n parcels of the largest credit package a day.</summary>
    public void SendByExchange()
    {
        var b = B;
        var now = Clock.Current.UtcNow;
        if (new DateTime(b.Time.Long, DateTimeKind.Utc).DayOfYear != now.DayOfYear)
        {
            b.Time = now.Ticks;
            b.Meta = null;
        }
        if (b.Meta != null && b.Meta.Long >= b.Level)
        {
            Warn("%BitTicket.ExchangeLimit%");
            return;
        }
        if (D(P.Resources.Credits) < Online.PostPackage.CreditsPackages[4])
        {
            Warn("%Tips.NoCredits.Short%");
            return;
        }
        b.Meta = b.Meta == null ? 1L : b.Meta.Long + 1;
        b.Time = now.Ticks;
        // the credits are checked again and taken when the code is made
        Online.PostPackage.Command = 19;
        Online.PostPackage.Resources = new Resources { Credits = (long)Online.PostPackage.CreditsPackages[4] };
        SceneNavigator.Operations.Call("OpenPostIndex");
    }

    /// <summary>Each donation costs 5000 more than the one before; every tenth pays a key.</summary>
    public void Donate()
    {
        var price = DonationPrice;
        if (D(P.Resources.Credits) < price)
            return;
        ProfileHelper.AddCredits(-price, false, false);
        P.DonationCount = P.DonationCount.Long + 1;
        Refresh();
        if (P.DonationCount.Long % 10 != 0)
        {
            ShowMessage("%Project.Donation.Done%");
            return;
        }
        if (UI.UI.Map is { } map)
            map.ShowOptionalPanel(map.KeyPanel, 3f);
        // the key is paid at once, so that closing the game within the second loses nothing;
        // only its sound and count-up follow a second later, as the player expects
        // the key is paid at once, so that leaving the game within the second loses nothing; only its sound waits
        if (CRandom.Chance(50))
        {
            ShowMessage("%Project.Donation.GoldKey%");
            ProfileHelper.AddGoldKeys(1, true);
        }
        else
        {
            ShowMessage("%Project.Donation.RubyKey%");
            ProfileHelper.AddRubyKeys(1, true);
        }
        TaskScheduler.CreateTask(() => ProfileHelper.PlayKey(false), 1f);
        AutoSave.NeedSave = true;
    }

    public void Buy() => OpenMarket(true);

    public void Sell() => OpenMarket(false);

    private void OpenMarket(bool buy)
    {
        UI.UI.Market?.Initialize(buy);
        SceneNavigator.Operations.Call("OpenMarket");
    }

    public void ShowAd()
    {
        Commerce.Cinema.CurPlacement = Commerce.MaxSdkAds.MaxSDKAdsZones.CinemaBuilding;
        if (Commerce.Cinema.GetAd() is { } play)
            Commerce.Cinema.ShowAd(play);
        GameEvents.ButtonPressed("CinemaButtonFromBuilding");
    }

    public void PlayNextTrack()
    {
        AudioPlayer?.StopMusic();
        AudioPlayer?.PlayMusicNext();
        Refresh();
    }

    public void Dig() => SceneNavigator.Operations.Call("OpenSelectPlatform");

    public void Plant()
    {
        if (D(P.Resources.Credits) < GameSettings.PlantTreesPrice)
        {
            Warn("%CommonOperation.NoCredits%", DialogType.Warning, GameSettings.PlantTreesPrice);
            return;
        }
        if (ProfileHelper.FindReadyBuilding(BuildingId.Terraformer) is { Level: 1 } || UI.UI.SelectTree == null)
        {
            SceneNavigator.ReturnToMap();
            PlantTrees.Begin();
        }
        else
            SceneNavigator.Operations.Call("OpenSelectTree");
    }

    /// <summary>Saves the town to the games service's cloud; the outcome shows in the message.</summary>
    public void Save()
    {
        var profile = P;
        var data = AutoSave.CloudData(profile);
        var played = TimeSpan.FromSeconds(Math.Max(D(profile.PlaySeconds), 0));
        ShowMessage("%GameServices.Connecting%");
        Online.GamesServices.SaveGame(GameSettings.SavedGameName, data, played, (success, error) =>
        {
            if (success)
            {
                ShowMessage("%GameServices.Save.Success%");
                return;
            }
            Engine.Log.Warning(error ?? "Cloud save failed.");
            ShowMessage("%GameServices.Save.Fail%");
        });
    }

    public void Chat()
    {
        Online.GamesServices.Authorize((success, _) =>
        {
            if (success)
                SceneNavigator.Operations.Call("OpenChat");
        });
    }

    /// <summary>The sample towns, when the packaged list holds any; else the error dialog.</summary>
    public void OpenTownView()
    {
        var towns = new List<Online.TownViewData>();
        if (UI.UI.TownLoader is { } loader)
            loader.GetTowns(list => towns = list);
        if (towns.Count == 0)
        {
            Warn("%Project.TownView.Error%", DialogType.Error);
            return;
        }
        UI.UI.TownLoader!.Initialize(towns);
        SceneNavigator.Operations.Call("OpenTownView");
    }

    public void OpenExchange()
    {
        switch (B.Id)
        {
            case BuildingId.GameShop:
                SceneNavigator.Operations.Call("OpenExchange");
                break;
            case BuildingId.Church or BuildingId.Cathedral:
                SceneNavigator.Operations.Call("OpenExchangeEasterEggs");
                break;
        }
    }

    public void OpenGameShop()
    {
        SceneNavigator.Operations.Call("OpenGameShop");
        GameEvents.ButtonPressed("GameShopFromBuilding");
    }

    public void SendLogs()
    {
        SceneNavigator.Operations.Call("CloseBuildingPage");
        Commands.SendLogs(true, null);
    }
}
