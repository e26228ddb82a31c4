using System.Numerics;
using Trinket.Engine.Rendering.Meshes;

namespace Trinket.Game.Tests.Content;

/// <summary>
/// An outline rasterised into a small square grid after scaling it to fit: two kinds whose
/// grids overlap almost entirely would look alike in outline whatever their pictures show.
/// </summary>
internal sealed class Silhouette
{
    private const int Size = 32;
    private readonly bool[] m_cells = new bool[Size * Size];

    public Silhouette(IReadOnlyList<Vector2> outline)
    {
        var min = new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y));
        var max = new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y));
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        var centre = (min + max) * 0.5f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = centre + (new Vector2(x + 0.5f, y + 0.5f) / Size - new Vector2(0.5f)) * extent;
                m_cells[y * Size + x] = Polygon2D.Contains(outline, p);
            }
        }
    }

    /// <summary>Shared cells over cells of either (intersection over union), 1 for the same outline.</summary>
    public float Overlap(Silhouette other)
    {
        var both = 0;
        var either = 0;
        for (var i = 0; i < m_cells.Length; i++)
        {
            both += m_cells[i] && other.m_cells[i] ? 1 : 0;
            either += m_cells[i] || other.m_cells[i] ? 1 : 0;
        }
        return either == 0 ? 0 : (float)both / either;
    }
}
