/*
 * Builds, for each ItemShape, a ShapeRecipe holding a delegate that adds the body to a
 * MeshBuilder, the anchors for its mark, and its colliders. The recipes are made together when the
 * type is first initialised, kept in a dictionary, and handed out by For, so callers share the
 * same anchors and colliders. Only the body delegate runs later, once per mesh built.
 * ItemMeshFactory runs it, stamps the mark on the anchors, and applies FaceUp where LiesFlat says
 * so. Colliders stay in the modelled pose, so a flat shape's colliders need that same turn to
 * match its mesh.
 */
using System.Numerics;
using Trinket.Engine.Physics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Rendering.Meshes;

namespace FM.Content;

/// <summary>
/// The recipe of every shape: sizes (about one unit across, none over 1.25), segment counts
/// chosen for the triangle budget, where marks go so one shows from most sides, and colliders
/// from primitives wherever they fit.
/// </summary>
public static class ShapeRecipes
{
    /// <summary>
    /// A quarter turn about X that takes +Y to +Z. Cylinder colliders stand along Y, while extruded
    /// shapes have their depth along Z, so the heart's and flower's discs need it. It must stay
    /// above s_recipes: static initialisers run in textual order, and building the recipes reads
    /// it.
    /// </summary>
    private static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
    /// <summary>
    /// Runs Create for the whole enum during type initialisation, so an exception in one recipe
    /// surfaces as a TypeInitializationException and makes the class unusable. FaceUp is
    /// initialised after this field, so a recipe that read it while being built would get a zero
    /// quaternion.
    /// </summary>
    private static readonly Dictionary<ItemShape, ShapeRecipe> s_recipes = Enum.GetValues<ItemShape>().ToDictionary(s => s, Create);

    /// <summary>
    /// A plain look-up that builds nothing. A value cast from a number outside the enum has no
    /// entry and throws KeyNotFoundException.
    /// </summary>
    public static ShapeRecipe For(ItemShape shape) => s_recipes[shape];

    /// <summary>
    /// Flat cut-out shapes are modelled facing +Z; the game turns them to face up (+Y, with
    /// their top towards −Z), so the camera above the field and the bar sees their outline.
    /// </summary>
    public static bool LiesFlat(ItemShape shape) => shape is ItemShape.Heart or ItemShape.Star or ItemShape.Moon or ItemShape.Plus or ItemShape.Flower;

