/*
 * Loads toy atlases from disk, first the shipped one and then small broken ones written to a
 * temporary directory. The constructor makes that directory and Dispose removes it with its
 * contents. Malformed entries must be refused by ToyAtlas.Load, and too few kinds by
 * ItemCatalog.Load.
 */
using Trinket.Game.Content;

namespace Trinket.Game.Tests.Content;

public sealed class ToyAtlasTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps one case from
    /// reading another's file.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "trinket-toys-" + Guid.NewGuid().ToString("N"));

    public ToyAtlasTests() => Directory.CreateDirectory(m_dir);

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    [Fact]
    public void Shipped_atlas_names_its_picture_beside_the_outlines()
    {
        var atlas = ToyAtlas.Load(ToyAtlas.DefaultDirectory);

        Assert.Equal(ItemCatalog.KindCount, atlas.Pictures.Count);
        Assert.True(File.Exists(atlas.Texture.Path), atlas.Texture.Path);
        Assert.Equal(atlas.Pictures.Count, atlas.Pictures.Select(p => p.Tile).Distinct().Count());
        // The tile's corners map to the atlas's own corners and edges.
        Assert.Equal(System.Numerics.Vector2.Zero, atlas.TexCoordOf(0, System.Numerics.Vector2.Zero));
        // The last tile's far corner must land on exactly (1, 1), so the grid fills the whole
        // texture.
        Assert.Equal(new System.Numerics.Vector2(1, 1), atlas.TexCoordOf(atlas.Columns * atlas.Rows - 1, new(atlas.TileSize, atlas.TileSize)));
    }

    [Theory]
    [InlineData("""{"atlas":"a.png","tileSize":128,"columns":16,"rows":8,"kinds":[{"id":2,"name":"x","tile":0,"color":"#FFFFFF","outline":[[0,0],[9,0],[9,9]]}]}""")]
    [InlineData("""{"atlas":"a.png","tileSize":128,"columns":16,"rows":8,"kinds":[{"id":1,"name":"x","tile":200,"color":"#FFFFFF","outline":[[0,0],[9,0],[9,9]]}]}""")]
    [InlineData("""{"atlas":"a.png","tileSize":128,"columns":16,"rows":8,"kinds":[{"id":1,"name":"x","tile":0,"color":"#FFFFFF","outline":[[0,0],[9,0]]}]}""")]
    public void Kinds_out_of_order_off_the_atlas_or_without_an_outline_are_refused(string json)
    {
        // Each case breaks one rule: a first id of 2, tile 200 on a grid of 16 × 8 = 128, and an
        // outline of two points.
        File.WriteAllText(Path.Combine(m_dir, ToyAtlas.FileName), json);

        Assert.Throws<InvalidDataException>(() => ToyAtlas.Load(m_dir));
    }

    [Fact]
    public void Catalogue_refuses_an_atlas_short_of_kinds()
    {
        File.WriteAllText(Path.Combine(m_dir, ToyAtlas.FileName),
            """{"atlas":"a.png","tileSize":128,"columns":16,"rows":8,"kinds":[{"id":1,"name":"x","tile":0,"color":"#FFFFFF","outline":[[0,0],[90,0],[90,90]]}]}""");

        var error = Assert.Throws<InvalidDataException>(() => ItemCatalog.Load(m_dir));
        // The message tells this refusal from the others that throw the same exception type.
        Assert.Contains("1 kinds", error.Message);
    }
}
