/*
 * Stored as plain integers in the grid's cell text: PlatformData writes them with an int cast and
 * casts them back without a range check, so renumbering a value changes saved towns.
 */
namespace Gravelyn.Profile;

public enum PlatformType
{
    Sea = 0,
    Ground = 1,
    Sand = 2,
}

public enum TreeId
{
    None = 0,
    CubeTreeA1,
    CubeTreeA2,
    CubeTreeB1,
    CubeTreeB2,
    CapsuleTreeA1,
    CapsuleTreeA2,
    FirTreeA1,
    FirTreeA2,
    FirTreeA3,
    FirTreeA4,
    FirTreeB1,
    FirTreeB2,
    FirTreeB3,
    FirTreeB4,
    PalmTreeA1,
    PalmTreeA2,
    PalmTreeB1,
    PalmTreeB2,
    PalmTreeC1,
    PalmTreeC2,
    SphereTreeA1,
    SphereTreeA2,
    SphereTreeB1,
    SphereTreeB2,
    SphereTreeC1,
    SphereTreeC2,
    SphereTreeD1,
    SphereTreeD2,
}
