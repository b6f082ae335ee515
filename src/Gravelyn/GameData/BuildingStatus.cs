namespace Gravelyn.GameData;

/// <summary>The status icon shown over a building on the map.</summary>
public enum BuildingStatus
{
    None = 0,
    Construction = 1,
    Demolition = 2,
    Fire = 3,
    Unemployment = 4,
    Warning = 5,
    GameShopSale = 6,
    Chat = 7,
    AddKeys = 8,
    AddCredits = 9,
    SpecialAction = 10,
    Announcement = 11,
    NoEnergy = 12,
    PopUp = 13,
    RewardedPopUp = 14,
    RewardedPopUpExd = 15,
}
