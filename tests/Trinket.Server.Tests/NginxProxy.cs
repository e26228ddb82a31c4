using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Trinket.Server.Tests;

/// <summary>
/// The README's nginx site file (packaging/server/nginx.conf) in front of the given servers: its
/// listen line moved to a free loopback port and its upstream servers replaced by the test's,
/// under a main config of the test's own (pid, logs and temp files in a temp dir). As root it runs
/// as nobody, so it never holds privileges. Stopped on dispose.
/// </summary>
public sealed partial class NginxProxy : IDisposable
{
    private static readonly string[] Candidates = ["/usr/sbin/nginx", "/usr/bin/nginx", "/usr/local/sbin/nginx"];

    private readonly TempDirectory m_Directory = new();
    private readonly Process m_Process;

    public NginxProxy(IEnumerable<Uri> servers)
    {
        var upstreams = servers.ToList();
        // The free port is only free when asked; another process may take it before nginx binds,
        // so a start that does not answer is tried again on a new port.
        for (var attempt = 1; ; attempt++)
        {
            Port = LoopbackClient.FreePort();
            Address = new Uri($"http://127.0.0.1:{Port}");
            m_Process = Start(upstreams);
            var problem = WaitUntilListening();
            if (problem is null)
                return;
            Stop();
            if (attempt == 3)
            {
                m_Directory.Dispose();
                throw new TimeoutException(problem);
            }
        }
    }

    private Process Start(IReadOnlyList<Uri> servers)
    {
        var nginx = Executable ?? throw new InvalidOperationException(SkipReason);
        var directory = m_Directory.Path;
        var site = File.ReadAllText(SiteFile);
        site = ListenLine().Replace(site, $"listen 127.0.0.1:{Port};", 1);
        var upstreams = string.Join("", servers.Select(server => $"    server {server.Host}:{server.Port} max_fails=3 fail_timeout=10s;\n"));
        site = UpstreamServerLines().Replace(site, _ => "");
        site = site.Replace("    keepalive 32;", upstreams + "    keepalive 32;", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(directory, "trinket.conf"), site);
        File.WriteAllText(Path.Combine(directory, "nginx.conf"), $$"""
            worker_processes 1;
            pid {{directory}}/nginx.pid;
            error_log {{directory}}/error.log warn;
            events { worker_connections 256; }
            http {
                access_log {{directory}}/access.log;
                client_body_temp_path {{directory}}/body;
                proxy_temp_path {{directory}}/proxy;
                fastcgi_temp_path {{directory}}/fastcgi;
                uwsgi_temp_path {{directory}}/uwsgi;
                scgi_temp_path {{directory}}/scgi;
                include {{directory}}/trinket.conf;
            }
            """);

        var asRoot = Environment.UserName == "root";
        var start = new ProcessStartInfo(asRoot ? "runuser" : nginx)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asRoot)
        {
            Chown("nobody", directory);
            foreach (var argument in new[] { "-u", "nobody", "--", nginx })
                start.ArgumentList.Add(argument);
        }
        foreach (var argument in new[] { "-p", directory, "-c", Path.Combine(directory, "nginx.conf"), "-e", Path.Combine(directory, "error.log"), "-g", "daemon off;" })
            start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    public static string? Executable => Candidates.FirstOrDefault(File.Exists);

    public static string SkipReason => "needs nginx (apt-get install nginx; bash .ci/run installs it)";

    /// <summary>The committed site file the README shows.</summary>
    public static string SiteFile => Path.Combine(RepositoryRoot.Path, "packaging", "server", "nginx.conf");

    public int Port { get; private set; }

    public Uri Address { get; private set; }

    public void Dispose()
    {
        Stop();
        m_Directory.Dispose();
    }

    private void Stop()
    {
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

    /// <summary>Null once nginx answers through to a server; otherwise what went wrong.</summary>
    private string? WaitUntilListening()
    {
        using var probe = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(2) };
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (m_Process.HasExited)
                break;
            try
            {
                if (probe.GetAsync("/healthz").GetAwaiter().GetResult().IsSuccessStatusCode)
                    return null;
            }
            catch (HttpRequestException)
            {
            }
            Thread.Sleep(100);
        }
        var log = Path.Combine(m_Directory.Path, "error.log");
        var output = m_Process.HasExited ? m_Process.StandardError.ReadToEnd() : "";
        return $"nginx did not answer on port {Port}: {output} {(File.Exists(log) ? File.ReadAllText(log) : "")}";
    }

    private static void Chown(string user, string path)
    {
        using var chown = Process.Start("chown", ["-R", user, path]);
        chown.WaitForExit();
    }

    [GeneratedRegex(@"^\s*listen 80;", RegexOptions.Multiline)]
    private static partial Regex ListenLine();

    [GeneratedRegex(@"^    server \d+\.\d+\.\d+\.\d+:\d+[^\n]*\n", RegexOptions.Multiline)]
    private static partial Regex UpstreamServerLines();
}
