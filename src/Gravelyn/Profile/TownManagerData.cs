using Gravelyn.Engine.Data;
using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>How the player spread the town-management points.</summary>
public class TownManagerData
{
    public ProtectedValue CreditsPoints = 2L;
    public ProtectedValue IronPoints = 2L;
    public ProtectedValue ConcretePoints = 2L;
    public ProtectedValue PopulationPoints = 2L;
    public ProtectedValue PowerPoints = 2L;

    /// <summary>Raised when a point is taken off a category, lowered when one is placed.</summary>
    public ProtectedValue FreePoints = 0L;

    /// <summary>Extra points bought, at most 2.</summary>
    public ProtectedValue BonusPoints = 0L;

    /// <summary>Ticks (UTC) of the certificate purchase.</summary>
    public ProtectedValue CertificateTime = 0L;

    /// <summary>When the certificate runs out; null without one, or for a purchase time no date can hold.</summary>
    public DateTime? CertificateEnd
    {
        get
        {
            var start = CertificateTime.Long;
            var timeout = GameSettings.ManagementCertificateTimeout.Ticks;
            return start <= 0 || start > DateTime.MaxValue.Ticks - timeout ? null : new DateTime(start + timeout, DateTimeKind.Utc);
        }
    }

    public int SumPoints =>
        CreditsPoints.Int + IronPoints.Int + ConcretePoints.Int + PopulationPoints.Int + PowerPoints.Int + FreePoints.Int + BonusPoints.Int;

    public int SumFreePoints => FreePoints.Int + BonusPoints.Int;

    public JsonNode ToJson() => JsonNode.Build(Write);

    public void Write(IDocumentWriter w)
    {
        w.StartObject(8);
        w.CellArray("CreditsPoints", CreditsPoints);
        w.CellArray("IronPoints", IronPoints);
        w.CellArray("ConcretePoints", ConcretePoints);
        w.CellArray("PopulationPoints", PopulationPoints);
        w.CellArray("PowerPoints", PowerPoints);
        w.CellArray("FreePoints", FreePoints);
        w.CellArray("BonusPoints", BonusPoints);
        w.CellArray("CertificateTime", CertificateTime);
        w.End();
    }

    /// <summary>
    /// Reads the record; an impossible spread (13 points or more) gives the default record. A target's
    /// points are held to 0 to 5, the range the effect table knows: a damaged or foreign save may hold others.
    /// </summary>
    public static TownManagerData FromJson(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var data = new TownManagerData
        {
            CreditsPoints = ProtectedValue.FromJson(DocText.Member(node, "CreditsPoints")),
            IronPoints = ProtectedValue.FromJson(DocText.Member(node, "IronPoints")),
            ConcretePoints = ProtectedValue.FromJson(DocText.Member(node, "ConcretePoints")),
            PopulationPoints = ProtectedValue.FromJson(DocText.Member(node, "PopulationPoints")),
            PowerPoints = ProtectedValue.FromJson(DocText.Member(node, "PowerPoints")),
            FreePoints = ProtectedValue.FromJson(DocText.Member(node, "FreePoints")),
            BonusPoints = ProtectedValue.FromJson(DocText.Member(node, "BonusPoints")),
            CertificateTime = ProtectedValue.FromJson(DocText.Member(node, "CertificateTime")),
        };
        if (data.SumPoints >= 13)
            return new TownManagerData();
        data.CreditsPoints = InRange(data.CreditsPoints);
        data.IronPoints = InRange(data.IronPoints);
        data.ConcretePoints = InRange(data.ConcretePoints);
        data.PopulationPoints = InRange(data.PopulationPoints);
        data.PowerPoints = InRange(data.PowerPoints);
        return data;
    }

    private static ProtectedValue InRange(ProtectedValue points) =>
        points.Long is >= 0 and <= 5 ? points : Math.Clamp(points.Long, 0L, 5L);

    /// <summary>Changes whenever the saved form changes; the management window compares it to spot edits.</summary>
    public override int GetHashCode() => ToJson().ToJson().GetHashCode(StringComparison.Ordinal);
}
