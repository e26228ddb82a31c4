using System.Diagnostics;
using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Services;

/// <summary>
/// Hands absolute http(s) URLs to the desktop's opener. Anything else is refused: handing
/// <c>file:</c> or script URLs to the opener would let data run local programs.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly RuntimePlatform _platform;
    private readonly Func<ProcessStartInfo, Process?> _start;

    public SystemUrlOpener()
        : this(PlatformInfo.Current, Process.Start)
    {
    }

    internal SystemUrlOpener(RuntimePlatform platform, Func<ProcessStartInfo, Process?> start)
    {
        _platform = platform;
        _start = start;
    }

    public bool Open(string url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            Log.Error($"Refusing to open URL '{url}': only absolute http and https URLs are allowed");
            return false;
        }

        try
        {
            using var process = _start(StartInfoFor(_platform, uri.AbsoluteUri));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open URL '{uri.AbsoluteUri}': {ErrorText.Describe(e)}");
            return false;
        }
    }

    internal static bool TryParseWebUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    internal static ProcessStartInfo StartInfoFor(RuntimePlatform platform, string url)
    {
        if (platform == RuntimePlatform.WindowsPlayer)
        {
            // The shell resolves the registered browser; the URL is already validated and escaped.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        // ArgumentList passes the URL as one argv entry, never through a shell.
        var info = new ProcessStartInfo(platform == RuntimePlatform.OSXPlayer ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        info.ArgumentList.Add(url);
        return info;
    }
}
