using System.Text.Json;
using Brindle.Engine;
using LumoTally.Models.UpdateSession;

namespace LumoTally;

/// <summary>
/// The stored side of session delivery: the records not yet delivered, and the keys of delivered
/// records not yet acknowledged. Both live in the stored settings, so they outlast a restart, and both
/// are bounded, so a tracker that stays out of reach cannot grow them without end.
/// </summary>
internal static class SessionOutbox
{
    /// <summary>The undelivered records, JSON of a <see cref="SentSessionDataContainer"/>.</summary>
    public static string RecordsText
    {
        get => PlayerPrefs.GetString(LumTallySessionReporting.SentSessionDataKey, LumTallySessionReporting.EmptyJson);
        private set => PlayerPrefs.SetString(LumTallySessionReporting.SentSessionDataKey, value);
    }

    /// <summary>Keys delivered but not yet acknowledged, comma-separated.</summary>
    public static string PendingKeysText
    {
        get => PlayerPrefs.GetString(LumTallySessionReporting.UpdatedSessionDataKeysKey, "");
        private set => PlayerPrefs.SetString(LumTallySessionReporting.UpdatedSessionDataKeysKey, value);
    }

    public static List<SentSessionData> LoadRecords()
    {
        string text = RecordsText;
        if (text == LumTallySessionReporting.EmptyJson) return new List<SentSessionData>();
        SentSessionDataContainer? stored = StoredJson.Read<SentSessionDataContainer>(LumTallySessionReporting.SentSessionDataKey, text);
        // Entries a hand or a bug left without a key or impressions are mended, not carried as nulls.
        return stored?.SentImpressionDataList?.Where(static r => r is not null && !string.IsNullOrEmpty(r.Key))
            .Select(static r =>
            {
                r.ImpressionData ??= LumTallySessionReporting.EmptyJson;
                return r;
            })
            .ToList() ?? new List<SentSessionData>();
    }

    public static void StoreRecords(List<SentSessionData> records) =>
        RecordsText = records.Count == 0 ? LumTallySessionReporting.EmptyJson : JsonSerializer.Serialize(new SentSessionDataContainer { SentImpressionDataList = records });

    /// <summary>Adds a record, merging the oldest while there are too many, and stores the list.</summary>
    public static void AddRecord(List<SentSessionData> records, SentSessionData record)
    {
        records.Add(record);
        BoundRecords(records);
        StoreRecords(records);
    }

    /// <summary>Forgets the delivered records; records stored while the request was out are not among the keys and stay.</summary>
    public static void RemoveRecords(IEnumerable<string> deliveredKeys)
    {
        List<SentSessionData> remaining = LoadRecords();
        foreach (string key in deliveredKeys)
        {
            int index = remaining.FindLastIndex(r => r.Key == key);
            if (index >= 0) remaining.RemoveAt(index);
        }
        StoreRecords(remaining);
    }

    /// <summary>While delivery fails the list must not grow without end: the two oldest records become one.</summary>
    private static void BoundRecords(List<SentSessionData> records)
    {
        if (records.Count <= LumTallySessionReporting.MaxStoredRecords) return;
        int merged = 0;
        while (records.Count > LumTallySessionReporting.MaxStoredRecords)
        {
            SentSessionData oldest = records[0];
            SentSessionData next = records[1];
            next.Duration = (int)Math.Min((long)oldest.Duration + next.Duration, int.MaxValue);
            next.ImpressionData = ImpressionTally.Merge(oldest.ImpressionData, next.ImpressionData);
            records.RemoveAt(0);
            merged++;
        }
        Debug.LogWarning($"Session records could not be delivered for a long time; merged the {merged + 1} oldest into one to keep {LumTallySessionReporting.MaxStoredRecords}.");
    }

    public static List<string> PendingKeys()
    {
        string text = PendingKeysText;
        return text.Length == 0 ? new List<string>() : text.Split(',').ToList();
    }

    public static void AppendPendingKeys(IEnumerable<string> keys)
    {
        List<string> pending = PendingKeys();
        pending.AddRange(keys);
        if (pending.Count > LumTallySessionReporting.MaxPendingKeys)
        {
            int dropped = pending.Count - LumTallySessionReporting.MaxPendingKeys;
            pending.RemoveRange(0, dropped);
            Debug.LogWarning($"Session keys could not be acknowledged for a long time; dropped the {dropped} oldest to keep {LumTallySessionReporting.MaxPendingKeys}.");
        }
        PendingKeysText = string.Join(",", pending);
    }

    /// <summary>Forgets the acknowledged keys and tells how many are left; keys added while the acknowledgement was out stay.</summary>
    public static int RemovePendingKeys(string acknowledged)
    {
        List<string> pending = PendingKeys();
        foreach (string sent in acknowledged.Split(','))
        {
            int index = pending.IndexOf(sent);
            if (index >= 0) pending.RemoveAt(index);
        }
        PendingKeysText = string.Join(",", pending);
        return pending.Count;
    }
}
