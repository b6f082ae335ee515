namespace Gravelyn.Profile;

/// <summary>The periodic saver's flag: something worth keeping changed since the last save.</summary>
public partial class AutoSave
{
    public static bool NeedSave { get; set; }
}
