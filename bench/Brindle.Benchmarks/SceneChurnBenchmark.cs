using System.Collections;
using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>
/// Scene changes while 1,000 routines run elsewhere: instantiating and destroying a 200-object level
/// template (a behaviour on each object), and switching a 1,000-behaviour hierarchy off and on.
/// Goal: the cost grows with the objects touched, not with the routines running in the scene.
/// </summary>
[MemoryDiagnoser]
public class SceneChurnBenchmark
{
    private GameObject _template = null!;
    private GameObject _panel = null!;

    private sealed class Piece : MonoBehaviour
    {
        public int Value;

        protected override void Update() => Value++;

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
        var host = new GameObject("routines").AddComponent<Piece>();
        for (int i = 0; i < 1000; i++) host.StartCoroutine(host.WaitLong());

        _template = GameObject.CreateAsset("level");
        for (int i = 0; i < 200; i++) new GameObject("piece " + i, _template.transform).AddComponent<Piece>();

        _panel = new GameObject("panel");
        for (int i = 0; i < 1000; i++) new GameObject("item " + i, _panel.transform).AddComponent<Piece>();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void InstantiateAndDestroyLevel()
    {
        Brindle.Engine.Object.DestroyImmediate(Brindle.Engine.Object.Instantiate(_template));
        World.FlushDestroys(); // the frame's end, where the behaviour lists drop what was destroyed
    }

    [Benchmark]
    public void ToggleHierarchy()
    {
        _panel.SetActive(false);
        _panel.SetActive(true);
    }
}
