namespace Gravelyn.Commerce;

/// <summary>What one special offer gives, at which product position of the offer dialog, and the discount it prints.</summary>
/// <param name="Product">The position in the offer dialog's products; -1 for the free energy offer.</param>
public sealed record OfferContents(int Product, long RubyKeys, long Credits, long Iron, long Concrete, long Energy, int Discount);

public partial class Offer
{
    /// <summary>The name the analytics know an offer by; null for a number that is no offer.</summary>
    public static string? AnalyticsName(int offer) => offer switch
    {
        >= OFFER1 and <= OFFER6 => "Offer" + offer,
        >= NEWOFFER1 and <= NEWOFFER4 => "NewOffer" + (offer - OFFER6),
        _ => null,
    };

    /// <summary>The contents of an offer for a town of level <paramref name="level"/>; null for a number that is no offer.</summary>
    public static OfferContents? Catalogue(int offer, int level)
    {
        long l = level;
        var p = P;
        return offer switch
        {
            OFFER1 => Big(1, 9, 60),
            OFFER2 or OFFER3 => Big(2, 21, 60),
            OFFER4 or OFFER5 => Big(3, 49, 50),
            OFFER6 => new OfferContents(-1, 0, 500 * l, 75 * l, 50 * l, 100, 100),
            NEWOFFER1 => new OfferContents(0, 3, 5000 * l + 5000, 100 * l + 100, 150 * l + 150, 0, 50),
            NEWOFFER2 => Pack(p.FirstPurchase.Int),
            NEWOFFER3 => Pack(p.MostPurchase.Int),
            // a first pack bought long enough ago is offered one step smaller
            NEWOFFER4 => Pack((Now - Stamp(p.OfferTime)).TotalDays > LastOfferPause ? p.FirstPurchase.Int - 1 : p.FirstPurchase.Int),
            _ => null,
        };

        OfferContents Big(int product, long keys, int discount) =>
            new(product, keys, 5000 * l + 100000, 100 * l + 4000, 150 * l + 6000, 0, discount);

        OfferContents Pack(int product)
        {
            product = Math.Max(product, 0);
            return new OfferContents(product, GameShop.KeyPacks[product], 5000 * l + 10000, 100 * l + 1000, 150 * l + 1500, 0, 50);
        }
    }
}
