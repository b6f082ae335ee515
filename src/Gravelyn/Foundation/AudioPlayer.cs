using System.Collections;
using Gravelyn.Engine.Audio;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Profile;

namespace Gravelyn.Foundation;

/// <summary>
/// The game scene's sound: background music from a playlist that moves on by itself, and
/// short effects on a pool of players, each effect at most once a frame.
/// </summary>
public sealed class AudioPlayer : Script
{
    public const int PoolSize = 4;
    public const float Volume = 0.5f;

    // made once a run, beside the world's making: the playlist is first wanted when the town stands
    private static System.Threading.Tasks.Task<List<AudioClip>>? _generatedMusic;
    private List<AudioClip>? _ingameMusic;
    private static System.Threading.Tasks.Task<Dictionary<string, AudioClip>>? _generatedEffects;

    private readonly Dictionary<string, int> _effects = new();
    private float _effectsVolume;
    private bool _stop = true;

    /// <summary>Where the players sound; the desktop host plugs in the sound card, headless runs record.</summary>
    public static IAudioOutput Output { get; set; } = new RecordingAudioOutput();

    /// <summary>The player's sound switches (the profile's settings once a town is loaded).</summary>
    public static Func<Settings?> CurrentSettings { get; set; } = ProfileSettings;

    public static AudioPlayer? Instance { get; private set; }

    public IAudioPlayer MusicPlayer { get; private set; } = null!;

    public List<AudioClip> IngameMusic => _ingameMusic ??= [.. _generatedMusic!.Result];

    public List<IAudioPlayer> EffectPlayers { get; } = new();

    public IAudioPlayer EffectPlayerReserved { get; private set; } = null!;

    public AudioClip UnderConstruction { get; private set; } = null!;
    public AudioClip ConstructionComplete { get; private set; } = null!;
    public AudioClip FireExtinguisher { get; private set; } = null!;
    public AudioClip Cash { get; private set; } = null!;
    public AudioClip WindowOpening { get; private set; } = null!;
    public AudioClip KeyUp { get; private set; } = null!;
    public AudioClip LevelUp { get; private set; } = null!;
    public AudioClip TaskCompleted { get; private set; } = null!;
    public AudioClip BuildingLoop { get; private set; } = null!;
    public AudioClip PrivateMessage { get; private set; } = null!;
    public AudioClip AirplaneFlip { get; private set; } = null!;
    public AudioClip Screenshot { get; private set; } = null!;
    public AudioClip FireworksFire { get; private set; } = null!;
    public AudioClip Click { get; private set; } = null!;

    public float EffectsVolume => _effectsVolume;

    public bool Stopped => _stop;

    /// <summary>Forgets the scene's instance; the plugged-in output stays.</summary>
    public static void ResetStatics()
    {
        Instance = null;
        CurrentSettings = ProfileSettings;
    }

    private static Settings? ProfileSettings() => Profile.Profile.Loaded ? Profile.Profile.Instance.Settings : null;

    /// <summary>
    /// Starts making the run's effects on a worker, once: the game scene's build calls it first, so that
    /// the player's Awake, many steps later, finds them made instead of making them in a step of its own.
    /// </summary>
    public static void Prepare()
    {
        _generatedEffects ??= System.Threading.Tasks.Task.Run(() => ClipGenerator.EffectNames.ToDictionary(n => n, ClipGenerator.Effect));
    }

    protected override void Awake()
    {
        Instance = this;
        MusicPlayer = Output.CreatePlayer("Music");
        for (var i = 0; i < PoolSize; i++)
            EffectPlayers.Add(Output.CreatePlayer("Effect" + i));
        EffectPlayerReserved = Output.CreatePlayer("EffectReserved");

        _generatedMusic ??= System.Threading.Tasks.Task.Run(() => ClipGenerator.Playlist().ToList());
        Prepare();
        var e = _generatedEffects!.Result;
        UnderConstruction = e["UnderConstruction"];
        ConstructionComplete = e["ConstructionComplete"];
        FireExtinguisher = e["FireExtinguisher"];
        Cash = e["Cash"];
        WindowOpening = e["WindowOpening"];
        KeyUp = e["KeyUp"];
        LevelUp = e["LevelUp"];
        TaskCompleted = e["TaskCompleted"];
        BuildingLoop = e["BuildingLoop"];
        PrivateMessage = e["PrivateMessage"];
        AirplaneFlip = e["AirplaneFlip"];
        Screenshot = e["Screenshot"];
        FireworksFire = e["FireworksFire"];
        Click = e["Click"];
    }

