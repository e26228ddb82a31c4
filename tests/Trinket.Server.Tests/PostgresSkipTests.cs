namespace Trinket.Server.Tests;

/// <summary>A run without PostgreSQL tells the reader how to get the tests it skipped.</summary>
public sealed class PostgresSkipTests
{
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

    [Fact]
    public void A_skipped_PostgreSQL_test_names_both_ways_to_run_it_and_the_ci_script_keeps_its_word()
    {
        Assert.Contains($"set {PostgresTestSchema.Variable}=\"Host=", PostgresTestSchema.SkipReason, StringComparison.Ordinal);
        Assert.Contains("bash .ci/run", PostgresTestSchema.SkipReason, StringComparison.Ordinal);
        Assert.Contains($"export {PostgresTestSchema.Variable}=", RepositoryFile(".ci", "run"), StringComparison.Ordinal);
        // dotnet test prints no skip reason at its default verbosity, so the project says it before the run.
        var project = RepositoryFile("tests", "Trinket.Server.Tests", "Trinket.Server.Tests.csproj");
        Assert.Contains($"'$({PostgresTestSchema.Variable})' == ''", project, StringComparison.Ordinal);
        Assert.Contains("or run bash .ci/run", project, StringComparison.Ordinal);
    }
}
