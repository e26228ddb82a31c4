using System.Diagnostics;
using Trinket.Engine.Storage;
using Trinket.Game.App;
using Trinket.Game.Tests.Platform;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>The real program buys power-ups and is killed at once: the purchase is on disk, coins and stock together.</summary>
[Collection(ProcessTimingCollection.Name)]
public sealed class PurchaseCrashTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("trinket-purchase-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public async Task A_process_killed_right_after_a_purchase_keeps_the_coins_spent_and_the_powers_bought()
    {
        var path = Path.Combine(dataDir, GameApp.ProtectedStoreFile);
        var key = ProtectedPreferenceStore.DeriveKey(SavedFileFixtures.ShippedKey);
        var before = new ProtectedPreferenceStore(path, key);
        before.SetInt("Level", 6);
        before.SetInt("Coins", 60);
        before.SetInt("AutoPower", 0);
        before.Flush(createIfMissing: true);

        // A careless player fills the bar without pairs, which calls for the auto pick; with no stock it buys five.
        using var game = Start(["--headless", "--autoplay-style", "careless", "--levels", "1", "--seed", "2", "--data-dir", dataDir]);
        var log = Path.Combine(dataDir, "trinket.log");
        try
        {
            for (var waited = 0; !(File.Exists(log) && ReadShared(log).Contains("Bought 5 Auto powers for 50 coins", StringComparison.Ordinal)); waited += 5)
            {
                Assert.False(game.HasExited, "the game ended without buying: " + (File.Exists(log) ? ReadShared(log) : ""));
                Assert.True(waited < 120_000, "no purchase within two minutes");
                await Task.Delay(5);
            }
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync();
        }

        var after = new ProtectedPreferenceStore(path, key);
        Assert.Equal(10, after.GetInt("Coins", -1));
        // Bought five; the player may have used some before the kill (a headless run goes as fast as
        // the machine, so a slow poll sees more of them), and each use is stored too. A purchase lost
        // on disk leaves none with the coins gone.
        Assert.InRange(after.GetInt("AutoPower", -1), 1, 5);
    }

    private static Process Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trinket.Game.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        // Drained, or a chatty child blocks on a full pipe.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
