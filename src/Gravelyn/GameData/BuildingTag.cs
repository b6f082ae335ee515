namespace Gravelyn.GameData;

/// <summary>Tags of a building kind; each kind carries one of the first five categories.</summary>
public enum BuildingTag
{
    Common = 0,
    Special = 1,
    Service = 2,
    Unique = 3,
    Other = 4,
    SingleInstance = 5,
    DontCount = 6,
    AutoExp = 7,
    VariableEffect = 8,
    Marine = 9,
    Beach = 10,
}
