namespace Gravelyn.Windows;

/// <summary>The buttons of the building page that the building texts switch on and off.</summary>
public enum BuildingPageButton
{
    BidButton,
    RaiseButton,
    CashButton,
    BuyButton,
    SellButton,
    SendButton,
    StatisticsButton,
    VipClubButton,
    DealButton,
    GoUpButton,
    AcceptButton,
    ReceiveButton,
}

/// <summary>What the building texts need of the building page: switching its buttons.</summary>
public interface IBuildingPageButtons
{
    void SetEnabled(BuildingPageButton button, bool enabled);
}

/// <summary>The building page of the running scene, registered by the page when it is created.</summary>
public static class BuildingPageButtons
{
    public static IBuildingPageButtons? Current { get; set; }

    public static void Set(BuildingPageButton button, bool enabled) => Current?.SetEnabled(button, enabled);
}
