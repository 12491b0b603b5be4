/*
 * Builds the command tree for the level tools and connects each subcommand to the class that does
 * its work. The constructor attaches validators to the options, then gives each subcommand an
 * action that reads the parsed values and returns an exit code. Checking goes to LevelCheck and
 * shipping to StageShipper, while generating is handled here by a static method that names,
 * generates and writes one level. The caller takes the finished tree from the Command property.
 */
using System.CommandLine;
using Game.Scripts.LevelGeneration;
using Game.Scripts.Levels;

namespace Brindle.LevelTools;

/// <summary>
/// The <c>levels</c> command and its tools for level authors: <c>check</c> plays files with the
/// built-in player, <c>generate</c> writes a generated level to edit, <c>ship</c> makes and checks the
/// generated stages the game ships and lists them.
/// </summary>
public sealed class LevelCommands
{
    private readonly Argument<string[]> _files = new("FILE") { Arity = ArgumentArity.OneOrMore, Description = "Level files to check." };
    private readonly Option<int> _seeds = new("--seeds") { Description = "Play seeds per file (default 3).", DefaultValueFactory = _ => StageMaker.PlaySeeds, HelpName = "N" };
    /// <summary>
    /// Nullable so that an omitted option stays distinct from a given stage; LevelCheck looks the
    /// stage up only when this is null.
    /// </summary>
    private readonly Option<int?> _checkStage = new("--stage") { Description = "The stage to play the files on (default: the file's place in the levels.json beside it, otherwise 1).", HelpName = "N" };
    private readonly Option<int> _stage = new("--stage") { Description = "The stage to generate for.", Required = true, HelpName = "N" };
    private readonly Option<int> _seed = new("--seed") { Description = "The generator's seed.", Required = true, HelpName = "S" };
    private readonly Option<string> _out = new("--out") { Description = "The level file to write.", Required = true, HelpName = "FILE" };
    private readonly Option<string?> _name = new("--name") { Description = "The level's name (default: from the file name, Level_<name>.json).", HelpName = "NAME" };
    private readonly Option<int> _from = new("--from") { Description = "The first stage to make.", DefaultValueFactory = _ => DifficultyCurve.FirstStage, HelpName = "N" };
    private readonly Option<int> _to = new("--to") { Description = "The last stage to make.", DefaultValueFactory = _ => DifficultyCurve.LastStage, HelpName = "N" };
    /// <summary>
    /// With the default 19, stage 12 starts at seed 12019 and StageMaker tries at most 40 seeds, up
    /// to 12058, so the ranges of neighbouring stages do not overlap.
    /// </summary>
    private readonly Option<int> _shipSeed = new("--seed") { Description = "The seed stage N starts trying from is this plus 1000 × N.", DefaultValueFactory = _ => ShippedSeed, HelpName = "S" };
    private readonly Option<string> _folder = new("--folder") { Description = "The levels folder to write into, with its levels.json (in the sources: assets/Levels).", Required = true, HelpName = "DIR" };

    /// <summary>The seed the shipped stages were made from.</summary>
    public const int ShippedSeed = 19;

    /// <summary>
    /// The writers come as functions that are called when an action runs, not while the tree is
    /// being built.
    /// </summary>
    public LevelCommands(Func<TextWriter> output, Func<TextWriter> error)
    {
        // Zero seeds would make the check's play loop run no times and report success without
        // playing anything.
        foreach (Option<int> positive in new[] { _seeds, _stage, _from, _to })
            positive.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError($"{positive.Name} must be at least 1."); });
        _name.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && !LevelManifest.IsLevelName(name))
                r.AddError($"--name needs a level name of letters, digits, '_' or '-', not '{name}'.");
        });
        // An omitted stage is null, and null < 1 is false, so it passes.
        _checkStage.Validators.Add(r => { if (r.GetValueOrDefault<int?>() < 1) r.AddError("--stage must be at least 1."); });

        var check = new Command("check", "Play level files with the built-in player on several seeds and print what happened; exit 0 when every run passed.") { _files, _seeds, _checkStage };
        check.SetAction(r => new LevelCheck(output(), error()).Run(r.GetValue(_files)!, r.GetValue(_seeds), r.GetValue(_checkStage)));

        var generate = new Command("generate", "Write a generated level for a stage and a seed (the same stage and seed give the same file).") { _stage, _seed, _out, _name };
        generate.SetAction(r => Generate(r.GetValue(_stage), r.GetValue(_seed), r.GetValue(_out)!, r.GetValue(_name), output(), error()));

        var ship = new Command("ship", "Make, check and list the generated stages the game ships.") { _from, _to, _shipSeed, _folder };
        // Equal bounds are allowed and make a single stage.
        ship.Validators.Add(r => { if (r.GetValue(_to) < r.GetValue(_from)) r.AddError("--to must not be below --from."); });
        ship.SetAction(r => new StageShipper(output(), error()).Run(r.GetValue(_folder)!, r.GetValue(_from), r.GetValue(_to), r.GetValue(_shipSeed)));

        Command = new Command("levels", "Tools for level authors.") { check, generate, ship };
    }

    public Command Command { get; }

    /// <summary>
    /// Differs from LevelCheck.Failed (1), so a script can tell an unusable name from a failed
    /// write.
    /// </summary>
    private const int HostCommandLineUsage = 2;

    private static int Generate(int stage, int seed, string file, string? name, TextWriter output, TextWriter error)
    {
        string stem = Path.GetFileNameWithoutExtension(file);
        // An explicit name wins. Otherwise Level_Canyon.json gives "Canyon", while Level_.json or
        // a stem without the prefix falls back to the generator's name for the stage.
        name ??= stem.StartsWith("Level_", StringComparison.Ordinal) && stem.Length > "Level_".Length ? stem["Level_".Length..] : LevelGenerator.StageName(stage);
        // A name cut from the file name has not been through the --name validator, so the rule is
        // applied here too.
        if (!LevelManifest.IsLevelName(name))
        {
            error.WriteLine($"brindle: the file name {Path.GetFileName(file)} gives no level name; give one with --name.");
            return HostCommandLineUsage;
        }
        // Generated before the file is touched, so an exception here leaves an existing file as it
        // was.
        string json = LevelGenerator.Generate(stage, seed, name);
        try
        {
            File.WriteAllText(file, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"brindle: The level {Path.GetFullPath(file)} cannot be written ({e.Message}); give a writable file with --out.");
            return LevelCheck.Failed;
        }
        // The level has only been written, not played, hence the pointer to the check command.
        output.WriteLine($"Wrote stage {stage} from seed {seed} as \"{name}\" to {file}; play it with --level {file}, check it with: brindle levels check {file}");
        return 0;
    }
}
