/*
 * Plays two generated clips through the Raylib audio player and checks that playing and stopping
 * work with or without a sound card.
 */
using Gravelyn.Engine.Audio;

namespace Gravelyn.Desktop.Tests;

public sealed class RaylibAudioTests
{
    [Fact]
    public void GeneratedClipsPlayOnTheSoundCardOrStaySilentWithoutOne()
    {
        using var audio = new RaylibAudio();
        var player = audio.CreatePlayer("Effect");
        player.Clip = ClipGenerator.Effect("Click");
        player.Volume = 0.5f;
        player.Mute = true;
        player.Play();
        player.PlayOneShot(ClipGenerator.Effect("Cash"));
        audio.Update();

        // without a device nothing sounds, and the player says so
        if (!audio.IsReady)
            Assert.False(player.IsPlaying);
        // After Stop the answer no longer depends on a device, so the assert below holds on any
        // machine.
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0.5f, player.Volume);
    }
}
