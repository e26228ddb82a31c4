/*
 * Checks which URLs SystemUrlOpener accepts and how it would start the browser on each platform.
 * The opener is given a start function in place of the real one: Record stores the start info for
 * the asserts, and one test passes a function that throws, so no process is launched.
 */
using System.ComponentModel;
using System.Diagnostics;
using Trinket.Engine.Services;
using Trinket.Engine.Tests.Storage;

namespace Trinket.Engine.Tests.Services;

public sealed class SystemUrlOpenerTests
{
    private readonly List<ProcessStartInfo> _started = [];

    /// <summary>
    /// The rows cover other schemes, a relative path, a bare host name and text that is no URL;
    /// each must be refused and logged once.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:x")]
    [InlineData("; rm -rf /")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/relative/path")]
    [InlineData("example.com")]
    [InlineData("")]
    public void Anything_but_absolute_http_is_refused_without_starting_a_process(string url)
    {
        var marker = $"'{url}'";
        using var log = new LogCapture(marker);
        var opener = new SystemUrlOpener(RuntimePlatform.LinuxPlayer, Record);

        Assert.False(opener.Open(url));

        Assert.Empty(_started);
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "xdg-open")]
    [InlineData(RuntimePlatform.OSXPlayer, "open")]
    public void Unix_openers_get_the_url_as_one_argument_without_a_shell(RuntimePlatform platform, string program)
    {
        var opener = new SystemUrlOpener(platform, Record);

        Assert.True(opener.Open("https://example.com/a page?q=1;rm -rf ~"));

        var info = Assert.Single(_started);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // The spaces become %20 and the whole URL is a single list entry, so the text after the
        // semicolon reaches the program as part of the URL and not as separate arguments.
        Assert.Equal(["https://example.com/a%20page?q=1;rm%20-rf%20~"], info.ArgumentList);
    }

    [Fact]
    public void Windows_hands_the_url_to_the_shell_association()
    {
        var opener = new SystemUrlOpener(RuntimePlatform.WindowsPlayer, Record);

        Assert.True(opener.Open("http://example.com/"));

        var info = Assert.Single(_started);
        // Shell execution lets Windows choose the program registered for the URL, which is why the
        // URL itself is the file name and there are no arguments.
        Assert.True(info.UseShellExecute);
        Assert.Equal("http://example.com/", info.FileName);
        Assert.Empty(info.ArgumentList);
    }

    [Fact]
    public void Opener_that_cannot_start_is_reported_and_answers_false()
    {
        const string url = "https://example.com/start-failure";
        using var log = new LogCapture(url);
        // Process.Start throws Win32Exception when the program cannot be found. Open has to turn
        // that into a logged error and false, so the caller sees no exception.
        var opener = new SystemUrlOpener(RuntimePlatform.LinuxPlayer, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open(url));
        Assert.Single(log.Errors);
    }

    private Process? Record(ProcessStartInfo info)
    {
        _started.Add(info);
        // Process.Start may also return null when no new process was created, and the tests above
        // expect Open to count that as success.
        return null;
    }
}
