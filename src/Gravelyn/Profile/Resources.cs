using Gravelyn.Engine.Data;
using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>
/// A bundle of the five currencies: the town's stock, prices, rewards, incomes and refunds.
/// Treated as immutable: arithmetic and <see cref="Copy"/> return new records with new cells,
/// and holders of the stock replace cells rather than change them.
/// </summary>
public class Resources
{
    public ProtectedValue Credits = 0L;
    public ProtectedValue Iron = 0L;
    public ProtectedValue Concrete = 0L;
    public ProtectedValue GoldKeys = 0L;
    public ProtectedValue RubyKeys = 0L;

    public static Resources operator +(Resources a, Resources b) => new()
    {
        Credits = a.Credits + b.Credits,
        Iron = a.Iron + b.Iron,
        Concrete = a.Concrete + b.Concrete,
        GoldKeys = a.GoldKeys + b.GoldKeys,
        RubyKeys = a.RubyKeys + b.RubyKeys,
    };

    public static Resources operator -(Resources a, Resources b) => new()
    {
        Credits = a.Credits - b.Credits,
        Iron = a.Iron - b.Iron,
        Concrete = a.Concrete - b.Concrete,
        GoldKeys = a.GoldKeys - b.GoldKeys,
        RubyKeys = a.RubyKeys - b.RubyKeys,
    };

    public Resources Copy() => new()
    {
        Credits = Credits.Copy(),
        Iron = Iron.Copy(),
        Concrete = Concrete.Copy(),
        GoldKeys = GoldKeys.Copy(),
        RubyKeys = RubyKeys.Copy(),
    };

    public JsonNode ToJson() => JsonNode.Build(Write);

    public void Write(IDocumentWriter w)
    {
        w.StartObject(5);
        w.Cell("Credits", Credits);
        w.Cell("Iron", Iron);
        w.Cell("Concrete", Concrete);
        w.Cell("GoldKeys", GoldKeys);
        w.Cell("RubyKeys", RubyKeys);
        w.End();
    }

    /// <summary>
    /// Reads the text form, or else the older form of value-cell arrays. Whole amounts come back
    /// exactly in Long cells; fractions keep single precision.
    /// </summary>
    public static Resources FromJson(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        try
        {
            return new Resources
            {
                Credits = Amounts.Read(DocText.Text(node, "Credits")),
                Iron = Amounts.Read(DocText.Text(node, "Iron")),
                Concrete = Amounts.Read(DocText.Text(node, "Concrete")),
                GoldKeys = Amounts.Read(DocText.Text(node, "GoldKeys")),
                RubyKeys = Amounts.Read(DocText.Text(node, "RubyKeys")),
            };
        }
        catch (FormatException)
        {
            return new Resources
            {
                Credits = ProtectedValue.FromJson(DocText.Member(node, "Credits")),
                Iron = ProtectedValue.FromJson(DocText.Member(node, "Iron")),
                Concrete = ProtectedValue.FromJson(DocText.Member(node, "Concrete")),
                GoldKeys = ProtectedValue.FromJson(DocText.Member(node, "GoldKeys")),
                RubyKeys = ProtectedValue.FromJson(DocText.Member(node, "RubyKeys")),
            };
        }
    }
}
