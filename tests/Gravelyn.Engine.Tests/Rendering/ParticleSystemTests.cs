/*
 * Checks the life of particles as the host steps time forward: emission, fading, death, stopping
 * and clearing. Tests set up a ParticleSystem, call host.Step with a time in seconds, and read
 * Particles and IsPlaying. The system counts as playing while particles are left, even when it no
 * longer emits.
 */
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Tests.Rendering;

[Collection("Statics")]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ParticleSystemTests() => EngineStatics.Reset();

    public void Dispose() => EngineStatics.Reset();

    [Fact]
    public void ABurstRisesFadesAndDiesAfterItsLifetime()
    {
        var system = new SceneObject("Burst").AddComponent<ParticleSystem>();
        system.Burst = 8;
        // The limit wins over the burst, so 6 of the 8 appear.
        system.MaxParticles = 6;
        system.EmissionRate = 0f;
        system.Loop = false;
        system.Duration = 0.1f;
        system.StartLifetime = 1f;
        host.Step(0.02f);

        Assert.Equal(6, system.Particles.Count);
        host.Step(0.5f);
        Assert.All(system.Particles, p => Assert.True(p.Position.Y > 0f && p.Color.A < 1f));
        // The steps now add up to 1.12, past the lifetime of 1, and the emitter does not loop, so
        // nothing keeps it playing.
        host.Step(0.6f);
        Assert.Empty(system.Particles);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void AStoppedEmitterLetsItsParticlesLiveOutAndARestartingSimulationClearsThem()
    {
        var system = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        system.EmissionRate = 50f;
        host.Step(0.1f);
        host.Step(0.1f);
        var count = system.Particles.Count;
        Assert.True(count > 0);

        system.Stop();
        host.Step(0.1f);
        Assert.Equal(count, system.Particles.Count);
        Assert.True(system.IsPlaying);

        // Unlike Stop, this removes the living particles at once, and the empty step after it must
        // not start the emitter again.
        system.Simulate(0f, true, true);
        Assert.Empty(system.Particles);
        Assert.False(system.IsPlaying);
        host.Step(0f);
        Assert.Empty(system.Particles);
    }
}
