/*
 * Shows one button for each tree set and starts planting with the set pressed. Layout binds each
 * button to Plant with its index as text; Plant checks it, stores it in Index and invokes
 * BuildingPage.BeginPlantTrees.
 */
using System.Globalization;
using Gravelyn.UI;

namespace Gravelyn.Windows;

/// <summary>The choice of a tree set for the terraformer's planting.</summary>
public partial class SelectTree : IOperationListener
{
    /// <summary>
    /// Also sets the range of caption keys, from Trees0 to Trees3, so a higher number needs texts
    /// to match.
    /// </summary>
    public const int Sets = 4;

    public SelectTree() => Operations.Add("Plant", (string index) => Plant(index), () => BuildingPage.BeginPlantTrees != null);

    public Operations Operations { get; } = new();

    private readonly List<(GameLabel, string)> _texts = [];

    /// <summary>The chosen tree set, -1 until one is chosen.</summary>
    public int Index { get; private set; } = -1;

    protected override void Layout()
    {
        Single = true;
        Panel = SlidingPanel(TweenDirection.Down);
        var frame = ServiceWindow.Frame(Root, "%Project.Trees.Title%", this, _texts);
        Navigate(ServiceWindow.CloseButton(frame), "CloseSelectTree");
        for (var i = 0; i < Sets; i++)
        {
            var (button, _) = ServiceWindow.RowButton(frame, "TreeButton" + i, "%Project.Button.Trees" + i + "%", i, Sets, _texts, Engine.Widgets.Images.ButtonPositive);
            button.Bind(this, "Plant", i.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void Start() => Index = -1;

    protected override void OnOpen() => ServiceWindow.Localize(_texts);

    public override void Refresh()
    {
    }

    public void Plant(string index)
    {
        if (!int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i < 0 || i >= Sets)
            return;
        // Stored before the delegate runs, so that code called from it can read the new choice. A
        // rejected index such as "4" leaves the old one.
        Index = i;
        BuildingPage.BeginPlantTrees?.Invoke();
    }
}
