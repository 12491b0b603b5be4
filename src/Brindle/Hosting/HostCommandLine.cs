/*
 * Turns the command line into one HostOptions record, or into error lines and an exit code. The
 * field initializers build the options through helpers that attach number parsing and on/off
 * checks; the constructor adds the rules that need the disk, the scene list or a second option,
 * and registers everything on the root command. Run stores its writers and start function in
 * fields, parses, and stops there on an error; otherwise the library invokes the chosen command,
 * and for the root command Read copies the parsed values into the record passed to start. The
 * registered callbacks read those fields only when they run, so Run has to set them first, and
 * overlapping Run calls on one instance would overwrite each other's.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Brindle.LevelTools;
using Game.Scripts.Scene;

namespace Brindle.Hosting;

/// <summary>
/// Reads the command line into <see cref="HostOptions"/>. A mistake (an unknown option, a bad value)
/// is reported on the error writer with exit code 2, before anything starts.
/// </summary>
public sealed class HostCommandLine
{
    /// <summary>
    /// Run returns this when parsing leaves at least one error; the start function has not been
    /// called then.
    /// </summary>
    public const int UsageError = 2;

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Run without a window, on a fixed 1/60 s clock, as fast as the machine allows (without --frames, until Ctrl+C).",
    };
    private readonly Option<int?> _frames = WholeNumber("--frames", "Exit after this many frames.", "N", 0);
    /// <summary>
    /// The bound int.MinValue can never be undercut, so negative seeds are accepted as well.
    /// </summary>
    private readonly Option<int?> _seed = WholeNumber("--seed", "Seed for the engine's random numbers.", "N", int.MinValue);
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for the settings file and the log (created when missing).", HelpName = "DIR" };
    private readonly Option<int?> _width = WholeNumber("--width", "Window width in pixels.", "PIXELS", 1);
    private readonly Option<int?> _height = WholeNumber("--height", "Window height in pixels.", "PIXELS", 1);
    private readonly Option<bool> _fullScreen = new("--fullscreen") { Description = "Start in full screen." };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Save the last frame drawn to this PNG file.", HelpName = "FILE" };
    private readonly Option<string?> _scene = new("--scene")
    {
        Description = $"Scene to start in: {string.Join(" or ", HostScenes.Names)} (default {HostScenes.Main}).",
        HelpName = "NAME",
    };
    private readonly Option<int?> _fps = WholeNumber("--fps", "Cap the window at this many frames a second; 0 for no cap (default: the display's rate, or 60).", "N", 0);
    private readonly Option<string?> _msaa = Switch("--msaa", "4x multisampling on or off (default: on for graphics cards; on a software renderer off, with a cheaper edge smoothing).");
    private readonly Option<bool> _debug = new("--debug") { Description = "Make the debug panel available in a release build (F1, or three quick taps in the top-left corner, opens it; debug builds always have it) and write the backend client's own lines to the log." };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the built-in player play, through the same input as a finger." };
    private readonly Option<int?> _levels = WholeNumber("--levels", "Exit once this many levels have ended.", "N", 1);
    private readonly Option<string?> _report = new("--report") { Description = "Write a JSON report of the run to this file when the game stops.", HelpName = "FILE" };
    private readonly Option<string?> _ads = Switch("--ads", "Game-over panel with the multiplier gauge and a rewarded video (on, the default) or one plain claim button (off).");
    private readonly Option<string?> _leaderboard = Switch("--leaderboard", "League table on the game-over panel (on, the default) or an emoji (off).");
    /// <summary>
    /// The unit brings its own leading space because Decimal glues it straight onto the text: 75
    /// gives "--ad-seconds must be from 0 to 60 seconds, not 75."
    /// </summary>
    private readonly Option<double?> _adSeconds = Decimal("--ad-seconds", "Length of the stand-in rewarded video, 0 to 60 seconds (default 3).", "SECONDS", 0d, 60d, " seconds");
    private readonly Option<string?> _colourBlindBadges = Switch("--colour-blind-badges", "Opponents' badges with a check or a cross and colours that colour-blind players tell apart (stored, like the settings).");
    /// <summary>
    /// The bound of 100 only catches values below it; a validator in the constructor narrows the
    /// rest to the three sizes.
    /// </summary>
    private readonly Option<int?> _uiScale = WholeNumber("--ui-scale", "Text and buttons at 100, 125 or 150 percent (stored, like the settings).", "PERCENT", 100);
    private readonly Option<string?> _reducedMotion = Switch("--reduced-motion", "No confetti or shakes, and panels fade in instead of sliding (stored, like the settings).");
    private readonly Option<string?> _trackerUrl = new("--tracker-url") { Description = "The tracker's base URL (https, or http on this machine).", HelpName = "URL" };
    private readonly Option<string?> _level = new("--level") { Description = "Play this one level file instead of the game's list.", HelpName = "FILE" };
    private readonly Option<bool> _watch = new("--watch") { Description = "With --level: rebuild the running level whenever the file changes on disk." };
    private readonly Option<bool> _mute = new("--mute") { Description = "Start silent, without changing the stored sound settings (M unmutes)." };
    private readonly Option<string?> _ghosts = Switch("--ghosts", "Race each level against its best run so far, shown as a translucent runner (on, the default), or not (off).");
    private readonly Option<string?> _record = new("--record") { Description = "Record the run (frame times, input, everything else that reaches the game) to this file when the game stops.", HelpName = "FILE" };
    private readonly Option<string?> _replay = new("--replay")
    {
        Description = "Play a recording back: headless as fast as it can, or in the window at its recorded speed; exits with 6 when the run goes another way than recorded.",
        HelpName = "FILE",
    };
    private readonly Option<double?> _replaySpeed = Decimal("--replay-speed", "Play a window replay this many times faster than recorded (0.1 to 100, default 1).", "X", 0.1d, 100d, "");
    private readonly RootCommand _root = new("Brindle, a basketball runner.");
    /// <summary>
    /// These three hold what the current Run call was given. Until the first call, text is
    /// discarded and start returns 0.
    /// </summary>
    private TextWriter _output = TextWriter.Null;
    private TextWriter _error = TextWriter.Null;
    private Func<HostOptions, int> _start = _ => 0;

    public HostCommandLine()
    {
        _dataDir.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValue(_dataDir))) r.AddError("--data-dir needs a folder.");
        });
        // Find ignores letter case, so "MAIN" passes. The name goes on as it was typed, and
        // HostScenes.Compose looks it up again.
        _scene.Validators.Add(r =>
        {
            string? name = r.GetValue(_scene);
            if (name is not null && HostScenes.Find(name) is null)
                r.AddError($"--scene knows no scene '{name}'; the scenes are: {string.Join(", ", HostScenes.Names)}.");
        });
        // A rule about two options sits on the root command, where both values can be read
        // whatever their order on the command line.
        _root.Validators.Add(r =>
        {
            if (r.GetValue(_headless) && r.GetValue(_screenshot) is not null)
                r.AddError("--screenshot needs a window, so it cannot be used with --headless.");
        });
        // Only the file's presence is checked here, not its content. File.Exists is false for a
        // folder, so a folder gets the "names no file" message too.
        _level.Validators.Add(r =>
        {
            string? file = r.GetValue(_level);
            if (string.IsNullOrWhiteSpace(file)) r.AddError("--level needs a level file.");
            else if (!File.Exists(file)) r.AddError($"--level names no file '{file}'; give a level file such as assets/Levels/Level_Meadow.json.");
        });
        _root.Validators.Add(r =>
        {
            if (r.GetValue(_watch) && r.GetValue(_level) is null) r.AddError("--watch needs --level FILE: it watches that file.");
        });
        _report.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValue(_report))) r.AddError("--report needs a file.");
        });
        // The loop variable is new in each pass, so each validator keeps its own option and names
        // the right one in its message.
        foreach (Option<string?> file in new[] { _record, _replay })
        {
            file.Validators.Add(r =>
            {
                if (string.IsNullOrWhiteSpace(r.GetValue(file))) r.AddError($"{file.Name} needs a file.");
            });
        }
        // These rules ask whether an option was typed, not what its value is. GetResult gives null
        // for an absent option, and Implicit marks a result the library filled in from a default.
        // So "--replay run.rec --autoplay false" is refused too, although false is also what a
        // missing --autoplay reads as.
        _root.Validators.Add(r =>
        {
            bool paced = r.GetResult(_replaySpeed) is { Implicit: false };
            // Without --replay the only thing left to check is a stray --replay-speed; the return
            // keeps the conflict list below from refusing ordinary runs.
            if (r.GetResult(_replay) is not { Implicit: false })
            {
                if (paced) r.AddError("--replay-speed paces a replay, so it needs --replay.");
                return;
            }
            if (paced && r.GetValue(_headless))
                r.AddError("--replay-speed paces a replay in the window; a headless replay plays as fast as it can.");
            // Options that would steer the run away from the recording. Each conflict adds its own
            // error, so --replay with --seed 5 and --levels 2 reports two. Options left out, such
            // as --msaa, --mute and --report, can be combined with a replay. A new option that
            // changes how the game plays out belongs in this list.
            foreach (Option fixedByRecording in new Option[] { _record, _autoplay, _seed, _scene, _dataDir, _width, _height, _fullScreen, _ads, _leaderboard, _adSeconds, _trackerUrl, _levels, _frames, _level, _watch })
            {
                if (r.GetResult(fixedByRecording) is { Implicit: false })
                    r.AddError($"--replay plays the run as it was recorded, so it cannot be used with {fixedByRecording.Name}.");
            }
        });
        // An option is recognised only once it is in the root's Options; a field with validators
        // is not enough. A new option therefore needs a field, a registration here or below, and a
        // line in Read.
        foreach (Option option in new Option[] { _headless, _frames, _seed, _dataDir, _width, _height, _fullScreen, _screenshot, _scene, _debug, _fps, _msaa, _ads, _leaderboard, _adSeconds, _autoplay, _levels, _report })
            _root.Options.Add(option);
        // The parser has already refused values under 100, so this catches the ones between and
        // above: 110 fails, 125 passes. A null value does not match the int pattern and adds no
        // second message.
        _uiScale.Validators.Add(r =>
        {
            if (r.GetValue(_uiScale) is int percent && percent is not (100 or 125 or 150)) r.AddError($"--ui-scale needs 100, 125 or 150, not {percent}.");
        });
        _root.Options.Add(_colourBlindBadges);
        _root.Options.Add(_uiScale);
        _root.Options.Add(_reducedMotion);
        _root.Options.Add(_trackerUrl);
        _root.Options.Add(_level);
        _root.Options.Add(_watch);
        // The writers are passed as functions because this constructor runs before Run sets them;
        // passing the fields' values would tie the level commands to TextWriter.Null.
        _root.Subcommands.Add(new LevelCommands(() => _output, () => _error).Command);
        // The action looks up _start when it is invoked, so it calls the function given to the
        // current Run.
        _root.SetAction(result => _start(Read(result)));
        _root.Options.Add(_mute);
        _root.Options.Add(_ghosts);
        _root.Options.Add(_record);
        _root.Options.Add(_replay);
        _root.Options.Add(_replaySpeed);
    }

    /// <summary>Parses <paramref name="args"/> and hands the options to <paramref name="start"/>; returns the exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<HostOptions, int> start)
    {
        // Stored before parsing and invoking, since the callbacks made in the constructor read
        // these fields.
        _output = output;
        _error = error;
        _start = start;
        ParseResult parsed = _root.Parse(args);
        // Errors are handled before Invoke, which would otherwise answer them with the library's
        // own output and exit code. All problems are printed, so several mistakes can be mended in
        // one go.
        if (parsed.Errors.Count > 0)
        {
            foreach (ParseError problem in parsed.Errors) error.WriteLine($"brindle: {problem.Message}");
            error.WriteLine("Run with --help to see the options.");
            return UsageError;
        }
        // The configuration sends the library's own text, such as help, to the same writers. The
        // result is the exit code of whichever action ran; for the root command that is what start
        // returned.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Runs only from the root action, after Run has turned away parse errors, so a null here means
    /// "not given" and not "refused". The screen settings and ghosts get their defaults here; the
    /// other nullable options stay null, which leaves the choice to the host. "--ads off" gives
    /// AdsAvailable false, while no --ads gives the value in ScreenSettings.Default.
    /// </summary>
    private HostOptions Read(ParseResult result) => new()
    {
        Headless = result.GetValue(_headless),
        Frames = result.GetValue(_frames),
        Seed = result.GetValue(_seed),
        DataDir = result.GetValue(_dataDir),
        Width = result.GetValue(_width),
        Height = result.GetValue(_height),
        FullScreen = result.GetValue(_fullScreen),
        Screenshot = result.GetValue(_screenshot),
        Scene = result.GetValue(_scene),
        Debug = result.GetValue(_debug),
        Autoplay = result.GetValue(_autoplay),
        Levels = result.GetValue(_levels),
        Report = result.GetValue(_report),
        Screens = new ScreenSettings
        {
            AdsAvailable = On(result.GetValue(_ads)) ?? ScreenSettings.Default.AdsAvailable,
            LeaderboardActive = On(result.GetValue(_leaderboard)) ?? ScreenSettings.Default.LeaderboardActive,
            RewardedAdSeconds = (float?)result.GetValue(_adSeconds) ?? ScreenSettings.Default.RewardedAdSeconds,
        },
        TrackerUrl = result.GetValue(_trackerUrl),
        LevelFile = result.GetValue(_level),
        Watch = result.GetValue(_watch),
        ColourBlindBadges = On(result.GetValue(_colourBlindBadges)),
        UiScale = result.GetValue(_uiScale),
        ReducedMotion = On(result.GetValue(_reducedMotion)),
        Mute = result.GetValue(_mute),
        Fps = result.GetValue(_fps),
        Msaa = On(result.GetValue(_msaa)),
        Ghosts = On(result.GetValue(_ghosts)) ?? true,
        Record = result.GetValue(_record),
        Replay = result.GetValue(_replay),
        ReplaySpeed = result.GetValue(_replaySpeed),
    };

    /// <summary>An on/off option.</summary>
    private static Option<string?> Switch(string name, string description)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = "on|off" };
        // The match is exact, so "ON" and "true" are refused. On relies on this, as it reads any
        // text other than "on" as off.
        option.Validators.Add(result =>
        {
            string? text = result.GetValueOrDefault<string?>();
            if (text is not ("on" or "off")) result.AddError($"{name} needs on or off, not '{text}'.");
        });
        return option;
    }

    /// <summary>
    /// Three outcomes: null stays null for a switch that was not given, "on" is true, "off" is
    /// false. Callers use the null to fall back to a default or leave a stored choice alone.
    /// </summary>
    private static bool? On(string? value) => value is null ? null : value == "on";

    /// <summary>A number from <paramref name="minimum"/> to <paramref name="maximum"/> (of <paramref name="unit"/>, when given), parsed with the invariant culture.</summary>
    private static Option<double?> Decimal(string name, string description, string helpName, double minimum, double maximum, string unit) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            // Without exactly one token the text is empty, which fails to parse and so ends in the
            // ordinary "needs a number" message.
            string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            // TryParse accepts "NaN" and "Infinity", and NaN would slip through the range test
            // below because both comparisons with it are false; IsFinite stops them here.
            // Exponents are allowed, so "1e1" is 10, but "2,5" is refused because the invariant
            // culture's decimal sign is a point. Both bounds are themselves allowed.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
                result.AddError($"{name} needs a number{(unit.Length > 0 ? " of" + unit : "")}, not '{text}'.");
            else if (value < minimum || value > maximum)
                result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} must be from {minimum} to {maximum}{unit}, not {text}."));
            else
                return value;
            // Reached only after AddError. Run stops on the error, so this null is not mistaken
            // for an option that was left out.
            return null;
        },
    };

    /// <summary>An integer option with a lower bound, parsed with the invariant culture.</summary>
    private static Option<int?> WholeNumber(string name, string description, string helpName, int minimum) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            // Only a leading sign is allowed besides digits: "+5" is 5, while "5.0", "1,000" and "
            // 5" are refused.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                // Tells a number that does not fit an int from text that is no number. For
                // --frames, 3000000000 parses as a BigInteger and is answered with the range 0 to
                // 2147483647, while "12a" fails both parses and gets "needs a whole number". A
                // negative number too low for an int takes the range message as well.
                bool wholeButTooLarge = BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
                result.AddError(wholeButTooLarge
                    ? $"{name} needs a whole number from {minimum} to {int.MaxValue}, not {text}."
                    : $"{name} needs a whole number, not '{text}'.");
            }
            else if (value < minimum)
                result.AddError($"{name} must be at least {minimum}, not {value}.");
            else
                return value;
            // As in Decimal, an error has already been added, so this null does not reach Read.
            return null;
        },
    };
}
