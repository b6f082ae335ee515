namespace Gravelyn.Windows;

/// <summary>What the building rules read of the game shop window.</summary>
public interface IGameShopState
{
    /// <summary>True while a sale of the shop runs.</summary>
    bool Sale { get; }

    /// <summary>The text of the running sale.</summary>
    string SaleMessage => "%GameShop.RegularSale%";

    /// <summary>Whether the shop's window is on screen.</summary>
    bool Opened => false;

    /// <summary>Redraws what the shop offers, after something it depends on ran out.</summary>
    void UpdateState()
    {
    }
}

/// <summary>The game shop of the running scene, registered by the window when it is created.</summary>
public static class GameShopState
{
    public static IGameShopState? Current { get; set; }

    public static bool Sale => Current?.Sale ?? false;

    public static string SaleMessage => Current?.SaleMessage ?? "%GameShop.RegularSale%";
}
