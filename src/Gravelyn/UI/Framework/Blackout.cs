using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>A window that answers a tap on the blackout itself (the rating prompts, the offer-wall reward).</summary>
public interface IBlackoutAnswer
{
    bool Opened { get; }

    /// <summary>True during the first moments after the window opened, when a tap beside it is ignored.</summary>
    bool TimeOut();

    void AnswerBlackoutTap();
}

/// <summary>
/// The dark layer between the town and a window over it. It catches taps beside the window while it
/// counts as open, from <see cref="Open"/> until the fade of <see cref="Close"/> has ended.
/// </summary>
public sealed class Blackout
{
    private Tween<float>? _fade;

    public Blackout(Widget parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Layer = parent.Add(new Sprite("Blackout", Images.White) { Color = Theme.Blackout with { A = 1f }, Alpha = 0f });
        Layer.Stretch();
        Layer.Collider = new WidgetCollider { Enabled = false };
        Layer.Clicked += _ => OnClick();
    }

    public Sprite Layer { get; }

    /// <summary>Seconds of the fade in and out.</summary>
    public float Speed = Theme.PopTime;

    /// <summary>The layer's opacity when shown.</summary>
    public float Alpha = Theme.Blackout.A;

    /// <summary>A tap on the layer returns to the main screen.</summary>
    public bool CloseOnTap = true;

    public bool Opened => Layer.Collider!.Enabled;

    /// <summary>The blur on the map camera; found there when not set.</summary>
    public BlurEffect? BlurEffect;

    /// <summary>Switches the town's blur behind the layer, where the host can draw it (the desktop is never a mobile platform).</summary>
    public bool Blur
    {
        set
        {
            if (!BlurEffect.ShaderSupported)
                return;
            BlurEffect ??= World.CameraManager.Instance?.CameraMap?.GetComponent<BlurEffect>();
            if (BlurEffect is { IsDestroyed: false } effect)
                effect.Enabled = value;
        }
    }

    public void Open()
    {
        Blur = true;
        Layer.Collider!.Enabled = true;
        EffectsCamera(false);
        FadeTo(Alpha, Speed, null);
    }

    public void Close()
    {
        Blur = false;
        EffectsCamera(true);
        FadeTo(0f, Speed, () => Layer.Collider!.Enabled = false);
    }

    /// <summary>Fades the layer to a given opacity (the fade to black before quitting).</summary>
    public void FadeTo(float alpha, float seconds, Action? finished)
    {
        _fade?.Stop();
        _fade = Tween.Alpha(Layer, Layer.Alpha, alpha, seconds);
        _fade.Finished = finished;
        _fade.PlayForward();
    }

    private static void EffectsCamera(bool on)
    {
        if (World.CameraManager.Instance?.CameraEffects is { } camera)
            camera.Enabled = on;
    }

    public void OnClick()
    {
        if (UI.RestoreEnergy is { Opened: true })
            return;
        foreach (var window in new object?[] { UI.RateUsDialog, UI.RateUsRewardDialog, UI.TapJoyReward })
        {
            if (window is IBlackoutAnswer { Opened: true } answer)
            {
                if (!answer.TimeOut())
                    answer.AnswerBlackoutTap();
                return;
            }
        }
        if (!CloseOnTap)
            return;
        if (BaseInterface.OpenedUIs.Any(w => w.Panel is { State: TweenPanelState.Opening }))
            return;
        UI.Navigator?.ReturnToMap();
    }
}
