using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>
/// A clickable element. A click is a press on the button followed by a release over it. The
/// look follows the state: the target graphic is tinted (normal, hover, pressed, disabled) and,
/// with <see cref="PressedScale"/> below 1, the button shrinks while held.
/// </summary>
public class Button : Component, IUiPointerHandler
{
    private bool interactable = true;

    /// <summary>A button that is not interactable still receives clicks but runs no listeners.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            RefreshVisual();
        }
    }

    /// <summary>The graphic tinted by state; defaults to the graphic on the button's own object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool UseColorTint { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    /// <summary>Drawing scale while pressed (0.95 for a press effect); 1 keeps the size.</summary>
    public float PressedScale { get; set; } = 1f;

    public UiEvent OnClick { get; } = new();

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    public ButtonVisualState VisualState =>
        !interactable ? ButtonVisualState.Disabled
        : IsPressed && IsHovered ? ButtonVisualState.Pressed
        : IsHovered ? ButtonVisualState.Highlighted
        : ButtonVisualState.Normal;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' is not an interface object");

    public virtual void OnPointerEnter()
    {
        IsHovered = true;
        RefreshVisual();
    }

    public virtual void OnPointerExit()
    {
        IsHovered = false;
        RefreshVisual();
    }

    public virtual void OnPointerDown()
    {
        IsPressed = true;
        RefreshVisual();
    }

    public virtual void OnPointerUp()
    {
        IsPressed = false;
        RefreshVisual();
    }

    /// <summary>
    /// Runs the click listeners when interactable. Derived buttons call the base first and then
    /// add their own behaviour, which runs whether or not the button is interactable.
    /// </summary>
    public virtual void OnPointerClick()
    {
        if (interactable)
        {
            OnClick.Invoke();
        }
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        RefreshVisual();
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        RefreshVisual();
    }

    protected void RefreshVisual()
    {
        var state = VisualState;
        if (UseColorTint && TargetGraphic is { } graphic)
        {
            graphic.Tint = state switch
            {
                ButtonVisualState.Disabled => DisabledColor,
                ButtonVisualState.Pressed => PressedColor,
                ButtonVisualState.Highlighted => HighlightedColor,
                _ => NormalColor,
            };
        }
        if (Transform is RectTransform rect)
        {
            rect.VisualScale = state == ButtonVisualState.Pressed ? PressedScale : 1f;
        }
    }
}
