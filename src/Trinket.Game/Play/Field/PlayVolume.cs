using Trinket.Engine.Time;
using Trinket.Game.Content;

namespace Trinket.Game.Play.Field;

/// <summary>
/// The space a toy can be in and still be reached: above the mat, between the side walls and
/// between the back and front walls. It sits on the heap's parent, where items look for it.
/// </summary>
public sealed class PlayVolume : Component
{
    /// <summary>
    /// How far a toy's centre may sink into the floor or a wall before it counts as gone through
    /// it. A resting toy's centre stays well clear, and a heap presses only a few hundredths in.
    /// </summary>
    public const float Tolerance = 0.3f;

    /// <summary>How far inside the walls a toy put back is dropped: about half the largest toy.</summary>
    public const float DropMargin = 0.5f * ToyShape.LongestSide;

    /// <summary>Height from which a toy put back falls onto the heap.</summary>
    public const float DropHeight = 5f;

    private BorderController? borders;
    public float FloorY { get; private set; }
    public float BackZ { get; private set; }
    public float FrontZ { get; private set; }

    /// <summary>
    /// The far lid: a slanted invisible wall through the mat's far edge and the camera, so a toy
    /// in front of it never shows beyond that edge. Its face lies at <see cref="FarFaceZ"/>.
    /// </summary>
    public float FarEdgeZ { get; private set; } = float.NegativeInfinity;

    /// <summary>How far forward the far lid's face leans per unit of height.</summary>
    public float FarLean { get; private set; }

    /// <summary>The heap's parent under <paramref name="parent"/>, holding the volume over the mat between the side walls <paramref name="borders"/>.</summary>
    public static Transform Build(Transform parent, BorderController borders)
    {
        var objects = parent.GameObject.World.CreateObject("Objects", parent);
        objects.Transform.LocalPosition = new Vector3(0, 0, 3.6f);
        var volume = objects.AddComponent<PlayVolume>();
        volume.borders = borders;
        volume.FloorY = FieldBuilder.FloorY;
        volume.BackZ = FieldBuilder.MatBackZ;
        volume.FrontZ = FieldBuilder.MatFrontZ;
        volume.FarEdgeZ = FieldBuilder.FarEdgeZ;
        volume.FarLean = FieldBuilder.FarLean;
        return objects.Transform;
    }

    /// <summary>World z of the far lid's face at height <paramref name="y"/>.</summary>
    public float FarFaceZ(float y) => FarEdgeZ + (y - FloorY) * FarLean;

    private float LeftX(float y, float z) => borders?.LeftInnerX(y, z) ?? float.NegativeInfinity;
    private float RightX(float y, float z) => borders?.RightInnerX(y, z) ?? float.PositiveInfinity;

    /// <summary>True while a toy centred at <paramref name="position"/> (world) is inside; never for a broken (NaN) position.</summary>
    public bool Contains(Vector3 position) =>
        position.Y >= FloorY - Tolerance
        && position.Z >= BackZ - Tolerance && position.Z <= FrontZ + Tolerance
        && position.X >= LeftX(position.Y, position.Z) - Tolerance && position.X <= RightX(position.Y, position.Z) + Tolerance
        && float.IsFinite(position.X);

    /// <summary>Height of the lowest drop of a new heap; the layers of drops rise from there.</summary>
    public const float HeapDropFloor = 0.45f;

    /// <summary>Rise from one layer of a new heap's drops to the next, in world units.</summary>
    public const float HeapLayerRise = 0.45f;

    /// <summary>
    /// Toys one layer of a new heap's drops holds per square unit of floor: its cells are about
    /// three quarters of a toy's longest side, so a layer lies close, each toy a little over its neighbours.
    /// </summary>
    public const float ToysPerSquareUnit = 1.8f / (ToyShape.LongestSide * ToyShape.LongestSide);

