using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Benchmarks;

/// <summary>
/// The town's physics: one fixed step of cars with trigger bumpers driving in rows across the map among the
/// platform boxes of all 49 x 49 cells, and the ray of one tap against those boxes and the sea.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Cell = 16f;
    private HeadlessHost _host = null!;
    private Ray _tap;

    [Params(200, 1000)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineStatics.Reset();
        _host = new HeadlessHost();
        for (var x = 0; x < 49; x++)
        {
            for (var z = 0; z < 49; z++)
            {
                var platform = new SceneObject("platform");
                platform.Transform.Position = new Vector3((x - 24.5f) * Cell, 0f, (z - 24.5f) * Cell);
                var box = platform.AddComponent<BoxCollider>();
                box.Center = new Vector3(0f, -1f, 0f);
                box.Size = new Vector3(Cell, 2f, Cell);
            }
        }
        var sea = new SceneObject("sea").AddComponent<PlaneCollider>();
        sea.Size = new Vector2(2352f, 2352f);

        var random = new Random(7);
        for (var i = 0; i < Cars; i++)
        {
            // cars a few units apart along the lanes of every road row, half of them the other way
            var car = new SceneObject("car");
            var row = random.Next(49);
            car.Transform.Position = new Vector3(random.NextSingle() * 784f - 392f, 0.5f, (row - 24.5f) * Cell + (i % 2 == 0 ? 2f : -2f));
            car.Transform.Yaw = i % 2 == 0 ? 90f : 270f;
            var bumper = car.AddComponent<BoxCollider>();
            bumper.IsTrigger = true;
            bumper.Size = new Vector3(1.6f, 1f, 3f);
            car.AddComponent<Driver>().Speed = i % 2 == 0 ? 0.2f : -0.2f;
            car.AddComponent<Bumper>();
        }
        _tap = new Ray(new Vector3(100f, 500f, -300f), new Vector3(0.3f, -1f, 0.6f));
        for (var i = 0; i < 10; i++)
            _host.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => EngineStatics.Reset();

    [Benchmark]
    public void FixedStep() => _host.Step(0.02f);

    [Benchmark]
    public bool Tap() => PhysicsWorld.Raycast(_tap, out _, hitTriggers: false);

    private sealed class Driver : Behaviour
    {
        public float Speed;

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            p.X += Speed;
            if (p.X > 392f)
                p.X -= 784f;
            else if (p.X < -392f)
                p.X += 784f;
            Transform.Position = p;
        }
    }

    private sealed class Bumper : Behaviour, ITriggerHandler
    {
        private int _touching;

        public void OnTriggerEnter(Collider other) => _touching++;

        public void OnTriggerExit(Collider other) => _touching--;
    }
}