    protected override void Start()
    {
        var settings = CurrentSettings();
        if (settings != null)
            SetVolume(settings.Music, settings.Effects);
        StartRoutine(ContiniousPlay(new WaitForSeconds(1f)));
    }

    protected override void OnDestroy()
    {
        StopMusic();
        if (Instance == this)
            Instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            PlayMusic();
    }

    public void PlayEffect(AudioClip? clip, float pitch = 1f, bool reserved = false, bool loop = false)
    {
        if (clip == null)
            return;
        if (_effects.TryGetValue(clip.Name, out var frame) && frame == Time.FrameCount)
            return;

        var player = EffectPlayers.FirstOrDefault(p => !p.IsPlaying);
        if (player != null)
        {
            player.Clip = clip;
            player.Loop = false; // effect players never loop, whatever is asked
            player.Pitch = pitch;
            player.Play();
        }
        else if (reserved && !EffectPlayerReserved.IsPlaying)
        {
            EffectPlayerReserved.PlayOneShot(clip);
        }
        else
        {
            return;
        }
        _effects[clip.Name] = Time.FrameCount;
    }

    /// <summary>Plays a generated effect by its clip name on the scene's player, at pitch 1, once; nothing without a player.</summary>
    public static void PlayNamedEffect(string clip)
    {
        if (Instance != null && _generatedEffects is { IsCompletedSuccessfully: true } made && made.Result.TryGetValue(clip, out var found))
            Instance.PlayEffect(found);
    }

    public void PlayEffect(IReadOnlyList<AudioClip>? clips, bool reserved)
    {
        if (clips == null || clips.Count == 0)
            return;
        PlayEffect(clips[CRandom.GetRandom(clips.Count)]);
    }

    public void PlayEffectLoop(AudioClip? clip, float pitch = 1f) => PlayEffect(clip, pitch);

    public void StopEffectLoop(AudioClip? clip)
    {
        if (clip == null)
            return;
        foreach (var player in EffectPlayers.Where(p => ReferenceEquals(p.Clip, clip)))
        {
            player.Stop();
            player.Loop = false;
            player.Clip = null;
        }
    }

    public void PlayMusic()
    {
        _stop = false;
        MusicPlayer.Play();
    }

    public void PlayMusicNext()
    {
        if (IngameMusic.Count == 0)
            return;
        var current = MusicPlayer.Clip;
        var next = current == null
            ? IngameMusic[CRandom.GetRandom(IngameMusic.Count)]
            : IngameMusic[(IngameMusic.IndexOf(current) + 1) % IngameMusic.Count];
        MusicPlayer.Clip = next;
        _stop = false;
        MusicPlayer.Play();
    }

    public void StopMusic()
    {
        _stop = true;
        MusicPlayer.Stop();
    }

    /// <summary>Switching off mutes the players; the playlist keeps advancing silently.</summary>
    public void SetVolume(bool music, bool effects)
    {
        _effectsVolume = Volume;
        MusicPlayer.Volume = Volume;
        MusicPlayer.Mute = !music;
        foreach (var player in EffectPlayers.Append(EffectPlayerReserved))
        {
            player.Volume = Volume;
            player.Mute = !effects;
        }
        if (UI.UI.Builder?.Construction is { } construction)
        {
            construction.Volume = Volume;
            construction.Mute = !effects;
        }
    }

    private IEnumerator ContiniousPlay(WaitForSeconds wait)
    {
        while (true)
        {
            yield return wait;
            if (!_stop && !MusicPlayer.IsPlaying)
                PlayMusicNext();
        }
    }
}
