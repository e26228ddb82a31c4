using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Play.PowerUps;

/// <summary>What the auto power would complete on a bar, and the room it needs; the power button asks every frame.</summary>
public sealed class AutoPowerTargetTests
{
    [Theory]
    [InlineData("", "", true)]
    [InlineData("A B C D E", "A", true)]
    [InlineData("A B C D E F", "A", false)]
    [InlineData("A B B C D E F", "B B", false)]
    [InlineData("A B B C D E", "B B", true)]
    public void The_target_is_the_first_pair_else_the_first_item_and_room_is_what_the_rest_needs(string bar, string target, bool room)
    {
        using var fixture = new BarFixture();
        if (bar.Length > 0)
        {
            fixture.Fill(bar);
        }
        Assert.Equal(room, fixture.Bar.HasRoomForAutoPower());
        Assert.Equal(target, string.Join(' ', fixture.Bar.GetItemsWithInBar().Select(i => BarFixture.Letter(i.ItemId))));
    }

    [Fact]
    public void Asking_whether_the_bar_has_room_allocates_nothing()
    {
        using var fixture = new BarFixture();
        fixture.Fill("A B B C D E");
        fixture.Bar.HasRoomForAutoPower();
        // The quietest of three batches: the runtime's one-off work under load lands in one at most.
        var allocated = long.MaxValue;
        for (var batch = 0; batch < 3; batch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                fixture.Bar.HasRoomForAutoPower();
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }
}