    /// <summary>The turn that lays a flat shape face up.</summary>
    public static Quaternion FaceUp { get; } = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    /// <summary>
    /// A new ItemShape member needs an arm here. Without one the throw happens while s_recipes is
    /// being filled, so even the existing shapes become unavailable.
    /// </summary>
    private static ShapeRecipe Create(ItemShape shape) => shape switch
    {
        ItemShape.Heart => Heart(),
        ItemShape.Ball => Ball(),
        ItemShape.Cube => Cube(),
        ItemShape.Drum => Drum(),
        ItemShape.Star => Star(),
        ItemShape.Cone => Cone(),
        ItemShape.Donut => Donut(),
        ItemShape.Pill => Pill(),
        ItemShape.Dome => Dome(),
        ItemShape.Wedge => Wedge(),
        ItemShape.HexPrism => HexPrism(),
        ItemShape.Pyramid => Pyramid(),
        ItemShape.Gem => Gem(),
        ItemShape.Moon => Moon(),
        ItemShape.Plus => Plus(),
        ItemShape.Drop => Drop(),
        ItemShape.Mushroom => Mushroom(),
        ItemShape.Flower => Flower(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>
    /// The square's side of 0.636 gives a half diagonal of about 0.45, so with its centre at y =
    /// -0.032 its lower corner lands near -0.48. The lobes reach 0.31 + 0.31 = 0.62 to each side,
    /// close to half the outline's 1.25 width. These numbers are fitted by hand, so a new outline
    /// size needs them worked out again.
    /// </summary>
    private static ShapeRecipe Heart()
    {
        const float depth = 0.45f;
        var outline = ExtrudedPrimitives.HeartOutline(1.25f, 32);
        // Two lobes and the point below: two discs and a square stood on its corner.
        ColliderDesc Lobe(float x) => ColliderDesc.Cylinder(0.31f, depth, new Vector3(x, 0.184f, 0), s_yToZ);
        return new("Heart",
            (b, _) => b.AddExtrusion(outline, depth, 0.07f),
            ShapeGeometry.FrontAndBack(depth, new Vector2(0, 0.06f), 0.36f),
            [Lobe(-0.31f), Lobe(0.31f), ColliderDesc.Box(new Vector3(0.636f, 0.636f, depth), new Vector3(0, -0.032f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4))]);
    }

    private static ShapeRecipe Ball()
    {
        const float radius = 0.52f;
        var surface = Surface.Sphere(Vector3.Zero, radius);
        // Four marks at the corners of a tetrahedron: a rolling ball always shows one.
        Vector3[] spots = [new(1, 1, 1), new(1, -1, -1), new(-1, 1, -1), new(-1, -1, 1)];
        // Each corner is normalised first, then scaled by the radius, so the anchor lies on the
        // sphere and the normal has unit length. The y part of those normals is ±0.58, so UnitY is
        // never parallel to one and can serve as the up direction for all four.
        return new("Ball",
            (b, _) => b.AddSphere(radius, 16, 10),
            spots.Select(s => new GlyphAnchor(Vector3.Normalize(s) * radius, Vector3.Normalize(s), Vector3.UnitY, 0.36f, surface)).ToList(),
            [ColliderDesc.Sphere(radius)]);
    }

    private static ShapeRecipe Cube()
    {
        const float size = 0.92f;
        // Distance from the centre to a face, 0.46; multiplied by a face's normal it gives the
        // middle of that face.
        const float h = size / 2;
        (Vector3 N, Vector3 Up)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitY, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        ];
        // The top and bottom faces take their up direction from Z, because Y is their normal and
        // would leave the mark's rotation undefined. The collider is the full 0.92 box and ignores
        // the rounded edges.
        return new("Cube",
            (b, _) => b.AddRoundedBox(new Vector3(size), 0.14f, 1),
            faces.Select(f => ShapeGeometry.OnPlane(f.N * h, f.N, f.Up, 0.42f)).ToList(),
            [ColliderDesc.Box(new Vector3(size))]);
    }

    private static ShapeRecipe Drum()
    {
        const float radius = 0.53f;
        const float height = 0.56f;
        var profile = Profiles.Cylinder(radius, height, 0.1f, 2);
        // The two end faces are flat and use planes; the side marks go through OnLathe so that
        // they follow the curved wall, at angles 0 and π to face opposite ways. Both the end marks
        // and the collider rely on the drum being centred on the origin, with its ends at ±0.28.
        return new("Drum",
            (b, _) => b.AddLathe(profile, 20),
            [
                ShapeGeometry.OnPlane(new Vector3(0, height / 2, 0), Vector3.UnitY, -Vector3.UnitZ, 0.44f),
                ShapeGeometry.OnPlane(new Vector3(0, -height / 2, 0), -Vector3.UnitY, Vector3.UnitZ, 0.44f),
                ShapeGeometry.OnLathe(profile, 0, 0, 0.3f),
                ShapeGeometry.OnLathe(profile, 0, MathF.PI, 0.3f),
            ],
            [ColliderDesc.Cylinder(radius, height)]);
    }

    private static ShapeRecipe Star()
    {
        const float depth = 0.42f;
        var outline = ExtrudedPrimitives.StarOutline(5, 0.66f, 0.3f);
        // The mark is centred on this point, and the distances that pick out the tips are measured
        // from it.
        var centre = Polygon2D.Centroid(outline);
        // No primitive fits five points; the hull spans the rounded tips only.
        var tips = outline.Where(p => Vector2.Distance(p, centre) > 0.45f);
        // The hull bridges the notches between the points. Leaving out the inner corners does not
        // change it: they lie about 0.3 from the centre, while the straight line between two
        // neighbouring tips passes about 0.66 · cos 36° = 0.53 from it. The 0.45 cut-off has to
        // stay between the inner and outer radius.
        return new("Star",
            (b, _) => b.AddExtrusion(outline, depth, 0.06f),
            ShapeGeometry.FrontAndBack(depth, centre, 0.3f),
            [ColliderDesc.Hull(ShapeGeometry.ExtrudedHull(tips, depth))]);
    }

    private static ShapeRecipe Cone()
    {
        const float radius = 0.52f;
        var profile = Profiles.Cone(radius, 1.05f, 0.07f);
        // The real extent is read back from the profile, so the base mark, the side marks and the
        // collider's height follow the built surface and not the 1.05 passed in.
        var (bottom, top) = profile.HeightRange();
        // Three tenths of the way up, where the cone is still wide enough to carry a mark; the
        // three side marks share this height, a third of a turn apart.
        var sideY = bottom + (top - bottom) * 0.3f;
        return new("Cone",
            (b, _) => b.AddLathe(profile, 20),
            [
                ShapeGeometry.OnPlane(new Vector3(0, bottom, 0), -Vector3.UnitY, Vector3.UnitZ, 0.4f),
                ShapeGeometry.OnLathe(profile, sideY, 0, 0.28f),
                ShapeGeometry.OnLathe(profile, sideY, MathF.Tau / 3, 0.28f),
                ShapeGeometry.OnLathe(profile, sideY, 2 * MathF.Tau / 3, 0.28f),
            ],
            [ColliderDesc.Cone(radius, top - bottom)]);
    }

    private static ShapeRecipe Donut()
    {
        const float major = 0.36f;
        const float minor = 0.18f;
        var profile = Profiles.Torus(major, minor, 8);
        // Lifted a little more: the tube bends fast, and a higher mark needs no extra cuts to clear it.
        const float lift = 0.012f;
        // These anchors are written out by hand because OnLathe uses UnitY as up, which is
        // parallel to the normal on the crest of the tube. Up points away from the hole instead.
        // The two upper marks lie on the X axis and the two lower ones on the Z axis, a quarter
        // turn apart.
        return new("Donut",
            (b, _) => b.AddLathe(profile, 18),
            [
                new GlyphAnchor(new Vector3(major, minor, 0), Vector3.UnitY, Vector3.UnitX, 0.26f, Surface.Lathe(profile), lift),
                new GlyphAnchor(new Vector3(-major, minor, 0), Vector3.UnitY, -Vector3.UnitX, 0.26f, Surface.Lathe(profile), lift),
                new GlyphAnchor(new Vector3(0, -minor, major), -Vector3.UnitY, Vector3.UnitZ, 0.26f, Surface.Lathe(profile), lift),
                new GlyphAnchor(new Vector3(0, -minor, -major), -Vector3.UnitY, -Vector3.UnitZ, 0.26f, Surface.Lathe(profile), lift),
            ],
            // The hole does not matter to a heap; a flat disc stacks like the ring does.
            [ColliderDesc.Cylinder(major + minor, 2 * minor)]);
    }

    private static ShapeRecipe Pill()
    {
        const float radius = 0.3f;
        // The straight part only; the round ends add a radius each, so the pill is 0.6 + 2 · 0.3 =
        // 1.2 long. The profile and the capsule collider take the same pair of numbers and must be
        // changed together.
        const float length = 0.6f;
        var profile = Profiles.Capsule(radius, length, 3);
        return new("Pill",
            (b, _) => b.AddLathe(profile, 16),
            Enumerable.Range(0, 4).Select(k => ShapeGeometry.OnLathe(profile, 0, k * MathF.PI / 2, 0.3f)).ToList(),
            [ColliderDesc.Capsule(radius, length)]);
    }

    private static ShapeRecipe Dome()
    {
        const float radius = 0.58f;
        const float rim = 0.05f;
        var profile = Profiles.Dome(radius, rim, 4);
        var (bottom, top) = profile.HeightRange();
        // Height of the centre of the half sphere, which sits on top of the rim. The hull's middle
        // ring and the side marks are measured from here, not from the base.
        var arcCentre = bottom + rim;
        // A half sphere is convex but matches no primitive: hull of its base ring, a ring halfway up, and the top.
        var hull = new List<Vector3> { new(0, top, 0) };
        // Adds two points per direction, 17 with the top. The upper one sits at 45° on the sphere,
        // so it is 0.58 · 0.71 = 0.41 both outward and above the arc's centre.
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.Tau / 8;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            hull.Add(dir * radius + new Vector3(0, bottom, 0));
            hull.Add(dir * radius * MathF.Cos(MathF.PI / 4) + new Vector3(0, arcCentre + radius * MathF.Sin(MathF.PI / 4), 0));
        }
        var sideY = arcCentre + radius * 0.45f;
        // The top mark uses the lathe surface so that it bends with the curve, while the base is
        // flat and takes a plane.
        return new("Dome",
            (b, _) => b.AddLathe(profile, 18),
            [
                new GlyphAnchor(new Vector3(0, top, 0), Vector3.UnitY, -Vector3.UnitZ, 0.38f, Surface.Lathe(profile)),
                ShapeGeometry.OnPlane(new Vector3(0, bottom, 0), -Vector3.UnitY, Vector3.UnitZ, 0.4f),
                ShapeGeometry.OnLathe(profile, sideY, 0, 0.3f),
                ShapeGeometry.OnLathe(profile, sideY, MathF.PI, 0.3f),
            ],
            [ColliderDesc.Hull([.. hull])]);
    }