    /// <summary>
    /// Where the toys of a new heap of <paramref name="count"/> start: in layers low over the mat,
    /// each layer a grid of cells across the floor between the walls with one toy in each of a
    /// seeded share of them, shifted a little within its cell. A layer's toys barely overlap, so
    /// they land spread to the edges and mostly flat, the next layer on top of them, instead of
    /// tumbling down a pile in the middle.
    /// </summary>
    public IReadOnlyList<Vector3> HeapDropPoints(GameRandom random, int count)
    {
        borders?.Refresh();
        var front = FrontZ - DropMargin;
        const float middleZ = (FieldBuilder.MatBackZ + FieldBuilder.MatFrontZ) / 2;
        var cell = 1f / MathF.Sqrt(ToysPerSquareUnit);
        var points = new List<Vector3>(count);
        for (var layer = 0; points.Count < count; layer++)
        {
            // Each layer's grid fits where its highest toy may start: the side walls lean in and
            // the far lid forward with height, so a higher layer has fewer cells, never two toys in one.
            var low = FloorY + HeapDropFloor + layer * HeapLayerRise;
            var high = low + HeapLayerRise * 0.25f;
            var back = MathF.Min(MathF.Max(BackZ, FarFaceZ(high)) + DropMargin, front);
            var (left, right) = Across(high, middleZ);
            var columns = Math.Max(1, (int)MathF.Round((right - left) / cell));
            var rows = Math.Max(1, (int)MathF.Round((front - back) / cell));
            var cells = columns * rows;
            // The last layer is thinner: its toys take a seeded share of the cells, not the first ones.
            var order = Enumerable.Range(0, cells).ToArray();
            for (var i = cells - 1; i > 0; i--)
            {
                var j = random.Range(0, i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
            for (var i = 0; i < cells && points.Count < count; i++)
            {
                var (column, row) = (order[i] % columns, order[i] / columns);
                // Every other layer's grid is shifted half a cell across, so a toy lands over
                // the gap between two toys of the layer under it, not square on one that it would hide.
                var shift = layer % 2 == 0 ? 0.5f : 1f;
                var across = Math.Clamp((column + shift + random.Range(-Jitter, Jitter)) / columns, 0f, 1f);
                var y = low + random.Range(0f, high - low);
                var z = back + Math.Clamp((row + 0.5f + random.Range(-Jitter, Jitter)) / rows, 0f, 1f) * (front - back);
                var (atLeft, atRight) = Across(y, z);
                points.Add(new Vector3(atLeft + across * (atRight - atLeft), y, z));
            }
        }
        // Toys take the spots in a seeded order, so the three of a kind lie at any depth of the heap, not in one layer.
        for (var i = points.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (points[i], points[j]) = (points[j], points[i]);
        }
        return points;
    }

    /// <summary>How far a toy of a new heap may start off its cell's centre, as a share of the cell.</summary>
    private const float Jitter = 0.3f;

    /// <summary>Where a toy's centre may start between the side walls at height <paramref name="y"/> and depth <paramref name="z"/>.</summary>
    private (float Left, float Right) Across(float y, float z) =>
        borders is null ? (-3.5f, 3.5f) : (LeftX(y, z) + DropMargin, RightX(y, z) - DropMargin);

    /// <summary>
    /// Where a toy put back falls from: above the middle half of the mat, at a seeded random spot,
    /// so that toys put back in one step do not land inside each other.
    /// </summary>
    public Vector3 DropPoint(GameRandom random)
    {
        var halfDepth = (FrontZ - BackZ) / 4;
        var middleZ = (FrontZ + BackZ) / 2;
        var y = FloorY + DropHeight;
        var (left, right) = Across(y, middleZ);
        var halfWidth = borders is null ? 0f : MathF.Max(0f, right - left) / 4;
        var middleX = borders is null ? 0f : (left + right) / 2;
        var x = middleX + random.Range(-halfWidth, halfWidth);
        var z = middleZ + random.Range(-halfDepth, halfDepth);
        return new Vector3(x, y, MathF.Max(z, FarFaceZ(y) + DropMargin));
    }
}
