using System.Collections;
using System.Globalization;
using System.Text.Json;
using Brindle.Engine;
using Game.Scripts.Controllers;
using LumoCoroutine;
using LumoTally;

namespace Game.Scripts.Daily;

/// <summary>
/// Takes each scored daily run to the tracker's own daily endpoint (<c>daily/result</c>, ours, beside
/// the backend client's protocol). A result is kept in the settings from the moment it is scored (it is
/// stored with the run's payout) until the tracker has decided on it; a delivery that fails, or that
/// cannot start before the backend has its player id, is tried again <see cref="RetryInterval"/> seconds later.
/// </summary>
public sealed class DailyResultOutbox : MonoBehaviour
{
    public const string StoreKey = "dailyResults";
    public const string EndpointPattern = "{0}/daily/result";
    public const float RetryInterval = 10f;
    private const int RequestTimeout = 30;

    private bool _sending;
    private float _nextTry;

    protected override void OnEnable() => GameController.DailyScored += Keep;

    protected override void OnDisable() => GameController.DailyScored -= Keep;

    /// <summary>The results still waiting, oldest first.</summary>
    public static List<DailyResultRecord> Pending()
    {
        if (!PlayerPrefs.HasKey(StoreKey)) return [];
        try
        {
            return JsonSerializer.Deserialize<List<DailyResultRecord>>(PlayerPrefs.GetString(StoreKey)) ?? [];
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"The daily results waiting for the tracker could not be read ({e.Message}); they are dropped.");
            PlayerPrefs.DeleteKey(StoreKey);
            return [];
        }
    }

    private static void Store(List<DailyResultRecord> records)
    {
        if (records.Count == 0) PlayerPrefs.DeleteKey(StoreKey);
        else PlayerPrefs.SetString(StoreKey, JsonSerializer.Serialize(records));
    }

    internal static void Keep(DailyLevelPlan plan, DailyScore score)
    {
        List<DailyResultRecord> records = Pending();
        records.Add(new DailyResultRecord { Day = plan.DateText, Seed = plan.Seed, Level = score.Level, Balls = score.Balls, Streak = DailyRecord.Streak });
        Store(records);
    }

    protected override void Update()
    {
        if (_sending || Time.unscaledTime < _nextTry || !LumTally.IsInitialized || !PlayerPrefs.HasKey(StoreKey)) return;
        _sending = true;
        Send(Pending()).StartCoroutine(false, _ => _sending = false);
    }

    private IEnumerator Send(List<DailyResultRecord> records)
    {
        if (records.Count == 0) yield break;
        DailyResultRecord record = records[0];
        WebForm form = LumTally.CreateRequest();
        form.AddField("playerId", LumTally.PlayerId.ToString(CultureInfo.InvariantCulture));
        form.AddField("day", record.Day);
        form.AddField("seed", record.Seed.ToString(CultureInfo.InvariantCulture));
        form.AddField("level", record.Level.ToString(CultureInfo.InvariantCulture));
        form.AddField("balls", record.Balls.ToString(CultureInfo.InvariantCulture));
        form.AddField("streak", record.Streak.ToString(CultureInfo.InvariantCulture));
        using WebRequest request = LumTally.CreatePost(LumTally.EndpointUrl(EndpointPattern), form, RequestTimeout);
        yield return request.SendWebRequest();
        LumTallyHelper.GetServerResult(request.downloadHandler.text, out Dictionary<string, object?>? reply);
        if (!ServerReturnCode.TryRead(reply, out int code) || code == -1)
        {
            Debug.LogWarning($"The daily result for {record.Day} did not reach the tracker (response {request.responseCode}); it is tried again in {RetryInterval:0} s.");
            _nextTry = Time.unscaledTime + RetryInterval;
            yield break;
        }
        // Any other code means the tracker has decided on it; results scored meanwhile stay.
        if (code != 0) Debug.LogWarning($"The tracker refused the daily result for {record.Day} (code {code}); it is dropped.");
        List<DailyResultRecord> now = Pending();
        now.RemoveAll(r => r.Day == record.Day);
        Store(now);
    }
}
