using Gravelyn.Engine.Scenes;
using Gravelyn.GameData;

namespace Gravelyn.UI;

/// <summary>
/// An Easter egg hidden in a window of the interface; the Easter event numbers and shows it. A plain
/// behaviour, so that its number is the one called Id.
/// </summary>
public class EastedEgg : Behaviour
{
    /// <summary>From 1, in the order the event finds the eggs.</summary>
    public int Id;

    /// <summary>The egg's picture.</summary>
    public ISprite? Egg;

    public BuildingId ConditionBuilding;

    /// <summary>The window the egg hides in.</summary>
    public string ComeFrom = string.Empty;
}
