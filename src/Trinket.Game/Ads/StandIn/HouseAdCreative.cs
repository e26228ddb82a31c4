namespace Trinket.Game.Ads.StandIn;

/// <summary>One of our own ads: what it says, its colours and its emblem.</summary>
public sealed record HouseAdCreative(string Title, string Subtitle, string CallToAction, int Glyph, Color Background, Color Deep, Color Accent)
{
    /// <summary>The house ads, shown in turn.</summary>
    public static readonly IReadOnlyList<HouseAdCreative> All =
    [
        new("Try level 40!", "Bigger heaps, trickier triples, more stars.", "Play now", Icons.Trophy, Palette.Sky, Palette.SkyDeep, Palette.Sun),
        new("A chest of coins", "Stock up and never run out of power-ups.", "Get coins", Icons.Coins, Palette.Sun, Palette.SunDeep, Palette.Berry),
        new("Freeze the clock!", "Ten calm seconds, whenever you need them.", "Try it", Icons.Snowflake, Palette.Lilac, Color.Hex("#7F6BE0"), Palette.Sky),
    ];

    /// <summary>The creative of the <paramref name="fill"/>-th filled load, counting from 1.</summary>
    public static HouseAdCreative ForFill(int fill) => All[((fill - 1) % All.Count + All.Count) % All.Count];
}
