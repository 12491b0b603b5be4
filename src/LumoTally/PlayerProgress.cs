using System.Globalization;
using System.Text.Json.Serialization;
using LumoUtils;

namespace LumoTally;

/// <summary>One timed step of the game (the time until the first level, or a level attempt), as the tracker counts it.</summary>
public sealed class PlayerProgress
{
    [JsonInclude] public string stepName = "";
    [JsonInclude] public int stepCount;
    [JsonInclude] public int stepDuration;
    [JsonInclude] public int status;

    private readonly EngineStopwatch _stopwatch = new();

    /// <summary>A step read back from storage: its stopwatch is stopped until it is resumed.</summary>
    [JsonConstructor]
    public PlayerProgress()
    {
    }

    /// <summary>A step that starts timing now.</summary>
    public PlayerProgress(string stepName)
    {
        this.stepName = stepName;
        _stopwatch.Start();
    }

    /// <summary>The name and the outcome: "L0421" is a success of level 42.</summary>
    [JsonIgnore]
    public string Key => stepName + status.ToString(CultureInfo.InvariantCulture);

    public void Pause() => _stopwatch.Stop();

    public void Resume() => _stopwatch.Start();

    /// <summary>Adds the timed seconds, rounded to the nearest (halves to even), and sets the stopwatch back to zero, stopped.</summary>
    public void SaveDuration()
    {
        _stopwatch.Stop();
        stepDuration += (int)Math.Round(_stopwatch.ElapsedSeconds, MidpointRounding.ToEven);
        _stopwatch.Reset();
    }

    public void Finalize(int targetStatus)
    {
        stepCount = 1;
        status = targetStatus;
        SaveDuration();
    }

    /// <summary>Adds another record of the same key: its attempts and seconds.</summary>
    public void Add(PlayerProgress other)
    {
        stepCount += other.stepCount;
        stepDuration += other.stepDuration;
    }

    /// <summary>A copy of the counted values (no timing).</summary>
    public PlayerProgress Copy() => new() { stepName = stepName, stepCount = stepCount, stepDuration = stepDuration, status = status };
}
