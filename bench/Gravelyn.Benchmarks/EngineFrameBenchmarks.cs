/*
 * Times one step of a headless host over a tree of small behaviours that mix plain updates,
 * transform changes and timed routines. Setup resets the engine's statics, creates the host, then
 * builds the scene and runs it for 60 steps, so that start-up work stays out of the figure.
 * Cleanup resets the statics again.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Benchmarks;

/// <summary>One headless frame of a scene of 10,000 behaviours, once the scene is steady.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// Use multiples of 100: the division into groups drops the rest, so 250 would make only 200
    /// behaviours.
    /// </summary>
    [Params(10_000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineStatics.Reset();
        _host = new HeadlessHost();
        // A tree of a hundred groups, each with children of three kinds.
        for (var g = 0; g < Behaviours / 100; g++)
        {
            var group = new SceneObject("group" + g);
            for (var i = 0; i < 100; i++)
            {
                var o = new SceneObject("item" + i, group.Transform);
                // Of each hundred items, ten are Movers, ten Tickers and eighty Counters, so
                // 10,000 behaviours split into 1,000, 1,000 and 8,000.
                switch (i % 10)
                {
                    case 0:
                        o.AddComponent<Mover>();
                        break;
                    case 1:
                        o.AddComponent<Ticker>();
                        break;
                    default:
                        o.AddComponent<Counter>();
                        break;
                }
            }
        }
        for (var i = 0; i < 60; i++)
            _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineStatics.Reset();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    private sealed class Counter : Behaviour
    {
        private int _count;

        protected override void Update() => _count++;
    }

    private sealed class Mover : Behaviour
    {
        protected override void Update() =>
            Transform.LocalPosition += new System.Numerics.Vector3(Time.DeltaTime, 0, 0);

        protected override void FixedUpdate() => Transform.Yaw += 1f;

        /// <summary>
        /// Reads the position after Update has moved the object, so the frame includes that lookup
        /// too.
        /// </summary>
        protected override void LateUpdate() => _ = Transform.Position;
    }

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One wait object serves every Ticker and every round, so the loop itself creates no new
        /// one.
        /// </summary>
        private static readonly WaitForSeconds Half = new(0.5f);
        private int _ticks;

        protected override void Start() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                _ticks++;
                yield return Half;
            }
        }
    }
}
