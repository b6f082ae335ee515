namespace Gravelyn.Online;

/// <summary>The invitation to follow the game's social page.</summary>
public partial class InstaDialog
{
    /// <summary>The energy promised for following the page.</summary>
    public static int AddEnergy => 200;
}
