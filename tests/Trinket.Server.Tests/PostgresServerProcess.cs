/*
 * Starts the built server with dotnet, collects both its output streams and blocks the constructor
 * until a log line tells which address it listens on. The output handlers and the Exited handler
 * report to one TaskCompletionSource: a listening line completes it with the address, an earlier
 * exit faults it. Handlers run on other threads than the test, so the collected lines are written
 * and read under a lock. A constructed instance therefore has a usable Address at once.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Trinket.Server.Tests;

/// <summary>
/// A stand-alone Trinket.Server process on a free loopback port over PostgreSQL, as a deployment
/// runs several of them. Secrets go in through the environment, not the command line, so they do
/// not show in the process list. Killed on dispose.
/// </summary>
public sealed partial class PostgresServerProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process m_Process;
    private readonly List<string> m_Output = [];

    public PostgresServerProcess(string connectionString, string signingKey, IReadOnlyDictionary<string, string>? settings = null)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "Trinket.Server.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so servers can run side by side. The address is
        // announced at Information level by the named log category, and without that line the
        // constructor would time out.
        foreach (var argument in new[] { server, "--urls", "http://127.0.0.1:0", "--Storage:Provider", "postgres",
                     "--Logging:LogLevel:Microsoft.Hosting.Lifetime", "Information" })
            start.ArgumentList.Add(argument);
        start.Environment["ASPNETCORE_ENVIRONMENT"] = "Production";
        start.Environment["DOTNET_ENVIRONMENT"] = "Production";
        start.Environment["Storage__ConnectionString"] = connectionString;
        start.Environment["Auth__SigningKey"] = signingKey;
        // Environment variable names use a double underscore for the configuration separator:
        // RateLimits:LoginsPerMinute is passed as RateLimits__LoginsPerMinute.
        foreach (var (key, value) in settings ?? new Dictionary<string, string>())
            start.Environment[key.Replace(":", "__", StringComparison.Ordinal)] = value;

        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        m_Process = new Process { StartInfo = start };
        m_Process.OutputDataReceived += (_, line) => Seen(line.Data, listening);
        m_Process.ErrorDataReceived += (_, line) => Seen(line.Data, listening);
        m_Process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException($"the server exited: {Output}"));
        // Exited is not raised without this, and a server that fails at startup would cost the
        // full timeout.
        m_Process.EnableRaisingEvents = true;
        m_Process.Start();
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
        // False means timeout; an early exit makes Wait throw instead. The process is killed here
        // because the caller gets no instance to dispose.
        if (!listening.Task.Wait(StartTimeout))
        {
            Dispose();
            throw new TimeoutException($"the server did not listen within {StartTimeout.TotalSeconds} s: {Output}");
        }
        Address = listening.Task.Result;
    }

    public Uri Address { get; }

    public HttpClient Client() => new() { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };

    public string Output
    {
        get
        {
            lock (m_Output)
                return string.Join("\n", m_Output);
        }
    }

    public void Dispose()
    {
        // HasExited throws InvalidOperationException when no process is attached, as on a second
        // Dispose; there is nothing left to kill then.
        try
        {
            if (!m_Process.HasExited)
            {
                m_Process.Kill(entireProcessTree: true);
                m_Process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        m_Process.Dispose();
    }

    private void Seen(string? line, TaskCompletionSource<Uri> listening)
    {
        // A null line marks the end of the stream.
        if (line is null)
            return;
        lock (m_Output)
            m_Output.Add(line);
        // The Try form lets a later match or exit pass without an exception once the result is
        // set.
        if (ListeningLine().Match(line) is { Success: true } match)
            listening.TrySetResult(new Uri(match.Groups[1].Value));
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
