/*
 * Checks that a component which subscribes in OnEnable and unsubscribes in OnDisable is off the
 * event after each way of stopping it that Leave names. The test pings once while the listener is
 * active, stops it, pings again and, where the stop can be undone, brings it back for a last ping.
 * The static helpers stop the listener at once and return the action that undoes it. Handler count
 * and pings heard are both compared, so a leftover subscription shows as clearly as a lost one.
 */
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Core;

/// <summary>Listeners subscribe when they become active and must leave nothing behind when they stop.</summary>
public sealed class ListenerTests
{
    public enum Leave
    {
        DeactivateSelf,
        DeactivateParent,
        DisableComponent,
        MoveUnderInactiveParent,
        DestroyComponent,
        DestroySelf,
        DestroyParent,
    }

    [Theory]
    [InlineData(Leave.DeactivateSelf, true)]
    [InlineData(Leave.DeactivateParent, true)]
    [InlineData(Leave.DisableComponent, true)]
    [InlineData(Leave.MoveUnderInactiveParent, true)]
    [InlineData(Leave.DestroyComponent, false)]
    [InlineData(Leave.DestroySelf, false)]
    [InlineData(Leave.DestroyParent, false)]
    public void A_listener_leaves_no_handler_behind(Leave how, bool canComeBack)
    {
        var world = new World();
        var hub = new Hub();
        var parent = world.CreateObject("parent");
        var shelf = world.CreateObject("shelf");
        // Inactive from the start, so moving the object under it is enough to deactivate the
        // listener.
        shelf.SetActive(false);
        var obj = world.CreateObject("obj", parent.Transform);
        var listener = obj.AddComponent(new Listener(hub));
        world.StepFrames(2);
        hub.Raise();
        Assert.Equal(1, hub.HandlerCount);
        Assert.Equal(1, listener.Heard);

        // Evaluating the switch already performs the stop; only the way back is kept for later.
        Action comeBack = how switch
        {
            Leave.DeactivateSelf => Toggle(obj),
            Leave.DeactivateParent => Toggle(parent),
            Leave.DisableComponent => Disable(listener),
            Leave.MoveUnderInactiveParent => Move(obj, shelf.Transform, parent.Transform),
            Leave.DestroyComponent => Run(() => World.Destroy(listener)),
            Leave.DestroySelf => Run(() => World.Destroy(obj)),
            _ => Run(() => World.Destroy(parent)),
        };
        world.StepFrames(2);
        hub.Raise();
        Assert.Equal(0, hub.HandlerCount);
        Assert.Equal(1, listener.Heard);

        if (canComeBack)
        {
            comeBack();
            world.StepFrames(1);
            hub.Raise();
            // Exactly one handler, so coming back subscribes once and not twice. Heard goes from 1
            // to 2.
            Assert.Equal(1, hub.HandlerCount);
            Assert.Equal(2, listener.Heard);
        }
    }

    private static Action Toggle(GameObject o)
    {
        o.SetActive(false);
        return () => o.SetActive(true);
    }

    private static Action Disable(Component c)
    {
        c.Enabled = false;
        return () => c.Enabled = true;
    }

    private static Action Move(GameObject o, Transform away, Transform home)
    {
        o.Transform.SetParent(away);
        return () => o.Transform.SetParent(home);
    }

    /// <summary>
    /// For stops that cannot be undone: the returned action does nothing and only fits the shape of
    /// the switch.
    /// </summary>
    private static Action Run(Action act)
    {
        act();
        return () => { };
    }

    private sealed class Hub
    {
        public event Action? Pinged;

        /// <summary>
        /// An event without subscribers is null, which counts as zero handlers.
        /// </summary>
        public int HandlerCount => Pinged?.GetInvocationList().Length ?? 0;

        public void Raise() => Pinged?.Invoke();
    }

    private sealed class Listener(Hub hub) : Component
    {
        public int Heard { get; private set; }

        protected internal override void OnEnable() => hub.Pinged += OnPing;

        /// <summary>
        /// Removal works because a delegate to the same method on the same instance compares equal
        /// to the one added.
        /// </summary>
        protected internal override void OnDisable() => hub.Pinged -= OnPing;

        private void OnPing() => Heard++;
    }
}
