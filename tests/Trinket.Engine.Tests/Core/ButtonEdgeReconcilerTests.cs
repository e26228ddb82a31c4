using Trinket.Engine.Platforms.Raylib;

namespace Trinket.Engine.Tests.Core;

/// <summary>
/// The polled button state beside the display server's raw edges, frame by frame. A frame is
/// written as the polled state (0 up, 1 held) followed by that frame's raw edges (P press,
/// R release); the answer per frame is the edges the game gets.
/// </summary>
public sealed class ButtonEdgeReconcilerTests
{
    [Theory]
    // A tap between two polls: the poll shows nothing, the raw edges give the click.
    [InlineData("0PR", "PR")]
    [InlineData("0PRPR", "PRPR")]
    // A click the poll saw is not doubled.
    [InlineData("1P 0R", "P R")]
    [InlineData("1P 1 1 0R 0", "P - - R -")]
    // The release came after the poll: it waits for the poll that shows it.
    [InlineData("1PR 0", "P R")]
    // The press came after the poll: nothing until the poll shows it, then once.
    [InlineData("0P 1 0R", "- P R")]
    // ... and a double click that straddles the poll keeps all its edges.
    [InlineData("0P 1RP 0R", "- PRP R")]
    // A whole click after the poll: given at once, not again when the poll catches up.
    [InlineData("0PR 0 0", "PR - -")]
    // Released and pressed again within one frame while held: both edges, in order.
    [InlineData("1P 1RP 0R", "P RP R")]
    // A missed click before the polled press.
    [InlineData("1PRP 0R", "PRP R")]
    // The poll shows edges the raw stream never had (touch, a device it does not see).
    [InlineData("1 0", "P R")]
    // A press the window never gets (another window took it): dropped, and its release too.
    [InlineData("0P 0 0R 0", "- - - -")]
    // Raw edges out of step with the poll (it started while the button was held).
    [InlineData("1 0R 0PR", "P R PR")]
    public void Every_click_reaches_the_game_once(string frames, string expected)
    {
        Assert.Equal(expected, Run(frames, mayAdd: true));
    }

    [Theory]
    [InlineData("0PR", "-")]
    [InlineData("1PRP 0R", "P R")]
    [InlineData("1P 1RP 0R", "P - R")]
    public void With_the_window_unfocused_or_the_pointer_outside_only_polled_edges_count(string frames, string expected)
    {
        Assert.Equal(expected, Run(frames, mayAdd: false));
    }

    private static string Run(string frames, bool mayAdd)
    {
        var reconciler = new ButtonEdgeReconciler();
        var edges = new List<bool>();
        var held = false;
        var answers = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var polled = frame[0] == '1';
            var raw = frame[1..].Select(c => c == 'P').ToList();
            reconciler.Reconcile(held, polled, raw, mayAdd, edges);
            answers.Add(edges.Count == 0 ? "-" : string.Concat(edges.Select(press => press ? 'P' : 'R')));
            held = polled;
        }
        return string.Join(' ', answers);
    }
}
