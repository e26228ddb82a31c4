/*
 * Feeds small hand-placed boxes to ShadowMapRaster and samples the resulting map, with the
 * receiving plane at height 0 throughout. Draw takes the renderers it is given, the plane's height
 * and the light's direction, and returns false when nothing casts. Sample then takes a floor point
 * as (x, z) and returns 1 for full light and less for shadow. No window is opened, so these tests
 * stay outside the window collection.
 */
using System.Numerics;
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tests.Window;

/// <summary>The contact shadow map drawn on the CPU: who casts, where, and how dark.</summary>
public sealed class ShadowMapRasterTests
{
    private static readonly Vector3 StraightDown = -Vector3.UnitY;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so boxes never carry over from one
    /// test to another.
    /// </summary>
    private readonly World world = new(1);

    /// <summary>
    /// The position is the box's centre: height 1 at y = 0.5 rests exactly on the plane.
    /// </summary>
    private MeshRenderer Box(Vector3 position, Vector3 size)
    {
        var go = world.CreateObject("Box");
        go.Transform.Position = position;
        return go.AddComponent(new MeshRenderer { Mesh = HandMadeMeshes.Box(size) });
    }

    [Theory]
    [InlineData(-0.3f, 0.0f, 9f, true)]    // the mat: its top at the plane
    [InlineData(-0.5f, 6f, 9f, true)]      // a wall: too wide to cast, reaching below the plane
    [InlineData(-0.05f, 0.9f, 1f, false)]  // a tilted toy resting on the mat, loose bounds below it
    [InlineData(0.5f, 1.4f, 1f, false)]    // a toy above the mat
    public void Only_the_floor_and_what_is_too_wide_to_cast_receive_shadows(float minY, float maxY, float width, bool receives)
    {
        // The bounds are centred on x and z, so only the height range and the width decide. The
        // tilted toy reaches 0.05 below the plane like a floor would, yet at width 1 it can cast
        // and so must not receive.
        var bounds = new Bounds(new Vector3(-width / 2, minY, -width / 2), new Vector3(width / 2, maxY, width / 2));
        Assert.Equal(receives, ShadowMapRaster.Receives(bounds, 0f));
    }

    [Fact]
    public void RestingItemDarkensTheFloorUnderItAndNowhereElse()
    {
        var floor = Box(new Vector3(0, -0.25f, 0), new Vector3(20, 0.5f, 20));
        var item = Box(new Vector3(2, 0.5f, -1), Vector3.One);
        var other = Box(new Vector3(-2, 0.5f, 3), Vector3.One);
        var raster = new ShadowMapRaster();

        Assert.True(raster.Draw([floor, item, other], 0f, StraightDown));

        // Three renderers but two blobs: the floor, whose top is at -0.25 + 0.25 = 0, adds none.
        Assert.Equal(2, raster.BlobCount);
        // Under the item the map must reach at least nine tenths of the core darkness.
        Assert.InRange(raster.Sample(new Vector2(2, -1)), 0f, 1f - ShadowMapRaster.CoreDarkness * 0.9f);
        Assert.InRange(raster.Sample(new Vector2(-2, 3)), 0f, 1f - ShadowMapRaster.CoreDarkness * 0.9f);
        // The other two corners of the same rectangle: a map mirrored along either axis darkens these.
        Assert.Equal(1f, raster.Sample(new Vector2(2, 3)));
        Assert.Equal(1f, raster.Sample(new Vector2(-2, -1)));
    }

    [Fact]
    public void FloorWallsAndHugeThingsCastNothing()
    {
        var floor = Box(new Vector3(0, -0.25f, 0), new Vector3(20, 0.5f, 20));
        var wall = Box(new Vector3(0, 1, -5), new Vector3(20, 3, 0.5f));
        // The slab stands on the plane, from 0 to 0.2, so it is its 8 by 8 size and not its height
        // that rules it out.
        var slab = Box(new Vector3(0, 0.1f, 0), new Vector3(8, 0.2f, 8));

        Assert.False(new ShadowMapRaster().Draw([floor, wall, slab], 0f, StraightDown));
    }

    [Fact]
    public void LiftedItemCastsAFainterShadowAndAHighOneNone()
    {
        // Each raster draws only the list it is handed, so the boxes sharing this world do not
        // shade one another. The undersides are at 0, 0.3 and 2.5: full shadow, fainter shadow,
        // none.
        var resting = new ShadowMapRaster();
        resting.Draw([Box(new Vector3(0, 0.5f, 0), Vector3.One)], 0f, StraightDown);
        var lifted = new ShadowMapRaster();
        lifted.Draw([Box(new Vector3(0, 0.8f, 0), Vector3.One)], 0f, StraightDown);

        Assert.True(lifted.Sample(Vector2.Zero) > resting.Sample(Vector2.Zero) + 0.1f);
        Assert.False(new ShadowMapRaster().Draw([Box(new Vector3(0, 3f, 0), Vector3.One)], 0f, StraightDown));
    }

    [Fact]
    public void ShadowSlidesTheWayTheLightTravels()
    {
        var item = Box(new Vector3(0, 0.5f, 0), Vector3.One);
        var raster = new ShadowMapRaster();

        // This light moves one unit towards -x for each unit it falls, so the shadow leans to -x.
        raster.Draw([item], 0f, Vector3.Normalize(new Vector3(-1, -1, 0)));

        // Both points lie 0.1 outside the box's footprint of -0.5 to 0.5, so a shadow that did not
        // slide would darken them equally.
        Assert.True(raster.Sample(new Vector2(-0.6f, 0)) < raster.Sample(new Vector2(0.6f, 0)) - 0.05f);
    }
}
