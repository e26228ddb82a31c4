/*
 * Follows one toy of the first level into the bar and back out, checking its physics state, pose,
 * scale and sound on the way. Each test waits a second for the toys to settle, then taps one at
 * its projected screen position. The waits after that are tuned to the toy's flight and landing,
 * so changing those durations means changing them too.
 */
using Trinket.Engine.Audio;
using Trinket.Game.Play.Field;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.Field;

public sealed class ItemMotionTests
{
    [Fact]
    public void A_picked_item_stops_colliding_at_once_and_lands_small_and_upright_with_a_sound()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1f);
        var item = game.FieldItems().First();
        // Baseline for the check below that the pick added at least one play.
        var plays = AudioSystem.Of(game.World).PlayLog.TotalPlays;
        game.Tap(game.ScreenOf(item.Transform.Position));
        Assert.True(item.Rigidbody!.IsKinematic);
        // The colliders leave the simulation at the next physics step.
        game.Step(2);
        // A ray down through it from above finds no more of it (another toy may lie under its path).
        var ray = game.World.GetSystem<Trinket.Engine.Physics.PhysicsWorld>()!.RayCast(item.Transform.Position + new System.Numerics.Vector3(0, 5, 0), -System.Numerics.Vector3.UnitY, 20, out var hit);
        Assert.False(ray && hit.GameObject == item.GameObject, "the picked toy still collides");
        game.Seconds(0.27f);
        Assert.Equal(0.8f, item.Transform.LocalPosition.Y, 2);
        // The dot product is the cosine of half the angle between the rotations, so 0.999 allows a
        // tilt of about five degrees.
        Assert.True(System.Numerics.Quaternion.Dot(System.Numerics.Quaternion.Identity, item.Transform.LocalRotation) > 0.999f);
        Assert.Contains(AudioSystem.Of(game.World).PlayLog, p => p.ClipName.Contains("item_add"));
        Assert.True(AudioSystem.Of(game.World).PlayLog.TotalPlays > plays);
        // Small once its landing's squash has sprung back.
        game.Seconds(Trinket.Game.Play.Field.Item.SquashSeconds);
        Assert.Equal(Item.BarScale, item.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_revived_item_falls_back_from_above_its_slot_at_full_size_and_can_be_picked_again()
    {
        using var game = new GameHarness();
        game.App.StartLevel(1);
        game.Seconds(1f);
        var item = game.FieldItems().First();
        game.Tap(game.ScreenOf(item.Transform.Position));
        game.Seconds(0.4f);
        // Taken while the toy sits in the first slot, to know afterwards which slot it should fall
        // from.
        var anchor = game.Bar.BarItems[0].ItemParent!;
        game.Bar.ResetItemsIntoPlatform();
        // No step has run since the reset, so full size and freedom must be restored within the
        // call itself.
        Assert.Equal(1f, item.Transform.LocalScale.X);
        Assert.True(item.IsFree);
        Assert.Equal(anchor.TransformPoint(new System.Numerics.Vector3(0, 5, 0)).X, item.Transform.Position.X, 2);
        game.Seconds(3f);
        Assert.InRange(item.Transform.Position.Y, 0, 1.5f);
        // A second tap proves that the toy can be hit by picking again after its return.
        game.Tap(game.ScreenOf(item.Transform.Position));
        Assert.Equal(item, game.Bar.BarItems[0].OccupiedItem);
    }
}
