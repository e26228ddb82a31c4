/*
 * Checks the idle glow by running level 10 without input and reading which toys PickNudge reports
 * as glowing, then checks how the switch for it is saved. The waits are built from PickNudge's own
 * constants, so they follow when those change.
 */
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Field;

/// <summary>Ten seconds without a pick, a reachable triple glows once; the hint switch turns it off.</summary>
public sealed class PickNudgeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Idle_level_glows_one_reachable_triple_once_unless_hints_are_off(bool hintsOn)
    {
        using var game = new GameHarness(seed: 5);
        game.Services.DataManager.IsHintGlowOn = hintsOn;
        game.App.StartLevel(10);
        var nudge = game.World.FindFirst<PickNudge>()!;

        // Stops half a second short of the idle limit, then the next wait ends half a second past
        // it.
        game.Seconds(PickNudge.IdleSeconds - 0.5f);
        Assert.Empty(nudge.Glowing);
        game.Seconds(1f);

        if (!hintsOn)
        {
            Assert.Empty(nudge.Glowing);
            return;
        }
        // Copied so that the same three toys can still be checked once Glowing has emptied.
        var triple = nudge.Glowing.ToList();
        Assert.Equal(3, triple.Count);
        Assert.Single(triple.Select(i => i.ItemId).Distinct());
        Assert.All(triple, i => Assert.True(i.IsFree && i.Outline!.IsShown));
        game.Seconds(PickNudge.GlowSeconds);
        Assert.Empty(nudge.Glowing);
        Assert.All(triple, i => Assert.False(i.Outline!.IsShown));
        // Once a level: another idle spell brings no second glow.
        game.Seconds(PickNudge.IdleSeconds + 1f);
        Assert.Empty(nudge.Glowing);
    }

    [Fact]
    public void Hint_switch_is_stored_under_its_key_and_on_for_an_old_save()
    {
        using var game = new GameHarness();
        var store = game.Services.Context.ProtectedStore;

        Assert.True(game.Services.DataManager.IsHintGlowOn);
        game.Services.DataManager.IsHintGlowOn = false;
        // The fallback passed here is true, so false can only come from a stored value.
        Assert.False(store.GetBool("IsHintGlowOn", true));
    }
}