    private static ShapeRecipe Wedge()
    {
        const float radius = 0.66f;
        const float height = 0.55f;
        // Must be given the same sides, radius and corner values as the AddPrism call below, since
        // the hull and the anchors are fitted to this outline and not to the mesh itself.
        var outline = FacetedPrimitives.PrismOutline(3, radius, 0.12f, 2);
        var shift = Polygon2D.Centroid(outline);
        // The outline's plane maps onto XZ as (x, y) -> (x, -y).
        Vector3 At(Vector2 p, float y) => new(p.X, y, -p.Y);
        var anchors = new List<GlyphAnchor>
        {
            ShapeGeometry.OnPlane(At(shift, height / 2), Vector3.UnitY, -Vector3.UnitZ, 0.34f),
            ShapeGeometry.OnPlane(At(shift, -height / 2), -Vector3.UnitY, Vector3.UnitZ, 0.34f),
        };
        // Distance from a triangle's centre to the middle of a side: radius · cos 60°, here 0.33.
        var apothem = radius * 0.5f;
        // Directions of the three side faces, 30°, 150° and 270°, halfway between the corners. At
        // turns 270°, which is (0, -1) in the outline, into +Z, so that mark faces +Z.
        foreach (var a in new[] { MathF.PI / 6, 5 * MathF.PI / 6, 3 * MathF.PI / 2 })
        {
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            anchors.Add(ShapeGeometry.OnPlane(At(shift + dir * apothem, 0), At(dir, 0), Vector3.UnitY, 0.3f));
        }
        return new("Wedge",
            (b, _) => b.AddPrism(3, radius, height, 0.05f, 0.12f, 2),
            anchors,
            [ColliderDesc.Hull(MeshWelder.WeldPositions(outline.SelectMany(p => new[] { At(p, height / 2), At(p, -height / 2) }).ToArray(), 1e-3f))]);
    }

