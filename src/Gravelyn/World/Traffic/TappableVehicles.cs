using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>
/// A vehicle that does something when the player taps it. The reward of a tap is given at once; only
/// what the player sees and hears may come later, so taking the button away can never lose it.
/// </summary>
public abstract class TappableVehicle : Script, IPointerHandler
{
    public Car? Car;
    public ScaleSpring? Spring;
    public List<FloatingIcon> Icons = [];

    /// <summary>A tap on the vehicle's collider.</summary>
    public void OnPointerClick(in PointerEvent e) => OnClick();

    public void OnClick()
    {
        if (IsActiveAndEnabled)
            Action();
    }

    public abstract void Action();

    protected void PlaySound()
    {
        if (AudioPlayer.Instance is { } player)
            player.PlayEffect(player.AirplaneFlip, 1f);
    }

    protected void SetSpring(bool on)
    {
        if (Spring is { IsDestroyed: false })
            Spring.Enabled = on;
    }

    protected void PlayIcons()
    {
        foreach (var icon in Icons)
        {
            icon.Reset();
            icon.PlayForward();
        }
    }

    /// <summary>The button goes; the car drives on and can no longer be tapped.</summary>
    protected void RemoveButton() => Destroy(this);
}

/// <summary>The bank's collector: one tap pays out 25000 credits per bank level, above the credit maximum.</summary>
public class CollectorCar : TappableVehicle
{
    public const long CreditsPerLevel = 25000;

    public override void Action()
    {
        RemoveButton();
        SetSpring(true);
        PlaySound();
        var credits = Rob();
        var spring = Spring;
        // the tip a second later and the spring off after another; neither depends on the button
        TaskScheduler.CreateTask(() => WorldUi.Current.ShowRewardTip("%Common.Collector%", credits), 1f);
        TaskScheduler.CreateTask(() =>
        {
            if (spring is { IsDestroyed: false })
                spring.Enabled = false;
        }, 2f);
    }

    /// <summary>Adds what the town's banks hold and returns it.</summary>
    public static double Rob()
    {
        double credits = 0;
        foreach (var building in Profile.Profile.Instance.Buildings)
        {
            if (building.Id == BuildingId.Bank)
                credits += building.Level * (double)CreditsPerLevel;
        }
        ProfileHelper.AddCredits(credits, true, false);
        return credits;
    }
}

/// <summary>An Easter truck: one tap counts it as found.</summary>
public class EasterTruck : TappableVehicle
{
    public override void Action()
    {
        RemoveButton();
        SetSpring(true);
        PlayIcons();
        PlaySound();
        EasterEvent.FindEasterTruck();
    }
}

/// <summary>A Halloween truck: one tap counts it as found.</summary>
public class GenericTruck : TappableVehicle
{
    public override void Action()
    {
        RemoveButton();
        SetSpring(true);
        PlayIcons();
        PlaySound();
        GenericEvent.FindGenericTruck();
    }
}

/// <summary>The formula car sprints for two seconds after each tap.</summary>
public class FormulaCar : TappableVehicle
{
    public const float SprintSpeed = 1f;
    public const float NormalSpeed = 0.2f;
    public const float SprintTime = 2f;

    public override void Action()
    {
        if (Car != null)
            Car.MaxSpeed = SprintSpeed;
        SetSpring(true);
        PlaySound();
        TaskScheduler.Kill(Id);
        TaskScheduler.CreateTask(() =>
        {
            if (Car != null)
                Car.MaxSpeed = NormalSpeed;
            SetSpring(false);
        }, Id, SprintTime);
    }

    protected override void OnDestroy() => TaskScheduler.Kill(Id);
}

/// <summary>An icon over a vehicle that rises and fades once it is played.</summary>
public class FloatingIcon : Script
{
    public float Delay;
    public float Duration = 1.2f;
    public float Rise = 3f;

    private Vector3 _start;
    private bool _placed;
    private bool _playing;
    private float _clock;

    public void Reset()
    {
        if (!_placed)
        {
            _start = Transform.LocalPosition;
            _placed = true;
        }
        Transform.LocalPosition = _start;
        _playing = false;
        SetAlpha(0f);
    }

    public void PlayForward()
    {
        _clock = -Delay;
        _playing = true;
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!_playing)
            return;
        _clock += Time.DeltaTime;
        if (_clock < 0f)
            return;
        var t = Math.Clamp(_clock / Duration, 0f, 1f);
        Transform.LocalPosition = _start + new Vector3(0f, Rise * t, 0f);
        SetAlpha(t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f);
        if (t >= 1f)
        {
            _playing = false;
            SceneObject.SetActive(false);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (GetComponent<ModelRenderer>() is { } renderer)
            renderer.Color = renderer.Color with { A = alpha };
    }
}
