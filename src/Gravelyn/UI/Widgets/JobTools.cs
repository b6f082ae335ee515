using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.Windows;

namespace Gravelyn.UI;

/// <summary>
/// The work buttons of the building page, one at each side of the screen: a tap is one work step on
/// release, holding longer than half a second works on continuously at four taps a second.
/// </summary>
public sealed class JobTools
{
    public const float HoldTime = 0.5f;
    public const float TapsPerSecond = 4f;
    private const float ButtonSize = 200f;

    private readonly BuildingPage _page;

    public JobTools(Widget root, BuildingPage page)
    {
        ArgumentNullException.ThrowIfNull(root);
        _page = page;
        foreach (var side in new[] { -1f, 1f })
        {
            // the panel slides to the middle of its slot by the screen's corner
            var slot = root.Add(new Widget("JobToolsSlot" + (side < 0 ? "Left" : "Right")) { Size = new Vector2(ButtonSize) });
            slot.AnchorTo(new Vector2(side < 0 ? 0f : 1f, 1f));
            slot.Position = new Vector2(-side * Theme.WindowMargin, -Theme.WindowMargin);
            var holder = slot.Add(new Widget("JobToolsPanel" + (side < 0 ? "Left" : "Right")) { Size = new Vector2(ButtonSize) });
            var panel = new TweenPanel(holder) { TweenDirection = side < 0 ? TweenDirection.Left : TweenDirection.Right, Transparency = true };
            panel.Hide(0f);
            Panels.Add(panel);
            var (button, caption) = WindowLayout.Button(holder, holder.Name + ".Button", Images.ButtonWhite, new Vector2(ButtonSize));
            caption.Active = false;
            var icon = new ResourceIcon(button.Widget.Add(new Sprite(holder.Name + ".Icon", Images.Credits) { Size = new Vector2(ButtonSize * 0.6f) }));
            icon.Sprite.Collider = null;
            button.SpriteWidget = icon;
            button.TapTimeout = 0f;
            button.OnDown += () =>
            {
                Pressed = true;
                PressTime = Engine.Timing.Time.TimeSinceStart;
            };
            button.OnUp += () =>
            {
                if (!Auto)
                    _page.Work();
                Pressed = false;
                Auto = false;
            };
            button.OnCancel += () =>
            {
                Pressed = false;
                Auto = false;
            };
            Buttons.Add(button);
        }
    }

    public List<TweenPanel> Panels { get; } = [];

    public List<GameButton> Buttons { get; } = [];

    public bool Pressed { get; private set; }

    public bool Auto { get; private set; }

    public float PressTime { get; private set; }

    /// <summary>Every frame of the page: a hold turns into continuous work.</summary>
    public void Update()
    {
        if (Pressed && Engine.Timing.Time.TimeSinceStart - PressTime > HoldTime)
            Auto = true;
        if (Auto)
            _page.Work(Engine.Timing.Time.DeltaTime * TapsPerSecond);
    }

    public void Show(BuildingParams buildingParams)
    {
        foreach (var panel in Panels)
            panel.Show();
        var image = GetImage(buildingParams);
        foreach (var button in Buttons)
        {
            button.ReplaceSprites(image, image + "Inactive");
            button.SpriteWidget!.SpriteName = image;
        }
    }

    public void Hide()
    {
        foreach (var panel in Panels)
            panel.Hide();
        Pressed = false;
        Auto = false;
    }

    /// <summary>The icon of the kind's work; a kind without a job has none.</summary>
    public static string GetImage(BuildingParams buildingParams)
    {
        ArgumentNullException.ThrowIfNull(buildingParams);
        if (buildingParams.JobIncome is { } income)
        {
            if (income.Credits > 0)
                return "Credits";
            if (income.Iron > 0)
                return "Iron";
            if (income.Concrete > 0)
                return "Concrete";
        }
        if (buildingParams.JobPopulationUp > 0)
            return "Population";
        if (buildingParams.JobEnergyUp > 0)
            return "Energy";
        throw new InvalidOperationException("The building has no job.");
    }

    /// <summary>The drawn icon of a work image name.</summary>
    public static string IconFor(string image) => image switch
    {
        "Credits" => Images.Credits,
        "Iron" => Images.Iron,
        "Concrete" => Images.Concrete,
        "Population" => Images.Population,
        _ => Images.Energy,
    };
}
