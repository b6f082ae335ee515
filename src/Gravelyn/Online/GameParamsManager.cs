using Gravelyn.Profile;

namespace Gravelyn.Online;

/// <summary>The remote-parameter service.</summary>
public partial class GameParamsManager
{
    public static GameParams? GameParams { get; set; }
}
