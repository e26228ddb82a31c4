using Trinket.Engine.Physics;
using Trinket.Game.Platform;

namespace Trinket.Game.App;

/// <summary>
/// A short hash of where a run stands: its frame, every stored value and the pose of every body.
/// Two runs that end with the same fingerprint ended in the same state, to the last bit.
/// </summary>
public static class RunFingerprint
{
    public static string Of(World world)
    {
        var hash = new Fnv();
        hash.Add(world.Time.FrameCount);
        var context = world.Game().Context;
        foreach (var store in new[] { context.ProtectedStore, context.PlainStore })
        {
            foreach (var (key, value) in store.Snapshot())
            {
                // Random per installation and left out of recordings, so a replay cannot hold them.
                if (Trinket.Game.Online.BackendCredentials.IsSecret(key))
                {
                    continue;
                }
                hash.Add(key);
                hash.Add(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
            }
        }
        foreach (var body in world.FindAll<RigidBody>(includeInactive: true))
        {
            var t = body.Transform;
            var p = t.Position;
            var r = t.Rotation;
            foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W])
            {
                hash.Add(BitConverter.SingleToInt32Bits(f));
            }
        }
        return hash.Value.ToString("x16", CultureInfo.InvariantCulture);
    }

    private struct Fnv
    {
        private ulong value;

        public Fnv() => value = 14695981039346656037UL;

        public readonly ulong Value => value;

        public void Add(long v)
        {
            for (var i = 0; i < 8; i++)
            {
                value = (value ^ (byte)(v >> (8 * i))) * 1099511628211UL;
            }
        }

        public void Add(string s)
        {
            foreach (var c in s)
            {
                Add(c);
            }
            Add(-1);
        }
    }
}
