using Gravelyn.Engine.Scenes;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>The town-editing projects together: the order they get taps in, cancelling them all, and their scene objects.</summary>
public static class TownEditing
{
    /// <summary>The order in which a tap on the town reaches the running projects.</summary>
    private static readonly EditingProject[] Order =
    [
        MoveBuilding.Current, RotateBuilding.Current, DrySea.Current, GhangeGroundType.Current, FloodGround.Current, PlantTrees.Current,
    ];

    /// <summary>Makes the arrow buttons, and hands the taps and the window rule to the projects.</summary>
    public static void Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        new SceneObject("RotationTools", parent.Transform).AddComponent<RotationTools>();
        Platform.EditingTools.Clear();
        Platform.EditingTools.AddRange(Order);
        BaseInterface.CancelProjects += CancelAll;
    }

    /// <summary>Ends every running project; a turn goes back to the saved facing.</summary>
    public static void CancelAll()
    {
        foreach (var project in Order)
        {
            if (project.Step > 0)
                project.Cancel();
        }
    }

    /// <summary>A new scene starts with no project running: their platforms belonged to the old one.</summary>
    public static void ResetStatics()
    {
        foreach (var project in Order)
            project.Reset();
        RotationTools.ResetStatics();
        Windows.SelectTree.ResetStatics();
    }
}
