using Gravelyn.Engine.Scenes;

namespace Gravelyn.Online;

public partial class TownLoader
{
    /// <summary>The slot the viewed town is kept in while it is shown.</summary>
    public const int ViewSlot = 99;

    /// <summary>Shows another town read-only: the own town is saved, the other one kept in its slot, and the game restarts in the view state.</summary>
    public static void ViewProfile(Profile.Profile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (Profile.Profile.Loaded)
            Profile.Profile.Instance.Save(0);
        profile.Save(ViewSlot);
        World.Engine.State = World.EngineState.View;
        SceneManager.LoadScene(World.Engine.FirstScene);
    }
}
