using System.Numerics;
using Trinket.Engine.Scenes;
using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>
/// Runs the interface kit of a world. Early in each frame (before 3D picking) it lays out the
/// trees, hit-tests the pointer and delivers interface pointer and keyboard events, setting
/// <see cref="Input.InputState.PointerOverUi"/> so the field beneath ignores a pointer the
/// interface takes. Late in the frame it builds <see cref="DrawList"/> for the platform.
/// </summary>
public sealed partial class UiSystem : WorldSystem
{
    public const int SystemOrder = 10;

    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private bool canvasOrderDirty;
    private long enableSequence;

    public UiSystem(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    /// <summary>Before the pointer system (order 20), which must see whether the interface took the pointer.</summary>
    public override int Order => SystemOrder;

    /// <summary>The portrait area given by the host; null derives it from the world's screen size.</summary>
    public RectangleF? ViewportOverride { get; set; }

    /// <summary>The pixels the portrait canvases cover this frame.</summary>
    public RectangleF PortraitArea => ViewportOverride ?? CanvasLayout.PortraitViewport(world.ScreenWidth, world.ScreenHeight);

    /// <summary>Measures text for wrapping and auto-fit; the window platform installs one that knows the real fonts.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>This frame's interface, built at the end of the frame.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The active canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The world's interface system, added on first use.</summary>
    public static UiSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = world.GetSystem<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(world);
            world.AddSystem(ui);
        }
        return ui;
    }

    public override void EarlyUpdate(World world)
    {
        Walk(draw: false);
        Dispatch(world.Input);
    }

    public override void LateUpdate(World world) => Walk(draw: true);

    public override void SceneUnloading(World world) => ResetPointer();

    /// <summary>Lays the trees out and refreshes the hit areas now, without drawing.</summary>
    public void Refresh() => Walk(draw: false);

    /// <summary>The topmost pointer target under a screen point, as the pointer would find it now.</summary>
    public Graphic? ElementAt(Vector2 screenPoint)
    {
        Walk(draw: false);
        return HitTest(screenPoint);
    }

    /// <summary>
    /// The topmost pointer target under a screen point as of this frame's layout, without laying out
    /// again: cheap enough to ask every frame, and blind to what was opened since the early pass.
    /// </summary>
    public Graphic? TargetAt(Vector2 screenPoint) => HitTest(screenPoint);

    /// <summary>The screen centre of a rectangle after layout, where a test or the built-in player taps it.</summary>
    public Vector2 ScreenCenterOf(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Walk(draw: false);
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>True when a tap at the rectangle's centre would land on it or one of its children.</summary>
    public bool IsReachable(RectTransform rect)
    {
        var hit = ElementAt(ScreenCenterOf(rect));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == rect)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Queues a tap (press, then release a frame later) at the rectangle's centre; answers the point.</summary>
    public Vector2 InjectTap(RectTransform rect)
    {
        var at = ScreenCenterOf(rect);
        world.Input.InjectTap(at);
        return at;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.EnableSequence = ++enableSequence;
            canvases.Add(canvas);
            canvasOrderDirty = true;
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => canvasOrderDirty = true;

    private void SortCanvases()
    {
        if (!canvasOrderDirty)
        {
            return;
        }
        canvasOrderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : a.EnableSequence.CompareTo(b.EnableSequence);
    }
}
