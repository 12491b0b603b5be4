using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Brindle.Game.Tests;

/// <summary>
/// The layout is the namespace map and the layers are kept by the compiler: these read the source tree
/// the tests were built from, so a file dropped into the wrong folder or a package reaching into the
/// game fails here rather than in review.
/// </summary>
public sealed partial class SourceLayoutTests
{
    // The maker's reusable packages: they may build on the engine and on each other, never on the game,
    // the window or the executable.
    private static readonly string[] Packages = ["Lumo.Foundation", "Plugins.HalStats", "FloatingPoint", "LumoTally", "LumoAnalytics", "LumoNavigation"];

    // The engine's API is one namespace whatever the folder (its folders are its parts), and its tests
    // are written inside it.
    private static readonly string[] EngineProjects = [Path.Combine("src", "Brindle.Engine"), Path.Combine("tests", "Brindle.Engine.Tests")];

    private static readonly string Root = FindRoot();

    [Fact]
    public void Every_source_file_outside_the_engine_sits_in_the_folder_its_namespace_names()
    {
        var misplaced = new List<string>();
        foreach (string project in Directory.EnumerateFiles(Root, "*.csproj", SearchOption.AllDirectories))
        {
            string projectDir = Path.GetDirectoryName(project)!;
            string relativeProject = Path.GetRelativePath(Root, projectDir);
            if (EngineProjects.Contains(relativeProject) || IsBuildOutput(relativeProject)) continue;
            string rootNamespace = RootNamespaceOf(project);

            foreach (string file in Directory.EnumerateFiles(projectDir, "*.cs", SearchOption.AllDirectories))
            {
                string folder = Path.GetRelativePath(projectDir, Path.GetDirectoryName(file)!);
                if (IsBuildOutput(folder)) continue;
                string? ns = NamespaceOf(file);
                if (ns is null) continue; // top-level statements and global usings belong to no namespace
                if (!FolderNamesNamespace(folder == "." ? "" : folder.Replace(Path.DirectorySeparatorChar, '.'), ns, rootNamespace))
                    misplaced.Add($"{Path.GetRelativePath(Root, file)}: namespace {ns}");
            }
        }

        Assert.True(misplaced.Count == 0, "files whose folder does not name their namespace:\n" + string.Join('\n', misplaced));
    }

    [Theory]
    [InlineData("", "LumoTally", "LumoTally", true)]
    [InlineData("", "LumoTally.Models", "LumoTally", false)]
    [InlineData("Models", "LumoTally.Models", "LumoTally", true)]
    [InlineData("Models", "LumoTally", "LumoTally", false)]
    [InlineData("LumoLog", "LumoLog", "Lumo.Foundation", true)]
    [InlineData("Views.Panels", "Game.Scripts.Views.Panels", "Brindle.Game", true)]
    [InlineData("Panels", "Game.Scripts.Views.Elements", "Brindle.Game", false)]
    [InlineData("Models", "LumoTally.RemoteSettingsModels", "LumoTally", false)]
    public void A_folder_names_a_namespace_when_it_is_the_namespace_s_end(string folder, string ns, string rootNamespace, bool names)
    {
        Assert.Equal(names, FolderNamesNamespace(folder, ns, rootNamespace));
    }

    [Fact]
    public void No_package_references_the_game_the_window_or_the_executable()
    {
        var allowed = new HashSet<string>(Packages) { "Brindle.Engine" };
        var wrong = new List<string>();
        foreach (string package in Packages)
        {
            string project = Path.Combine(Root, "src", package, package + ".csproj");
            Assert.True(File.Exists(project), $"the package project {project} is missing");
            foreach (XElement reference in XDocument.Load(project).Descendants("ProjectReference"))
            {
                string name = Path.GetFileNameWithoutExtension(reference.Attribute("Include")!.Value.Replace('\\', '/'));
                if (!allowed.Contains(name)) wrong.Add($"{package} → {name}");
            }
        }

        Assert.True(wrong.Count == 0, "package references outside the engine and the packages:\n" + string.Join('\n', wrong));
    }

    // At the project's root a file is in the project's own namespace; below it the folder path, dots
    // for slashes, is the end of the namespace (a folder may name a namespace whole, as the foundation
    // project's LumoUtils and LumoLog do).
    private static bool FolderNamesNamespace(string dottedFolder, string ns, string rootNamespace)
    {
        if (dottedFolder.Length == 0) return ns == rootNamespace;
        return ns == dottedFolder || ns.EndsWith("." + dottedFolder, StringComparison.Ordinal);
    }

    private static bool IsBuildOutput(string relativePath)
    {
        string[] parts = relativePath.Split(Path.DirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj") || parts.Contains("BenchmarkDotNet.Artifacts");
    }

    private static string RootNamespaceOf(string project)
    {
        string? declared = XDocument.Load(project).Descendants("RootNamespace").FirstOrDefault()?.Value;
        return string.IsNullOrEmpty(declared) ? Path.GetFileNameWithoutExtension(project) : declared;
    }

    private static string? NamespaceOf(string file)
    {
        Match match = NamespaceLine().Match(File.ReadAllText(file));
        return match.Success ? match.Groups[1].Value : null;
    }

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brindle.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException("Brindle.slnx not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
