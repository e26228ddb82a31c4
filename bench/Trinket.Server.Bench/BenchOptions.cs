/*
 * Turns the command line and two environment variables into one options record for the benches.
 * Parse starts from the defaults and copies the record with one value replaced per option read, so
 * a repeated option keeps its last value. Bad input gives a message on the error writer and null,
 * which the caller must check for. After a successful parse ClientCounts holds at least one number
 * and each is positive, which Clients relies on.
 */
using System.Globalization;

namespace Trinket.Server.Bench;

/// <summary>The bench's command line.</summary>
public sealed record BenchOptions(int Players, int Rounds, double Seconds, IReadOnlyList<int> ClientCounts, string? Postgres, bool Sqlite, bool Probe = false, bool SkipPostgres = false, bool Daily = true)
{
    /// <summary>Per caller and minute: far above what the clients send, so no request meets a limit.</summary>
    public const int RaisedRateLimit = 1_000_000_000;

    /// <summary>
    /// The closing quotes set the margin: their indentation is stripped from each line, and no text
    /// may start to the left of them.
    /// </summary>
    public const string Usage = """
        Trinket.Server.Bench [--players N] [--rounds N] [--seconds S] [--clients N,N] [--postgres CONNECTION] [--no-sqlite] [--no-postgres] [--no-daily] [--probe]
          --players   players to seed (default 1000000; 20000 for a quick run)
          --rounds    measured rounds, server and raw interleaved (default 3, at least 3)
          --seconds   seconds per measured round (default 5)
          --clients   concurrent clients, one count or a comma-separated list (default 16,64); the
                      PostgreSQL figures are measured at each, the SQLite one at the first
          --postgres  an Npgsql connection string; default TRINKET_BENCH_POSTGRES, else TRINKET_TEST_POSTGRES.
                      The bench drops and fills the schema trinket_bench there. Without one it starts a
                      private cluster of the machine's PostgreSQL (/usr/lib/postgresql), or skips those figures.
          --no-sqlite skip the SQLite figure
          --no-postgres skip the PostgreSQL figures
          --no-daily  skip the daily board's PostgreSQL figures (one result per player for today, seeded after the level figures)
          --probe     also print latencies of /healthz, the top board and /v1/me through the PostgreSQL server
        """;

    /// <summary>
    /// Length of one measured round; the around-me benches cut it into slices of about a second.
    /// </summary>
    public TimeSpan Round => TimeSpan.FromSeconds(Seconds);

    /// <summary>The first client count: the one the lines without a client suffix are measured with.</summary>
    public int Clients => ClientCounts[0];

    public static BenchOptions? Parse(string[] args, TextWriter errors)
    {
        // The first variable that isn't blank gives the default connection string, and a
        // --postgres argument replaces it in the loop below.
        var options = new BenchOptions(1_000_000, 3, 5, [16, 64],
            NonEmpty(Environment.GetEnvironmentVariable("TRINKET_BENCH_POSTGRES")) ?? NonEmpty(Environment.GetEnvironmentVariable("TRINKET_TEST_POSTGRES")),
            Sqlite: true);
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                // ++i moves on to the option's value, and the loop's own step then passes it. With
                // --players as the last argument the index runs off the array, which the catch
                // reports as a missing value. A --rounds of 1 is raised to 3 without a message.
                options = args[i] switch
                {
                    "--players" => options with { Players = Positive(args[++i]) },
                    "--rounds" => options with { Rounds = Math.Max(3, Positive(args[++i])) },
                    "--seconds" => options with { Seconds = double.Parse(args[++i], CultureInfo.InvariantCulture) },
                    "--clients" => options with { ClientCounts = args[++i].Split(',').Select(Positive).ToArray() },
                    "--postgres" => options with { Postgres = args[++i] },
                    "--no-sqlite" => options with { Sqlite = false },
                    "--probe" => options with { Probe = true },
                    "--no-postgres" => options with { SkipPostgres = true },
                    "--no-daily" => options with { Daily = false },
                    _ => throw new FormatException($"unknown option {args[i]}"),
                };
            }
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
        {
            errors.WriteLine(e is IndexOutOfRangeException ? "an option is missing its value" : e.Message);
            errors.WriteLine(Usage);
            return null;
        }
        // Checked apart from the parsing because double.Parse accepts 0 and negative numbers,
        // which would leave a round no time to run.
        if (options.Seconds <= 0)
        {
            errors.WriteLine("--seconds must be above 0");
            return null;
        }
        return options;
    }

    /// <summary>
    /// Throws FormatException for zero, a negative number or text that is no number, and
    /// OverflowException beyond int's range; Parse catches both. The empty part after the comma in
    /// "16," fails here too.
    /// </summary>
    private static int Positive(string text)
    {
        var value = int.Parse(text, CultureInfo.InvariantCulture);
        return value > 0 ? value : throw new FormatException($"{text} is not a positive number");
    }

    /// <summary>
    /// Makes a blank variable count as unset, so that ?? goes on to the next source.
    /// </summary>
    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
