/*
 * Drives a real AudioPlayer on a headless host and checks the sounds that reach a recording
 * output. The player keeps its output and settings source in statics, so each test starts and ends
 * with a reset, and the shared collection keeps xUnit from running these tests in parallel with
 * others that use the same statics. Time passes only when a test steps or runs the host.
 */
using Gravelyn.Engine.Audio;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class AudioPlayerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly RecordingAudioOutput _output;
    private readonly AudioPlayer _audio;

    public AudioPlayerTests()
    {
        EngineStatics.Reset();
        AudioPlayer.ResetStatics();
        _host = new HeadlessHost();
        // The recorder gets a delegate, not a number, so it can read the engine time afresh
        // whenever it needs it.
        _output = new RecordingAudioOutput(() => Time.TimeSinceStartAsDouble);
        AudioPlayer.Output = _output;
        _audio = new SceneObject("Audio").AddComponent<AudioPlayer>();
        _host.Step(0.02f);
    }

    public void Dispose()
    {
        AudioPlayer.ResetStatics();
        EngineStatics.Reset();
    }

    private List<PlayedSound> Music => _output.Played.Where(p => p.Player == "Music").ToList();

    private List<PlayedSound> Effects(string clip) => _output.Played.Where(p => p.Clip == clip && p.Player != "Music").ToList();

    [Fact]
    public void AClipStartsAtMostOnceAFrame()
    {
        _audio.PlayEffect(_audio.Cash);
        _audio.PlayEffect(_audio.Cash);
        _audio.PlayEffect(_audio.KeyUp);
        Assert.Single(Effects("Cash"));
        Assert.Single(Effects("KeyUp"));

        // The step opens a new frame, which lifts the limit for Cash. The expected 2 includes the
        // play from the first frame.
        _host.Step(0.02f);
        _audio.PlayEffect(_audio.Cash);
        Assert.Equal(2, Effects("Cash").Count);
    }

    [Fact]
    public void WithEveryPlayerBusyAnEffectIsDroppedUnlessTheReservedPlayerIsAsked()
    {
        // Four different clips are needed, because repeating one within the same frame would be
        // refused and leave a player free.
        foreach (var clip in new[] { _audio.LevelUp, _audio.FireExtinguisher, _audio.BuildingLoop, _audio.UnderConstruction })
            _audio.PlayEffect(clip);

        _audio.PlayEffect(_audio.Click);
        Assert.Empty(Effects("Click"));

        // the dropped effect was not recorded, so it may be tried again in the same frame
        _audio.PlayEffect(_audio.Click, 1f, reserved: true);
        var played = Assert.Single(Effects("Click"));
        Assert.Equal("EffectReserved", played.Player);
        Assert.True(played.OneShot);
    }

    [Fact]
    public void ThePlaylistStartsAnywhereThenWrapsAround()
    {
        _audio.PlayMusicNext();
        var first = _audio.IngameMusic.IndexOf(_audio.MusicPlayer.Clip!);
        Assert.InRange(first, 0, _audio.IngameMusic.Count - 1);

        // With three tracks and a start at index 2, the expected indexes are 0, 1 and 2, so the
        // last pass returns to the first track.
        for (var i = 1; i <= _audio.IngameMusic.Count; i++)
        {
            _audio.PlayMusicNext();
            Assert.Same(_audio.IngameMusic[(first + i) % _audio.IngameMusic.Count], _audio.MusicPlayer.Clip);
        }
    }

    [Fact]
    public void TheNextTrackFollowsByItselfEvenWhenMutedButNotAfterStopping()
    {
        _audio.SetVolume(music: false, effects: true);
        _audio.PlayMusicNext();
        var length = _audio.MusicPlayer.Clip!.Length;

        // The extra 1.5 seconds let the first track end and the second begin, and the count of 2
        // also shows that no third has started.
        _host.Run(TimeSpan.FromSeconds(length + 1.5), 0.1f);
        Assert.Equal(2, Music.Count);
        Assert.All(Music, m => Assert.True(m.Muted));

        _audio.StopMusic();
        _host.Run(TimeSpan.FromSeconds(length * 2), 0.1f);
        Assert.Equal(2, Music.Count);

        // Pausing and resuming starts the music again even after StopMusic, and clears Stopped.
        _host.SetPaused(true);
        _host.SetPaused(false);
        Assert.Equal(3, Music.Count);
        Assert.False(_audio.Stopped);
    }

    [Fact]
    public void AnEmptyPlaylistPlaysNothing()
    {
        _audio.IngameMusic.Clear();
        _audio.PlayMusicNext();
        _audio.PlayMusic();
        _host.Run(TimeSpan.FromSeconds(3), 0.1f);
        _audio.PlayEffect(Array.Empty<AudioClip>(), reserved: false);
        Assert.Empty(_output.Played);
    }

    [Fact]
    public void TheSettingsMuteEffectsAndMusicSeparately()
    {
        _audio.SetVolume(music: true, effects: false);
        _audio.PlayEffect(_audio.Cash);
        _audio.PlayMusicNext();
        Assert.True(Assert.Single(Effects("Cash")).Muted);
        Assert.False(Assert.Single(Music).Muted);
        Assert.All(_output.Played, p => Assert.Equal(0.5f, p.Volume));
    }

    [Fact]
    public void ANewSceneTakesTheProfileSettings()
    {
        var settings = Settings.NewTown();
        settings.Music = false;
        // The source is set before the second player is created, so that player can pick it up in
        // its first frame.
        AudioPlayer.CurrentSettings = () => settings;
        var audio = new SceneObject("Audio2").AddComponent<AudioPlayer>();
        _host.Step(0.02f);
        Assert.True(audio.MusicPlayer.Mute);
        Assert.False(audio.EffectPlayerReserved.Mute);
    }
}
