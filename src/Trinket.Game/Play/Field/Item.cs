using Trinket.Engine.Input;
using Trinket.Engine.Physics;
using Trinket.Engine.Tweens;
using Trinket.Game.Content;

namespace Trinket.Game.Play.Field;

/// <summary>
/// One item of the heap: a physical body the player picks, which flies into a bar slot, slides
/// into a combine, falls back onto the field on a revive and returns when lost from view.
/// </summary>
public sealed class Item : Component, IPointerHandler
{
    public int ItemId { get; set; }
    public int ItemIndex { get; set; }
    public float YPos { get; set; }
    public RigidBody? Rigidbody { get; set; }
    public float ScaleAnimDuration { get; set; } = 0.2f;
    public MeshRenderer? Renderer { get; set; }
    public Outline? Outline { get; set; }
    public bool IsOccupied { get; set; }
    public Action? AnimComplete { get; set; }
    public bool IsPressed { get; set; }
    private Transform? volumeOwner;
    private PlayVolume? volume;

    public int Key => GameManager.GetKey(ItemId, ItemIndex);

    public void Init(int itemId, int itemIndex)
    {
        this.ItemId = itemId;
        this.ItemIndex = itemIndex;
    }

    /// <summary>Flies into the slot it was just put under: stops being a body, shrinks, turns upright, lands.</summary>
    public void MoveItemToBar(Action? action, float duration)
    {
        StopBody();
        DisableCollider();
        Outline?.HideBorder();
        AnimComplete = action;
        var fromField = !IsOccupied;
        StopSquash();
        StartArc(fromField, duration);
        IsOccupied = true;
        World.Tweens.DefaultEase = Ease.OutQuad;
        // Each flight keeps its own completion, so an earlier flight cut short by a move to
        // another slot still reports its own landing, and a combine is never lost by a shift.
        Transform.TweenLocalPosition(new Vector3(0, YPos, 0), duration).OnComplete(() =>
        {
            World.Game().AudioManager?.PlayVFXSound(SoundType.ItemAdd);
            if (fromField)
            {
                StartSquash();
            }
            action?.Invoke();
        });
        Transform.TweenLocalRotation(Quaternion.Identity, duration);
        Transform.TweenScale(BarScale, duration);
        World.Game().GameManager?.PlayLightVibration();
    }

    /// <summary>Most an arc rises over the straight path from the heap to the bar, in world units.</summary>
    public const float MaxArcHeight = 2.6f;

    private float arcAge = -1f;
    private float arcDuration;
    private float arcHeight;

    /// <summary>
    /// A flight from the heap rises over the toys on its way instead of passing through them; a
    /// shift along the bar stays flat. Only drawn: the flight's tween keeps the path's ends and timing.
    /// </summary>
    private void StartArc(bool fromField, float duration)
    {
        if (!fromField || duration <= 0 || Transform.Parent is not { } slot)
        {
            arcAge = -1f;
            return;
        }
        var distance = Vector3.Distance(Transform.Position, slot.Position);
        arcHeight = Math.Clamp(0.35f * distance, 0.8f, MaxArcHeight);
        arcDuration = duration;
        arcAge = 0f;
    }

    /// <summary>A toy's size in a bar slot: its longest side 0.75 units, whatever the heap's toy size, so it fits its socket.</summary>
    public const float BarScale = 0.75f / ToyShape.LongestSide;

    /// <summary>How long a toy landing in the bar squashes and springs back.</summary>
    public const float SquashSeconds = 0.28f;

    /// <summary>Most a landing toy flattens (and widens) by, as a share of its size.</summary>
    public const float SquashDepth = 0.16f;

    private float squashAge = -1f;
    private Vector3 squashBase;

    /// <summary>A landing in the bar: the toy flattens along its height and springs back. Looks only.</summary>
    private void StartSquash()
    {
        // Its bar size, not this frame's: the shrink's last frame may still be to come.
        squashBase = new Vector3(BarScale);
        squashAge = 0f;
    }

    private void StopSquash()
    {
        if (squashAge >= 0f)
        {
            Transform.LocalScale = squashBase;
        }
        squashAge = -1f;
    }

    /// <summary>The squash's scale <paramref name="age"/> seconds after landing: a damped wobble, back to 1 at the end.</summary>
    public static Vector3 SquashAt(float age)
    {
        var t = Math.Clamp(age / SquashSeconds, 0f, 1f);
        var s = SquashDepth * MathF.Sin(MathF.Tau * t) * (1f - t);
        // The picture's up is the toy's −Z when it stands in a slot: flatten that, widen across.
        return new Vector3(1f + s, 1f, 1f - s);
    }

