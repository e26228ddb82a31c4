using System.Numerics;
using Trinket.Engine.Scenes;
using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>
/// The root of an interface tree, on a scene-root object with a <see cref="RectTransform"/>.
/// It covers the window's portrait area (or the whole window with <see cref="CoverFullWindow"/>)
/// and scales its reference pixels to the screen with <see cref="CanvasLayout.ScaleFactor(RectangleF)"/>.
/// Canvases draw in ascending <see cref="SortOrder"/>; equal orders draw in the order they were enabled.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;
    private UiSystem? system;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                system?.MarkCanvasOrderDirty();
            }
        }
    }

    /// <summary>
    /// Spans the whole window at the portrait scale, for backdrops and dimmers that must also
    /// cover the bands beside the portrait column of a landscape window.
    /// </summary>
    public bool CoverFullWindow { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Screen pixels the canvas covers.</summary>
    public RectangleF ScreenArea => CoverFullWindow ? new RectangleF(0, 0, World.ScreenWidth, World.ScreenHeight) : Ui.PortraitArea;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor => CanvasLayout.ScaleFactor(Ui.PortraitArea);

    /// <summary>The canvas size in reference pixels: 1080 wide on a 9:16 area, taller on a narrower one.</summary>
    public Vector2 Size
    {
        get
        {
            var area = ScreenArea;
            var s = ScaleFactor;
            return new Vector2(area.Width / s, area.Height / s);
        }
    }

    internal long EnableSequence { get; set; }

    private UiSystem Ui => system ??= UiSystem.Of(World);

    protected internal override void Awake()
    {
        if (Transform is not RectTransform rect)
        {
            throw new InvalidOperationException($"canvas '{Name}' needs an object made with UiObject.Create");
        }
        rect.OwnCanvas = this;
        system = UiSystem.Of(World);
    }

    protected internal override void OnEnable() => Ui.Register(this);

    protected internal override void OnDisable() => Ui.Unregister(this);

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rect && rect.OwnCanvas == this)
        {
            rect.OwnCanvas = null;
        }
    }
}
