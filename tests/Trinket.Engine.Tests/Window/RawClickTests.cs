using System.Numerics;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// A click whose press and release both reach the X server between two window frames (a
/// touchpad tap, a fast click in a slow frame): raylib's poll alone shows no change, the raw
/// events from the server keep it. Input is faked (XTest) on an X server of the test's own.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RawClickTests
{
    private const int SwapFrame = 5;
    private const int MoveFrame = 10;
    private const int ClickFrame = 30;
    private const int ReleaseFrame = 40;

    [XvfbTheory]
    // Press and release sent together between two frames.
    [InlineData("tap", 1, false, true, 1)]
    [InlineData("tap", 1, false, false, 0)]
    // A click the poll sees on its own is not doubled by the raw events.
    [InlineData("slow", 1, false, true, 1)]
    [InlineData("slow", 1, false, false, 1)]
    // A tap beside the window belongs to whatever is there.
    [InlineData("tap beside", 1, false, true, 0)]
    // A left-handed mouse: raw events name the physical button, the primary is the third.
    [InlineData("tap", 3, true, true, 1)]
    [InlineData("tap", 1, true, true, 0)]
    public void EveryClickInTheWindowArrivesOnceAsAPressAndARelease(string click, uint button, bool leftHanded, bool recover, int clicks)
    {
        var expected = Enumerable.Range(0, clicks).SelectMany(_ => new[] { InputEventKind.PointerPress, InputEventKind.PointerRelease });
        // A saturated machine (the other test projects run beside this one) now and then leaves a
        // faked tap unseen by either path; a fault in the window's input loses it every time, so a
        // case gets three runs, each on a fresh X server and window, and the last one is judged.
        List<InputEvent> edges = [];
        var pointer = Vector2.Zero;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            (edges, pointer) = Run();
            if (edges.Select(e => e.Kind).SequenceEqual(expected))
            {
                break;
            }
        }
        Assert.Equal(expected, edges.Select(e => e.Kind));
        Assert.All(edges, e => Assert.True(Vector2.Distance(e.Position, pointer) < 2, $"edge at {e.Position}, pointer at {pointer}"));

        (List<InputEvent> Edges, Vector2 Pointer) Run()
        {
            using var server = PrivateXServer.Start();
            using var xtest = XTest.TryOpen(out var reason);
            Assert.True(xtest is not null, reason);
            using var scene = new WindowScene();
            var applied = new List<InputEvent>();
            scene.World.Input.EventApplied = e => applied.Add(e);
            var pointer = Vector2.Zero;
            var frame = 0;
            var recovering = X11RawClicks.Enabled;
            X11RawClicks.Enabled = recover;
            try
            {
                // A loaded machine may hand the faked events on late: a run that expects a click goes on
                // (up to 240 frames) until both edges are in; one that expects none stops at 60.
                scene.Run(360, 640, frames: 240, afterFrame: _ =>
                {
                    frame++;
                    if (frame == SwapFrame && leftHanded)
                    {
                        // While the window runs: the change reaches it as a notice.
                        xtest.SwapPrimaryAndSecondary();
                    }
                    else if (frame == MoveFrame)
                    {
                        var origin = RL.GetWindowPosition();
                        pointer = new Vector2(RL.GetScreenWidth() / 2, RL.GetScreenHeight() / 2);
                        var x = (int)origin.X + (int)pointer.X + (click == "tap beside" ? RL.GetScreenWidth() : 0);
                        xtest.MoveTo(x, (int)origin.Y + (int)pointer.Y);
                    }
                    else if (frame == ClickFrame && click.StartsWith("tap", StringComparison.Ordinal))
                    {
                        // Both events are with the server before the window polls again.
                        xtest.Click(button);
                    }
                    else if (frame == ClickFrame || frame == ReleaseFrame)
                    {
                        xtest.Button(button, press: frame == ClickFrame);
                    }
                    return frame < 60 || applied.Count(e => e.IsPointerEdge) < 2 * clicks;
                });
            }
            finally
            {
                X11RawClicks.Enabled = recovering;
            }

            return (applied.Where(e => e.IsPointerEdge).ToList(), pointer);
        }
    }
}
