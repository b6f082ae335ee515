using Gravelyn.Foundation;

namespace Gravelyn.Profile;

public enum GenericEventType
{
    None = 0,
    Halloween = 1,
}

/// <summary>The Easter event's collection.</summary>
public class EasterEventData
{
    /// <summary>Eggs found minus eggs exchanged.</summary>
    public ProtectedValue Eggs = 0L;

    public ProtectedValue CollectedEasterTrucks = 0L;

    /// <summary>Ids of the hidden eggs already found.</summary>
    public List<ProtectedValue> CollectedEggs = [];
}

/// <summary>The collection of one seasonal event; at most one record per event type.</summary>
public class GenericEventData
{
    public GenericEventType EventType = GenericEventType.None;

    /// <summary>Items collected and not yet exchanged.</summary>
    public ProtectedValue Collected = 0L;
}
