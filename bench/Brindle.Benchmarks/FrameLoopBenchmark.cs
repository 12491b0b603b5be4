/*
 * Measures a loop step whose load stays constant. Setup creates the objects, tweens and routines,
 * steps 120 frames as warm-up and then checks the counts, and Frame only steps the loop. Nothing
 * may finish during the run: the tweens loop without end and the routines wait on a very long
 * delay.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>
/// One headless frame of a busy scene: 1,000 behaviours with an Update, 1,000 running tweens (moves,
/// rotations, scales and getter/setter tweens) and 500 routines waiting on a long WaitForSeconds.
/// Goals: 0 bytes per frame and under 0.5 ms.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private EngineLoop _loop = null!;
    private readonly float[] _values = new float[250];

    private sealed class Ticker : MonoBehaviour
    {
        public float Elapsed;

        protected override void Update() => Elapsed += Time.deltaTime;

        public IEnumerator WaitLong()
        {
            yield return new WaitForSeconds(1_000_000f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.SetSinks();
        _loop = new EngineLoop(new FixedStepClock());
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("ticker " + i);
            Ticker ticker = go.AddComponent<Ticker>();
            if (i < 500) ticker.StartCoroutine(ticker.WaitLong());
            Transform t = go.transform;
            // Splits the tweens evenly, 250 of each kind, so there is one per object and 1000 in
            // all.
            switch (i % 4)
            {
                case 0:
                    t.DOMove(new Vector3(i, 1f, 2f), 1.5f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.DOLocalRotate(new Vector3(0f, 0f, 360f), 5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
                    break;
                case 2:
                    t.DOScale(0.8f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    // Runs from 0 (i = 3) to 249 (i = 999), filling _values exactly. The lambdas
                    // capture this per-iteration copy; capturing i would make them share the loop
                    // variable, which ends at 1000.
                    int slot = i / 4;
                    Tween.To(() => _values[slot], v => _values[slot] = v, 100f, 0.6f).SetUpdate(true).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        for (int i = 0; i < 120; i++) _loop.Step();
        // Stops the run if a tween or routine ended early or failed to start, since the figures
        // would then describe a lighter frame.
        if (Tween.ActiveCount != 1000 || World.Routines.Count != 500)
            throw new InvalidOperationException($"Expected 1000 tweens and 500 routines, found {Tween.ActiveCount} and {World.Routines.Count}.");
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void Frame() => _loop.Step();
}
