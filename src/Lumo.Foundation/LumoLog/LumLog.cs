namespace LumoLog;

/// <summary>
/// A named logger with a minimum level. Lines read "[Component] [prefix]: message" and reach the
/// engine log only while <see cref="IsDebugModeOn"/> is on.
/// </summary>
public sealed class LumLog
{
    public LumLog(string? componentName, DebugLevels level)
    {
        ComponentName = componentName ?? "";
        Level = level;
    }

    /// <summary>The process-wide switch for every logger; off unless a developer turns it on.</summary>
    public static bool IsDebugModeOn { get; set; }

    public string ComponentName { get; }

    public DebugLevels Level { get; }

    public void Debug(string message, string? prefix = null) => Log(DebugLevels.Debug, message, prefix);

    public void Info(string message, string? prefix = null) => Log(DebugLevels.Info, message, prefix);

    public void Warning(string message, string? prefix = null) => Log(DebugLevels.Warning, message, prefix);

    public void Error(string message, string? prefix = null) => Log(DebugLevels.Error, message, prefix);

    /// <summary>Whether a message at <paramref name="level"/> would be written; lets callers skip building it.</summary>
    public bool IsEnabled(DebugLevels level) => IsDebugModeOn && level != DebugLevels.None && Level <= level;

    /// <summary>
    /// Writes <paramref name="message"/> at <paramref name="level"/> when the switch is on and the level
    /// passes. <see cref="DebugLevels.None"/> is a threshold only: a message at that level is not written.
    /// </summary>
    public void Log(DebugLevels level, string message, string? prefix = null)
    {
        if (!IsEnabled(level)) return;
        string line = FormatLine(message, prefix);
        switch (level)
        {
            case DebugLevels.Debug:
                Brindle.Engine.Debug.LogWarning("[DEBUG] " + line);
                break;
            case DebugLevels.Info:
                Brindle.Engine.Debug.Log(line);
                break;
            case DebugLevels.Warning:
                Brindle.Engine.Debug.LogWarning(line);
                break;
            case DebugLevels.Exception:
                Brindle.Engine.Debug.LogException(new Exception(line));
                break;
            default:
                Brindle.Engine.Debug.LogError(line);
                break;
        }
    }

    private string FormatLine(string message, string? prefix)
    {
        string head = ComponentName.Length > 0 ? "[" + ComponentName + "] " : "";
        string tag = string.IsNullOrEmpty(prefix) ? "" : "[" + prefix + "]";
        return head + tag + ": " + message;
    }
}
