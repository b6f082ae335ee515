namespace Gravelyn.World;

/// <summary>The Easter event.</summary>
public partial class EasterEvent
{
    /// <summary>Whether the saved Easter record is read: within 10 days of Easter Sunday.</summary>
    public static Func<bool> InWindow { get; set; } = () => false;

    public static bool StoreEventData() => InWindow();
}
