/*
 * Offers a resource over a building and pays it once the video has been watched. Open checks the
 * limits, picks the building and fixes kind and amount; Refresh withdraws the bubble when it
 * expires or no video is ready. ShowPopUpRewarded plays the video and leads either to
 * PopUpRewardedComplete, which saves the reward as pending, grants it and saves again, or to
 * PopUpRewardedSkip, which clears it. All of this works on static fields, and StatusOf reads two
 * of them to say which building carries the bubble.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Commerce;

/// <summary>
/// The bubble over a ready building near the middle of the view that offers one resource for a rewarded
/// video: a first tap enlarges it with its amount, a second plays the video, a finished video pays.
/// </summary>
public static class RewardedPopUp
{
    public const int None = 0;
    public const int Credits = 1;
    public const int Concrete = 2;
    public const int Iron = 3;
    public const int Energy = 4;
    public const int People = 5;

    /// <summary>
    /// All three are in seconds: Timeout separates offers of resources, Timeout2 offers of energy,
    /// and Timeout3 is how long a bubble stays up.
    /// </summary>
    public const int Timeout = 120;
    public const int Timeout2 = 120;
    public const int Timeout3 = 20;
    public const int RewardedLimit = 3;

    public static Building? RewardedBuilding;
    public static int Type;
    /// <summary>
    /// The kind last opened. Unlike Type it survives PopUpRewardedSkip, so a video that completes
    /// after the bubble was withdrawn still knows what to pay.
    /// </summary>
    public static int type_;
    public static string SpriteName = string.Empty;
    public static int W;
    public static int H;
    public static int X;
    public static Vector3 RewardedPos = new(0f, 200f, 0f);
    public static BuildingStatus RewardedStatus = BuildingStatus.None;
    public static int Reward;
    /// <summary>
    /// When a resource bubble last opened; _delayTime2 is the same for energy, and _delayTime3 is
    /// the opening time of the latest bubble of either sort. MinValue lies so far back that the
    /// first offer never has to wait.
    /// </summary>
    public static DateTime _delayTime = DateTime.MinValue;
    public static DateTime _delayTime2 = DateTime.MinValue;
    public static DateTime _delayTime3 = DateTime.MinValue;
    /// <summary>
    /// Counts resource offers against RewardedLimit, while count2 counts energy offers, so neither
    /// sort uses up the other's share.
    /// </summary>
    public static int count;
    public static int count2;

    /// <summary>For a fresh run and for tests.</summary>
    public static void ResetStatics()
    {
        RewardedBuilding = null;
        Type = type_ = Reward = W = H = X = count = count2 = 0;
        SpriteName = string.Empty;
        RewardedStatus = BuildingStatus.None;
        _delayTime = _delayTime2 = _delayTime3 = DateTime.MinValue;
    }

    /// <summary>At a scene's start: the bubble belongs to the scene; its counters and times to the run.</summary>
    public static void SceneStarting()
    {
        RewardedBuilding = null;
        RewardedStatus = BuildingStatus.None;
        Type = 0;
        Reward = 0;
    }

    /// <summary>The picture of each kind, and where in the icon it sits.</summary>
    public static string ImageOf(string sprite) => sprite switch
    {
        "credits05" => Engine.Widgets.Images.Credits,
        "concrete02" => Engine.Widgets.Images.Concrete,
        "iron04" => Engine.Widgets.Images.Iron,
        "power06" => Engine.Widgets.Images.Energy,
        "people03" => Engine.Widgets.Images.Population,
        _ => Engine.Widgets.Images.Star,
    };

    /// <summary>
    /// Sets picture and size from Type. With Type 0 the last arm assigns the fields to themselves,
    /// so the previous kind's picture stays.
    /// </summary>
    public static void SetSprite()
    {
        (SpriteName, W, H, X) = Type switch
        {
            Credits => ("credits05", 83, 74, -8),
            Concrete => ("concrete02", 86, 77, 0),
            Iron => ("iron04", 77, 75, -5),
            Energy => ("power06", 75, 71, -8),
            People => ("people03", 75, 66, -9),
            _ => (SpriteName, W, H, X),
        };
    }

    private static bool VideoReady => AdWrapper.Instance?.RewardedVideo is { IsReady: true };

    public static void Open(int kind)
    {
        var profile = Profile.Profile.Instance;
        // Only one bubble at a time, and none while the profile still holds a pending reward,
        // which a new one would overwrite. Towns below level 3 get no offer.
        if (RewardedBuilding != null || profile.RewardedType.Long != 0 || profile.Reward.Long != 0 || ProfileHelper.GetTownLevel() < 3)
            return;
        if (!VideoReady)
            return;
        var now = Clock.Current.UtcNow;
        if (kind != Energy)
        {
            if ((now - _delayTime).TotalSeconds < Timeout)
                return;
            // The old value is compared and then raised: with a limit of 3, the values 0, 1 and 2
            // pass and 3 is refused. It is not lowered again if no building is found below.
            if (count++ > RewardedLimit - 1)
                return;
        }
        else
        {
            if ((now - _delayTime2).TotalSeconds < Timeout2)
                return;
            if (count2++ > RewardedLimit - 1)
                return;
        }
        if (SetBuilding() is not { } building)
            return;
        // The waiting time is stamped only now that a building is found, so a search without
        // result does not start the 120 seconds.
        if (kind == Energy)
            _delayTime2 = now;
        else
            _delayTime = now;
        _delayTime3 = now;
        RewardedBuilding = building;
        Type = type_ = kind;
        RewardedStatus = BuildingStatus.RewardedPopUp;
        SetSprite();
        if (kind != None)
        {
            // RewardedBuilding has to be set before this call, because the amount for People comes
            // from that building's level.
            Reward = GetRewarded(kind);
            GameEvents.NotificationAds(kind == Energy ? "display_to_energy_notification_ads" : "display_to_resources_notification_ads");
        }
        UI.UI.Map?.StatusIcons.Refresh(building);
    }

    /// <summary>A ready building in the middle of the view that shows no icon, drawn at random.</summary>
    public static Building? SetBuilding()
    {
        if (CameraManager.Instance?.CameraMap is not { } camera)
            return null;
        var (width, height) = UIRootScaler.ScreenSize();
        var candidates = new List<Building>();
        foreach (var building in Profile.Profile.Instance.Buildings)
        {
            if (building.Id == BuildingId.Road || building.State != BuildingState.Ready || building.Position is not { } position)
                continue;
            var screen = camera.WorldToScreenPoint(WorldBuilder.GetPlatformPosition(position), width, height);
            // Positions become shares of the screen so that the window below suits any resolution:
            // on a width of 1000, x from 400 to 700 counts as the middle.
            var x = screen.X / width;
            var y = screen.Y / height;
            if (x is >= 0.4f and <= 0.7f && y is >= 0.3f and <= 0.7f)
                candidates.Add(building);
        }
        if (candidates.Count == 0)
            return null;
        var icons = UI.UI.Map?.StatusIcons;
        // Draws may hit the same candidate again, so the number of tries is capped; when all 101
        // fail the method returns null and Open shows nothing.
        for (var i = 0; i < 101; i++)
        {
            var drawn = candidates[CRandom.GetRandom(candidates.Count)];
            if (icons == null)
                return drawn;
            if (icons.StatusList.ContainsKey(drawn))
                icons.RemoveIcon(drawn);
            // Checked again after RemoveIcon, so a building is returned only if the list really no
            // longer holds it.
            if (!icons.StatusList.ContainsKey(drawn))
                return drawn;
        }
        return null;
    }

    /// <summary>
    /// Works out the amount from the town's present state. The divisions are whole-number ones:
    /// town level 5 gives 5000 credits, 5000 / 30 = 166 concrete or 100 iron. Energy is 0.3 of the
    /// town's maximum, cut to a whole number, and 0 while there are no town parameters.
    /// </summary>
    public static int GetRewarded(int kind)
    {
        var level = ProfileHelper.GetTownLevel();
        return kind switch
        {
            Credits => level * 1000,
            Concrete => level * 1000 / 30,
            Iron => level * 1000 / 50,
            Energy => (int)(Amounts.ToDouble(MainLoop.TownParams?.EnergyMax ?? 0L) * 0.3f),
            People => (RewardedBuilding?.Level ?? 0) * 30,
            _ => 0,
        };
    }

    public static void Refresh()
    {
        // Type 0 means no offer is running, which keeps this from clearing and saving the profile
        // on each call.
        if (Type != 0 && ((Clock.Current.UtcNow - _delayTime3).TotalSeconds >= Timeout3 || !VideoReady))
            PopUpRewardedSkip();
    }

    /// <summary>The status of a building's icon while it carries the bubble.</summary>
    public static BuildingStatus StatusOf(Building building) =>
        ReferenceEquals(building, RewardedBuilding) ? RewardedStatus : BuildingStatus.None;

    public static void Close()
    {
        var building = RewardedBuilding;
        // The fields are cleared before the icon is refreshed, so StatusOf already answers None
        // for this building during the refresh.
        RewardedBuilding = null;
        RewardedStatus = BuildingStatus.None;
        if (building != null)
            UI.UI.Map?.StatusIcons.Refresh(building);
    }

    /// <summary>
    /// The second tap's video. The pending reward is written only when the video has been watched, so a
    /// video that never finishes (a quit, a failed display, an early close) leaves nothing to pay later.
    /// </summary>
    public static void ShowPopUpRewarded()
    {
        // Both handlers are set before the video is requested, so they are in place whenever it
        // ends.
        Cinema.AdsCompleted = PopUpRewardedComplete;
        Cinema.AdsSkipped = PopUpRewardedSkip;
        if (Cinema.GetAd() is not { } play)
        {
            PopUpRewardedSkip();
            return;
        }
        AdForced.AdsCount++;
        play();
    }

    /// <summary>
    /// Ends the offer without paying, be it after a skipped video, an expired bubble or no video to
    /// play. The pending reward is cleared in the profile and saved, so nothing is left to pay
    /// later.
    /// </summary>
    public static void PopUpRewardedSkip()
    {
        Type = 0;
        Reward = 0;
        var profile = Profile.Profile.Instance;
        profile.RewardedType = 0L;
        profile.Reward = 0L;
        Close();
        profile.ForceSave();
    }

    public static void PopUpRewardedComplete()
    {
        // Runs before Type is restored below: if the bubble was withdrawn meanwhile, Type is 0 and
        // the picture of the last kind is kept.
        SetSprite();
        // A reward of 0 is the mark PopUpRewardedSkip leaves, for instance when Refresh let the
        // bubble expire. The kind then comes back from type_ and the amount is worked out anew.
        if (Reward == 0)
        {
            Type = type_;
            Reward = GetRewarded(Type);
        }
        var profile = Profile.Profile.Instance;
        // pending until granted: a crash in between pays it on the main screen's next opening
        profile.RewardedType = (long)Type;
        profile.Reward = (long)Reward;
        profile.ForceSave();
        var icon = UI.UI.Map?.RewardedIcon;
        if (icon != null)
        {
            // The icon takes its text before Rewarding runs, since that sets Reward to 0.
            icon.Show(ImageOf(SpriteName), W, H, "+" + Reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Rewarding();
        Close();
        profile.ForceSave();
        if (icon != null)
            TaskScheduler.CreateTask(() => icon.FlyAway(RewardedPos), 2f);
    }

    /// <summary>
    /// Adds Reward to the resource that Type names, then clears both here and in the profile. It
    /// does not save; the caller's ForceSave afterwards stores the grant and the cleared pending
    /// reward together.
    /// </summary>
    private static void Rewarding()
    {
        double amount = Reward;
        switch (Type)
        {
            case Credits:
                ProfileHelper.AddCredits(amount, true, false);
                break;
            case Concrete:
                ProfileHelper.AddConcrete(amount, true, false);
                break;
            case Iron:
                ProfileHelper.AddIron(amount, true, false);
                break;
            case Energy:
                ProfileHelper.AddEnergy(amount, true, false);
                break;
            case People:
                ProfileHelper.AddPopulation(amount, true, false);
                break;
        }
        Reward = 0;
        Type = 0;
        var profile = Profile.Profile.Instance;
        profile.RewardedType = 0L;
        profile.Reward = 0L;
    }
}