    /// <summary>Runs after the tweens: lifts this frame's point of the flight by the arc, squashes a landing.</summary>
    protected internal override void LateUpdate()
    {
        if (squashAge >= 0f)
        {
            squashAge += World.Time.DeltaTime;
            Transform.LocalScale = squashBase * (squashAge >= SquashSeconds ? Vector3.One : SquashAt(squashAge));
            if (squashAge >= SquashSeconds)
            {
                squashAge = -1f;
            }
        }
        if (arcAge < 0f)
        {
            return;
        }
        arcAge += World.Time.DeltaTime;
        var t = arcAge / arcDuration;
        if (t >= 1f)
        {
            arcAge = -1f;
            return;
        }
        Transform.Position += new Vector3(0, arcHeight * MathF.Sin(MathF.PI * t), 0);
    }

    /// <summary>Slides onto the middle item of a triple in 0.3 s, easing in-back.</summary>
    public void CombineItem(Action? action)
    {
        arcAge = -1f;
        StopSquash();
        AnimComplete = action;
        World.Tweens.DefaultEase = Ease.InBack;
        Transform.TweenLocalPosition(new Vector3(0, YPos, 0), CombineSeconds).OnComplete(() => action?.Invoke());
    }

    /// <summary>Swells from its bar size while a triple slides together; looks only, the combine's timing is its own.</summary>
    public void PunchForCombine()
    {
        StopSquash();
        Transform.TweenScale(0.85f, CombineSeconds, Ease.OutBack);
    }

    /// <summary>How long the outer items of a triple take to slide onto the middle one.</summary>
    public const float CombineSeconds = 0.3f;

