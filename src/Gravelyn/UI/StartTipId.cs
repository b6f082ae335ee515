namespace Gravelyn.UI;

/// <summary>The tutorial tips and steps. The numbers are not in the order of play, and 7 is unused.</summary>
public enum StartTipId
{
    Zero = 0,
    FirstTaskTip = 1,
    PlatformTip = 2,
    ShopTip = 3,
    ProjectTip = 4,
    TapTip = 5,
    TapHoldTip = 6,
    GetRewardTip = 8,
    NewTaskTip = 9,
    JobTip = 10,
    TaxesTip = 11,
    JobTipRemind = 12,
    AlternateWayToBuild = 13,
    JumpToProject = 14,
    ProjectTipPowerPlant = 15,
    ProjectTipHouses = 16,
    ProjectTipOffice = 17,
    ProjectTipIronWorks = 18,
    ProjectTipConcretePlant = 19,
    JumpToBuild = 20,
    End = 99,
}
