using System.Numerics;
using Trinket.Game.Play.Field;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>The undo through its button: the last pick flies back to its place on the heap, and when there is none to send back.</summary>
public sealed class UndoPowerTests
{
    private static void TapUndo(PowerUpRig rig) => rig.Game.TapButton(PowerUpController.UndoButtonName);

    private static Item FieldToy(PowerUpRig rig, int kind) => rig.Game.FieldItems().Where(i => i.ItemId == kind).OrderBy(i => i.ItemIndex).First();

    /// <summary>Bar layouts by kind letter (the last letter is the pick undone); the rest close up round where it stood.</summary>
    [Theory]
    [InlineData("AB", "A")]
    [InlineData("ABA", "AB")]
    [InlineData("AABCB", "AABC")]
    public void The_last_pick_flies_back_to_where_it_lay_and_the_bar_closes_up(string picks, string after)
    {
        using var rig = new PowerUpRig(15);
        var kinds = rig.WholeKinds();
        int Kind(char c) => kinds[c - 'A'];
        rig.PutOnBar(picks[..^1].Select(Kind).ToArray());
        var last = FieldToy(rig, Kind(picks[^1]));
        var from = last.Transform.Position;
        rig.PutOnBar(Kind(picks[^1]));

        TapUndo(rig);
        rig.Game.Seconds(0.35f);

        Assert.Equal(after.Select(Kind), rig.BarKinds());
        Assert.True(last.IsFree, "the toy sent back is not a body on the field again");
        Assert.True(Vector3.Distance(from, last.Transform.Position) < 0.6f, $"back at {last.Transform.Position}, taken from {from}");
        Assert.Equal(2, rig.Services.DataManager.UndoPower);
        Assert.Equal(1, rig.Powers.UsedThisLevel(PowerType.Undo));
        // Only the last pick: the one before it stays.
        Assert.False(rig.Powers.ButtonOf(PowerType.Undo)!.Interactable);
    }

    [Fact]
    public void An_empty_bar_or_a_pick_a_triple_took_leaves_the_button_unavailable_and_spends_nothing()
    {
        using var rig = new PowerUpRig(15);
        Assert.False(rig.Powers.ButtonOf(PowerType.Undo)!.Interactable);
        rig.Powers.OnUndoPower();

        var kind = rig.WholeKinds()[0];
        rig.PutOnBar(kind, kind, kind);
        rig.Game.Seconds(1f);
        Assert.Empty(rig.BarKinds());
        rig.Powers.OnUndoPower();
        rig.Game.Step();

        Assert.False(rig.Powers.ButtonOf(PowerType.Undo)!.Interactable);
        Assert.Equal(3, rig.Services.DataManager.UndoPower);
        Assert.Equal(1, rig.Game.Game.ClearedTriples);
        Assert.False(rig.Powers.IsShopPopupOpen);
    }

    /// <summary>Undone while it is still flying in: the third of a kind never lands, so no triple forms, and the pair waits.</summary>
    [Fact]
    public void A_pick_still_in_flight_turns_back_and_its_triple_never_forms()
    {
        using var rig = new PowerUpRig(15);
        var kind = rig.WholeKinds()[0];
        rig.PutOnBar(kind, kind);
        var third = FieldToy(rig, kind);
        rig.Bar.OccupyItemAtEmptySlot(third);
        rig.Game.Step();

        rig.Powers.OnUndoPower();
        rig.Game.Seconds(1f);

        Assert.Equal([kind, kind], rig.BarKinds());
        Assert.Equal(0, rig.Game.Game.ClearedTriples);
        Assert.True(third.IsFree);
        Assert.Equal(2, rig.Services.DataManager.UndoPower);
    }

    [Fact]
    public void Before_level_eight_the_undo_is_locked()
    {
        using var rig = new PowerUpRig(7);
        rig.PutOnBar(rig.WholeKinds()[0]);

        Assert.False(rig.Powers.ButtonOf(PowerType.Undo)!.Interactable);
        Assert.True(rig.Powers.ElementObject(PowerUpController.UndoButtonName, "Lock").ActiveInHierarchy);
        Assert.Contains("Level 8", rig.Game.VisibleTexts());
        rig.Powers.OnUndoPower();
        Assert.Single(rig.BarKinds());
    }
}
