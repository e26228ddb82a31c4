namespace Trinket.Looks.Tests;

public sealed class ChoosingTests
{
    private const int Tile = 24;

    private static readonly List<Vector2> Square = [new(4, 4), new(20, 4), new(20, 20), new(4, 20)];
    private static readonly List<Vector2> Bar = [new(1, 10), new(23, 10), new(23, 14), new(1, 14)];

    /// <summary>A one-colour tile measured with the given outline.</summary>
    private static KindLook Kind(int id, (byte R, byte G, byte B) colour, List<Vector2> outline)
    {
        var rgba = new byte[Tile * Tile * 4];
        for (var p = 0; p < Tile * Tile; p++)
        {
            (rgba[p * 4], rgba[p * 4 + 1], rgba[p * 4 + 2], rgba[p * 4 + 3]) = (colour.R, colour.G, colour.B, 255);
        }
        return KindLook.Measure(id, $"kind {id}", rgba, Tile, 0, 0, Tile, outline);
    }

    private static readonly (byte, byte, byte) Red = (220, 40, 50);
    private static readonly (byte, byte, byte) DeepRed = (190, 30, 45);
    private static readonly (byte, byte, byte) Blue = (50, 90, 220);

    // 1-3: red squares, one another's look-alikes; 4: a red bar; 5: a blue square.
    private static readonly DistinctKinds Kinds = new([
        Kind(1, Red, Square), Kind(2, DeepRed, Square), Kind(3, Red, Square), Kind(4, Red, Bar), Kind(5, Blue, Square)]);

    [Fact]
    public void Likeness_needs_one_colour_and_alike_outlines()
    {
        Assert.True(Kinds.Between(1, 2).Confusable);
        Assert.False(Kinds.Between(1, 4).Confusable);
        Assert.True(Kinds.Between(1, 4).OneColour);
        Assert.False(Kinds.Between(1, 5).Confusable);
        Assert.True(Kinds.Between(1, 5).AlikeOutlines);
        Assert.True(Kinds.Between(1, 3).Score > Kinds.Between(1, 2).Score);
    }

    [Theory]
    // Room for kinds apart: the later look-alikes give way, the candidates' order is kept.
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 3, new[] { 1, 4, 5 }, 0)]
    [InlineData(new[] { 3, 5, 1, 2, 4 }, 3, new[] { 3, 5, 4 }, 0)]
    // Too few kinds apart: as few look-alike pairs as the count allows.
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 4, new[] { 1, 2, 4, 5 }, 1)]
    [InlineData(new[] { 2, 1, 3, 4, 5 }, 5, new[] { 2, 1, 3, 4, 5 }, 3)]
    public void Choosing_keeps_look_alikes_out_as_far_as_the_count_allows(int[] candidates, int count, int[] chosen, int pairs)
    {
        var choice = Kinds.Choose(candidates, count);
        Assert.Equal(chosen, choice);
        Assert.Equal(pairs, Kinds.ConfusablePairs(choice));
    }

    [Fact]
    public void A_kind_that_shuts_out_two_others_gives_way_to_them()
    {
        // Red rectangles of aspect 1.6, 1 and 2.6: the middle-shaped one is alike each of the
        // others, which are not alike each other. Drawn first, it would keep a look-alike in a
        // level of two; the swap leaves the two that are apart.
        static List<Vector2> Oblong(float aspect) => [new(2, 12 - 8 / aspect), new(18, 12 - 8 / aspect), new(18, 12 + 8 / aspect), new(2, 12 + 8 / aspect)];
        var kinds = new DistinctKinds([Kind(1, Red, Oblong(1.6f)), Kind(2, Red, Oblong(1f)), Kind(3, Red, Oblong(2.6f))]);
        Assert.True(kinds.Between(1, 2).Confusable && kinds.Between(1, 3).Confusable && !kinds.Between(2, 3).Confusable);
        Assert.Equal([2, 3], kinds.Choose([1, 2, 3], 2));
    }
}