    private static ShapeRecipe HexPrism()
    {
        const float radius = 0.44f;
        const float height = 1.0f;
        Vector3 At(Vector2 p, float y) => new(p.X, y, -p.Y);
        var anchors = new List<GlyphAnchor>
        {
            ShapeGeometry.OnPlane(new Vector3(0, height / 2, 0), Vector3.UnitY, -Vector3.UnitZ, 0.34f),
            ShapeGeometry.OnPlane(new Vector3(0, -height / 2, 0), -Vector3.UnitY, Vector3.UnitZ, 0.34f),
        };
        // Distance from the axis to a flat side, 0.44 · cos 30° = 0.38; the radius itself reaches
        // only the corners.
        var apothem = radius * MathF.Cos(MathF.PI / 6);
        for (var k = 0; k < 6; k++)
        {
            // Face directions begin at 120° and step by 60°. Starting half a step off would put
            // the marks on the edges between the sides.
            var dir = new Vector2(MathF.Cos(MathF.PI * 2 / 3 + k * MathF.PI / 3), MathF.Sin(MathF.PI * 2 / 3 + k * MathF.PI / 3));
            anchors.Add(ShapeGeometry.OnPlane(At(dir * apothem, 0), At(dir, 0), Vector3.UnitY, 0.28f));
        }
        // Flat sides keep it from rolling like a pencil; a twelve-point hull keeps them.
        var corners = Outlines.RegularPolygon(6, radius);
        // The hull uses the sharp corners, so it stands slightly outside the mesh where the edges
        // are softened.
        return new("Hex Prism",
            (b, _) => b.AddPrism(6, radius, height, 0.05f, 0.05f, 1),
            anchors,
            [ColliderDesc.Hull(corners.SelectMany(p => new[] { At(p, height / 2), At(p, -height / 2) }).ToArray())]);
    }

