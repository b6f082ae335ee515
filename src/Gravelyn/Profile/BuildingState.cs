/*
 * Names the conditions a building can be in, numbered explicitly so that reordering the members
 * leaves their values unchanged.
 */
namespace Gravelyn.Profile;

public enum BuildingState
{
    Ready = 0,
    Construction = 1,
    Demolition = 2,
    Fire = 3,
    MoveTo = 4,
    MoveFrom = 5,
    Rotation = 6,
}
