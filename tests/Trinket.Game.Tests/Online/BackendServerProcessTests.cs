/*
 * Starts the built server as a process on a free local port, waits until it answers, then runs two
 * autoplaying games as processes with separate data directories. A third client logs in afterwards
 * and reads the leaderboard to see both players ranked by levels won. The server and both games
 * work below one temporary root, which Dispose deletes, so the server has to be stopped before the
 * test returns.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Trinket.Engine.Services;
using Trinket.Game.Online;
using Trinket.Game.Tests.Replay;

namespace Trinket.Game.Tests.Online;

/// <summary>Real games in processes of their own against one stand-alone server, as players on two machines.</summary>
public sealed class BackendServerProcessTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("trinket-server-games-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>The server built beside these tests, in the same configuration.</summary>
    private static string ServerDll()
    {
        // The parent of the test output folder names the configuration: bin/Debug/net10.0 gives
        // "Debug". The loop then climbs until it finds the folder holding the solution file.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Trinket.slnx")))
            {
                var dll = Path.Combine(dir.FullName, "src", "Trinket.Server", "bin", configuration, "net10.0", "Trinket.Server.dll");
                Assert.True(File.Exists(dll), $"build the solution first: {dll} is missing");
                return dll;
            }
        }
        Assert.Fail("the repository root (Trinket.slnx) is not above the test binaries");
        // Not reached, since Assert.Fail throws, but the method needs a return on this path to
        // compile.
        return "";
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The listener is closed on return, which lets
        // the server bind to the same number.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    [Fact]
    public async Task Two_data_directories_report_their_won_levels_and_see_each_other_ranked_on_the_board()
    {
        var url = $"http://127.0.0.1:{FreePort()}";
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { ServerDll(), "--urls", url, "--Auth:SigningKey", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) })
        {
            start.ArgumentList.Add(a);
        }
        using var server = Process.Start(start)!;
        // The output is thrown away but must still be read: with both streams redirected, a full
        // pipe would block the server.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            using var http = new HttpClient();
            var up = Stopwatch.StartNew();
            // Polls every 100 ms. Refused connections are ignored for 30 seconds; after that the
            // filter no longer matches and the exception fails the test. A server that has already
            // exited fails it sooner.
            while (true)
            {
                try
                {
                    if ((await http.GetAsync(url + "/healthz")).IsSuccessStatusCode)
                    {
                        break;
                    }
                }
                catch (HttpRequestException) when (up.Elapsed < TimeSpan.FromSeconds(30))
                {
                }
                Assert.False(server.HasExited, "the server stopped at start");
                await Task.Delay(100);
            }

            var environment = new Dictionary<string, string> { ["TRINKET_BACKEND_URL"] = url };
            // Both runs are started before either is awaited. Separate directories give separate
            // accounts, and two levels against one fixes the order expected on the board.
            var first = GameProcess.Run(["--headless", "--autoplay", "--level", "1", "--levels", "2", "--seed", "3", "--data-dir", Path.Combine(root, "a")], environment);
            var second = GameProcess.Run(["--headless", "--autoplay", "--level", "1", "--levels", "1", "--seed", "4", "--data-dir", Path.Combine(root, "b")], environment);
            var (a, b) = (await first, await second);

            Assert.True(a.Exit == 0, a.Output + a.Errors);
            Assert.True(b.Exit == 0, b.Output + b.Errors);
            // One short line per won level; the result lines stay as they were.
            Assert.Equal(2, a.Errors.Split('\n').Count(l => l.Contains("User statistics updated", StringComparison.Ordinal)));
            Assert.StartsWith("level 1: won", a.Output, StringComparison.Ordinal);

            using var viewer = new HttpGameBackend(new Uri(url), new FixedReachability(true));
            // The viewer logs in with a fresh random id in base64url form. It has won nothing, so
            // it adds no row of its own.
            Assert.True((await viewer.LoginAsync(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).Replace('+', '-').Replace('/', '_').TrimEnd('='), default)).Ok);
            var board = await viewer.GetLeaderboardAsync(BackendClient.LevelStatistic, 0, BackendManager.TopRows, default);
            Assert.True(board.Ok, board.Error?.Report);
            // Positions count from zero: the player with two levels is at 0, the one with a single
            // level at 1.
            Assert.Equal([(0L, 2), (1L, 1)], board.Value!.Select(r => (r.Position, r.Level)));
            Assert.NotEqual(board.Value![0].PlayerId, board.Value[1].PlayerId);
            // Nobody types a name in a headless run, so both rows must carry generated ones.
            Assert.All(board.Value, r => Assert.Matches("^Player[a-z2-9]{10}$", r.DisplayName));
        }
        finally
        {
            // Waiting for the exit matters because the server runs in the root directory that
            // Dispose then deletes.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
        }
    }
}
