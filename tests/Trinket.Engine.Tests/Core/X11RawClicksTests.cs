/*
 * Opens a raw click listener on an unreachable display name and checks that the polled button
 * states decide the edges and a single info line is logged.
 */
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Tests.Storage;

namespace Trinket.Engine.Tests.Core;

public sealed class X11RawClicksTests
{
    [Fact]
    public void Without_a_display_to_listen_on_the_polled_edges_pass_and_one_line_says_why()
    {
        const string nowhere = ":987";
        using var log = new LogCapture(nowhere);
        using var clicks = new X11RawClicks(nowhere);
        var edges = new List<bool>();
        var answers = new List<string>();
        // One list serves every call, so the empty answer for a held button also needs Edges to
        // drop the previous entries.
        foreach (var (wasHeld, held) in new[] { (false, true), (true, true), (true, false), (false, false) })
        {
            clicks.Edges(wasHeld, held, mayAdd: true, edges);
            answers.Add(string.Concat(edges.Select(press => press ? 'P' : 'R')));
        }

        Assert.Equal(["P", "", "R", ""], answers);
        Assert.False(clicks.IsOpen);
        Assert.Single(log.Infos);
    }
}
