using Brindle.Engine;

namespace LumoCoroutine;

/// <summary>
/// The hidden scene object "_CoroutineWorker" that runs every scheduler routine; made on first use and
/// kept across scene loads. It lists the registered keys for inspection.
/// </summary>
public sealed class CoroutineWorker : MonoBehaviour
{
    private static CoroutineWorker? _instance;

    public List<string> ActiveCoroutines { get; } = new();

    public static CoroutineWorker Instance
    {
        get
        {
            if (_instance == null)
            {
                var worker = new GameObject("_CoroutineWorker");
                _instance = worker.AddComponent<CoroutineWorker>();
                DontDestroyOnLoad(worker);
            }
            return _instance;
        }
    }

    protected override void Awake()
    {
        CoroutineController.CoroutineStarted += OnCoroutineStarted;
        CoroutineController.CoroutineFinished += OnCoroutineFinished;
    }

    protected override void OnDestroy()
    {
        CoroutineController.CoroutineStarted -= OnCoroutineStarted;
        CoroutineController.CoroutineFinished -= OnCoroutineFinished;
    }

    internal static void Reset() => _instance = null;

    private void OnCoroutineStarted(LumCoroutine routine) => ActiveCoroutines.Add(routine.Key);

    private void OnCoroutineFinished(LumCoroutine routine, bool isStopped) => ActiveCoroutines.Remove(routine.Key);
}
