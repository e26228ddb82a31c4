using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Trinket.Server.Bench;

/// <summary>
/// Clients that send requests to the server over loopback HTTP for a bounded time and count. Each
/// measured client has a connection of its own, as each raw client has its own database connection,
/// so no client waits on another's turn at a shared pool.
/// </summary>
public sealed class HttpLoad : IDisposable
{
    private readonly HttpClient _http;
    private readonly HttpClient[] _clients;

    public HttpLoad(Uri address, int connections, bool connectionPerClient = true)
    {
        _http = Client(address, connections);
        _clients = connectionPerClient
            ? Enumerable.Range(0, connections).Select(_ => Client(address, 1)).ToArray()
            : Enumerable.Repeat(_http, connections).ToArray();
    }

    private static HttpClient Client(Uri address, int connections) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = connections,
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
    })
    {
        BaseAddress = address,
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>Logs the players in by their install ids and returns their tokens, in the same order.</summary>
    public async Task<string[]> LoginAll(IReadOnlyList<SampledPlayer> players)
    {
        var tokens = new string[players.Count];
        // Logins finish in any order, but each writes only to its own slot, so tokens[i] belongs
        // to players[i]. A refused login throws and ends the whole call.
        await Parallel.ForEachAsync(Enumerable.Range(0, players.Count), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, cancel) =>
        {
            using var response = await _http.PostAsJsonAsync("/v1/sessions", new { installId = BenchPlayers.InstallId(players[i].Index) }, cancel);
            response.EnsureSuccessStatusCode();
            using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync(cancel));
            tokens[i] = body.RootElement.GetProperty("token").GetString()!;
        });
        return tokens;
    }

    /// <summary>
    /// Runs clients concurrent loops, each on a thread of its own sending the request that next
    /// makes (given the client's random) and waiting for the answer, until the time is up; every
    /// answer must be a success. Blocking calls on own threads, as the raw reads make theirs, so both
    /// sides of a comparison wait for their answers alike.
    /// </summary>
    public LatencyRecorder Run(int clients, TimeSpan duration, int seed, Func<Random, HttpRequestMessage> next)
    {
        var recorder = new LatencyRecorder();
        var failures = 0;
        var firstFailure = "";
        var threads = Enumerable.Range(0, clients).Select(client => new Thread(() =>
        {
            var random = new Random(seed * 1000 + client);
            var times = new List<double>(1 << 14);
            var clock = Stopwatch.StartNew();
            // Bounded by time and by count, so a stalled server cannot keep the bench running.
            for (var n = 0; n < 5_000_000 && clock.Elapsed < duration; n++)
            {
                using var request = next(random);
                var start = Stopwatch.GetTimestamp();
                using var response = _clients[client].Send(request);
                var body = new MemoryStream();
                response.Content.ReadAsStream().CopyTo(body);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (!response.IsSuccessStatusCode && Interlocked.Increment(ref failures) == 1)
                {
                    firstFailure = $"{(int)response.StatusCode} {request.Method} {request.RequestUri}: {System.Text.Encoding.UTF8.GetString(body.ToArray())}";
                }
            }
            recorder.Add(times);
        }) { IsBackground = true }).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        if (failures > 0)
        {
            throw new InvalidOperationException($"{failures} requests failed, the first: {firstFailure}");
        }
        return recorder;
    }

    public static HttpRequestMessage Get(string path, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        return request;
    }

    public static HttpRequestMessage Json(HttpMethod method, string path, object body, string? token)
    {
        var request = new HttpRequestMessage(method, path) { Content = JsonContent.Create(body) };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        return request;
    }

    public void Dispose()
    {
        foreach (var client in _clients.Append(_http).Distinct())
        {
            client.Dispose();
        }
    }
}
