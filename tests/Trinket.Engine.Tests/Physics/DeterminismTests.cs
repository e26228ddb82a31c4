/*
 * Runs the same seeded heap twice in one process and compares exact pose hashes, so a difference
 * in the last bit of one float fails. A third run with another seed shows that the hash does react
 * to the scene.
 */
using System.Numerics;
using Trinket.Engine.Physics;

namespace Trinket.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void SameSeededSceneRunsTheSameTwiceInOneProcess()
    {
        var first = Run(seed: 3);
        var second = Run(seed: 3);
        var other = Run(seed: 4);

        Assert.Equal(first, second);
        Assert.NotEqual(first[^1], other[^1]);
    }

    // Pose hashes along the way, with picks in between: kinematic switch, collider off, teleport, back.
    private static int[] Run(int seed)
    {
        using var scene = new PhysicsScene(seed);
        scene.AddWalledBox(width: 4, depth: 2.5f);
        var items = scene.DropHeap(40, width: 4, depth: 2.5f);
        var hashes = new List<int>();
        for (var pick = 0; pick < 4; pick++)
        {
            scene.StepSeconds(0.5f);
            hashes.Add(PhysicsScene.PoseHash(items));
            // Picks items 0, 7, 14 and 21. Kinds has seven entries, so each is a box.
            var picked = items[pick * 7];
            picked.IsKinematic = true;
            picked.Transform.GetChild(0).GameObject.GetComponent<Collider>()!.Enabled = false;
            picked.Teleport(new Vector3(0, 6, 0), Quaternion.Identity);
            scene.StepSeconds(0.25f);
            // The collider returns while the body is still kinematic, so it is solid again before
            // it can fall.
            picked.Transform.GetChild(0).GameObject.GetComponent<Collider>()!.Enabled = true;
            picked.IsKinematic = false;
        }
        scene.StepSeconds(1);
        hashes.Add(PhysicsScene.PoseHash(items));
        return [.. hashes];
    }
}
