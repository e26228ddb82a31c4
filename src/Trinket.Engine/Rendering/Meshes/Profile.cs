using System.Numerics;

namespace Trinket.Engine.Rendering.Meshes;

/// <summary>
/// The half cross-section that a lathe spins around the Y axis, as chains of points. Within a
/// chain normals vary smoothly; a new chain starts wherever a point repeats the previous position
/// with another normal (a hard edge). Walk the outline so that the solid lies on the left, i.e.
/// the outward normal of a step (dr, dy) is (dy, -dr): bottom to top on the outside.
/// </summary>
public sealed class Profile
{
    private const float Same = 1e-5f;
    private readonly List<List<ProfilePoint>> m_chains = [];
    private readonly List<bool> m_closed = [];

    public int ChainCount => m_chains.Count;
    public IReadOnlyList<ProfilePoint> Chain(int index) => m_chains[index];
    public bool IsClosed(int index) => m_closed[index];

    public IEnumerable<ProfilePoint> Points => m_chains.SelectMany(c => c);

    /// <summary>Adds a point with an explicit normal.</summary>
    public Profile Point(float radius, float y, Vector2 normal)
    {
        var p = new ProfilePoint(MathF.Max(0, radius), y, Vector2.Normalize(normal));
        if (m_chains.Count > 0 && m_chains[^1].Count > 0)
        {
            var last = m_chains[^1][^1];
            if (Vector2.Distance(last.Position, p.Position) < Same)
            {
                if (Vector2.Distance(last.Normal, p.Normal) < 0.05f)
                {
                    return this;
                }
                StartChain();
            }
        }
        else if (m_chains.Count == 0)
        {
            StartChain();
        }
        m_chains[^1].Add(p);
        return this;
    }

    /// <summary>A flat band from the last point to (<paramref name="radius"/>, <paramref name="y"/>), sharp at both ends.</summary>
    public Profile LineTo(float radius, float y)
    {
        var from = m_chains[^1][^1];
        var d = new Vector2(radius - from.Radius, y - from.Y);
        var normal = new Vector2(d.Y, -d.X);
        Point(from.Radius, from.Y, normal);
        return Point(radius, y, normal);
    }

    /// <summary>
    /// A circular arc around (<paramref name="centerR"/>, <paramref name="centerY"/>) from angle
    /// <paramref name="from"/> to <paramref name="to"/> (radians, 0 = +radius, π/2 = +Y). A convex arc
    /// turns counter-clockwise (normals point away from the centre); a concave one turns clockwise.
    /// </summary>
    public Profile Arc(float centerR, float centerY, float radius, float from, float to, int steps)
    {
        steps = Math.Max(1, steps);
        var concave = to < from;
        for (var i = 0; i <= steps; i++)
        {
            var a = from + (to - from) * i / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Point(centerR + dir.X * radius, centerY + dir.Y * radius, concave ? -dir : dir);
        }
        return this;
    }

    /// <summary>A smooth curve sampled at <paramref name="steps"/> + 1 points; normals from its tangent.</summary>
    public Profile Curve(Func<float, Vector2> curve, int steps)
    {
        steps = Math.Max(1, steps);
        const float h = 1e-3f;
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var tangent = curve(MathF.Min(1, t + h)) - curve(MathF.Max(0, t - h));
            var p = curve(t);
            var normal = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            if (p.X < 1e-4f && MathF.Abs(normal.X) < 0.2f)
            {
                // A round pole sampled numerically: snap so the lathe shares one vertex there.
                normal = new Vector2(0, MathF.Sign(normal.Y));
            }
            Point(p.X, p.Y, normal);
        }
        return this;
    }

    /// <summary>Starts a new chain even where the next point does not repeat the last one.</summary>
    public Profile Break()
    {
        StartChain();
        return this;
    }

    /// <summary>Joins the last chain's end back to its start (a loop such as a torus section).</summary>
    public Profile Close()
    {
        var chain = m_chains[^1];
        if (chain.Count > 1 && Vector2.Distance(chain[0].Position, chain[^1].Position) < Same)
        {
            chain.RemoveAt(chain.Count - 1);
        }
        m_closed[^1] = true;
        return this;
    }

    /// <summary>Moves every point up by <paramref name="dy"/> (to centre a shape once its extent is known).</summary>
    public Profile Shift(float dy)
    {
        foreach (var chain in m_chains)
        {
            for (var i = 0; i < chain.Count; i++)
            {
                chain[i] = chain[i] with { Y = chain[i].Y + dy };
            }
        }
        return this;
    }

    /// <summary>Lowest and highest point of the profile.</summary>
    public (float Min, float Max) HeightRange()
    {
        var ys = Points.Select(p => p.Y).ToList();
        return (ys.Min(), ys.Max());
    }

    /// <summary>Shifts the profile so its height range is centred on y = 0.</summary>
    public Profile CentreHeight()
    {
        var (min, max) = HeightRange();
        return Shift(-(min + max) * 0.5f);
    }

    private void StartChain()
    {
        if (m_chains.Count > 0 && m_chains[^1].Count == 0)
        {
            return;
        }
        m_chains.Add([]);
        m_closed.Add(false);
    }
}
