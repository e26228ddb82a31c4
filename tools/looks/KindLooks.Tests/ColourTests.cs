namespace Trinket.Looks.Tests;

public sealed class ColourTests
{
    private static OkLab Hex(string hex) => OkLab.FromSrgb(
        Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16));

    [Theory]
    // Reference values of the OKLab definition.
    [InlineData("#FFFFFF", 1.000f, 0.000f, 0.000f)]
    [InlineData("#FF0000", 0.628f, 0.225f, 0.126f)]
    [InlineData("#00FF00", 0.866f, -0.234f, 0.179f)]
    [InlineData("#0000FF", 0.452f, -0.032f, -0.312f)]
    public void Srgb_converts_to_the_reference_oklab_values_and_back(string hex, float l, float a, float b)
    {
        var colour = Hex(hex);
        Assert.Equal(l, colour.L, 0.002f);
        Assert.Equal(a, colour.A, 0.002f);
        Assert.Equal(b, colour.B, 0.002f);
        Assert.Equal(hex, colour.ToHex());
    }

    [Theory]
    [InlineData("#FFFFFF", ColourName.White)]
    [InlineData("#808080", ColourName.Grey)]
    [InlineData("#202020", ColourName.Black)]
    [InlineData("#FF1493", ColourName.Pink)]
    [InlineData("#FF0000", ColourName.Red)]
    [InlineData("#FF8C00", ColourName.Orange)]
    [InlineData("#8B4513", ColourName.Brown)]
    [InlineData("#FFFF00", ColourName.Yellow)]
    [InlineData("#228B22", ColourName.Green)]
    [InlineData("#00FFFF", ColourName.Cyan)]
    [InlineData("#4169E1", ColourName.Blue)]
    [InlineData("#8A2BE2", ColourName.Purple)]
    public void Colours_get_their_basic_names(string hex, ColourName name) => Assert.Equal(name, ColourNames.Of(Hex(hex)));

    [Theory]
    // A blue-violet and an orchid: far apart in OKLab (0.16), one violet by name.
    [InlineData("#6D2EF7", "#AB53C3", true)]
    // A yellow-green rind and a teal-green skin: one green.
    [InlineData("#7BA447", "#337B60", true)]
    // Across a name's boundary, one shade all the same (red-pink at 12 and 14 degrees).
    [InlineData("#F5436A", "#E7395D", true)]
    [InlineData("#FF0000", "#FF8C00", false)]
    // One name, far apart in lightness: a pale and a deep pink.
    [InlineData("#FFC0D8", "#A0104C", false)]
    [InlineData("#FFFFFF", "#D0D0D0", true)]
    [InlineData("#808080", "#FF1493", false)]
    public void One_colour_at_a_glance_follows_names_and_close_shades(string first, string second, bool one)
    {
        Assert.Equal(one, ColourNames.OneColour(Hex(first), Hex(second)));
        Assert.Equal(one, ColourNames.OneColour(Hex(second), Hex(first)));
    }

    [Fact]
    public void A_palette_merges_a_colours_light_and_shade_and_orders_by_share()
    {
        // Two shades of one red (60 %), a green (40 %).
        var pixels = Enumerable.Repeat(Hex("#E03040"), 30).Concat(Enumerable.Repeat(Hex("#C82838"), 30)).Concat(Enumerable.Repeat(Hex("#30A040"), 40)).ToList();
        var palette = Palette.Of(pixels);
        Assert.Equal(2, palette.Count);
        Assert.Equal(ColourName.Red, ColourNames.Of(palette[0].Colour));
        Assert.Equal(0.6f, palette[0].Share, 0.001f);
        Assert.Equal(ColourName.Green, ColourNames.Of(palette[1].Colour));
    }
}
