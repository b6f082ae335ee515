using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World.Projects;

/// <summary>
/// A started island town (land from 10 to 30 on both axes, sea around it, a terraformer at (12, 12))
/// played through the pointer: clicks on cells and on buttons go the way the player's do.
/// </summary>
public abstract class ProjectTestBase : SceneTestBase
{
    public const int Low = 10;
    public const int High = 30;
    public const double StartCredits = 1_000_000;
    private static readonly Vector2 Centre = new(960f, 540f);

    protected Gravelyn.Profile.Profile StartIsland(params Building[] buildings)
    {
        var town = Gravelyn.Profile.Profile.DefaultProfile;
        var grid = new PlatformData[49, 49];
        var trees = Generator.Forests[1];
        for (var x = 0; x < 49; x++)
        {
            for (var y = 0; y < 49; y++)
            {
                var land = x is >= Low and <= High && y is >= Low and <= High;
                grid[x, y] = land
                    ? new PlatformData { Type = PlatformType.Ground, Position = new Position(x, y), Trees = [trees[(x + y) % trees.Count], TreeId.None, trees[0]] }
                    : new PlatformData { Type = PlatformType.Sea, Position = new Position(x, y) };
            }
        }
        town.PlatformsData = grid;
        town.Buildings = [NewBuilding(BuildingId.Terraformer, 12, 12), .. buildings];
        town.Resources.Credits = (long)StartCredits;
        town.Save(0);
        StartGame();
        Run(1f);
        CloseNews();
        return Gravelyn.Profile.Profile.Instance;
    }

    protected static double Credits => Amounts.ToDouble(Gravelyn.Profile.Profile.Instance.Resources.Credits);

    protected static PlatformData Cell(int x, int y) => ProfileHelper.GetPlatform(x, y)!;

    protected Gravelyn.World.Platform PlatformAt(int x, int y) => Builder.FindPlatform(new Position(x, y));

    /// <summary>The cells whose platform shows its highlight.</summary>
    protected List<(int, int)> Highlighted() =>
        [.. Builder.Platforms.Where(p => p.Highlighted).Select(p => (p.X, p.Y)).OrderBy(c => c)];

    /// <summary>A click on the middle of a cell, with the camera straight above it.</summary>
    protected void TapCell(int x, int y)
    {
        var camera = Camera.Main!;
        camera.Transform.Position = WorldBuilder.GetPlatformPosition(new Position(x, y)) + new Vector3(0f, 500f, 0f);
        camera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Click(Centre);
    }

    /// <summary>A click on the middle of a button as it is laid out on screen; the window slides in first.</summary>
    protected void Press(GameButton button)
    {
        Run(0.5f);
        Assert.True(button.Widget.ActiveInTree, button.Widget.Name + " is not shown");
        var rect = button.Widget.Rect;
        Click(Vector2.Transform(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), button.Widget.WorldTransform));
        Run(0.3f);
    }

    private void Click(Vector2 at)
    {
        Host.PendingInput.PointerPosition = at;
        Host.PendingInput.PressButton(PointerButton.Left);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 30f);
    }

    protected static ConfirmPopup Bubble => ConfirmPopup.Instance!;

    protected static Dialog Dialog => UI.UI.Dialog!;

    /// <summary>The text of the dialog on screen, or null when none shows.</summary>
    protected static string? DialogText => Dialog.Opened ? Dialog.Body.Text : null;

    protected static Building? BuildingAt(int x, int y) => ProfileHelper.FindBuilding(new Position(x, y));

    /// <summary>Opens a window of the building page's tools the way its button does.</summary>
    protected void OpenTool(string operation)
    {
        Assert.True(UI.UI.Navigator!.Operations.Call(operation), operation);
        Run(0.5f);
    }
}
