namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Merges the window's polled button state with the button's raw edges from the display server.
/// A poll shows at most one edge, so a press and release between two polls vanish; the raw edges
/// keep them. Each frame answers the edges to apply (true = press), which always lead from the
/// last polled state to the new one, so an edge the poll showed is never doubled.
/// </summary>
internal sealed class ButtonEdgeReconciler
{
    private readonly List<(bool Press, bool Fresh)> walk = [];

    // A raw edge that arrived after the window's last poll: the next poll shows it.
    private bool? ahead;

    /// <summary>
    /// Answers this frame's edges in <paramref name="edges"/>. <paramref name="mayAdd"/> false
    /// (window unfocused, pointer outside) keeps to the polled edge alone.
    /// </summary>
    public void Reconcile(bool wasHeld, bool held, IReadOnlyList<bool> rawEdges, bool mayAdd, List<bool> edges)
    {
        walk.Clear();
        var state = wasHeld;
        if (ahead is { } carried)
        {
            Step(ref state, carried, fresh: false);
        }
        foreach (var press in rawEdges)
        {
            Step(ref state, press, fresh: true);
        }
        ahead = null;
        if (state != held && walk.Count > 0)
        {
            // The last raw edge came after the poll. Carried once; if the next poll still does
            // not show it, it happened elsewhere (another window took the press) and is dropped.
            var last = walk[^1];
            walk.RemoveAt(walk.Count - 1);
            if (last.Fresh)
            {
                ahead = last.Press;
            }
        }
        edges.Clear();
        if (walk.Count > (wasHeld != held ? 1 : 0) && mayAdd)
        {
            foreach (var (press, _) in walk)
            {
                edges.Add(press);
            }
        }
        else if (wasHeld != held)
        {
            edges.Add(held);
        }
    }

    /// <summary>Drops raw edges that repeat the state (the raw stream and the poll fell out of step).</summary>
    private void Step(ref bool state, bool press, bool fresh)
    {
        if (press == state)
        {
            return;
        }
        walk.Add((press, fresh));
        state = press;
    }
}
