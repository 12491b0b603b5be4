using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>
/// One fixed step of a busy track: 500 moving colliders, of which 50 are trigger volumes and 20 carry
/// rigid bodies (16 kinematic runners following a curved spline, 4 dynamic boxes bouncing on the ground).
/// </summary>
[MemoryDiagnoser]
public class TriggerPhysicsBenchmark
{
    private const int Triggers = 50;
    private const int Runners = 16;
    private const int Bouncers = 4;
    private const int Props = 500 - Triggers - Runners - Bouncers;

    private EngineLoop _loop = null!;
    private Driver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.SetSinks();
        _loop = new EngineLoop(new FixedStepClock(Time.fixedDeltaTime));
        var root = new GameObject("track");
        _driver = root.AddComponent<Driver>();
        var moving = new List<(Transform, Vector3, float)>();

        for (int i = 0; i < Triggers; i++)
        {
            var zone = new GameObject("zone " + i, root.transform);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(4f, 2f, 1f);
            zone.AddComponent<Counter>();
            moving.Add((zone.transform, new Vector3(0f, 1f, i * 4f), 0.2f));
        }
        var trackSpline = new GameObject("spline", root.transform).AddComponent<Spline>();
        trackSpline.SetPoints([
            new SplinePoint(new Vector3(0f, 1f, 0f)), new SplinePoint(new Vector3(6f, 1f, 50f)),
            new SplinePoint(new Vector3(-6f, 1f, 100f)), new SplinePoint(new Vector3(4f, 1f, 150f)),
            new SplinePoint(new Vector3(0f, 1f, 200f))]);
        var runners = new SplineFollower[Runners];
        for (int i = 0; i < Runners; i++)
        {
            var runner = new GameObject("runner " + i, root.transform);
            runner.AddComponent<CapsuleCollider>();
            runner.AddComponent<Rigidbody>().isKinematic = true;
            runner.AddComponent<Counter>();
            SplineFollower follower = runner.AddComponent<SplineFollower>();
            follower.followSpeed = 8f + i % 4;
            follower.SetSpline(trackSpline, i / (float)Runners);
            runners[i] = follower;
        }
        _driver.Runners = runners;
        for (int i = 0; i < Props; i++)
        {
            var prop = new GameObject("prop " + i, root.transform);
            switch (i % 3)
            {
                case 0: prop.AddComponent<BoxCollider>(); break;
                case 1: prop.AddComponent<SphereCollider>(); break;
                default: prop.AddComponent<CapsuleCollider>(); break;
            }
            moving.Add((prop.transform, new Vector3(i % 2 == 0 ? -6f : 6f, 0.5f, i * 0.5f), 1f));
        }
        _driver.Moving = moving.ToArray();

        var bouncers = new Rigidbody[Bouncers];
        for (int i = 0; i < Bouncers; i++)
        {
            var box = new GameObject("bouncer " + i, root.transform);
            box.transform.position = new Vector3(i * 3f, 2f, 50f);
            box.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1f, 0.4f);
            bouncers[i] = box.AddComponent<Rigidbody>();
        }
        _driver.Bouncers = bouncers;

        // Warm up: every pool and list reaches its working size.
        _loop.Run(600);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Shows that the steps measured did report contacts.
        Console.WriteLine($"// trigger enters {Counter.Enters}, exits {Counter.Exits}");
        EngineRuntime.Reset();
    }

    /// <summary>A frame with exactly one fixed step: the movers' FixedUpdate, physics and trigger callbacks.</summary>
    [Benchmark]
    public void FrameWithOneFixedStep() => _loop.Step();

    /// <summary>The physics step alone while nothing moves: the floor cost of 500 colliders.</summary>
    [Benchmark]
    public void PhysicsStepOnly() => Physics.RunFixedStep(Time.fixedDeltaTime);

    /// <summary>The movers' work alone, to tell the physics step apart from the scene moving.</summary>
    [Benchmark(Baseline = true)]
    public void MoveOnly() => _driver.Move();

    private sealed class Driver : MonoBehaviour
    {
        public (Transform Transform, Vector3 Origin, float Amplitude)[] Moving = [];
        public Rigidbody[] Bouncers = [];
        public SplineFollower[] Runners = [];

        protected override void FixedUpdate() => Move();

        public void Move()
        {
            float t = Time.fixedTime;
            for (int i = 0; i < Moving.Length; i++)
            {
                (Transform transform, Vector3 origin, float amplitude) = Moving[i];
                float phase = t * (0.5f + (i % 7) * 0.1f) + i;
                transform.SetPositionAndRotation(
                    origin + new Vector3(MathF.Sin(phase) * amplitude, 0f, MathF.Sin(phase * 0.5f) * amplitude * 4f),
                    Quaternion.Euler(0f, phase * 20f, 0f));
            }
            foreach (SplineFollower runner in Runners)
            {
                // Back to the start of the track, so that they keep passing the trigger volumes.
                if (runner.percent >= 1f) runner.SetPercent(0f);
            }
            for (int i = 0; i < Bouncers.Length; i++)
            {
                // Kicked up and back towards its start, so that it keeps hopping about the same spot.
                Rigidbody body = Bouncers[i];
                if (!body.IsSleeping()) continue;
                Vector3 home = new Vector3(i * 3f, 0f, 50f) - body.position;
                body.AddForce(new Vector3(home.x * 0.5f + 0.5f, 6f, home.z * 0.5f + 0.5f), ForceMode.VelocityChange);
            }
        }
    }

    private sealed class Counter : MonoBehaviour
    {
        public static long Enters;
        public static long Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }
}
