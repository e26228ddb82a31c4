namespace Trinket.Server.Tests;

/// <summary>The checkout the tests run from: the first directory above the test binaries that holds Trinket.slnx.</summary>
public static class RepositoryRoot
{
    public static string Path
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(System.IO.Path.Combine(dir.FullName, "Trinket.slnx")))
                    return dir.FullName;
            }
            throw new InvalidOperationException("the repository root (Trinket.slnx) is not above the test binaries");
        }
    }
}
