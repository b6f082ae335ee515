using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.GameData;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// An Easter egg hidden in a window of the interface; the Easter event numbers it and switches it on
/// while the hunt runs. Switched on, it shows each time its window opens, when its conditions allow.
/// A plain behaviour, so that its number is the one called Id.
/// </summary>
public class EastedEgg : Behaviour
{
    private const float Size = 56f;

    /// <summary>From 1, in the order the event finds the eggs.</summary>
    public int Id;

    /// <summary>The egg's picture, which takes the tap.</summary>
    public GameSprite? Egg;

    /// <summary>The egg shows on the building page of this kind of building; None for no such condition.</summary>
    public BuildingId ConditionBuilding;

    /// <summary>The egg shows when its window was opened from a window of this type; null for no such condition.</summary>
    public Type? ComeFrom;

    /// <summary>The window the egg hides in.</summary>
    public BaseInterface? Window;

    private bool _windowOpened;
    private bool _found;

    /// <summary>Hides an egg in a window, at a point of one of its widgets; hidden until the event shows it.</summary>
    public static EastedEgg Hide(BaseInterface window, Widget parent, Vector2 position, BuildingId condition = BuildingId.None, Type? comeFrom = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(parent);
        var sprite = parent.Add(new GameSprite("EastedEgg", Images.EasterEgg1)
        {
            Size = new Vector2(Size),
            Position = position,
            Collider = new WidgetCollider(),
            Depth = 10,
            Active = false,
        });
        var egg = new SceneObject("EastedEgg", window.SceneObject.Transform).AddComponent<EastedEgg>();
        egg.Egg = sprite;
        egg.Window = window;
        egg.ConditionBuilding = condition;
        egg.ComeFrom = comeFrom;
        sprite.Clicked += _ => egg.FindEastedEgg();
        egg.Refresh();
        return egg;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        if (Egg != null && !_found)
            Egg.Active = false;
    }

    // the egg looks again each time its window opens, as the window it came from is known only then
    protected override void Update()
    {
        var opened = Window is { Opened: true };
        if (opened && !_windowOpened)
            Refresh();
        _windowOpened = opened;
    }

    /// <summary>Shows or hides the egg by its conditions.</summary>
    public void Refresh()
    {
        if (Egg != null && !_found)
            Egg.Active = IsActiveAndEnabled && ShouldShow();
    }

    /// <summary>With no condition the egg always shows; otherwise when the building page's building or the window before this one is the one named.</summary>
    public bool ShouldShow()
    {
        if (ConditionBuilding == BuildingId.None && ComeFrom == null)
            return true;
        if (ConditionBuilding != BuildingId.None && UI.BuildingPage?.Building?.Id == ConditionBuilding)
            return true;
        var history = BaseInterface.History;
        return ComeFrom != null && history.Count >= 2 && history[^2] == ComeFrom.Name;
    }

    /// <summary>The egg was tapped: it counts once, and vanishes.</summary>
    public void FindEastedEgg()
    {
        if (_found || Egg == null)
            return;
        _found = true;
        EasterEvent.FindEasterEgg(Id);
        if (Foundation.AudioPlayer.Instance is { } audio)
            audio.PlayEffect(audio.AirplaneFlip);
        var egg = Egg;
        egg.Collider = null;
        Tween.Scale(egg, egg.Scale, Vector2.Zero, Engine.Widgets.Theme.PopTime).PlayForward();
        var fade = Tween.Alpha(egg, egg.Alpha, 0f, Engine.Widgets.Theme.PopTime);
        fade.Finished = () =>
        {
            egg.Parent?.Remove(egg);
            Destroy(SceneObject);
        };
        fade.PlayForward();
    }
}
