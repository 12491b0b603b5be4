/*
 * Exercises the daily level's check through a real child process that runs Brindle.dll from the
 * test output folder. Each test writes a level file into a temp folder and hands its path to
 * CheckAsync, which answers pass or fail, or throws when its token is cancelled. The cancellation
 * test then searches /proc, so it needs Linux, to see that no child was left behind.
 */
using Brindle.Hosting;
using Brindle.Testing;
using Game.Scripts.Daily;

namespace Brindle.Game.Tests.Hosting;

/// <summary>The daily level's check as the game runs it: the game's own executable, <c>levels check</c>, in a child process.</summary>
public sealed class ChildProcessLevelCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private static ChildProcessLevelCheck Check()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Brindle.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; the test project builds it.");
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child runs
        // on the same installation; without it, dotnet is looked up on the PATH.
        return new ChildProcessLevelCheck(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [dll]);
    }

    /// <summary>
    /// The word daily is a marker that makes the test generate the plan's level; other content is
    /// written to the file as it stands.
    /// </summary>
    public static TheoryData<string, bool> Levels => new()
    {
        { "daily", true },
        { """{ "name": "Broken", "sections": [] }""", false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task The_child_passes_the_days_generated_level_and_fails_a_file_the_loader_refuses(string content, bool passes)
    {
        var plan = new DailyLevelPlan(new DateOnly(2027, 1, 3));
        string file = _folder.File(content == "daily" ? plan.FileName : "Level_Broken.json");
        await File.WriteAllTextAsync(file, content == "daily" ? plan.Generate() : content);

        Assert.Equal(passes, await Check().CheckAsync(file, DailyLevelPlan.Stage, CancellationToken.None));
    }

    [Fact]
    public async Task A_cancelled_check_ends_its_child()
    {
        var plan = new DailyLevelPlan(new DateOnly(2027, 1, 3));
        string file = _folder.File(plan.FileName);
        await File.WriteAllTextAsync(file, plan.Generate());
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => Check().CheckAsync(file, DailyLevelPlan.Stage, cancel.Token));

        // The level file's path is an argument of the child, so a child that outlived the
        // cancellation would show up by it.
        Assert.Empty(ProcessesNaming(file));
    }

    /// <summary>The ids of the running processes whose command line names <paramref name="file"/>.</summary>
    private static List<string> ProcessesNaming(string file) =>
        Directory.EnumerateDirectories("/proc")
            .Where(d => int.TryParse(Path.GetFileName(d), out _))
            .Where(d =>
            {
                // A process can end between the listing and this read, or deny access to it;
                // either way it counts as no match.
                try
                {
                    return File.ReadAllText(Path.Combine(d, "cmdline")).Contains(file, StringComparison.Ordinal);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return false;
                }
            })
            .Select(Path.GetFileName)
            .ToList()!;

    public void Dispose() => _folder.Dispose();
}
