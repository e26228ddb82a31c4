/*
 * Reads the repository's source files as text to check that namespaces follow folders and that the
 * README mentions the game's folders. Both tests find the repository from the test binaries and
 * list files through SourceFiles, so they need a source checkout above the build output.
 */
using System.Text.RegularExpressions;

namespace Trinket.Game.Tests.App;

/// <summary>The game's files sit in the folder their namespace names, so a namespace tells where to look.</summary>
public sealed partial class SourceLayoutTests
{
    private static string RepositoryDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trinket.slnx")))
            {
                return dir.FullName;
            }
        }
        Assert.Fail("the repository root (Trinket.slnx) is not above the test binaries");
        return "";
    }

    /// <summary>
    /// Compares whole parts of the path relative to the project, so a folder named bin above the
    /// project, or one that merely contains those letters, excludes nothing.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string project) =>
        Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(project, f).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"));

    /// <summary>
    /// For example, Play/Bar/X.cs under Trinket.Game gives Trinket.Game.Play.Bar, while a file
    /// directly in the project has an empty folder and gives the root namespace alone.
    /// </summary>
    private static string ExpectedNamespace(string project, string rootNamespace, string file)
    {
        var folder = Path.GetDirectoryName(Path.GetRelativePath(project, file))!;
        return folder.Length == 0 ? rootNamespace : rootNamespace + "." + folder.Replace(Path.DirectorySeparatorChar, '.');
    }

    // The test project may keep a file in the global namespace: a startup hook must be found there.
    [Theory]
    [InlineData("src/Trinket.Game", "Trinket.Game", true)]
    [InlineData("tests/Trinket.Game.Tests", "Trinket.Game.Tests", false)]
    public void Every_file_declares_the_namespace_of_its_folder(string projectPath, string rootNamespace, bool namespaceRequired)
    {
        var project = Path.Combine(RepositoryDirectory(), projectPath);
        var misplaced = new List<string>();
        foreach (var file in SourceFiles(project))
        {
            var expected = ExpectedNamespace(project, rootNamespace, file);
            var declared = NamespaceLine().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToList();
            // A file without a namespace fails only where one is required, but a wrong one fails
            // in either project, even beside a right one.
            if ((declared.Count == 0 && namespaceRequired) || declared.Any(ns => ns != expected))
            {
                misplaced.Add($"{Path.GetRelativePath(project, file)}: {(declared.Count == 0 ? "none" : string.Join(", ", declared))}, not {expected}");
            }
        }
        // Misplaced files are gathered first, so one run reports them all.
        Assert.True(misplaced.Count == 0, "files outside their namespace's folder:\n" + string.Join("\n", misplaced));
    }

    /// <summary>
    /// Only top-level folders count: Play/Bar/X.cs asks for a mention of src/Trinket.Game/Play/,
    /// and files directly in the project ask for none.
    /// </summary>
    [Fact]
    public void The_readme_maps_every_folder_of_the_game()
    {
        var root = RepositoryDirectory();
        var readme = File.ReadAllText(Path.Combine(root, "README.md"));
        var game = Path.Combine(root, "src", "Trinket.Game");
        // A folder left without code (git keeps no empty ones) needs no line.
        var unmapped = SourceFiles(game)
            .Select(f => Path.GetRelativePath(game, f).Split(Path.DirectorySeparatorChar))
            .Where(parts => parts.Length > 1)
            .Select(parts => parts[0])
            .Distinct()
            .Where(name => !readme.Contains($"src/Trinket.Game/{name}/", StringComparison.Ordinal))
            .ToList();
        Assert.Empty(unmapped);
    }

    /// <summary>
    /// Multiline lets ^ match at each line start, so a namespace declared below the usings is
    /// found.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
