using Trinket.Engine.Diagnostics;
using Trinket.Engine.Storage;

namespace Trinket.StoreWriter;

/// <summary>
/// Rewrites a preference store as fast as it can until killed, so tests can cut it off at
/// arbitrary moments and check that what is on disk is always a whole, consistent write.
/// </summary>
internal static class Program
{
    private const int PayloadLength = 200 * 1024;

    private static int Main(string[] args)
    {
        if (args.Length != 3 || (args[1] != "plain" && args[1] != "protected"))
        {
            Console.Error.WriteLine("usage: Trinket.StoreWriter <file> <plain|protected> <secret>");
            return 2;
        }

        var loadFailed = false;
        Log.LineWritten += (level, _) => loadFailed |= level == LogLevel.Error;
        IPreferenceStore store = args[1] == "plain"
            ? new PlainPreferenceStore(args[0])
            : new ProtectedPreferenceStore(args[0], ProtectedPreferenceStore.DeriveKey(args[2]));
        if (loadFailed)
        {
            Console.Out.WriteLine("load-failed");
            return 3;
        }

        // Continue from what survived the last kill, so the counter only ever grows.
        var announced = false;
        for (var counter = store.GetInt("counter") + 1; ; counter++)
        {
            store.SetInt("counter", counter);
            store.SetString("payload", Payload(counter));
            store.Flush();
            if (store.IsDirty)
            {
                Console.Out.WriteLine("flush-failed");
                return 4;
            }

            if (!announced)
            {
                // Tells the test that the first whole write is on disk and the loop is running.
                announced = true;
                Console.Out.WriteLine("writing");
            }
        }
    }

    /// <summary>The counter repeated as "0000000042|" up to the length; the tests rebuild it the same way.</summary>
    private static string Payload(int counter) => string.Create(PayloadLength, counter, static (span, n) =>
    {
        var unit = $"{n:D10}|";
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = unit[i % unit.Length];
        }
    });
}
