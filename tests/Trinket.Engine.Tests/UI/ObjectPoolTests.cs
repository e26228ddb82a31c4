/*
 * Checks that a pool reuses its icons, creates new ones only when none is idle, and copes with
 * icons destroyed outside it. Idle icons wait inactive under a container, and Get activates one
 * and moves it to the given parent.
 */
using System.Numerics;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class ObjectPoolTests
{
    private readonly UiFixture ui = new();
    private readonly RectTransform container;
    private readonly RectTransform bar;
    private int made;

    public ObjectPoolTests()
    {
        container = ui.Box("Pool", Anchors.Center, Vector2.Zero, Vector2.Zero);
        bar = ui.Box("Bar", Anchors.Bottom, Vector2.Zero, new Vector2(900f, 150f));
    }

    /// <summary>
    /// The factory counts its calls in made, which tells reuse from creation. Prewarmed icons count
    /// too.
    /// </summary>
    private ObjectPool<Image> Pool(int prewarm = 0) => new(() =>
    {
        made++;
        return UiFactory.CreateImage(container, $"Icon{made}", Rendering.Color.White);
    }, container, prewarm);

    [Fact]
    public void Released_icons_are_handed_out_again_before_new_ones_are_made()
    {
        var pool = Pool(prewarm: 2);
        Assert.Equal(2, made);
        Assert.Equal(2, pool.CountInactive);
        Assert.All(container.Children, c => Assert.False(c.GameObject.ActiveSelf));

        var a = pool.Get(bar);
        pool.Get(bar);
        // Both prewarmed icons are out, so a third is made. Without a parent it stays under the
        // container.
        var c = pool.Get();
        Assert.Equal(3, made);
        Assert.Same(bar, a.Transform.Parent);
        Assert.True(a.GameObject.ActiveInHierarchy);
        Assert.Same(container, c.Transform.Parent);

        pool.Release(a);
        // A second release must change nothing. Were the icon stored twice, two later callers
        // would share it.
        pool.Release(a);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(container, a.Transform.Parent);
        Assert.Equal(1, pool.CountInactive);

        Assert.Same(a, pool.Get(bar));
        Assert.Equal(3, made);
        Assert.Equal(3, pool.CountActive);

        pool.ReleaseAll();
        Assert.Equal(3, pool.CountInactive);
        Assert.Empty(bar.Children);
    }

    [Fact]
    public void Destroyed_icons_are_dropped_instead_of_reused()
    {
        var pool = Pool(prewarm: 1);
        var first = pool.Get();
        pool.Release(first);
        // The icon is destroyed while idle, so Get must pass over it, and CountAll no longer
        // includes it.
        World.Destroy(first.GameObject);

        var next = pool.Get();
        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);
        Assert.Equal(1, pool.CountAll);
    }
}
