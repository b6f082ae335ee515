/*
 * Runs six projects through the same endings, with a Case holding what differs between them.
 * Picked starts an island, looks up the case, starts the project and brings it to step 2 with the
 * bubble open; each test then cancels or changes something the project depends on. Town gives a
 * text snapshot to compare before and after, while credits, highlights and the model's yaw are
 * checked on their own. Projects keep their step in static members, so Step is read through a
 * delegate at each check.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World.Projects;

/// <summary>Every project cancelled at each step, and refused at completion when what it needs went away meanwhile.</summary>
public sealed class EndingProjectsTests : ProjectTestBase
{
    /// <summary>
    /// Price must match what completion charges, as the credits test works out its shortage from
    /// it. Pick is a cell the project accepts and Unsuitable one it refuses, or for a turn one that
    /// ends it.
    /// </summary>
    private sealed record Case(Func<int> Step, long Price, Action Start, (int X, int Y) Pick, (int X, int Y) Unsuitable);

    private Case Project(string name)
    {
        // A function rather than a value, so the house is looked up when a project starts, which
        // can happen twice in one test.
        var house = () => BuildingAt(16, 16)!;
        return name switch
        {
            "Dry" => new(() => DrySea.Step, GameSettings.DrySeaPrice, () => Tool(0), (High + 1, 20), (20, 20)),
            "Flood" => new(() => FloodGround.Step, GameSettings.FloodGroundPrice, () => Tool(2), (Low, 20), (12, 12)),
            "Change" => new(() => GhangeGroundType.Step, GameSettings.ChangeGroundTypePrice, () => Hinted(() => Tool(3)), (20, 20), (5, 5)),
            "Plant" => new(() => PlantTrees.Step, GameSettings.PlantTreesPrice, () => Hinted(() =>
            {
                OpenTool("OpenSelectTree");
                Press(UI.UI.SelectTree!.Sets[0]);
            }), (25, 25), (12, 12)),
            "Move" => new(() => MoveBuilding.Step, GameSettings.MoveBuildingPrice, () => MoveBuilding.Begin(Cell(16, 16), house()), (20, 16), (5, 5)),
            "Rotate" => new(() => RotateBuilding.Step, GameSettings.RotateBuildingPrice, () => RotateBuilding.Begin(Cell(16, 16), house()), (16, 16), (20, 20)),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    private void Tool(int index)
    {
        OpenTool("OpenSelectPlatform");
        Press(UI.UI.Dig!.Tools[index]);
    }

    /// <summary>
    /// For projects that open with a hint: its Done button must be pressed first, or the dialog
    /// would still be open when a cell is tapped.
    /// </summary>
    private void Hinted(Action start)
    {
        start();
        Press(Dialog.DoneButton);
    }

    /// <summary>Starts the project and picks its platform: the bubble is open, or for a turn the model is turned once.</summary>
    private Case Picked(string name)
    {
        // The house is placed without a rotation and faces 0, the yaw that later checks expect
        // once a turn is given up.
        StartIsland([.. Enumerable.Range(14, 9).Select(x => NewBuilding(BuildingId.Road, x, 15)), NewBuilding(BuildingId.House, 16, 16)]);
        var project = Project(name);
        project.Start();
        Assert.Equal(1, project.Step());
        Run(0.5f);
        // A turn has no cell to pick, as its building is given at the start; the first press of a
        // turn button takes it to step 2.
        if (name == "Rotate")
            Press(RotationTools.Instance!.LeftButton);
        else
            TapCell(project.Pick.X, project.Pick.Y);
        Assert.Equal(2, project.Step());
        Assert.True(Bubble.Opened);
        return project;
    }

    /// <summary>
    /// Joins every building record and every platform type, so a changed, added or missing building
    /// or a changed ground shows up as a different string.
    /// </summary>
    private string Town() => string.Join(";", Gravelyn.Profile.Profile.Instance.Buildings.Select(b => b.Serialize()))
        + string.Concat(Gravelyn.Profile.Profile.Instance.PlatformsData.Cast<PlatformData>().Select(p => (int)p.Type));

    /// <summary>
    /// The number in a window row is the step at which another window opens. Both steps must end
    /// the project, as must the bubble's cancel button and the refusal dialog.
    /// </summary>
    [Theory]
    [InlineData("Dry", "window at 1")]
    [InlineData("Dry", "bubble")]
    [InlineData("Dry", "warning")]
    [InlineData("Flood", "window at 2")]
    [InlineData("Flood", "warning")]
    [InlineData("Change", "bubble")]
    [InlineData("Change", "warning")]
    [InlineData("Plant", "window at 2")]
    [InlineData("Plant", "warning")]
    [InlineData("Move", "window at 1")]
    [InlineData("Move", "bubble")]
    [InlineData("Move", "warning")]
    [InlineData("Rotate", "window at 2")]
    [InlineData("Rotate", "bubble")]
    // a turn has no warning: a tap elsewhere ends it
    [InlineData("Rotate", "warning")]
    public void CancellingEndsTheProjectWithNothingChangedAndNothingMarked(string name, string how)
    {
        var project = Picked(name);
        var town = Town();
        switch (how)
        {
            case "window at 1":
                Press(Bubble.CancelButton);
                // Cancelling ended the project, so it is started again to stand at step 1 when the
                // window opens.
                project.Start();
                OpenTool("OpenSelectPlatform");
                break;
            case "window at 2":
                OpenTool("OpenSelectPlatform");
                break;
            case "bubble":
                Press(Bubble.CancelButton);
                break;
            case "warning":
                TapCell(project.Unsuitable.X, project.Unsuitable.Y);
                // Only projects that refuse a cell open a dialog here. A turn has already ended
                // with the tap, so there is nothing to press.
                if (Dialog.Opened)
                    Press(Dialog.CancelButton);
                break;
        }

        Assert.Equal(0, project.Step());
        Assert.Empty(Highlighted());
        Assert.False(Bubble.Opened);
        Assert.Equal(StartCredits, Credits);
        Assert.Equal(town, Town());
        Assert.Equal(0f, PlatformAt(16, 16).Building!.Transform.Yaw);
    }

    [Theory]
    [InlineData("Dry")]
    [InlineData("Flood")]
    [InlineData("Change")]
    [InlineData("Plant")]
    [InlineData("Move")]
    [InlineData("Rotate")]
    public void CreditsSpentWhileTheBubbleIsOpenRefuseTheChangeInsteadOfGoingBelowZero(string name)
    {
        var project = Picked(name);
        // Leaves exactly one credit too few: with 1000 credits and a price of 100 it takes 901 and
        // leaves 99.
        ProfileHelper.AddCredits(-(Credits - project.Price + 1), false, true);
        // Taken after the credits were spent and before confirming, so the comparison covers only
        // what the confirmation does.
        var town = Town();

        Press(Bubble.ConfirmButton);

        Assert.Equal(Extensions.LocalizedFormat("%CommonOperation.NoCredits%", project.Price), DialogText);
        Assert.Equal(project.Price - 1, Credits);
        Assert.Equal(town, Town());
        // A turn's message has only to be acknowledged, since it has no other cell to offer; the
        // other projects go back to step 1.
        Press(name == "Rotate" ? Dialog.DoneButton : Dialog.ConfirmButton);
        // picking goes on, but a turn ends facing as saved
        Assert.Equal(name == "Rotate" ? 0 : 1, project.Step());
        Assert.Equal(0f, PlatformAt(16, 16).Building!.Transform.Yaw);
    }

    [Theory]
    [InlineData("Dry")]
    [InlineData("Flood")]
    public void ATerraformerDemolishedMeanwhileEndsTheWorkWithAWarning(string name)
    {
        var project = Picked(name);
        var profile = Gravelyn.Profile.Profile.Instance;
        // Removed from the profile while the bubble is open, so the project has to look for the
        // terraformer again at confirmation and not rely on its check at the start.
        profile.Buildings.Remove(BuildingAt(12, 12)!);
        var town = Town();

        Press(Bubble.ConfirmButton);

        Assert.Equal(Extensions.LocalizedFormat("%Project.Terraformer.Missing%"), DialogText);
        // Unlike missing credits, a missing terraformer ends the project at once, even before the
        // dialog is closed, because no other cell would help.
        Assert.Equal(0, project.Step());
        Assert.Equal(StartCredits, Credits);
        Assert.Equal(town, Town());
        Assert.Empty(Highlighted());
        Press(Dialog.DoneButton);
        // With the dialog closed the map must be the only window left open, so the player is not
        // stuck in the project's view.
        Assert.Equal([UI.UI.Map!], Opened);
    }
}
