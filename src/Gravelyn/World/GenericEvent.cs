using System.Globalization;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>One-day seasonal events; Halloween is the only kind. Its trucks in the traffic count toward its task.</summary>
public partial class GenericEvent : Script
{
    public const int MaxTrucks = 300;

    /// <summary>The icon of the task that Halloween's trucks count for.</summary>
    public const string HalloweenIcon = "Halloween";

    public static GenericEvent? Instance { get; private set; }

    public static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>The event running today, local time.</summary>
    public static GenericEventType EventType
    {
        get
        {
            var today = Clock.Current.Now;
            return today is { Month: 10, Day: 31 } ? GenericEventType.Halloween : GenericEventType.None;
        }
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

    /// <summary>An event truck was tapped: on Halloween it counts, and the Halloween task shows the count if it is on screen.</summary>
    public static void FindGenericTruck()
    {
        var type = EventType;
        if (type == GenericEventType.None)
            return;
        var data = GetEventData(type);
        if (type == GenericEventType.Halloween)
        {
            data.Collected = data.Collected.Long + 1;
            // the task button is there only while the main screen lists the Halloween task
            if (WorldUi.Current.FindTaskButton(HalloweenIcon) is { } button)
            {
                button.ProgressText = data.Collected.Long.ToString(CultureInfo.InvariantCulture);
                button.EnableSpring();
            }
        }
        GameEvents.GenericTruckFound("GenericTruck", 0);
    }

    /// <summary>The exchange window spends items of an event; never more than the town holds.</summary>
    public static void Exchange(int count, GenericEventType eventType)
    {
        var data = GetEventData(eventType);
        if (count <= 0 || count > data.Collected.Long)
            return;
        data.Collected = data.Collected.Long - count;
        WorldUi.Current.UpdateGenericItemCount(true);
        WorldUi.Current.PlayEffect("KeyUp");
    }
}
