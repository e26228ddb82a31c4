using System.Globalization;
using System.Runtime.InteropServices;

namespace Trinket.Bench;

/// <summary>
/// The game and the raw program published as a player's build is (packaging/PlayerBuild.props,
/// the props tools/publish uses: self-contained, ReadyToRun or Native AOT), each into a folder
/// of its own under a temporary one that <see cref="Dispose"/> removes.
/// </summary>
internal sealed class PublishedPrograms : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(15);
    private readonly string folder;

    private PublishedPrograms(string folder, string kind)
    {
        this.folder = folder;
        Pair = new ProgramPair(Path.Combine(folder, "game", "Trinket.Game"), Path.Combine(folder, "raw", "Trinket.RawDraw"), "");
        Kind = kind;
    }

    public ProgramPair Pair { get; }

    public string Kind { get; }

    /// <summary>Publishes both programs from the source tree the bench was built from; throws if either fails.</summary>
    public static PublishedPrograms Publish(string kind, TextWriter log)
    {
        var root = SourceRoot() ?? throw new InvalidOperationException($"no source tree (Trinket.slnx) above {AppContext.BaseDirectory} to publish from");
        var published = new PublishedPrograms(BenchPrograms.NewFolder("published"), kind);
        try
        {
            foreach (var (project, output) in new[] { ("src/Trinket.Game/Trinket.Game.csproj", "game"), ("bench/Trinket.RawDraw/Trinket.RawDraw.csproj", "raw") })
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                published.Run(root, project, output);
                log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"published {project} ({kind}) in {clock.Elapsed.TotalSeconds:0} s"));
            }
            return published;
        }
        catch
        {
            published.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The publish command for one project: the same properties for both programs.</summary>
    private static string[] Arguments(string project, string rid, string kind, string output) =>
    [
        "publish", project, "-c", "Release", "-r", rid, "-p:PlayerBuild=true", $"-p:PlayerBuildKind={kind}",
        "-o", output, "--disable-build-servers", "-nologo", "-v", "quiet",
    ];

    private void Run(string root, string project, string output)
    {
        var args = Arguments(Path.Combine(root, project), HostRid, Kind, Path.Combine(folder, output));
        using var child = ChildProcess.Start("dotnet", args, new Dictionary<string, string?>());
        try
        {
            child.Finish(Timeout);
        }
        catch (InvalidOperationException e)
        {
            // dotnet publish reports build errors on stdout.
            throw new InvalidOperationException($"{e.Message}\n{string.Join("\n", child.OutputLines.TakeLast(12))}", e);
        }
    }

    /// <summary>This machine's portable runtime identifier (the bench measures on Linux only).</summary>
    private static string HostRid => "linux-" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();

    private static string? SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trinket.slnx")))
            {
                return dir.FullName;
            }
        }
        return null;
    }
}
