using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>One economy process of the main loop.</summary>
public abstract class ProcessBase
{
    /// <summary>Once per game scene, with the time the game was not running; the factor is 1.</summary>
    public abstract void OnLoad(TownParams townParams, TimeSpan timeSpan, double fix);

    /// <summary>Once a second, with the wall-clock time since the previous tick.</summary>
    public abstract void OnTick(TownParams townParams, TimeSpan timeSpan, double gameSpeed);
}
