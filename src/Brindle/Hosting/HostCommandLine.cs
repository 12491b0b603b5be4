/*
 * Declares the options, checks their values while parsing, and passes the result on as a
 * HostOptions record. The constructor registers each option on the root command; Run parses, stops
 * on errors, and otherwise lets the library invoke an action that calls Read and then the start
 * delegate. A new option needs a field, registration in the constructor and an assignment in Read.
 */
using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;

namespace Brindle.Hosting;

/// <summary>
/// Reads the command line into <see cref="HostOptions"/>. A mistake (an unknown option, a bad value)
/// is reported on the error writer with exit code 2, before anything starts.
/// </summary>
public sealed class HostCommandLine
{
    /// <summary>
    /// Differs from BackendConfiguration.ConfigurationError (3) and from the 1 a host returns when
    /// its run fails.
    /// </summary>
    public const int UsageError = 2;

    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, on a fixed 1/60 s clock, as fast as possible." };
    /// <summary>
    /// Zero is allowed: the host's main loop then runs no frame.
    /// </summary>
    private readonly Option<int?> _frames = WholeNumber("--frames", "Exit after this many frames.", "N", 0);
    /// <summary>
    /// The lowest int as minimum switches the bound off, so negative seeds pass.
    /// </summary>
    private readonly Option<int?> _seed = WholeNumber("--seed", "Seed for the engine's random numbers.", "N", int.MinValue);
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for the settings file and the log (created when missing).", HelpName = "DIR" };
    private readonly Option<int?> _width = WholeNumber("--width", "Window width in pixels.", "PIXELS", 1);
    private readonly Option<int?> _height = WholeNumber("--height", "Window height in pixels.", "PIXELS", 1);
    private readonly Option<bool> _fullScreen = new("--fullscreen") { Description = "Start in full screen." };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Save the last frame drawn to this PNG file.", HelpName = "FILE" };
    private readonly Option<string?> _scene = new("--scene") { Description = "Scene to start in.", HelpName = "NAME" };
    private readonly Option<bool> _debug = new("--debug") { Description = "Make the debug panel available." };
    /// <summary>
    /// The address is not checked here but in BackendConfiguration.Read, so an unusable one ends
    /// with exit code 3, not 2.
    /// </summary>
    private readonly Option<string?> _trackerUrl = new("--tracker-url") { Description = "The tracker's base URL (https, or http on this machine).", HelpName = "URL" };
    private readonly RootCommand _root = new("Brindle, a basketball runner.");

    public HostCommandLine()
    {
        // HostEnvironment.DataFolderFor falls back to the platform's folder only on null, so an
        // empty text would reach Path.GetFullPath, which throws on it.
        _dataDir.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValue(_dataDir))) r.AddError("--data-dir needs a folder.");
        });
        foreach (Option option in new Option[] { _headless, _frames, _seed, _dataDir, _width, _height, _fullScreen, _screenshot, _scene, _debug })
            _root.Options.Add(option);
        _root.Options.Add(_trackerUrl);
    }

    /// <summary>Parses <paramref name="args"/> and hands the options to <paramref name="start"/>; returns the exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<HostOptions, int> start)
    {
        ParseResult parsed = _root.Parse(args);
        // Errors are handled before Invoke, which would otherwise report them in its own way and
        // without UsageError.
        if (parsed.Errors.Count > 0)
        {
            foreach (ParseError problem in parsed.Errors) error.WriteLine($"brindle: {problem.Message}");
            error.WriteLine("Run with --help to see the options.");
            return UsageError;
        }
        // The exit code from start becomes the result of Invoke. A request for --help runs the
        // library's own action instead, so no host starts.
        _root.SetAction(result => start(Read(result)));
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// An absent option that takes a value comes out as null and an absent flag as false, which is
    /// how HostOptions marks "not given".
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
        TrackerUrl = result.GetValue(_trackerUrl),
    };

    /// <summary>An integer option with a lower bound, parsed with the invariant culture.</summary>
    private static Option<int?> WholeNumber(string name, string description, string helpName, int minimum) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            // Anything but exactly one token becomes an empty text, which TryParse refuses.
            string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            // The leading sign is allowed so that "--width -5" is told "must be at least 1, not
            // -5" and not that it needs a whole number. Numbers outside the int range fail here,
            // before the bound is tested.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                result.AddError($"{name} needs a whole number, not '{text}'.");
            else if (value < minimum)
                result.AddError($"{name} must be at least {minimum}, not {value}.");
            else
                return value;
            // Reached only after AddError; Run stops on that error, so this null is not taken for
            // "not given".
            return null;
        },
    };
}
