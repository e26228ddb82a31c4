/*
 * Keeps a world's sequences and advances them in two kinds of Tick pass, the ordinary one and the
 * end-of-frame one that resumes WaitEndOfFrame waits. Start runs a routine to its first wait at
 * once. The stop methods only mark sequences as done; the end-of-frame pass removes them.
 */
using System.Collections;

namespace Trinket.Engine.Scenes;

/// <summary>Runs every timed sequence of a world once per frame, after the frame updates.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> running = [];
    private readonly World world;

    internal SequenceRunner(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// Includes finished sequences until the next end-of-frame pass removes them.
    /// </summary>
    public int Count => running.Count;

    internal Sequence Start(Component owner, IEnumerator routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine, name);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // Like a routine started on an inactive object: it never runs.
            sequence.Stop();
            return sequence;
        }
        // Listed before its first run, so a routine that stops its owner's sequences also reaches
        // itself.
        running.Add(sequence);
        sequence.Run(world.Time.FrameCount);
        return sequence;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var s in running)
        {
            if (s.Owner == owner && s.Name == name)
            {
                s.Stop();
            }
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    internal void StopAll(GameObject owner)
    {
        foreach (var s in running)
        {
            if (s.Owner.GameObject == owner)
            {
                s.Stop();
            }
        }
    }

    internal void Tick(bool endOfFrame)
    {
        var t = world.Time;
        // Sequences started during this pass wait for the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            running[i].Tick(t.DeltaTime, t.UnscaledDeltaTime, t.FrameCount, endOfFrame);
        }
        // Removal waits until the loop is over, so indexes stay valid while routines run.
        if (endOfFrame)
        {
            running.RemoveAll(static s => s.IsDone);
        }
    }
}
