namespace Gravelyn.Commerce;

public partial class OfferDialog
{
    /// <summary>Detaches this window's purchase handlers before another window buys; the special offers fill it once they are in.</summary>
    public void RemovePurchase()
    {
    }
}
