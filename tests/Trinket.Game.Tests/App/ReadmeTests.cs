/*
 * Holds the README to what the CI script installs and what the program's help prints. Both tests
 * cut a passage out of the README by searching for a fixed phrase and ending at the next blank
 * line, then look for each expected name. Rewording one of those phrases in the README therefore
 * means changing it here too.
 */
using System.Text.RegularExpressions;
using Trinket.Game.App;

namespace Trinket.Game.Tests.App;

/// <summary>The README promises what the scripts and the program really do.</summary>
public sealed partial class ReadmeTests
{
    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file, then joins the parts
    /// to that folder.
    /// </summary>
    private static string RepositoryFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trinket.slnx")))
            {
                return File.ReadAllText(Path.Combine([dir.FullName, .. parts]));
            }
        }
        Assert.Fail("the repository root (Trinket.slnx) is not above the test binaries");
        return "";
    }

    /// <summary>
    /// Line endings are normalised because the tests search for "\n\n" to find where a passage
    /// ends.
    /// </summary>
    private static string Readme => RepositoryFile("README.md").ReplaceLineEndings("\n");

    [Fact]
    public void The_readme_names_every_package_the_ci_script_installs_and_its_postgres_cluster()
    {
        var packages = CiPackages().Match(RepositoryFile(".ci", "run")).Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Guards the loop below: if the pattern matched nothing, the list would be empty and the
        // loop would pass without checking anything.
        Assert.Contains("postgresql", packages);
        var paragraph = Readme[Readme.IndexOf("Needs the .NET 10 SDK", StringComparison.Ordinal)..];
        paragraph = paragraph[..paragraph.IndexOf("\n\n", StringComparison.Ordinal)];
        foreach (var package in packages)
        {
            // In code quotes, alone or in a list of them.
            Assert.Matches($@"`([a-z0-9.-]+\s+)*{Regex.Escape(package)}(\s+[a-z0-9.-]+)*`", paragraph);
        }
        // The phrase may wrap over two lines in the README, so line breaks count as spaces.
        Assert.Contains("PostgreSQL cluster", paragraph.Replace("\n", " ", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Contains("TRINKET_TEST_POSTGRES", paragraph, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("| key | action |", "\nKeys:\n", "Space or P")]
    [InlineData("| pad | key it mirrors | action |", "\nGamepad:\n", "Start")]
    public void Help_lists_every_key_and_pad_button_of_the_readmes_tables(string tableHead, string section, string sample)
    {
        var table = Readme[Readme.IndexOf(tableHead, StringComparison.Ordinal)..];
        table = table[..table.IndexOf("\n\n", StringComparison.Ordinal)];
        // Skips the heading and separator rows. The text before a row's leading bar is empty, so
        // cell 1 is the key: "| **Start** | …" gives "Start".
        var keys = table.Split('\n').Skip(2).Select(row => row.Split('|')[1].Trim().Replace("**", "", StringComparison.Ordinal)).ToList();
        Assert.Contains(sample, keys);
        var output = new StringWriter();
        CommandLine.Parse(["--help"], output, TextWriter.Null, out _);
        var help = output.ToString().ReplaceLineEndings("\n");
        var listed = help[help.IndexOf(section, StringComparison.Ordinal)..];
        foreach (var key in keys)
        {
            // A help entry is indented by two spaces and has at least two more between the key and
            // its description.
            Assert.Matches($@"\n  {Regex.Escape(key)}  +\S", listed);
        }
    }

    [GeneratedRegex(@"packages=\(([^)]*)\)")]
    private static partial Regex CiPackages();
}
