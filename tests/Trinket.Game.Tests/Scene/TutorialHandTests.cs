/*
 * Plays level 1 by following the pointing hand, and once by going against it. The first test picks
 * whatever the hand targets three times and expects a cleared triple and a hidden hand. The second
 * picks a toy of another kind and expects the hand to change over to that kind.
 */
using FM.GamePlay;
using FM.Scene;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Scene;

/// <summary>On the first level the hand points at each of the three picks of the first triple, then goes.</summary>
public sealed class TutorialHandTests
{
    [Fact]
    public void The_hand_guides_all_three_picks_of_one_kind_and_goes_when_the_triple_clears()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1f);
        var hand = game.World.FindFirst<PointingHand>()!;
        var kinds = new List<int>();
        for (var pick = 0; pick < 3; pick++)
        {
            Assert.True(hand.GameObject.ActiveInHierarchy, $"hand hidden before pick {pick + 1}");
            // Held in a local because the hand may move on once this toy is picked, and the checks
            // after the tap are about the picked one.
            var target = hand.Target!;
            Assert.True(target.IsFree);
            kinds.Add(target.itemId);
            game.Tap(game.ScreenOf(target.Transform.Position));
            game.Seconds(0.1f);
            Assert.False(target.IsFree);
        }
        Assert.Single(kinds.Distinct());
        game.Seconds(1f);
        Assert.Equal(1, game.Game.MBoxedObjects);
        Assert.False(hand.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_pick_of_another_kind_the_hand_points_at_that_kind()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1f);
        var hand = game.World.FindFirst<PointingHand>()!;
        var other = game.FieldItems().First(i => i.itemId != hand.Target!.itemId);
        game.Tap(game.ScreenOf(other.Transform.Position));
        game.Seconds(0.5f);
        Assert.Equal(other.itemId, hand.Target!.itemId);
        // The picked toy is no longer on offer, so the hand must have found another of its kind.
        Assert.NotSame(other, hand.Target);
    }
}
