/*
 * Measures particles, trails and camera blending together, all driven by one moving object. The
 * nested Runner moves and turns in its Update, which carries along the trails and particle systems
 * parented to it and gives both virtual cameras a moving target. It also flips one camera's
 * priority so that the lead changes hands. Setup builds and warms up the scene, and the benchmark
 * then only runs the loop, each operation going on from where the last one stopped.
 */
using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>
/// 600 headless frames of a runner-like scene after warm-up: looping particle systems at their pool
/// limits, trails behind a moving object, and virtual cameras following it with a blend started every
/// 100 frames. Allocated bytes per operation should read zero.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmark
{
    private EngineLoop _loop = null!;

    private sealed class Runner : MonoBehaviour
    {
        public VirtualCamera? Near;
        private int _frame;

        protected override void Update()
        {
            transform.position += new Vector3(0.05f, 0f, 0.2f);
            transform.rotation = Quaternion.Euler(0f, MathF.Sin(_frame * 0.01f) * 30f, 0f);
            // Near starts at 5, below the follow camera's 10. Frame 100 lifts it to 50, above the
            // other, and frame 200 drops it back.
            if (++_frame % 100 == 0 && Near is not null) Near.Priority = Near.Priority == 5 ? 50 : 5;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.SetSinks();
        _loop = new EngineLoop(new FixedStepClock());

        var cameraObject = new GameObject("Main Camera", typeof(Camera), typeof(CameraBrain)) { tag = Camera.MainCameraTag };
        cameraObject.GetComponent<CameraBrain>()!.DefaultBlend = 0.5f;

        var runnerObject = new GameObject("runner");
        var runner = runnerObject.AddComponent<Runner>();
        for (int i = 0; i < 2; i++)
        {
            var trail = new GameObject("trail" + i, runnerObject.transform).AddComponent<TrailRenderer>();
            trail.time = 2f;
            // The runner covers about 0.206 units a frame (0.05 sideways, 0.2 forward), well over
            // this distance, so the trails have new ground to record each frame.
            trail.minVertexDistance = 0.05f;
            trail.transform.localPosition = new Vector3(i - 0.5f, 1f, 0f);
        }

        VirtualCamera follow = MakeVirtual("follow", runnerObject.transform, 10, new Vector3(0f, 4f, -8f));
        runner.Near = MakeVirtual("near", runnerObject.transform, 5, new Vector3(2f, 2f, -3f));
        follow.LookAtDamping = 0.3f;

        for (int i = 0; i < 4; i++)
        {
            var fx = new GameObject("fx" + i, runnerObject.transform).AddComponent<ParticleSystem>();
            fx.maxParticles = 500;
            // At 400 a second and a mid-range life of 1.25 s about 500 particles would be alive,
            // which is the cap, even before the burst of 50.
            fx.emissionRate = 400f;
            fx.startLifetime = new ParticleRange(0.5f, 2f);
            fx.gravityModifier = 0.5f;
            fx.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            fx.bursts.Add(new ParticleBurst(0f, 50));
            var fade = new Gradient();
            fade.SetKeys([new GradientColorKey(Color.yellow, 0f), new GradientColorKey(Color.red, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
            fx.colorOverLifetime = fade;
        }

        // Frames 100, 200 and 300 flip the near camera and leave it at 50. The 600 frames of an
        // operation hold six flips, so each operation starts and ends with the same camera in the
        // lead.
        _loop.Run(300);
    }

    private static VirtualCamera MakeVirtual(string name, Transform target, int priority, Vector3 offset)
    {
        var vcam = new GameObject(name).AddComponent<VirtualCamera>();
        vcam.Follow = target;
        vcam.LookAt = target;
        vcam.FollowOffset = offset;
        vcam.Priority = priority;
        return vcam;
    }

    [Benchmark]
    public void SixHundredFrames() => _loop.Run(600);

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();
}
