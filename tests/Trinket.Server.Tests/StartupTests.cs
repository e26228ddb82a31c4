/*
 * Starts the built server with dotnet as a child process, or through TestServerHost, and checks
 * which settings let it run and what it reports when they do not. StartServer gives each process a
 * temporary working directory and a cleaned environment, then wraps it in ServerProcess, which
 * gathers both output streams under locks while the test waits. Refusal tests wait for exit before
 * they read the errors. Tests of a good start wait for the line with the backend address, because
 * port 0 leaves the port to the system. Two tests call the hint and key helpers directly, without
 * a server.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using Trinket.Backend;

namespace Trinket.Server.Tests;

/// <summary>The server as an operator starts it: a real process on a real port, or refusing to start.</summary>
public sealed class StartupTests
{
    /// <summary>
    /// An upper bound and not a delay: both waits return as soon as their condition holds, so a
    /// generous value only costs time when a test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Each row holds the arguments added after --urls and a fragment that the error output must
    /// contain. Rows about other settings carry a GoodKey, so that the key cannot be the reason for
    /// the refusal. Mode=ReadWrite makes SQLite fail on a missing file where its default mode would
    /// create one.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { [], "openssl rand -base64 32" },
        { ["--Auth:SigningKey", "c2hvcnQ="], "at least 32" },
        { ["--Auth:SigningKey", "not base64!"], "not base64" },
        { ["--Auth:SigningKey", GoodKey, "--Storage:Provider", "mysql"], "Unknown Storage:Provider 'mysql': use sqlite or postgres." },
        { ["--Auth:SigningKey", GoodKey, "--Storage:ConnectionString", "Data Source=missing.db;Mode=ReadWrite"], "store could not be opened" },
        { ["--Auth:SigningKey", GoodKey, "--Storage:Provider", "postgres", "--Storage:ConnectionString", "Host=127.0.0.1;Port=1;Timeout=2"], "postgres store could not be opened" },
        { ["--Auth:SigningKey", GoodKey, "--Storage:Provider", "postgres"], "needs Storage:ConnectionString" },
        { ["--Auth:SigningKey", GoodKey, "--Limits:MaxLevel", "0"], "Limits:MaxLevel must be a whole number of at least 1" },
        { ["--Auth:SigningKey", GoodKey, "--RateLimits:LoginsPerMinute", "lots"], "RateLimits:LoginsPerMinute must be a whole number" },
        { ["--Auth:SigningKey", GoodKey, "--Daily:GraceMinutes", "61"], "Daily:GraceMinutes must be a whole number from 0 to 60, not '61'." },
        { ["--Auth:SigningKey", GoodKey, "--Daily:CountdownSeconds", "0"], "Daily:CountdownSeconds must be a whole number from 1 to 1048, not '0'." },
        { ["--Auth:SigningKey", GoodKey, "--Network:TrustedProxies", "10.0.0.5, proxy.internal"], "Network:TrustedProxies: 'proxy.internal' is neither an IP address nor a CIDR range" },
    };

    /// <summary>
    /// Evaluated on every read, so each row gets its own random key of 32 bytes, the shortest
    /// length that is accepted.
    /// </summary>
    private static string GoodKey => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Outside_development_a_missing_key_or_a_bad_setting_refuses_the_start_in_one_line(string[] settings, string message)
    {
        using var directory = new TempDirectory();
        var arguments = new List<string> { "--urls", "http://127.0.0.1:0" };
        arguments.AddRange(settings);

        // Production matters here: in development a missing key is made up and stored, so the
        // first row would start normally.
        using var server = StartServer(directory, "Production", arguments);
        var exited = await server.WaitForExitAsync(Patience);

        Assert.True(exited, "the server kept running without a usable key");
        Assert.Equal(1, server.Process.ExitCode);
        // The end of the stream adds an empty line to the collected text, so without the trim the
        // single-line check below would fail on a correct message.
        var error = server.Errors.Trim();
        Assert.Single(error.Split('\n'));
        Assert.Contains(message, error, StringComparison.Ordinal);
        // ArgumentException appends "(Parameter 'name')" to its message; this catches such a raw
        // exception text reaching the operator.
        Assert.DoesNotContain("(Parameter", error, StringComparison.Ordinal);
        // Outside development no key file may be generated as a fallback.
        Assert.False(File.Exists(directory.File(SigningKeyFile.FileName)));
        // A refused start leaves the directory as it was: no database, no journal.
        Assert.Empty(Directory.GetFileSystemEntries(directory.Path, "*.db*"));
    }

    [Fact]
    public async Task A_configured_server_serves_on_its_port_and_says_how_to_point_a_game_at_it()
    {
        // The environment key is invalid on purpose: if it took precedence over the command line,
        // the server would refuse to start and the wait for the hint would throw.
        using var directory = new TempDirectory();
        // The command line wins over the environment.
        using var server = StartServer(directory, "Production",
            ["--urls", "http://127.0.0.1:0", "--Auth:SigningKey", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))],
            new Dictionary<string, string> { ["TRINKET_SERVER_Auth__SigningKey"] = "not base64!" });

        var hint = await server.WaitForLineAsync("TRINKET_BACKEND_URL=", Patience);
        var url = hint.Split("TRINKET_BACKEND_URL=")[1].Split(' ')[0];
        Assert.Matches(@"^http://127\.0\.0\.1:\d+$", url);
        // Splitting the output on '\n' leaves a '\r' at the end of the line on Windows, which Trim
        // removes before the comparison.
        Assert.EndsWith("dotnet run --project src/Trinket.Game", hint.Trim(), StringComparison.Ordinal);
        using var client = new HttpClient { BaseAddress = new Uri(url) };
        Assert.Equal("ok", (await Api.GetJsonAsync(client, "/healthz")).GetProperty("status").GetString());
        var session = await Api.LoginAsync(client);
        client.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", session.Token);
        // Kestrel's own limit: a large chunked body is cut off at 4 KB.
        await Api.ErrorOf(await client.PutAsync("/v1/me/level", BodyLimitTests.PaddedLevelBody(100_000, announced: false)), HttpStatusCode.RequestEntityTooLarge);
        Assert.True(File.Exists(directory.File(PlayerStoreFactory.DefaultSqliteFile)), "the default database is a file in the working directory");
        Assert.False(File.Exists(directory.File(SigningKeyFile.FileName)));
    }

    [Theory]
    [InlineData("TRINKET_SERVER_Auth__SigningKey")]
    [InlineData("Auth__SigningKey")]
    public async Task The_signing_key_may_come_from_the_environment(string variable)
    {
        // A double underscore in a variable name stands for the colon of a configuration key, so
        // both names lead to Auth:SigningKey, with and without the server's own prefix.
        using var directory = new TempDirectory();
        using var server = StartServer(directory, "Production", ["--urls", "http://127.0.0.1:0"],
            new Dictionary<string, string> { [variable] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) });

        // This wait is the assertion: it throws if the process exits or the hint does not appear
        // in time.
        await server.WaitForLineAsync("TRINKET_BACKEND_URL=", Patience);
    }

    [Fact]
    public async Task In_development_the_server_makes_a_private_key_file_once_and_keeps_using_it()
    {
        using var directory = new TempDirectory();
        string token;
        // The first host is disposed before the second one starts on the same directory, so the
        // key can only carry over through the file.
        using (var first = new TestServerHost(new Dictionary<string, string?> { ["Auth:SigningKey"] = null }, "Development", directory.Path))
        {
            token = (await Api.LoginAsync(first.CreateClient())).Token;
        }
        var keyFile = directory.File(SigningKeyFile.FileName);
        Assert.True(File.Exists(keyFile));
        // Unix file modes are not supported on Windows, where reading one throws. Elsewhere only
        // the owner may read and write the key.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        var key = File.ReadAllText(keyFile);

        using var second = new TestServerHost(new Dictionary<string, string?> { ["Auth:SigningKey"] = null }, "Development", directory.Path);
        // The token was signed under the first host, so it is accepted only if the second one
        // loads the same key. The comparison below also shows that the file was not rewritten.
        await Api.GetJsonAsync(second.ClientWith(token), "/v1/me");
        Assert.Equal(key, File.ReadAllText(keyFile));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080")]
    [InlineData("http://0.0.0.0:8080", "http://localhost:8080")]
    [InlineData("http://[::]:8080", "http://localhost:8080")]
    [InlineData("http://+:80", "http://localhost:80")]
    [InlineData("http://*:5000", "http://localhost:5000")]
    [InlineData("http://[::1]:5000", "http://[::1]:5000")]
    [InlineData("https://game.example:443", "https://game.example:443")]
    public void The_hint_names_an_address_a_game_can_reach(string listening, string hint)
    {
        Assert.Equal(hint, StartupHint.Reachable(listening));
    }

    [Fact]
    public void A_damaged_key_file_is_reported_and_left_alone()
    {
        using var directory = new TempDirectory();
        var path = directory.File(SigningKeyFile.FileName);
        File.WriteAllText(path, "c2hvcnQ=");

        // Development mode is the case that may create a key file, so it is where an unusable one
        // could be overwritten. The null is the configured key, which makes Resolve turn to the
        // directory.
        var refused = Assert.Throws<StartupRefusedException>(() => SigningKeySource.Resolve(null, isDevelopment: true, () => directory.Path, TextWriter.Null));

        // The message must name the full path, so the operator knows which file to repair or
        // remove.
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Equal("c2hvcnQ=", File.ReadAllText(path));
    }

    /// <summary>
    /// Runs the server assembly in the given directory, so relative files such as the default
    /// database land there. The caller must dispose the result before the directory, which the
    /// order of the using declarations ensures.
    /// </summary>
    private static ServerProcess StartServer(TempDirectory directory, string environment, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? variables = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = directory.Path,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The assembly path has to come first: dotnet takes it as the program to run and passes
        // what follows to the server.
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment["ASPNETCORE_ENVIRONMENT"] = environment;
        start.Environment["DOTNET_ENVIRONMENT"] = environment;
        // Settings inherited from the shell that runs the tests would change the outcome, for
        // instance by supplying a key that should be missing. ToList copies the names first,
        // because the loop removes entries from the collection being queried.
        foreach (var name in start.Environment.Keys.Where(name => name.StartsWith("TRINKET_SERVER_", StringComparison.Ordinal) || name.StartsWith("Auth__", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        // Added after the clean-up, which would otherwise remove the test's own variables as well.
        foreach (var (name, value) in variables ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return new ServerProcess(Process.Start(start)!);
    }

    /// <summary>A server process whose output is collected as it comes; killed when disposed.</summary>
    private sealed class ServerProcess : IDisposable
    {
        /// <summary>
        /// Each builder doubles as the lock for its stream, because the process raises its output
        /// events on other threads than the test's.
        /// </summary>
        private readonly System.Text.StringBuilder m_Output = new();
        private readonly System.Text.StringBuilder m_Errors = new();

        /// <summary>
        /// Handlers are attached before reading begins, so no early line is missed. Both streams
        /// are read continuously, since a child blocks once a redirected pipe that nobody empties
        /// is full.
        /// </summary>
        public ServerProcess(Process process)
        {
            Process = process;
            // Data is null once at the end of the stream, which appends an empty line.
            process.OutputDataReceived += (_, line) => { lock (m_Output) m_Output.AppendLine(line.Data); };
            process.ErrorDataReceived += (_, line) => { lock (m_Errors) m_Errors.AppendLine(line.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        /// <summary>
        /// A snapshot of what has arrived so far; it is complete only after WaitForExitAsync has
        /// returned true.
        /// </summary>
        public string Errors
        {
            get
            {
                lock (m_Errors)
                    return m_Errors.ToString();
            }
        }

        /// <summary>
        /// Returns false when patience runs out and leaves the process running; Dispose is what
        /// ends it.
        /// </summary>
        public async Task<bool> WaitForExitAsync(TimeSpan patience)
        {
            using var cancel = new CancellationTokenSource(patience);
            try
            {
                await Process.WaitForExitAsync(cancel.Token);
                Process.WaitForExit(); // lets the output readers finish
                return true;
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }

        /// <summary>
        /// Polls every 50 ms and searches the whole output again, so a line printed before the call
        /// is found too. It stops early when the process exits, and the exception carries both
        /// streams to show why.
        /// </summary>
        public async Task<string> WaitForLineAsync(string marker, TimeSpan patience)
        {
            var deadline = DateTime.UtcNow + patience;
            while (DateTime.UtcNow < deadline && !Process.HasExited)
            {
                lock (m_Output)
                {
                    // Lines are appended whole under the same lock, so a match is never half a
                    // line.
                    var line = m_Output.ToString().Split('\n').FirstOrDefault(text => text.Contains(marker, StringComparison.Ordinal));
                    if (line is not null)
                        return line;
                }
                await Task.Delay(50);
            }
            throw new Xunit.Sdk.XunitException($"no line with {marker}; output: {m_Output} errors: {Errors}");
        }

        public void Dispose()
        {
            // A server still running would keep its port and its files in the temporary directory,
            // so it is killed along with its children before the handle is released.
            if (!Process.HasExited)
                Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }
}
