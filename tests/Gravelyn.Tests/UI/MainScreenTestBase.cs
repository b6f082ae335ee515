using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.UI;

namespace Gravelyn.Tests.MainScreen;

/// <summary>The started game with its own interface: the main screen, the status bar and the tips answer the simulation.</summary>
public abstract class MainScreenTestBase : SceneTestBase
{
    protected MainScreenTestBase()
    {
        ProfileHelper.Ui = NoProfileUi.Instance;
        WorldUi.Current = NoWorldUi.Instance;
    }

    protected static Map Map => Gravelyn.UI.UI.Map!;

    protected static Gravelyn.Windows.State Bar => Gravelyn.UI.UI.State!;

    /// <summary>A new town past its consent, on the main screen.</summary>
    protected void StartNewTown()
    {
        StartGame();
        AnswerConsent();
        Assert.Equal([Map], Opened);
    }

    /// <summary>A tap on the scene platform of a cell, as the player's.</summary>
    protected void TapPlatform(int x, int y)
    {
        var platform = Builder.TryFindPlatform(x, y) ?? throw new InvalidOperationException($"no platform at {x}, {y}");
        platform.OnPress(false);
        Run(0.3f);
    }

    protected void TapPlatform(Position cell) => TapPlatform(cell.X, cell.Y);

    /// <summary>The cell of the n-th empty land platform: a new town's island lies anywhere.</summary>
    protected Position Land(int n) => Builder.Platforms
        .Where(p => p.PlatformData is { Type: not PlatformType.Sea, Position: { } at } && ProfileHelper.FindBuilding(at) == null)
        .Select(p => p.PlatformData!.Position!)
        .OrderBy(p => p.X).ThenBy(p => p.Y)
        .ElementAt(n);

    protected override void OnDispose()
    {
        base.OnDispose();
        WorldUi.ResetStatics();
    }
}
