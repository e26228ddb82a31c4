namespace Trinket.Game.Menus;

/// <summary>
/// A horizontal 0-to-1 slider: press anywhere on the track or drag the knob. Reports every change
/// through <see cref="OnValueChanged"/>; setting <see cref="Value"/> from code does not report.
/// </summary>
public sealed class VolumeSlider : Component, IUiPointerHandler, IUiDragHandler
{
    /// <summary>How far one arrow-key step or one keyboard shortcut moves the slider.</summary>
    public const float Step = 0.1f;

    private float value = 1f;
    private Image? fill;
    private RectTransform? knob;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            Redraw();
        }
    }

    private RectTransform Track => (RectTransform)Transform;

    public void OnPointerDown() => SetFromScreen(World.Input.PointerPosition);

    public void OnBeginDrag(Vector2 screenPosition) => SetFromScreen(World.Input.PointerPosition);

    public void OnDrag(Vector2 screenDelta) => SetFromScreen(World.Input.PointerPosition);

    /// <summary>Moves by <paramref name="delta"/> and reports it, as a player's nudge does.</summary>
    public void Nudge(float delta) => Change(MathF.Round((value + delta) / Step) * Step);

    protected internal override void Start() => Redraw();

    private void SetFromScreen(Vector2 screen)
    {
        var area = Track.ScreenRect;
        if (area.Width <= 0)
        {
            return;
        }
        Change((screen.X - area.X) / area.Width);
    }

    private void Change(float to)
    {
        var clamped = Math.Clamp(to, 0f, 1f);
        if (MathF.Abs(clamped - value) < 1e-4f)
        {
            return;
        }
        Value = clamped;
        OnValueChanged.Invoke(value);
    }

    private void Redraw()
    {
        if (fill is not null)
        {
            fill.FillAmount = value;
        }
        if (knob is not null)
        {
            knob.AnchoredPosition = new Vector2(Track.SizeDelta.X * value, 0);
        }
    }

    /// <summary>A labelled slider row: an icon, the caption, and the track with its knob.</summary>
    public static VolumeSlider Build(RectTransform parent, string name, Vector2 position, string caption, int glyph, Color accent,
        float width = 700)
    {
        var row = Ui.Rect(parent, name, Anchors.Top, position, new Vector2(width, 120));
        Ui.Icon(Ui.Rect(row, "Icon", Anchors.Left, new Vector2(0, 0), new Vector2(64, 64)), glyph, accent);
        Ui.Label(Ui.Rect(row, "Caption", Anchors.Left, new Vector2(84, -2), new Vector2(220, 70)), caption, 50, Palette.Ink, UiAlignment.Left);
        var trackWidth = width - 360;
        var track = Ui.Rect(row, "Track", Anchors.Left, new Vector2(320, 0), new Vector2(trackWidth, 34));
        // A taller invisible hit area, so the thin track is easy to catch with the mouse.
        var hit = Ui.Rect(track, "Hit", Anchors.Center, Vector2.Zero, new Vector2(trackWidth + 40, 100));
        Ui.Panel(hit, Color.White.WithAlpha(0f));
        Ui.Panel(track, Palette.TraySlot, 17, raycast: false);
        var fillRect = Ui.Fill(track, "Fill");
        var fill = Ui.Panel(fillRect, accent, 17, raycast: false);
        fill.FillMethod = FillMethod.Horizontal;
        var knob = Ui.Rect(track, "Knob", Anchors.Left, Vector2.Zero, new Vector2(64, 64));
        knob.Pivot = new Vector2(0.5f, 0.5f);
        var face = Ui.Panel(knob, Palette.Paper, 32, shadow: true, raycast: false);
        face.OutlineColor = accent;
        face.OutlineWidth = 8;
        var slider = track.Add<VolumeSlider>();
        slider.fill = fill;
        slider.knob = knob;
        return slider;
    }
}
