/*
 * Checks the generated sound effects and music by their lengths and samples, and checks how long
 * the recording output reports a clip as playing, using a clock that the test moves by hand.
 */
using Gravelyn.Engine.Audio;

namespace Gravelyn.Engine.Tests.Audio;

public sealed class ClipGeneratorTests
{
    [Fact]
    public void EveryEffectIsAShortAudibleClipThatStaysInRange()
    {
        foreach (var name in ClipGenerator.EffectNames)
        {
            var clip = ClipGenerator.Effect(name);
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Length, 0.01, 1.5);
            // The range check alone would let silence pass; one sample beyond 0.05 shows there is
            // something to hear.
            Assert.Contains(clip.Samples, s => Math.Abs(s) > 0.05f);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        }
    }

    [Fact]
    public void MusicTracksAreSlowLoopsAndGenerationRepeatsItself()
    {
        var playlist = ClipGenerator.Playlist();
        Assert.True(playlist.Count >= 2);
        Assert.All(playlist, track => Assert.InRange(track.Length, 8, 30));
        // Index 1 of the playlist must match a separate call for track 1, sample for sample.
        Assert.Equal(ClipGenerator.Music(1).Samples, playlist[1].Samples);
        Assert.Throws<ArgumentException>(() => ClipGenerator.Effect("Nope"));
    }

    [Fact]
    public void TheRecordingOutputCountsAClipAsPlayingForItsLength()
    {
        var now = 0.0;
        var output = new RecordingAudioOutput(() => now);
        var player = output.CreatePlayer("P");
        player.Clip = ClipGenerator.Effect("Click");
        player.Play();
        Assert.True(player.IsPlaying);
        // The output reads the time through this captured variable, so the assignment is one
        // second passing; Click must be over by then.
        now = 1;
        Assert.False(player.IsPlaying);
        Assert.Equal("Click", Assert.Single(output.Played).Clip);
    }
}
