using BenchmarkDotNet.Attributes;
using Brindle.Engine;

namespace Brindle.Benchmarks;

/// <summary>
/// What the settings file costs: a full atomic save (write, flush to disk, rename) of a typical set of
/// settings, and 600 frames in which nothing changed, which must neither touch the disk nor allocate.
/// </summary>
[MemoryDiagnoser]
public class SettingsStoreBenchmarks
{
    private string _folder = "";
    private FileKeyValueStore _store = null!;
    private EngineLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "brindle-bench-" + Guid.NewGuid().ToString("N"));
        EngineRuntime.Reset();
        Debug.SetSinks();
        _store = new FileKeyValueStore(Path.Combine(_folder, "settings.json"));
        for (int i = 0; i < 40; i++) _store.Set("int" + i, StoredValue.Of(i * 7919));
        for (int i = 0; i < 5; i++) _store.Set("float" + i, StoredValue.Of(i / 3f));
        for (int i = 0; i < 5; i++) _store.Set("json" + i, StoredValue.Of("[{\"stepName\":\"Level_" + i + "\",\"stepCount\":3,\"stepDuration\":12.5}]"));
        PlayerPrefs.UseStore(_store);
        _loop = new EngineLoop(new FixedStepClock());
        _loop.Run(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineRuntime.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Save50Settings() => _store.Save();

    [Benchmark]
    public void SixHundredFramesWithoutChanges() => _loop.Run(600);
}
