namespace Gravelyn.Commerce;

/// <summary>The forced-advert logic, told about every analytics event.</summary>
public partial class AdForced
{
    /// <summary>Receives each event name after the analytics fan-out.</summary>
    public static Action<string>? EventHandler { get; set; }

    public static void EventCallback(string eventName) => EventHandler?.Invoke(eventName);
}
