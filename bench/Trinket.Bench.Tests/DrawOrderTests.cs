/*
 * Checks the sequence DrawOrder.Sort gives a recorded frame, as indices into the frame's draws.
 * The frames come from RecordingFixture, whose camera looks along −Z, so a draw's depth is the
 * eye's z minus its own. One test reuses a DrawOrder to show that nothing carries over from the
 * frame before.
 */
using System.Numerics;
using Trinket.RawDraw;

namespace Trinket.Bench.Tests;

public sealed class DrawOrderTests
{
    [Fact]
    public void Opaque_draws_go_front_to_back_then_translucent_ones_back_to_front()
    {
        // The eye at z = 10 looking down −Z: a larger z is nearer.
        var frame = RecordingFixture.Frame(new Vector3(0, 0, 10),
            RecordingFixture.Draw(0, new Vector3(0, 0, -5)),
            RecordingFixture.Draw(0, new Vector3(0, 0, 0), translucent: true),
            RecordingFixture.Draw(0, new Vector3(0, 0, 5)),
            RecordingFixture.Draw(0, new Vector3(0, 0, 8), translucent: true),
            RecordingFixture.Draw(0, new Vector3(3, 0, 0)),
            RecordingFixture.Draw(0, new Vector3(0, 0, -9), translucent: true));

        // Depths in index order are 15, 10, 5, 2, 10, 19. Opaque: 2 (5), 4 (10), 0 (15);
        // translucent: 5 (19), 1 (10), 3 (2).
        Assert.Equal([2, 4, 0, 5, 1, 3], new DrawOrder().Sort(frame));
    }

    [Fact]
    public void Depth_is_measured_along_the_view_not_as_distance()
    {
        // Far to the side but near the eye's plane draws before one straight ahead and further.
        var frame = RecordingFixture.Frame(new Vector3(0, 0, 10),
            RecordingFixture.Draw(0, new Vector3(0, 0, 4)),
            RecordingFixture.Draw(0, new Vector3(20, 0, 6)));

        // The depths are 6 and 4, so draw 1 leads, although its straight-line distance is about
        // 20.4 against 6.
        Assert.Equal([1, 0], new DrawOrder().Sort(frame));
    }

    [Fact]
    public void A_second_frame_is_sorted_on_its_own()
    {
        var order = new DrawOrder();
        // This frame has two draws and the next only one, so a leftover index would show as an
        // extra entry.
        order.Sort(RecordingFixture.Frame(new Vector3(0, 0, 10), RecordingFixture.Draw(0, default), RecordingFixture.Draw(0, Vector3.UnitZ)));

        var second = order.Sort(RecordingFixture.Frame(new Vector3(0, 0, 10), RecordingFixture.Draw(0, Vector3.UnitZ)));

        Assert.Equal([0], second);
    }
}
