namespace Gravelyn.World;

/// <summary>
/// What the town's models need of the day-night cycle: whether it is night, and the event that
/// tells them when that changes. The cycle itself sets them.
/// </summary>
public partial class DayNight
{
    public static DayNight? Instance { get; set; }

    public bool Night { get; set; }

    /// <summary>Raised with the new state and the scene's material manager.</summary>
    public static event Action<bool, MaterialManager>? Changed;

    /// <summary>Tells every listener that night began or ended.</summary>
    public static void RaiseChanged(bool night, MaterialManager manager) => Changed?.Invoke(night, manager);

    public static void ResetStatics()
    {
        Instance = null;
        Changed = null;
        TrafficLights = _ => { };
    }
}