    private static ShapeRecipe Pyramid()
    {
        const float radius = 0.66f;
        const float height = 0.92f;
        const float h = height / 2;
        // Distance from the axis to the middle of a base side, 0.66 · cos 45° = 0.47.
        var apothem = radius * MathF.Cos(MathF.PI / 4);
        var anchors = new List<GlyphAnchor> { ShapeGeometry.OnPlane(new Vector3(0, -h, 0), -Vector3.UnitY, Vector3.UnitZ, 0.4f) };
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var baseMiddle = dir * apothem - new Vector3(0, h, 0);
            var apex = new Vector3(0, h, 0);
            // The face rises by height while moving inward by apothem, so (height outward, apothem
            // up) is at right angles to it: -0.47 · 0.92 + 0.92 · 0.47 = 0.
            var normal = Vector3.Normalize(dir * height + Vector3.UnitY * apothem);
            // The mark sits 30% of the way from the base to the apex, where the triangle is still
            // wide, and its up direction runs along the slope.
            anchors.Add(ShapeGeometry.OnPlane(baseMiddle + (apex - baseMiddle) * 0.3f, normal, apex - baseMiddle, 0.3f));
        }
        var hull = new List<Vector3> { new(0, h, 0) };
        for (var k = 0; k < 4; k++)
        {
            // Corners lie 45° away from the face directions used above, so the hull's sides
            // coincide with the marked faces.
            var a = MathF.PI / 4 + k * MathF.PI / 2;
            hull.Add(new Vector3(MathF.Cos(a) * radius, -h, MathF.Sin(a) * radius));
        }
        return new("Pyramid",
            (b, _) => b.AddPyramid(4, radius, height),
            anchors,
            [ColliderDesc.Hull([.. hull])]);
    }

    private static ShapeRecipe Gem()
    {
        const float radius = 0.55f;
        const float height = 0.85f;
        const int segments = 10;
        var profile = FacetedPrimitives.GemProfile(radius, height);
        // The profile is read by position: first the tip, second the girdle, last the table, with
        // X as radius and Y as height. Another point order would misplace both the marks and the
        // colliders.
        var tip = new Vector3(0, profile[0].Y, 0);
        var girdle = profile[1];
        var table = profile[^1];
        var anchors = new List<GlyphAnchor> { ShapeGeometry.OnPlane(new Vector3(0, table.Y, 0), Vector3.UnitY, -Vector3.UnitZ, 0.3f) };
        // Three of the ten lower facets, whose middles are at 18°, 126° and 270°, spread around
        // the gem as evenly as whole facets allow without crowding.
        foreach (var j in new[] { 0, 3, 7 })
        {
            // The pavilion facet between two girdle corners, marked two thirds of the way up from the tip.
            var a0 = MathF.Tau * j / segments;
            var a1 = MathF.Tau * (j + 1) / segments;
            var q0 = new Vector3(MathF.Cos(a0) * girdle.X, girdle.Y, MathF.Sin(a0) * girdle.X);
            var q1 = new Vector3(MathF.Cos(a1) * girdle.X, girdle.Y, MathF.Sin(a1) * girdle.X);
            // The order of the operands matters: q0 before q1 makes the normal point outward and
            // down, and swapping them would turn the mark to face into the gem.
            var normal = Vector3.Cross(q0 - tip, q1 - tip);
            var middle = (q0 + q1) * 0.5f;
            anchors.Add(ShapeGeometry.OnPlane(tip + (middle - tip) * 0.68f, normal, middle - tip, 0.2f));
        }
        var pavilion = girdle.Y - tip.Y;
        var crown = table.Y - girdle.Y;
        // The two colliders meet at the girdle, each centred halfway along its own part. The cone
        // is turned by π about X because its apex points up by default and the gem's tip points
        // down.
        return new("Gem",
            (b, _) => b.AddGem(radius, height, segments),
            anchors,
            [
                ColliderDesc.Cylinder(radius * 0.9f, crown, new Vector3(0, girdle.Y + crown / 2, 0)),
                ColliderDesc.Cone(radius, pavilion, new Vector3(0, tip.Y + pavilion / 2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)),
            ]);
    }

    private static ShapeRecipe Moon()
    {
        const float radius = 0.6f;
        const float depth = 0.42f;
        var outline = ExtrudedPrimitives.CrescentOutline(radius, 28);
        // Sorted left to right, so the first is the outer edge of the back and the second the
        // bitten edge. The outline must cross y = 0 at least twice or the indexing below throws.
        var crossings = ShapeGeometry.CrossingsAtZero(outline);
        // The crescent is thickest on its back, between the outer and the bitten edge at y = 0.
        var thickest = new Vector2((crossings[0] + crossings[1]) * 0.5f, 0);
        // Centre of the outer circle, one radius to the right of its leftmost point. The collider
        // sectors are measured around it, not around the origin.
        var circleCentre = new Vector2(crossings[0] + radius, 0);
        var tip = outline.MaxBy(p => p.X);
        // Angle from +X to a horn's tip. The absolute value makes it irrelevant whether MaxBy
        // picked the upper or the lower horn, which relies on the crescent being symmetric about
        // the X axis.
        var horn = MathF.Abs(MathF.Atan2(tip.Y, tip.X - circleCentre.X));
        // The sectors run from one horn round the back to the other, widened by 0.1 radians at
        // each end to take in the tips. With horn at 0.9, say, they would span 0.8 to 5.48, three
        // of about 1.56 each, the middle one centred on π.
        return new("Moon",
            (b, _) => b.AddExtrusion(outline, depth, 0.06f),
            ShapeGeometry.FrontAndBack(depth, thickest, 0.3f),
            ShapeGeometry.BoxesAlongArc(outline, circleCentre, horn - 0.1f, MathF.Tau - horn + 0.1f, 3, depth));
    }

    private static ShapeRecipe Plus()
    {
        const float size = 1.02f;
        const float arm = 0.38f;
        const float depth = 0.4f;
        var outline = ExtrudedPrimitives.CrossOutline(size, arm);
        // The two bars overlap in the middle and together fill the cross, leaving its four inner
        // corners open, which a single hull would close.
        return new("Plus",
            (b, _) => b.AddExtrusion(outline, depth, 0.06f),
            ShapeGeometry.FrontAndBack(depth, Vector2.Zero, 0.3f),
            [ColliderDesc.Box(new Vector3(size, arm, depth)), ColliderDesc.Box(new Vector3(arm, size, depth))]);
    }

    private static ShapeRecipe Drop()
    {
        const float radius = 0.46f;
        const float height = 1.16f;
        const float h = height / 2;
        var profile = Profiles.Drop(radius, height, 8);
        // The sphere's centre is at -0.58 + 0.46 = -0.12. The cone runs from there to the tip at
        // 0.58, so it is 0.70 high and centred at 0.23. Its 0.38 base is narrower than the sphere,
        // so the rim stays hidden inside it.
        return new("Drop",
            (b, _) => b.AddLathe(profile, 16),
            Enumerable.Range(0, 3).Select(k => ShapeGeometry.OnLathe(profile, -0.3f, k * MathF.Tau / 3, 0.32f, lift: 0.008f)).ToList(),
            [
                ColliderDesc.Sphere(radius, new Vector3(0, -h + radius, 0)),
                ColliderDesc.Cone(0.38f, h - (-h + radius), new Vector3(0, (h + (-h + radius)) / 2, 0)),
            ]);
    }

    private static ShapeRecipe Mushroom()
    {
        const float capRadius = 0.56f;
        const float height = 1.0f;
        // Takes the same cap radius and height as AddMushroom below, so the marks and colliders
        // fit the mesh only while the two calls agree.
        var (stem, cap) = RoundPrimitives.MushroomProfiles(capRadius, height);
        var (underside, top) = cap.HeightRange();
        var stemRadius = stem.Points.Max(p => p.Radius);
        // The one body that reads the palette: it passes a second colour, 65% of the way from the
        // item's colour to a pale cream. The stem collider fills the space from -height / 2 to the
        // cap's underside, and the cap collider continues from there to the top, so they touch
        // without a gap.
        return new("Mushroom",
            (b, palette) => b.AddMushroom(capRadius, height, Color.Lerp(palette.Color, Color.Hex("#F3E9D2"), 0.65f), 14),
            [
                new GlyphAnchor(new Vector3(0, top, 0), Vector3.UnitY, -Vector3.UnitZ, 0.36f, Surface.Lathe(cap)),
                ShapeGeometry.OnLathe(cap, underside + (top - underside) * 0.4f, 0, 0.26f),
                ShapeGeometry.OnLathe(cap, underside + (top - underside) * 0.4f, MathF.PI, 0.26f),
            ],
            [
                ColliderDesc.Cylinder(stemRadius, underside + height / 2, new Vector3(0, (underside - height / 2) / 2, 0)),
                ColliderDesc.Cylinder(capRadius, top - underside, new Vector3(0, (top + underside) / 2, 0)),
            ]);
    }

    private static ShapeRecipe Flower()
    {
        const float depth = 0.38f;
        var outline = ExtrudedPrimitives.FlowerOutline(5, 0.58f);
        // One disc stands in for the petals, with a radius a little under the outline's 0.58 to
        // even out tips and notches. It is turned so that its flat sides face ±Z like the
        // extrusion's.
        return new("Flower",
            (b, _) => b.AddExtrusion(outline, depth, 0.06f),
            ShapeGeometry.FrontAndBack(depth, Polygon2D.Centroid(outline), 0.36f),
            [ColliderDesc.Cylinder(0.52f, depth, default, s_yToZ)]);
    }
}
