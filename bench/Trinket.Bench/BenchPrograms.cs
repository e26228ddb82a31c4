using Trinket.Engine.Hosting;

namespace Trinket.Bench;

/// <summary>
/// The programs the bench starts, all from its own output folder, and the environment each gets:
/// every window on the one display; the raw program with glibc's heap trim threshold raised (a
/// process that small otherwise pays for heap-trim churn, thousands of brk calls, that is no part
/// of drawing); the game asked to mark its first presented frame.
/// </summary>
internal sealed class BenchPrograms(string display)
{
    private const string TrimThreshold = "glibc.malloc.trim_threshold=268435456";
    private static readonly string Folder = AppContext.BaseDirectory;

    public static string Game => Path.Combine(Folder, "Trinket.Game");

    public static string Raw => Path.Combine(Folder, "Trinket.RawDraw");

    public static string Bench => Path.Combine(Folder, "Trinket.Bench");

    public string Display { get; } = display;

    public IReadOnlyDictionary<string, string?> GameEnvironment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Display,
        [FirstFrameMark.Variable] = "1",
    };

    public IReadOnlyDictionary<string, string?> RawEnvironment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Display,
        ["GLIBC_TUNABLES"] = TrimThreshold,
    };

    public static IReadOnlyDictionary<string, string?> Headless => new Dictionary<string, string?>();

    /// <summary>A fresh folder under the system's temporary one.</summary>
    public static string NewFolder(string what)
    {
        var path = Path.Combine(Path.GetTempPath(), $"trinket-bench-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }
}
