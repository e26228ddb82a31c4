using System.Diagnostics;
using System.Globalization;

namespace Trinket.Bench;

/// <summary>
/// A process the bench starts and watches: its stdout lines, each with the time it arrived
/// (counted from just before the start), its resident memory, its end. Stderr is kept for the
/// message of a failed run.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly Stopwatch clock = new();
    private readonly List<(TimeSpan At, string Line)> lines = [];
    private readonly List<string> errors = [];
    private readonly object gate = new();
    private int consumed;

    private ChildProcess(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (key, value) in environment)
        {
            info.Environment[key] = value;
        }
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (gate)
            {
                lines.Add((clock.Elapsed, e.Data));
                Monitor.PulseAll(gate);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (gate)
                {
                    errors.Add(e.Data);
                }
            }
        };
        Command = $"{file} {string.Join(' ', info.ArgumentList)}";
    }

    public string Command { get; }

    /// <summary>The stdout lines so far.</summary>
    public IReadOnlyList<string> OutputLines
    {
        get
        {
            lock (gate)
            {
                return [.. lines.Select(l => l.Line)];
            }
        }
    }

    /// <summary>The stderr lines so far.</summary>
    public IReadOnlyList<string> ErrorLines
    {
        get
        {
            lock (gate)
            {
                return [.. errors];
            }
        }
    }

    public int Id => process.Id;

    public TimeSpan Elapsed => clock.Elapsed;

    public static ChildProcess Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var child = new ChildProcess(file, args, environment);
        child.clock.Start();
        child.process.Start();
        child.process.BeginOutputReadLine();
        child.process.BeginErrorReadLine();
        return child;
    }

    /// <summary>When the first stdout line equal to <paramref name="line"/> arrived; throws if it does not come in time or the process ends first.</summary>
    public TimeSpan WaitForLine(string line, TimeSpan timeout)
    {
        var deadline = clock.Elapsed + timeout;
        while (true)
        {
            if (Arrival(line) is { } at)
            {
                return at;
            }
            if (process.HasExited)
            {
                // The parameterless wait drains the pipe: a line written just before the end still counts.
                process.WaitForExit();
                return Arrival(line) ?? throw Failure($"ended (exit {process.ExitCode}) before printing \"{line}\"");
            }
            if (clock.Elapsed > deadline)
            {
                throw Failure($"did not print \"{line}\" within {timeout.TotalSeconds:0} s");
            }
            lock (gate)
            {
                Monitor.Wait(gate, 50);
            }
        }
    }

    /// <summary>Writes one line to the process's stdin.</summary>
    public void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>
    /// The next stdout line (after those already taken this way) that starts with
    /// <paramref name="prefix"/>; lines before it are passed over. Throws if none comes in time.
    /// </summary>
    public string NextLine(string prefix, TimeSpan timeout)
    {
        var deadline = clock.Elapsed + timeout;
        lock (gate)
        {
            while (true)
            {
                for (; consumed < lines.Count; consumed++)
                {
                    if (lines[consumed].Line.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        return lines[consumed++].Line;
                    }
                }
                if (process.HasExited)
                {
                    Monitor.Wait(gate, 200);
                    if (consumed == lines.Count)
                    {
                        throw Failure($"ended (exit {process.ExitCode}) before printing a \"{prefix}\" line");
                    }
                    continue;
                }
                if (clock.Elapsed > deadline)
                {
                    throw Failure($"printed no \"{prefix}\" line within {timeout.TotalSeconds:0} s");
                }
                Monitor.Wait(gate, 50);
            }
        }
    }

    private TimeSpan? Arrival(string line)
    {
        lock (gate)
        {
            foreach (var (at, text) in lines)
            {
                if (text == line)
                {
                    return at;
                }
            }
            return null;
        }
    }

    /// <summary>Resident memory now, from /proc (Linux).</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
            }
        }
        throw Failure("has no VmRSS line in /proc");
    }

    /// <summary>Waits for the end (killing the process after <paramref name="timeout"/>); answers the stdout lines, throwing on a failed run.</summary>
    public IReadOnlyList<string> Finish(TimeSpan timeout, int[]? allowedExitCodes = null)
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw Failure($"did not end within {timeout.TotalSeconds:0} s and was stopped");
        }
        // The parameterless wait also drains the redirected streams.
        process.WaitForExit();
        clock.Stop();
        if (!(allowedExitCodes ?? [0]).Contains(process.ExitCode))
        {
            throw Failure($"failed with exit code {process.ExitCode}");
        }
        lock (gate)
        {
            return [.. lines.Select(l => l.Line)];
        }
    }

    /// <summary>Stops the process if it still runs.</summary>
    public void Stop()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
    }

    private InvalidOperationException Failure(string what)
    {
        string tail;
        lock (gate)
        {
            tail = string.Join("\n", errors.TakeLast(8));
        }
        return new InvalidOperationException($"{Command} {what}{(tail.Length > 0 ? ":\n" + tail : "")}");
    }
}
