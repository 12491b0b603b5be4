// TEMPORARY: stands in for the client core until it is merged; deleted at the merge.
using System.Text.Json;
using Brindle.Engine;
using LumoUtils;

namespace LumoTally
{
    /// <summary>
    /// Holds the members of one tracker reply as detached JSON values, read on demand as text or as
    /// the return code.
    /// </summary>
    public sealed class TallyReply
    {
        public TallyReply(Dictionary<string, JsonElement> members) => Members = members;
        public Dictionary<string, JsonElement> Members { get; }
        /// <summary>
        /// A missing member and a JSON null both give false. Strings come back unquoted and other
        /// kinds as their raw JSON, so 0 gives "0" and true gives "true".
        /// </summary>
        public bool TryGetText(string name, out string? text)
        {
            text = null;
            if (!Members.TryGetValue(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null) return false;
            text = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
            return true;
        }
        /// <summary>
        /// Accepts the code as a number or as numeric text, so 7 and "7" both give 7. Check the
        /// returned bool before using the code: a missing member leaves -1, but text that does not
        /// parse leaves 0.
        /// </summary>
        public bool TryGetReturnCode(out int code)
        {
            code = -1;
            return TryGetText("ServerReturnCode", out string? t) && int.TryParse(t, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out code);
        }
    }

    public sealed class LumTallyGameSettings
    {
        public bool TrackProgress { get; set; } = true;
        public bool LiveTuneEnabled { get; set; } = true;
        public bool LegacyMarketingEnabled { get; set; }
    }

    public sealed class LumTallyConfig
    {
        public int GameId { get; set; } = 1;
        public string DeviceModel { get; set; } = "model";
        public string DeviceOs { get; set; } = "os";
    }

    public static class LumTallyHelper
    {
        /// <summary>
        /// True only when the response is a JSON object whose return code is 0. With another code
        /// the result is still set, so a caller can read the failure's details; it stays null when
        /// the text is not a JSON object.
        /// </summary>
        public static bool GetServerResult(string response, out TallyReply? result)
        {
            result = null;
            try
            {
                using JsonDocument doc = JsonDocument.Parse(response);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
                var map = new Dictionary<string, JsonElement>();
                // Each value is cloned because the document is disposed on return, which would
                // invalidate its elements. A repeated name keeps its last value.
                foreach (JsonProperty p in doc.RootElement.EnumerateObject()) map[p.Name] = p.Value.Clone();
                result = new TallyReply(map);
                return result.TryGetReturnCode(out int code) && code == 0;
            }
            catch (JsonException)
            {
                return false;
            }
        }
    }

    public static class LumTally
    {
        private static LumTallyPlayerProgress? _playerProgress;
        public static event Action<TallyReply, LumTallyGameSettings>? Initialized;
        /// <summary>
        /// Made on first use with false, so it works before Create; Create then replaces that
        /// instance, and references taken earlier point to the old one.
        /// </summary>
        public static LumTallyPlayerProgress PlayerProgress => _playerProgress ??= new LumTallyPlayerProgress(false);
        public static LumTallyLiveTune? LiveTune { get; private set; }
        public static LumTallySessionReporting? Sessions { get; private set; }
        public static long PlayerId { get; set; }
        /// <summary>
        /// Follows the player id alone, so 0 means not initialized.
        /// </summary>
        public static bool IsInitialized => PlayerId != 0;
        public static LumTallyConfig Config { get; set; } = new();
        public static LumTallyGameSettings GameSettings { get; set; } = new();
        public static string LumTallyTrackerUrl { get; set; } = "http://127.0.0.1:1/tracker";
        public static DateTime ServerTimeNow => DateTime.UtcNow;
        private static TallyReply _parameters = new(new());

        public static void Create(bool persistent)
        {
            LiveTune = new LumTallyLiveTune();
            _playerProgress = new LumTallyPlayerProgress(persistent);
            Sessions = new LumTallySessionReporting();
        }

        /// <summary>
        /// The id and parameters are stored before the event is raised, so a handler that calls
        /// DoAfterInitialized runs its action at once.
        /// </summary>
        public static void FakeInitialize(long playerId, TallyReply parameters)
        {
            PlayerId = playerId;
            _parameters = parameters;
            EventRaiser.Raise(Initialized, parameters, GameSettings);
        }

        public static WebForm CreateRequest()
        {
            var form = new WebForm();
            form.AddField("clientApiVersion", "1.2");
            form.AddField("secretKey", "secret");
            form.AddField("gameId", Config.GameId);
            return form;
        }

        /// <summary>
        /// Runs the action immediately when initialized, otherwise once at the next Initialized
        /// event.
        /// </summary>
        public static void DoAfterInitialized(Action<TallyReply, LumTallyGameSettings> action)
        {
            if (IsInitialized) { action(_parameters, GameSettings); return; }
            Action<TallyReply, LumTallyGameSettings>? h = null;
            // Unsubscribes before running the action, so a later raise cannot repeat it even if
            // the action throws.
            h = (p, g) => { Initialized -= h; action(p, g); };
            Initialized += h;
        }

        public static void DoAfterInitialized(Action action) => DoAfterInitialized((_, _) => action());

        /// <summary>
        /// Also drops actions still waiting in DoAfterInitialized, since clearing the event removes
        /// their handlers.
        /// </summary>
        internal static void Reset()
        {
            _playerProgress = null; LiveTune = null; Sessions = null; PlayerId = 0; Config = new(); GameSettings = new();
            Initialized = null; _parameters = new(new());
        }
    }

    public static class LumTallyIDFAController
    {
        public static event Action<Models.IDFAAuthorizationStatus>? AuthorizationStatusChanged;
        public static event Action<bool, bool, int>? IDFANativeUiAuthorizationInitiated;
        /// <summary>
        /// Raises both events with fixed values; the 0 is NotDetermined.
        /// </summary>
        internal static void Touch() { AuthorizationStatusChanged?.Invoke(0); IDFANativeUiAuthorizationInitiated?.Invoke(true, true, 0); }
    }
}

namespace LumoTally.Models
{
    public enum IDFAAuthorizationStatus { NotNecessary = -1, NotDetermined = 0, Restricted = 1, Denied = 2, Authorized = 3 }
}
