namespace Gravelyn.Profile;

/// <summary>The four localised texts of a building.</summary>
public class BuildingInfo
{
    public string Name = string.Empty;
    public string ShortName = string.Empty;
    public string Description = string.Empty;
    public string Effect = string.Empty;
}
