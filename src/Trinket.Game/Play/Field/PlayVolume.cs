using Trinket.Engine.Time;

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
    public const float DropMargin = 0.6f;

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

    private float LeftX => borders?.LeftInnerX ?? float.NegativeInfinity;
    private float RightX => borders?.RightInnerX ?? float.PositiveInfinity;

    /// <summary>True while a toy centred at <paramref name="position"/> (world) is inside; never for a broken (NaN) position.</summary>
    public bool Contains(Vector3 position) =>
        position.Y >= FloorY - Tolerance
        && position.Z >= BackZ - Tolerance && position.Z <= FrontZ + Tolerance
        && position.X >= LeftX - Tolerance && position.X <= RightX + Tolerance
        && float.IsFinite(position.X);

    /// <summary>Height of the lowest drop of a new heap; the drops reach up from there by the heap's layers.</summary>
    public const float HeapDropFloor = 0.45f;

    /// <summary>Rise of the drop zone per layer of toys the mat holds, in world units.</summary>
    public const float HeapLayerRise = 1.0f;

    /// <summary>Toys the mat holds in one layer, per square unit of its floor.</summary>
    public const float ToysPerSquareUnit = 0.95f;

    /// <summary>
    /// Where a toy of a new heap of <paramref name="count"/> starts: anywhere over the mat between
    /// the walls, low, in a zone only as tall as the layers the heap needs, so the toys land
    /// spread to the edges and mostly flat instead of tumbling down a tall pile in the middle.
    /// </summary>
    public Vector3 HeapDropPoint(GameRandom random, int count)
    {
        borders?.Refresh();
        var (left, right) = borders is null ? (-3.5f, 3.5f) : (LeftX + DropMargin, RightX - DropMargin);
        var (back, front) = (BackZ + DropMargin, FrontZ - DropMargin);
        var layers = count / MathF.Max(1f, (right - left) * (front - back) * ToysPerSquareUnit);
        var x = random.Range(left, right);
        var y = FloorY + HeapDropFloor + random.Range(0f, HeapLayerRise * MathF.Max(1f, layers));
        var z = random.Range(back, front);
        return new Vector3(x, y, MathF.Max(z, FarFaceZ(y) + DropMargin));
    }

    /// <summary>
    /// Where a toy put back falls from: above the middle half of the mat, at a seeded random spot,
    /// so that toys put back in one step do not land inside each other.
    /// </summary>
    public Vector3 DropPoint(GameRandom random)
    {
        var halfWidth = borders is null ? 0f : MathF.Max(0f, (RightX - LeftX) / 2 - DropMargin) / 2;
        var middleX = borders is null ? 0f : (LeftX + RightX) / 2;
        var halfDepth = (FrontZ - BackZ) / 4;
        var middleZ = (FrontZ + BackZ) / 2;
        var x = middleX + random.Range(-halfWidth, halfWidth);
        var z = middleZ + random.Range(-halfDepth, halfDepth);
        var y = FloorY + DropHeight;
        return new Vector3(x, y, MathF.Max(z, FarFaceZ(y) + DropMargin));
    }
}
