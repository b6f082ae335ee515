using Gravelyn.Engine.Timing;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>One-day seasonal events; Halloween is the only kind.</summary>
public partial class GenericEvent
{
    public const int MaxTrucks = 300;

    /// <summary>The event running today, local time.</summary>
    public static GenericEventType EventType
    {
        get
        {
            var today = Clock.Current.Now;
            return today is { Month: 10, Day: 31 } ? GenericEventType.Halloween : GenericEventType.None;
        }
    }

    /// <summary>An event truck was tapped: it counts while an event runs.</summary>
    public static void FindGenericTruck()
    {
        var type = EventType;
        if (type == GenericEventType.None)
            return;
        var data = GetEventData(type);
        data.Collected = data.Collected.Long + 1;
        Gravelyn.Foundation.GameEvents.GenericTruckFound("GenericTruck", 0);
    }

    /// <summary>The profile's record of that kind, added when the town has none yet.</summary>
    public static GenericEventData GetEventData(GenericEventType eventType)
    {
        var records = Gravelyn.Profile.Profile.Instance.GenericEventData;
        foreach (var record in records)
        {
            if (record.EventType == eventType)
            {
                return record;
            }
        }

        var added = new GenericEventData { EventType = eventType, Collected = 0L };
        records.Add(added);
        return added;
    }
}
