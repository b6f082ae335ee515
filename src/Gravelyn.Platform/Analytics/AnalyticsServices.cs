namespace Gravelyn.Platform.Analytics;

/// <summary>The reporting services the game talks to, as one set.</summary>
public sealed class AnalyticsServices
{
    public required IAnalyticsService FirstAnalytics { get; init; }

    public required IAnalyticsService SecondAnalytics { get; init; }

    /// <summary>The social network's app events; used only while that service is initialised.</summary>
    public required IAnalyticsService AppEvents { get; init; }

    public required IAttributionService Attribution { get; init; }

    public required IAttributionService SecondAttribution { get; init; }

    public required IOfferWallService OfferWall { get; init; }

    public required AnalyticsJournal Journal { get; init; }

    /// <summary>The stand-ins of this machine, journaling under <paramref name="dataFolder"/> (memory only when absent).</summary>
    public static AnalyticsServices Local(string? dataFolder)
    {
        var journal = new AnalyticsJournal(dataFolder);
        return new AnalyticsServices
        {
            Journal = journal,
            FirstAnalytics = new LocalAnalyticsService("Analytics", journal, initialized: true),
            SecondAnalytics = new LocalAnalyticsService("SecondAnalytics", journal),
            AppEvents = new LocalAnalyticsService("AppEvents", journal, initialized: true),
            Attribution = new LocalAttributionService("Attribution", journal),
            SecondAttribution = new LocalAttributionService("SecondAttribution", journal),
            OfferWall = new LocalOfferWallService(journal),
        };
    }
}
