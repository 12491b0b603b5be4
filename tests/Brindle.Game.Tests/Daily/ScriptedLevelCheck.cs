using Game.Scripts.Daily;

namespace Brindle.Game.Tests.Daily;

/// <summary>A level check that answers from a script (true passes), recording the files and stages it was given; past the script it passes.</summary>
public sealed class ScriptedLevelCheck(params bool[] answers) : IDailyLevelCheck
{
    public List<(string File, int Stage)> Checked { get; } = [];

    public Task<bool> CheckAsync(string file, int stage, CancellationToken cancel)
    {
        Checked.Add((file, stage));
        return Task.FromResult(Checked.Count > answers.Length || answers[Checked.Count - 1]);
    }
}
