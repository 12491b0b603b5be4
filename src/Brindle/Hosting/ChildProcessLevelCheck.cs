using System.Diagnostics;
using Game.Scripts.Daily;

namespace Brindle.Hosting;

/// <summary>
/// Checks a level by running this game's own executable as <c>levels check FILE --stage N</c> in a child
/// process: the engine holds one game per process, so the built-in player cannot play it beside the
/// running game. The check passes when the child exits with 0; its table goes to the log.
/// </summary>
public sealed class ChildProcessLevelCheck(string executable, IReadOnlyList<string> leadingArguments) : IDailyLevelCheck
{
    /// <summary>The check for this program: its apphost, or <c>dotnet Brindle.dll</c> when run through the dotnet host.</summary>
    public static ChildProcessLevelCheck ForThisProgram()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        bool throughDotnet = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return throughDotnet ? new ChildProcessLevelCheck(process, [typeof(ChildProcessLevelCheck).Assembly.Location]) : new ChildProcessLevelCheck(process, []);
    }

    public async Task<bool> CheckAsync(string file, int stage, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A check is a short burst of simulation: hot methods reach their optimised tier at once instead
        // of after the runtime's 100 ms quiet period, which halves the check (0.93 s against 1.77 s). The
        // game itself keeps the default, which starts 25–30 ms sooner.
        start.Environment["DOTNET_TC_CallCountingDelayMs"] = "0";
        foreach (string argument in leadingArguments) start.ArgumentList.Add(argument);
        foreach (string argument in new[] { "levels", "check", file, "--stage", stage.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(argument);
        using Process child = Process.Start(start) ?? throw new InvalidOperationException($"{executable} could not be started");
        try
        {
            Task<string> output = child.StandardOutput.ReadToEndAsync(cancel);
            Task<string> errors = child.StandardError.ReadToEndAsync(cancel);
            await child.WaitForExitAsync(cancel).ConfigureAwait(false);
            Brindle.Engine.Debug.Log($"levels check {Path.GetFileName(file)} exited with {child.ExitCode}:\n{await output.ConfigureAwait(false)}{await errors.ConfigureAwait(false)}");
            return child.ExitCode == 0;
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            throw;
        }
    }
}
