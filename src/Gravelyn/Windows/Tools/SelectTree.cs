using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>The tree window: one button per set of trees; the chosen set is planted by the plant-trees project.</summary>
public partial class SelectTree : BaseInterface, IOperationListener
{
    private const float Width = 900f;
    private readonly List<GameLabel> _captions = [];
    private GameLabel _title = null!;

    /// <summary>The names of the tree sets, in the order of the town's forests.</summary>
    public static readonly string[] SetNames =
        ["%Project.Trees.Palms%", "%Project.Trees.Firs%", "%Project.Trees.SnowyFirs%", "%Project.Trees.Blossom%", "%Project.Trees.Autumn%"];

    public SelectTree()
    {
        Operations.Add("Plant", (string index) => Plant(index));
    }

    /// <summary>The chosen set, -1 until one is chosen; the placeholder of the planting keeps it.</summary>
    public static int Index { get; set; }

    public Operations Operations { get; } = new();

    public GameButton CloseButton { get; private set; } = null!;

    /// <summary>One button per tree set, in the order of <see cref="SetNames"/>.</summary>
    public GameButton[] Sets { get; private set; } = [];

    public static void ResetStatics() => Index = 0;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var count = Math.Min(SetNames.Length, Generator.Forests.Length);
        var buttonHeight = Theme.SecondaryButtonHeight;
        var height = Theme.StatusBarHeight + 2f * Theme.Padding + count * (buttonHeight + Theme.Gap);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, height));
        _title = WindowLayout.Title(frame);
        var close = CloseButton = WindowLayout.CloseButton(frame, "SelectTreeClose");
        Navigate(close, "CloseSelectTree");
        Sets = new GameButton[count];
        var top = -height / 2f + Theme.StatusBarHeight + Theme.Padding + buttonHeight / 2f;
        for (var i = 0; i < count; i++)
        {
            var (button, caption) = WindowLayout.Button(frame, "TreeButton" + i, Images.ButtonSecondary,
                new Vector2(Width - 2f * Theme.WindowMargin, buttonHeight));
            _captions.Add(caption);
            Sets[i] = button.Bind(this, "Plant", i.ToString(CultureInfo.InvariantCulture));
            button.Widget.Position = new Vector2(0f, top + i * (buttonHeight + Theme.Gap));
        }
    }

    protected override void Start() => Index = -1;

    // texts are set on opening: the language is chosen after the windows are made
    protected override void OnOpen()
    {
        _title.SetLocalizedText("%Project.Trees.Title%");
        for (var i = 0; i < _captions.Count; i++)
            _captions[i].SetLocalizedText(SetNames[i]);
    }

    public override void Refresh()
    {
    }

    public void Plant(string index)
    {
        if (!int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var set) || (uint)set >= Generator.Forests.Length)
            return;
        if (!Dig.CanPay(GameSettings.PlantTreesPrice))
            return;
        Index = set;
        PlantTrees.Begin();
    }
}
