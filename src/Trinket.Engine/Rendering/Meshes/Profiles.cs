using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// Lathe profiles of the round primitives, centred on the origin. They are public so decals can
/// be projected onto the very surface the lathe builds.
/// </summary>
public static class Profiles
{
    public static Profile Sphere(float radius, int rings) =>
        new Profile().Arc(0, 0, radius, -MathF.PI / 2, MathF.PI / 2, Math.Max(2, rings));

    /// <summary>A half sphere on a flat base whose rim is rounded by <paramref name="rimRadius"/>.</summary>
    public static Profile Dome(float radius, float rimRadius, int rings)
    {
        rimRadius = Math.Clamp(rimRadius, 0, radius * 0.5f);
        var profile = new Profile().Point(0, 0, -Vector2.UnitY).Point(radius - rimRadius, 0, -Vector2.UnitY);
        if (rimRadius > 0)
        {
            profile.Arc(radius - rimRadius, rimRadius, rimRadius, -MathF.PI / 2, 0, 2);
        }
        profile.Arc(0, rimRadius, radius, 0, MathF.PI / 2, Math.Max(2, rings));
        return profile.CentreHeight();
    }

    /// <summary>A cylinder whose two rims are rounded by <paramref name="edgeRadius"/> (0 for hard rims).</summary>
    public static Profile Cylinder(float radius, float height, float edgeRadius = 0, int edgeSteps = 2)
    {
        var h = height * 0.5f;
        var e = Math.Clamp(edgeRadius, 0, MathF.Min(radius, h) * 0.9f);
        var profile = new Profile().Point(0, -h, -Vector2.UnitY).Point(radius - e, -h, -Vector2.UnitY);
        if (e > 0)
        {
            profile.Arc(radius - e, -h + e, e, -MathF.PI / 2, 0, edgeSteps)
                .Arc(radius - e, h - e, e, 0, MathF.PI / 2, edgeSteps);
        }
        else
        {
            profile.Point(radius, -h, Vector2.UnitX).Point(radius, h, Vector2.UnitX).Point(radius, h, Vector2.UnitY);
        }
        return profile.Point(0, h, Vector2.UnitY);
    }

    /// <summary>A cone with its tip rounded by a ball of <paramref name="tipRadius"/>, tip up.</summary>
    public static Profile Cone(float radius, float height, float tipRadius, int tipSteps = 2)
    {
        var slant = MathF.Sqrt(radius * radius + height * height);
        var side = new Vector2(height, radius) / slant;
        var profile = new Profile().Point(0, 0, -Vector2.UnitY).Point(radius, 0, -Vector2.UnitY).Point(radius, 0, side);
        if (tipRadius > 0)
        {
            var centreY = height - tipRadius * slant / radius;
            var tangent = new Vector2(0, centreY) + side * tipRadius;
            profile.Point(tangent.X, tangent.Y, side)
                .Arc(0, centreY, tipRadius, MathF.Atan2(side.Y, side.X), MathF.PI / 2, tipSteps);
        }
        else
        {
            profile.Point(0, height, side);
        }
        return profile.CentreHeight();
    }

    /// <summary>A capsule: a cylinder of <paramref name="length"/> between two half spheres.</summary>
    public static Profile Capsule(float radius, float length, int capRings)
    {
        var h = length * 0.5f;
        var steps = Math.Max(1, capRings);
        return new Profile()
            .Arc(0, -h, radius, -MathF.PI / 2, 0, steps)
            .Arc(0, h, radius, 0, MathF.PI / 2, steps);
    }

    /// <summary>A ring section: a circle of <paramref name="minorRadius"/> at <paramref name="majorRadius"/> from the axis.</summary>
    public static Profile Torus(float majorRadius, float minorRadius, int sides) =>
        new Profile().Arc(majorRadius, 0, minorRadius, -MathF.PI, MathF.PI, Math.Max(3, sides)).Close();

    /// <summary>A flat washer: a rounded rectangle <paramref name="width"/> wide (radially) and <paramref name="height"/> tall.</summary>
    public static Profile Washer(float radius, float width, float height, float edgeRadius, int edgeSteps = 2)
    {
        var inner = radius - width * 0.5f;
        var outer = radius + width * 0.5f;
        var h = height * 0.5f;
        var e = Math.Clamp(edgeRadius, 1e-3f, MathF.Min(width, height) * 0.45f);
        return new Profile()
            .Arc(outer - e, -h + e, e, -MathF.PI / 2, 0, edgeSteps)
            .Arc(outer - e, h - e, e, 0, MathF.PI / 2, edgeSteps)
            .Arc(inner + e, h - e, e, MathF.PI / 2, MathF.PI, edgeSteps)
            .Arc(inner + e, -h + e, e, MathF.PI, MathF.PI * 1.5f, edgeSteps)
            .Close();
    }

    /// <summary>A drop: round below, drawn to a point above; <paramref name="height"/> tall.</summary>
    public static Profile Drop(float radius, float height, int rings)
    {
        // r = sin t · sin(t/2) peaks at about 0.77 (t = 2.3); scale so the belly is 'radius'.
        const float peak = 0.7698f;
        return new Profile().Curve(s =>
        {
            var t = MathF.PI * (1 - s);
            return new Vector2(radius / peak * MathF.Sin(t) * MathF.Sin(t / 2), height * 0.5f * MathF.Cos(t));
        }, Math.Max(4, rings));
    }

    /// <summary>The cap of a mushroom: flat underside from the stem out, round rim, domed top.</summary>
    public static Profile MushroomCap(float stemRadius, float capRadius, float underside, float capHeight, int rings)
    {
        const float rim = 0.06f;
        var profile = new Profile()
            .Point(stemRadius, underside, -Vector2.UnitY)
            .Point(capRadius - rim, underside, -Vector2.UnitY)
            .Arc(capRadius - rim, underside + rim, rim, -MathF.PI / 2, 0, 2);
        var top = capHeight - rim;
        return profile.Curve(s =>
        {
            var a = s * MathF.PI / 2;
            return new Vector2(capRadius * MathF.Cos(a), underside + rim + top * MathF.Sin(a));
        }, Math.Max(3, rings));
    }

    /// <summary>The stem of a mushroom from its rounded foot at <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    public static Profile MushroomStem(float radius, float bottom, float top)
    {
        const float foot = 0.05f;
        return new Profile()
            .Point(0, bottom, -Vector2.UnitY)
            .Point(radius - foot, bottom, -Vector2.UnitY)
            .Arc(radius - foot, bottom + foot, foot, -MathF.PI / 2, 0, 2)
            .Point(radius, top, Vector2.UnitX);
    }
}
