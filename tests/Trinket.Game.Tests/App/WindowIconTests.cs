using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Trinket.Game.Tests.App;

/// <summary>
/// The running game's window carries the game's icon at every size drawn for it, read from
/// outside as a desktop's taskbar reads it (_NET_WM_ICON).
/// </summary>
public sealed partial class WindowIconTests
{
    [X11ToolsFact]
    public void The_game_window_has_the_game_icon_at_every_size()
    {
        var dir = Directory.CreateTempSubdirectory("trinket-icon-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Trinket.Game.dll"), "--seconds", "60", "--mute", "--data-dir", dir })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["TRINKET_BACKEND_URL"] = "http://127.0.0.1:9/";
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        List<int>? widths = null;
        try
        {
            // The icon is set straight after the window opens: a window without one for seconds has none.
            var waited = Stopwatch.StartNew();
            Stopwatch? shown = null;
            while (widths is not { Count: > 0 } && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(45) && !(shown?.Elapsed > TimeSpan.FromSeconds(5)))
            {
                Thread.Sleep(200);
                widths = IconWidths("Trinket Trio");
                shown ??= widths is null ? null : Stopwatch.StartNew();
            }
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
            game.WaitForExit();
        }
        Assert.True(widths is not null, $"no game window appeared\n{output.Result}{error.Result}");
        Assert.Equal([32, 48, 64, 128, 256], widths);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The widths of the icon pictures on the window titled <paramref name="title"/>; null while there is no such window.</summary>
    private static List<int>? IconWidths(string title)
    {
        var tree = Run("xwininfo", "-root", "-tree");
        var window = Regex.Match(tree, $@"(0x[0-9a-f]+) ""{Regex.Escape(title)}""");
        if (!window.Success)
        {
            return null;
        }
        var property = Run("xprop", "-id", window.Groups[1].Value, "-notype", "32c", "_NET_WM_ICON");
        var values = Numbers().Matches(property.Split('=', 2).ElementAtOrDefault(1) ?? "").Select(m => long.Parse(m.Value)).ToList();
        // Each picture: width, height, then width × height pixels.
        var widths = new List<int>();
        for (var at = 0; at + 2 <= values.Count; at += 2 + (int)(values[at] * values[at + 1]))
        {
            widths.Add((int)values[at]);
        }
        return widths;
    }

    private static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = error.Result;
        return text;
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex Numbers();
}
