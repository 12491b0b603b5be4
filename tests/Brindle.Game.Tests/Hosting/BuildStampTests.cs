using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Brindle.Engine;
using Brindle.Hosting;

namespace Brindle.Game.Tests.Hosting;

/// <summary>The executable carries the commit it was built from and when it was built.</summary>
public sealed class BuildStampTests
{
    private static readonly Assembly Executable = typeof(HostLauncher).Assembly;

    [Fact]
    public void The_version_carries_the_commit_and_the_commit_is_one_of_this_checkout_or_unknown_outside_git()
    {
        BuildStamp stamp = BuildStamp.Of(Executable);
        string release = Executable.GetName().Version!.ToString(2);

        if (Git("rev-parse --verify --quiet HEAD") != 0)
        {
            Assert.Equal((BuildStamp.Unknown, release), (stamp.Commit, stamp.Version));
            return;
        }
        Assert.Matches("^[0-9a-f]{7,40}$", stamp.Commit);
        Assert.Equal(release + "+" + stamp.Commit, stamp.Version);
        // The checkout may have moved on since the build; the stamped commit must still be one of its own.
        Assert.Equal(0, Git($"rev-parse --verify --quiet {stamp.Commit}^{{commit}}"));
    }

    [Fact]
    public void The_build_date_is_when_the_executable_was_compiled()
    {
        string stamped = BuildStamp.Of(Executable).BuildDate;
        DateTime built = DateTime.ParseExact(stamped, "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        DateTime written = File.GetLastWriteTimeUtc(Executable.Location);
        Assert.InRange(built, written.AddMinutes(-10), written.AddSeconds(1));
    }

    [Fact]
    public void An_assembly_without_a_stamp_says_unknown()
    {
        BuildStamp stamp = BuildStamp.Of(typeof(object).Assembly);
        Assert.Equal((BuildStamp.Unknown, BuildStamp.Unknown), (stamp.Commit, stamp.BuildDate));
        Assert.Equal(typeof(object).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion, stamp.Version);
    }

    /// <summary>
    /// Git's exit code in the source tree these tests were built from, looking no further up than the
    /// build does; 127 when git is not installed.
    /// </summary>
    private static int Git(string arguments)
    {
        string root = SourceRoot();
        var start = new ProcessStartInfo("git", arguments)
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["GIT_CEILING_DIRECTORIES"] = Path.GetDirectoryName(root) },
        };
        try
        {
            using Process git = Process.Start(start)!;
            git.StandardOutput.ReadToEnd();
            git.StandardError.ReadToEnd();
            git.WaitForExit();
            return git.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return 127;
        }
    }

    private static string SourceRoot()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brindle.slnx"))) return folder.FullName;
        }
        throw new InvalidOperationException("The tests do not run inside the source tree.");
    }
}