    /// <summary>Back onto the field as a physical body, 5 units above where it is anchored.</summary>
    public void ResetItem()
    {
        arcAge = -1f;
        StopSquash();
        World.Tweens.Kill(Transform);
        if (Rigidbody is not null)
        {
            Rigidbody.Velocity = Vector3.Zero;
            Rigidbody.AngularVelocity = Vector3.Zero;
        }
        Transform.LocalPosition = new Vector3(0, 5, 0);
        settleAge = 0f;
        if (Rigidbody is not null)
        {
            Rigidbody.IsKinematic = false;
        }
        EnableCollider();
        var parent = World.Game().UiManager?.GetView<GamePlayView>()?.ObjectParent;
        Transform.SetParent(parent, worldPositionStays: true);
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// The undo's flight: from the bar (or from its way there) back to <paramref name="localPosition"/>
    /// and <paramref name="localRotation"/> under the heap's parent <paramref name="heap"/>, full size,
    /// where it becomes a body again. It is no one's to pick until it has landed.
    /// </summary>
    public void ReturnToField(Transform? heap, Vector3 localPosition, Quaternion localRotation, float duration)
    {
        arcAge = -1f;
        World.Tweens.Kill(Transform);
        AnimComplete = null;
        Transform.SetParent(heap, worldPositionStays: true);
        World.Tweens.DefaultEase = Ease.OutQuad;
        Transform.TweenLocalRotation(localRotation, duration);
        Transform.TweenScale(1f, duration);
        Transform.TweenLocalPosition(localPosition, duration).OnComplete(() =>
        {
            IsOccupied = false;
            if (Rigidbody is not null)
            {
                Rigidbody.Velocity = Vector3.Zero;
                Rigidbody.AngularVelocity = Vector3.Zero;
                Rigidbody.IsKinematic = false;
            }
            EnableCollider();
        });
    }

    public void EnableCollider() => SetColliders(true);

    public void DisableCollider() => SetColliders(false);

    /// <summary>True while the item rests or tumbles on the field (not on the bar, not flying).</summary>
    public bool IsFree => Rigidbody is { IsKinematic: false };

    void IPointerHandler.OnPointerOver()
    {
        var gm = World.Game().GameManager;
        if (gm is null || !gm.IsPressed || IsPressed)
        {
            return;
        }
        IsPressed = true;
        gm.PickedItem = this;
        Outline?.ShowBorder();
        Transform.TweenScale(1.3f, ScaleAnimDuration);
    }

    void IPointerHandler.OnPointerExit()
    {
        if (!IsPressed)
        {
            return;
        }
        var gm = World.Game().GameManager;
        if (gm is not null)
        {
            gm.PickedItem = null;
        }
        Outline?.HideBorder();
        if (!IsOccupied)
        {
            Transform.TweenScale(1f, ScaleAnimDuration);
        }
        IsPressed = false;
    }

    void IPointerHandler.OnPointerUp()
    {
        if (!IsPressed)
        {
            return;
        }
        IsPressed = false;
        Outline?.HideBorder();
        if (!IsOccupied)
        {
            Transform.TweenScale(1f, ScaleAnimDuration);
        }
    }

    protected internal override void Awake()
    {
        IsOccupied = false;
        YPos = 0.8f;
        Renderer = GameObject.GetComponent<MeshRenderer>();
        Outline = GameObject.GetComponent<Outline>();
    }

    protected internal override void OnEnable() => Rigidbody = GameObject.GetComponent<RigidBody>();

    protected internal override void FixedUpdate()
    {
        // Only a free item can be lost: one on the bar belongs to its slot, whatever the view shows.
        // Out of view, or through the floor or a wall (under the mat, where no player sees it), it
        // goes back onto the heap.
        if (IsFree && (Renderer is { VisibilityKnown: true, IsVisible: false } || PlayVolume is { } v && !v.Contains(Transform.Position)))
        {
            PutBackOnHeap();
            return;
        }
        TurnFaceUp();
    }

    /// <summary>Most awake time after a drop that a toy is turned and slips: a heap then rests and sleeps as physics leaves it.</summary>
    public const float RightingSeconds = 4f;

    /// <summary>Awake seconds since the drop while the toy settles; <see cref="RightingSeconds"/> once it has settled.</summary>
    private float settleAge;

    /// <summary>Friction of a toy in its first seconds after a drop.</summary>
    public const float SettlingFriction = 0.25f;

    /// <summary>How hard a tumbling toy is turned towards lying on a face, per radian off, per second.</summary>
    public const float RightingRate = 16f;

    /// <summary>
    /// A toy lying within this many degrees of flat is turned no further: seen from the camera above
    /// it shows its face already, and a push it does not need keeps the heap from coming to rest.
    /// </summary>
    public const float FlatEnoughDegrees = 20f;

    private static readonly float FlatEnoughSine = MathF.Sin(FlatEnoughDegrees * MathF.PI / 180f);

    /// <summary>
    /// While a free toy settles after a drop, turns it gently towards lying on whichever face is
    /// nearer to up, so a heap comes to rest with its pictures towards the camera above it rather
    /// than on edge. The turn only adds to the spin of a body that is awake anyway: it never wakes
    /// one nor holds back its sleep, so the heap falls asleep as soon as physics lets it. Settling
    /// ends when the body first falls asleep (a pick that later wakes the heap leaves the toys as
    /// they are) or after <see cref="RightingSeconds"/> awake. Only the body's spin is nudged,
    /// from its own pose: the same every run.
    /// </summary>
    private void TurnFaceUp()
    {
        if (settleAge >= RightingSeconds || Rigidbody is not { IsKinematic: false } body)
        {
            return;
        }
        if (body.IsSleeping)
        {
            // Only a toy that has begun to settle: a new one sleeps until its first step.
            if (settleAge > 0f)
            {
                EndSettling(body);
            }
            return;
        }
        settleAge += World.Time.FixedDeltaTime;
        if (settleAge >= RightingSeconds)
        {
            EndSettling(body);
            return;
        }
        // Slippery while it settles, so a toy slides off a neighbour's edge to lie flat.
        if (body.Friction != SettlingFriction)
        {
            body.Friction = SettlingFriction;
        }
        var up = Vector3.Transform(Vector3.UnitY, Transform.Rotation);
        if (up.Y < 0)
        {
            up = -up;
        }
        var axis = Vector3.Cross(up, Vector3.UnitY);
        var sine = axis.Length();
        if (sine < FlatEnoughSine)
        {
            return;
        }
        var off = MathF.Atan2(sine, up.Y);
        body.AddSpinWhileAwake(axis / sine * (off * RightingRate * World.Time.FixedDeltaTime));
    }

    /// <summary>The toy has settled: it grips as any toy, and is turned no more until its next drop.</summary>
    private void EndSettling(RigidBody body)
    {
        settleAge = RightingSeconds;
        body.Friction = PhysicsDefaults.Friction;
    }

    /// <summary>Drops a free item afresh, at rest, from above the middle of the mat.</summary>
    public void PutBackOnHeap()
    {
        if (PlayVolume is not { } v)
        {
            ResetItem();
            return;
        }
        World.Tweens.Kill(Transform);
        if (Rigidbody is not null)
        {
            Rigidbody.Velocity = Vector3.Zero;
            Rigidbody.AngularVelocity = Vector3.Zero;
        }
        Transform.Position = v.DropPoint(World.Random);
        Transform.LocalScale = Vector3.One;
        settleAge = 0f;
    }

    /// <summary>The play volume of the heap this item lies in, or null while it has none (on the bar, in flight).</summary>
    private PlayVolume? PlayVolume
    {
        get
        {
            var parent = Transform.Parent;
            if (parent != volumeOwner)
            {
                volumeOwner = parent;
                volume = parent?.GameObject.GetComponent<PlayVolume>();
            }
            return volume;
        }
    }

    private void StopBody()
    {
        if (Rigidbody is null)
        {
            return;
        }
        Rigidbody.Velocity = Vector3.Zero;
        Rigidbody.AngularVelocity = Vector3.Zero;
        Rigidbody.IsKinematic = true;
    }

    private void SetColliders(bool on)
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }
        foreach (var collider in Transform.GetChild(0).GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = on;
        }
    }
}
