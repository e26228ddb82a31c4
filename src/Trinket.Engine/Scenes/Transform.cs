/*
 * Stores position, rotation and scale as local values only, and computes world values by recursing
 * through Parent up to a root. World setters convert their input into the parent's space and write
 * the local property, so every such write ends in Changed, which raises Version and calls the
 * OnChanged hook. Parent and the private children lists describe the same links from both ends,
 * while objects without a parent are listed in the World's roots; SetParent and Detach update both
 * sides together.
 */
using Trinket.Engine.Numerics;
using System.Numerics;

namespace Trinket.Engine.Scenes;

/// <summary>
/// Place of a scene object relative to its parent. World values are derived on demand from the
/// chain of parents, so moving a parent moves its children with no bookkeeping.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    /// <summary>
    /// A live view of the list, not a copy: reparenting or destroying a child while enumerating it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;

    /// <summary>Bumped on every change of this transform or any parent link, for caches.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalised because matrix building and the inverse in the Rotation setter expect a unit
        // quaternion.
        set { localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Changed(); }
    }

    public Transform GetChild(int index) => children[index];

    public int SiblingIndex => Parent is null ? 0 : Parent.children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Add(this);
        Changed();
    }

    /// <summary>
    /// Row-vector order: scale applies first, then rotation, then translation. Swapping them would
    /// let scale or rotation distort the offset.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        ExactMath.Multiply(Matrix4x4.CreateScale(localScale), Matrix4x4.CreateFromQuaternion(localRotation), Matrix4x4.CreateTranslation(localPosition));

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : ExactMath.Multiply(LocalMatrix, Parent.LocalToWorld);

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale on an axis, yields identity, so
    /// points then pass through unconverted.
    /// </summary>
    public Matrix4x4 WorldToLocal => ExactMath.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        // Only the parent's matrix is needed, since an object's own rotation and scale do not move
        // its origin.
        get => Parent is null ? localPosition : ExactMath.Transform(localPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : ExactMath.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        // Solves parent * local = value for local, the reverse of the getter's product.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => ExactMath.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => ExactMath.Transform(world, WorldToLocal);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null = the scene root). With
    /// <paramref name="worldPositionStays"/> the object keeps its place, turn and size in the world.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting to itself is rejected too. A
        // cycle would make the world getters recurse forever.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");
            }
        }

        // Read before relinking, because these getters and the active state follow the current
        // Parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        Parent?.children.Remove(this);
        if (Parent is null)
        {
            GameObject.World.RemoveRoot(GameObject);
        }
        Parent = parent;
        if (parent is null)
        {
            GameObject.World.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
        }

        if (worldPositionStays)
        {
            // The setters now convert through the new parent, so these lines must follow the
            // relink.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        // Also covers worldPositionStays = false, where no setter has run yet the world placement
        // may have changed.
        Changed();
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>Unlinks a destroyed object from its parent or the scene root.</summary>
    internal void Detach()
    {
        if (Parent is null)
        {
            GameObject.World.RemoveRoot(GameObject);
        }
        else
        {
            Parent.children.Remove(this);
            Parent = null;
        }
    }

    /// <summary>
    /// Looks at direct children only, inactive ones included, and returns the first match in
    /// sibling order.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    protected void Changed()
    {
        Version++;
        OnChanged();
    }

    protected virtual void OnChanged()
    {
    }

    /// <summary>
    /// A near-zero parent scale cannot be divided out, so the world scale is kept as it is: 6 under
    /// 2 gives 3, 6 under 0 stays 6.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}
