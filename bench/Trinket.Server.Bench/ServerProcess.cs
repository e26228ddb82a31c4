/*
 * Starts the server as a child process and blocks until it has announced its address. Output
 * callbacks pass each line to Seen, which keeps it for error messages and looks for the listening
 * line; that line completes a task the constructor waits on. Address is therefore set once
 * construction succeeds. The collected lines are shared between callback threads and readers of
 * Output, so both sides lock the list.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Trinket.Server.Bench;

/// <summary>
/// The real Trinket.Server (Kestrel on a free loopback port) as a child process with the given
/// settings; secrets go through the environment. Killed on dispose.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = [];

    public ServerProcess(IReadOnlyDictionary<string, string> settings)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trinket.Server.dll"));
        start.ArgumentList.Add("--urls");
        // Port 0 leaves the choice to the system; the real port is known only from the server's
        // output.
        start.ArgumentList.Add("http://127.0.0.1:0");
        start.Environment["ASPNETCORE_ENVIRONMENT"] = "Production";
        start.Environment["DOTNET_ENVIRONMENT"] = "Production";
        // Request logging off: the bench measures the server, not its console.
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        // This category writes the "Now listening on" line, so it must stay at Information
        // although the default is Warning; without it the constructor would time out.
        start.Environment["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information";
        foreach (var (key, value) in settings)
        {
            // Environment variables use a double underscore for the section separator:
            // "Auth:SigningKey" becomes "Auth__SigningKey". These come last, so a caller's setting
            // replaces one made above.
            start.Environment[key.Replace(":", "__", StringComparison.Ordinal)] = value;
        }

        // Completed by whichever comes first, the address or the exit of the process; the Try
        // methods make the later one harmless.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        _process = new Process { StartInfo = start, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, line) => Seen(line.Data, listening);
        _process.ErrorDataReceived += (_, line) => Seen(line.Data, listening);
        _process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the server exited:\n" + Output));
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        // False means that 60 seconds passed. If the server exits first, Wait throws an
        // AggregateException that carries the output.
        if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            Dispose();
            throw new TimeoutException("the server did not start listening:\n" + Output);
        }
        Address = listening.Task.Result;
    }

    public Uri Address { get; }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return string.Join("\n", _output);
            }
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    private void Seen(string? line, TaskCompletionSource<Uri> listening)
    {
        // A null line marks the end of the stream.
        if (line is null)
        {
            return;
        }
        lock (_output)
        {
            // Only the first 200 lines are kept, which bounds the memory; later lines are still
            // searched for the address.
            if (_output.Count < 200)
            {
                _output.Add(line);
            }
        }
        if (ListeningLine().Match(line) is { Success: true } match)
        {
            listening.TrySetResult(new Uri(match.Groups[1].Value));
        }
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
