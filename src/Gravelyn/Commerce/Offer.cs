namespace Gravelyn.Commerce;

/// <summary>The timed special offers' side of a purchase made elsewhere.</summary>
public partial class Offer
{
    /// <summary>Told which pack the game shop sold, by its position; the timed offers choose by it once they are in.</summary>
    public static void SetPurchasing(int position)
    {
        _ = position;
    }
}
