/*
 * Exercises the interface tree inside a started game: a test calls StartGame, finds the tree
 * through UICanvas.Current and steps Host so that input or a new window size takes effect.
 * UIRootScaler.ScreenSize is a static delegate that two tests replace, so OnDispose resets it
 * before the base class tears the scene down. The pointer test joins the two helpers: Tap produces
 * the input, and CountingLayer, registered at the camera's order, shows what got past the button.
 */
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

/// <summary>The interface tree that the game scene starts, driven through the started game.</summary>
[Collection("Statics")]
public sealed class InterfaceRootTests : SceneTestBase
{
    [Theory]
    [InlineData(1920, 1080, 1080)]
    [InlineData(1024, 768, 1295)]
    public void TheGameSceneStartsATreeSizedByTheRootScaler(int width, int height, int designHeight)
    {
        // Replaced before the start, because no frame is stepped between StartGame and the
        // assertions.
        UIRootScaler.ScreenSize = () => (width, height);

        StartGame();

        var root = UICanvas.Current?.Root;
        Assert.NotNull(root);
        Assert.Equal(designHeight, root.DesignHeight);
        Assert.Equal(new Vector2(width, height), root.ScreenSize);
    }

    [Fact]
    public void AResizedWindowResizesTheTree()
    {
        StartGame();
        // Changed after the start, so the new size can reach the tree only through the step that
        // follows.
        UIRootScaler.ScreenSize = () => (1280, 1024);
        Host.Step(1f / 30f);

        Assert.Equal(new Vector2(1280, 1024), UICanvas.Current!.Root.ScreenSize);
        Assert.Equal(UIRootScaler.ReferenceHeight(1080, 1280, 1024), UICanvas.Current.Root.DesignHeight);
    }

    [Fact]
    public void AButtonTakesItsTapAndATapBesideItGoesOnToTheTown()
    {
        StartGame();
        AnswerConsent();
        var clicks = 0;
        var button = UICanvas.Current!.Root.Add(new Button("Build", caption: "Build") { Size = new Vector2(300, 88) });
        button.Clicked += _ => clicks++;
        var town = new CountingLayer();
        PointerRouting.Add(PointerRouting.CameraOrder, town);

        // No frame has run since the button was added, so it is laid out here before its bounds
        // give the tap point.
        UICanvas.Current.Root.Layout();
        var centre = button.ScreenBounds.Center;
        Tap(centre.X, centre.Y);
        Assert.Equal(1, clicks);
        Assert.Equal(0, town.Presses);

        // Moving 200 along Y clears the button: clicks stays at 1 while the town's count goes from
        // 0 to 1.
        Tap(centre.X, centre.Y + 200);
        Assert.Equal(1, clicks);
        Assert.Equal(1, town.Presses);
    }

    [Fact]
    public void TheLineCountOfAGameLabelIsTheLinesItPrints()
    {
        StartGame();
        var label = UICanvas.Current!.Root.Add(new GameLabel { FontSize = 30f, Wrap = true, Size = new Vector2(200, 0) });

        // The two [newline] markers break the text, giving three lines.
        label.SetText("one[newline]two[newline]three");
        Assert.Equal(3, label.GetLineCount());

        label.SetText("a sentence long enough to need more than two lines at this width");
        Assert.True(label.GetLineCount() > 2);
        Assert.Equal(label.LineCount, label.GetLineCount());
    }

    protected override void OnDispose()
    {
        UIRootScaler.ResetStatics();
        base.OnDispose();
    }

    /// <summary>
    /// Press and release fall in separate steps, so one call is a whole tap; the counts are read
    /// after both.
    /// </summary>
    private void Tap(float x, float y)
    {
        Host.PendingInput.PointerPosition = new Vector2(x, y);
        Host.PendingInput.PressButton(PointerButton.Left);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 30f);
    }

    private sealed class CountingLayer : IPointerLayer
    {
        public int Presses { get; private set; }

        public bool Route(InputSnapshot input)
        {
            if (input.WasButtonPressed(PointerButton.Left))
                Presses++;
            return false;
        }
    }
}
