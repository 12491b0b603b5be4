using Brindle.Engine;

namespace Game.Scripts.Gameplay;

/// <summary>
/// Flies objects along quadratic arcs, one flight per object, from one hidden scene object kept across
/// scene loads. A flight ends once its timer reaches 1 (within a rounding step of it): the object is at
/// the arc's end and its callback has run once.
/// </summary>
public sealed class MoveQuadreticPosition : MonoBehaviour
{
    public const string ObjectName = "MoveQuadreticPosition";

    /// <summary>How close to 1 the timer must come to end a flight; repeated small steps fall just short of 1 in float arithmetic.</summary>
    public const float EndTolerance = 1e-5f;

    private static MoveQuadreticPosition? _instance;
    private static readonly Dictionary<Transform, MoveQuadreticData> moveQuadreticDatas = new();
    private static readonly List<MoveQuadreticData> Pass = new();
    private static readonly List<Transform> endedList = new();

    public static MoveQuadreticPosition Instance
    {
        get
        {
            if (_instance == null)
            {
                var go = new GameObject(ObjectName);
                DontDestroyOnLoad(go);
                _instance = go.AddComponent<MoveQuadreticPosition>();
            }
            return _instance;
        }
    }

    /// <summary>Whether <paramref name="target"/> is flying now.</summary>
    public static bool IsMoving(Transform target) => moveQuadreticDatas.TryGetValue(target, out MoveQuadreticData? data) && !data.isEnded;

    /// <summary>Flies <paramref name="transform"/> from <paramref name="start"/> through <paramref name="control"/> to <paramref name="end"/> in <paramref name="duration"/> seconds; a second call for a flying object restarts it with the new arc.</summary>
    public static void MoveQuadretic(Transform transform, Vector3 start, Vector3 control, Vector3 end, float duration, Action? onCompleteCallBack, bool lookAtNextPosition, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(transform);
        _ = Instance;
        if (!moveQuadreticDatas.TryGetValue(transform, out MoveQuadreticData? data))
        {
            data = new MoveQuadreticData { transform = transform };
            moveQuadreticDatas[transform] = data;
        }
        data.startPosition = start;
        data.yOffset = control;
        data.endPosition = end;
        data.Speed = duration;
        data.callBack = onCompleteCallBack;
        data.lookAtNextPosition = lookAtNextPosition;
        data.ease = ease;
        data.timer = 0f;
        data.isEnded = false;
        Debug.Log("Distance : " + duration.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        // A callback may start or restart flights: step a snapshot, then drop only flights still ended.
        Pass.Clear();
        foreach (MoveQuadreticData data in moveQuadreticDatas.Values) Pass.Add(data);
        for (int i = 0; i < Pass.Count; i++) Step(Pass[i]);
        Pass.Clear();
        for (int i = 0; i < endedList.Count; i++)
        {
            Transform t = endedList[i];
            if (moveQuadreticDatas.TryGetValue(t, out MoveQuadreticData? data) && data.isEnded) moveQuadreticDatas.Remove(t);
        }
        endedList.Clear();
    }

    private static void Step(MoveQuadreticData data)
    {
        if (data.isEnded) return;
        Transform? target = data.transform;
        if (target == null)
        {
            data.isEnded = true;
            if (target is not null) endedList.Add(target);
            return;
        }
        Vector3 p;
        if (data.Speed <= 0f)
        {
            // No time to fly: land at once.
            data.timer = 1f;
            p = data.endPosition;
        }
        else
        {
            data.timer += Time.deltaTime / data.Speed;
            float u = Easing.Evaluate(data.ease, data.timer);
            p = Extensions.GetQuadreticPosition(u, data.startPosition, data.yOffset, data.endPosition);
        }
        if (data.lookAtNextPosition && p != target.position) target.rotation = Quaternion.LookRotation(p - target.position, Vector3.up);
        target.position = p;
        if (data.timer < 1f - EndTolerance) return;
        data.isEnded = true;
        endedList.Add(target);
        try
        {
            data.callBack?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal static void ResetStatics()
    {
        _instance = null;
        moveQuadreticDatas.Clear();
        Pass.Clear();
        endedList.Clear();
    }
}
