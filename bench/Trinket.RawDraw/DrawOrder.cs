using System.Numerics;

namespace Trinket.RawDraw;

/// <summary>
/// The order the game draws a frame's meshes in: opaque ones front to back (software GL then
/// rejects hidden pixels before shading them), translucent ones after, back to front. The lists
/// are kept between frames so sorting allocates nothing.
/// </summary>
internal sealed class DrawOrder
{
    private static readonly Comparison<Entry> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly List<Entry> opaque = [];
    private readonly List<Entry> translucent = [];
    private readonly List<int> order = [];

    /// <summary>Indices into the frame's draws, in drawing order.</summary>
    public IReadOnlyList<int> Sort(RecordedFrame frame)
    {
        opaque.Clear();
        translucent.Clear();
        order.Clear();
        var draws = frame.Draws;
        for (var i = 0; i < draws.Length; i++)
        {
            var depth = Vector3.Dot(draws[i].World.Translation - frame.Eye, frame.Forward);
            if (draws[i].Translucent)
            {
                translucent.Add(new Entry(-depth, i));
            }
            else
            {
                opaque.Add(new Entry(depth, i));
            }
        }
        opaque.Sort(ByDepth);
        translucent.Sort(ByDepth);
        foreach (var entry in opaque)
        {
            order.Add(entry.Index);
        }
        foreach (var entry in translucent)
        {
            order.Add(entry.Index);
        }
        return order;
    }

    private readonly record struct Entry(float Depth, int Index);
}
