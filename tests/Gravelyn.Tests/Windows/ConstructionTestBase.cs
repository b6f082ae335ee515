using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.Tests.Windows;

/// <summary>The started game played with the pointer: clicks at screen points go through the real input routing.</summary>
public abstract class ConstructionTestBase : SceneTestBase
{
    protected static Shop Shop => UI.UI.Shop!;

    protected static Project Project => UI.UI.Project!;

    protected static Gravelyn.Windows.Builder BuilderWindow => UI.UI.Builder!;

    protected static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    /// <summary>A new town with its consent answered and the camera looking straight down at the cell.</summary>
    protected void StartNewTown(Position look)
    {
        StartGame();
        AnswerConsent();
        LookAt(look);
    }

    protected static void LookAt(Position cell)
    {
        var camera = Camera.Main!;
        camera.Transform.Position = WorldBuilder.GetPlatformPosition(cell) + new Vector3(0f, 500f, 0f);
        camera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    /// <summary>A press and a release at a point of the window, a frame each, then a third of a second.</summary>
    protected void Click(Vector2 point)
    {
        Host.PendingInput.PointerPosition = point;
        Host.PendingInput.PressButton(PointerButton.Left);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 30f);
        Run(0.3f);
    }

    protected void Click(Widget widget) => Click(PointOf(widget));

    protected void Click(GameButton button) => Click(button.Widget);

    /// <summary>Clicks the cell's platform on screen.</summary>
    protected void ClickCell(Position cell)
    {
        var (width, height) = UIRootScaler.ScreenSize();
        var screen = Camera.Main!.WorldToScreenPoint(WorldBuilder.GetPlatformPosition(cell), width, height);
        Click(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The middle of a widget on screen as it was last laid out.</summary>
    protected static Vector2 PointOf(Widget widget)
    {
        UICanvas.Current!.Root.Layout();
        Assert.True(widget.ActiveInTree, widget.Name + " is not shown");
        return Vector2.Transform(widget.Rect.Center, widget.WorldTransform);
    }

    protected static ShopButton Entry(Gravelyn.GameData.BuildingId id) => Shop.ProjectButtons.Single(e => e.BuildingId == id);

    /// <summary>Two taps on a cell open the shop; a tap on an entry selects it, a second opens its project.</summary>
    protected void OpenProject(Position cell, Gravelyn.GameData.BuildingId id)
    {
        ClickCell(cell);
        ClickCell(cell);
        Assert.True(Shop.Opened, "the shop did not open");
        Run(0.5f);
        if (Shop.Project != id)
            Click(Entry(id).Widget);
        Click(Entry(id).Widget);
        Assert.True(Project.Opened, "the project window did not open");
        Run(0.5f);
    }

    /// <summary>Taps the builder's button until the job is done; the number of taps.</summary>
    protected int TapToCompletion(int limit = 400)
    {
        Run(0.5f);
        var taps = 0;
        var point = PointOf(BuilderWindow.BuildButtons[0].Widget);
        while (BuilderWindow.Opened && taps < limit)
        {
            Host.PendingInput.PointerPosition = point;
            Host.PendingInput.PressButton(PointerButton.Left);
            Host.Step(1f / 30f);
            Host.PendingInput.ReleaseButton(PointerButton.Left);
            Host.Step(1f / 30f);
            taps++;
        }
        Run(1.2f);
        return taps;
    }
}
