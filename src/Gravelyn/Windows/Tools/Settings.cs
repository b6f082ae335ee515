using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The settings window: switches the player's options and the language. Each switch takes effect in
/// the running scene at once; the flags are saved with the town. A hidden sequence of taps on four of
/// the check boxes switches the developer test mode.
/// </summary>
public partial class Settings
{
    /// <summary>Taps of the hidden sequence needed to switch the test mode.</summary>
    public const int SequenceGroups = 6;

    /// <summary>The light whose shadows the window switches.</summary>
    public DirectionalLight? Light;

    // the hidden sequence: the next box expected (B=0/4, M=1, T=2, F=3) and the groups tapped so far
    public int item_selected;
    public int _scount;

    private static Profile.Settings Flags => Profile.Profile.Instance.Settings;

    /// <summary>Applies the stored flags at the start of the game scene; anti-aliasing keeps the engine's quality until switched.</summary>
    public void ApplySettings()
    {
        ApplySound();
        ApplyTrees();
        ApplyTraffic();
        ApplyParticles();
        ApplyShadows();
        ApplyBloom();
        ApplyDayNight();
    }

    public void SetMusic()
    {
        Flags.Music = !Flags.Music;
        ApplySound();
        Tap('M');
    }

    public void SetEffects()
    {
        Flags.Effects = !Flags.Effects;
        ApplySound();
        _scount = 0;
    }

    public void SetTips()
    {
        Flags.Tips = !Flags.Tips;
        Tap('T');
    }

    public void SetNotifications()
    {
        Flags.Notifications = !Flags.Notifications;
        _scount = 0;
    }

    public void SetParticles()
    {
        Flags.Particles = !Flags.Particles;
        ApplyParticles();
        _scount = 0;
    }

    public void SetTrees()
    {
        Flags.Trees = !Flags.Trees;
        ApplyTrees();
        _scount = 0;
    }

    public void SetTraffic()
    {
        Flags.Traffic = !Flags.Traffic;
        ApplyTraffic();
        _scount = 0;
    }

    public void SetShadows()
    {
        Flags.Shadows = !Flags.Shadows;
        ApplyShadows();
    }

    public void SetBloom()
    {
        Flags.Bloom = !Flags.Bloom;
        ApplyBloom();
        Tap('B');
    }

    public void SetDayNight()
    {
        Flags.DayNight = !Flags.DayNight;
        ApplyDayNight();
        _scount = 0;
    }

    public void SetFireworks()
    {
        Flags.Fireworks = !Flags.Fireworks;
        Tap('F');
    }

    public void SetAntiAliasing()
    {
        Flags.AntiAliasing = !Flags.AntiAliasing;
        ApplyAntiAliasing();
        _scount = 0;
    }

    /// <summary>The language buttons: the texts and the stored language become the one named; an unknown name changes nothing.</summary>
    public void ChangeLanguage(string language)
    {
        if (!Localizer.Store.Languages.Contains(language) || !Localizer.Store.SelectLanguage(language))
            return;
        Profile.Profile.Instance.Language = Cell.Text(language);
        Extensions.Relocalize();
    }

    public static void ApplySound()
    {
        var flags = Flags;
        AudioPlayer.Instance?.SetVolume(flags.Music, flags.Effects);
    }

    public static void ApplyParticles()
    {
        var on = Flags.Particles;
        var systems = new List<ParticleSystem>();
        SceneManager.FindObjectsOfType(systems);
        foreach (var system in systems)
            system.RendererEnabled = on;
    }

    /// <summary>Shows or hides the trees of every land platform; nothing while the world is not built.</summary>
    public static void ApplyTrees()
    {
        if (WorldBuilder.Instance is not { Platforms.Count: > 0 } builder)
            return;
        var on = Flags.Trees;
        var land = new HashSet<Position>();
        foreach (var data in Profile.Profile.Instance.PlatformsData ?? new PlatformData[0, 0])
        {
            if (data?.Position != null && data.Type != PlatformType.Sea)
                land.Add(data.Position);
        }
        foreach (var platform in builder.Platforms)
        {
            if (platform.IsDestroyed || platform.PlatformData?.Position is not { } position || !land.Contains(position))
                continue;
            foreach (var tree in platform.Trees)
            {
                if (tree is { IsDestroyed: false })
                    tree.SetActive(on);
            }
        }
    }

    /// <summary>Shows or hides every car and runs or stops the traffic.</summary>
    public static void ApplyTraffic() => TrafficManager.Instance?.Enable(Flags.Traffic);

    public void ApplyShadows()
    {
        if (Light != null)
            Light.Shadows = Flags.Shadows ? LightShadows.Hard : LightShadows.None;
    }

    /// <summary>Switches the camera's bloom, only where the host can draw it.</summary>
    public static void ApplyBloom()
    {
        if (!BloomEffect.ShaderSupported)
            return;
        var on = Flags.Bloom;
        var effects = new List<BloomEffect>();
        foreach (var camera in new[] { CameraManager.Instance?.CameraMap, Camera.Main })
        {
            if (camera?.GetComponent<BloomEffect>() is { } bloom && !effects.Contains(bloom))
                effects.Add(bloom);
        }
        foreach (var bloom in effects)
            bloom.Enabled = on;
    }

    public static void ApplyDayNight()
    {
        if (DayNight.Instance is not { } dayNight)
            return;
        if (Flags.DayNight)
            dayNight.Setup();
        else
            dayNight.Disable();
    }

    public static void ApplyAntiAliasing() =>
        QualitySettings.AntiAliasing = Flags.AntiAliasing ? QualitySettings.DefaultAntiAliasing : 0;

    /// <summary>Counts a tap on the bloom (B), music (M), tips (T) or fireworks (F) box towards the test mode.</summary>
    private void Tap(char box)
    {
        switch (box)
        {
            case 'B' when _scount == 0:
                if (item_selected == 0)
                    (item_selected, _scount) = (1, 1);
                else
                    (item_selected, _scount) = (0, 0);
                break;
            case 'B':
                if (item_selected == 4)
                {
                    item_selected = 1;
                    _scount++;
                    if (_scount == SequenceGroups)
                        TestTools.ActivateTestMode();
                }
                else
                {
                    (item_selected, _scount) = (0, 0);
                }
                break;
            default:
                var from = box switch { 'M' => 1, 'T' => 2, _ => 3 };
                if (item_selected == from)
                    item_selected = from + 1;
                else
                    (item_selected, _scount) = (0, 0);
                break;
        }
    }
}
