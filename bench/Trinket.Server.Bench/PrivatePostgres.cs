/*
 * Sets up a short-lived PostgreSQL server by running the installation's own command-line tools as
 * child processes. TryStart looks for an installation and calls the private constructor, which
 * does the whole job in a fixed order: directory, password file, ownership, initdb, port, pg_ctl
 * start. When the constructor returns, ConnectionString is ready for use. Each tool goes through
 * RunAsOwner, which picks the user, and Run, which turns a timeout or a non-zero exit code into an
 * InvalidOperationException; TryStart turns that exception into its reason text.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace Trinket.Server.Bench;

/// <summary>
/// A throw-away PostgreSQL cluster from the machine's own installation, for a bench run that names
/// no database: data and socket in a temp dir, a free loopback port, a random password. initdb
/// refuses to run as root, so as root the cluster runs as the postgres user. Stopped and removed on dispose.
/// </summary>
public sealed class PrivatePostgres : IDisposable
{
    private readonly string _bin;
    private readonly string _directory;
    private readonly bool _asPostgresUser;

    private PrivatePostgres(string bin)
    {
        _bin = bin;
        _asPostgresUser = Environment.UserName == "root";
        _directory = Directory.CreateTempSubdirectory("trinket-bench-pg.").FullName;
        if (!OperatingSystem.IsWindows())
        {
            // The postgres user must be able to enter the dir that root made.
            File.SetUnixFileMode(_directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }
        // Sixteen random bytes become 32 hex digits, so the password needs no quoting in the
        // connection string.
        var password = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var passwordFile = Path.Combine(_directory, "pwfile");
        File.WriteAllText(passwordFile, password + "\n");
        // Ownership has to change before initdb runs: as postgres it must create the data
        // directory in here and read the password file.
        if (_asPostgresUser)
        {
            Run("chown", "postgres", _directory, passwordFile);
        }
        RunAsOwner(Path.Combine(_bin, "initdb"), "-D", DataDirectory, "-U", "trinket", "--pwfile=" + passwordFile,
            "--auth=scram-sha-256", "-E", "UTF8", "--no-locale");
        // initdb has stored the password in the cluster by now, so the plain-text copy is not
        // needed again.
        File.Delete(passwordFile);
        var port = FreePort();
        // With -w, pg_ctl returns only once the server accepts connections, or fails after 60
        // seconds, which is inside the 120 seconds Run allows. -l sends the server's output to a
        // file instead of the pipes Run reads.
        RunAsOwner(Path.Combine(_bin, "pg_ctl"), "-D", DataDirectory, "-l", Path.Combine(_directory, "server.log"), "-w", "-t", "60", "start",
            "-o", $"-c listen_addresses=127.0.0.1 -p {port} -k {_directory} -c max_connections=200 -c shared_buffers=256MB");
        ConnectionString = $"Host=127.0.0.1;Port={port};Username=trinket;Password={password};Database=postgres";
    }

    public string ConnectionString { get; }

    private string DataDirectory => Path.Combine(_directory, "data");

    /// <summary>A started cluster, or null (with the reason) where the machine has no PostgreSQL to run.</summary>
    public static PrivatePostgres? TryStart(out string? problem)
    {
        // Picks the highest major version whose bin directory holds initdb. The directory name is
        // compared as a number, so 16 comes before 9, which text order would reverse; a name that
        // is no number counts as 0.
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(dir => Path.Combine(dir, "bin"))
                .Where(dir => File.Exists(Path.Combine(dir, "initdb")))
                .OrderByDescending(dir => int.TryParse(Path.GetFileName(Path.GetDirectoryName(dir)), out var major) ? major : 0)
                .FirstOrDefault()
            : null;
        if (bin is null)
        {
            problem = "no PostgreSQL installation under /usr/lib/postgresql";
            return null;
        }
        try
        {
            problem = null;
            return new PrivatePostgres(bin);
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            // Fast mode disconnects open clients instead of waiting for them, and -w holds the
            // deletion below back until the server has stopped.
            RunAsOwner(Path.Combine(_bin, "pg_ctl"), "-D", DataDirectory, "-m", "fast", "-w", "stop");
        }
        catch (InvalidOperationException)
        {
            // Not running (a failed start): nothing to stop.
        }
        Directory.Delete(_directory, recursive: true);
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose an unused port; the listener is closed on return so that
        // PostgreSQL can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private void RunAsOwner(string program, params string[] arguments)
    {
        if (_asPostgresUser)
        {
            // The "--" ends runuser's own options, so that arguments such as -D reach the program.
            Run("runuser", ["-u", "postgres", "--", program, .. arguments]);
        }
        else
        {
            Run(program, arguments);
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        // Both streams are read while the process runs; otherwise a child that fills one pipe
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not finish");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {errors.Result.Trim()} {output.Result.Trim()}");
        }
    }
}
