using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.Tweens;

namespace Trinket.Engine.UI;

/// <summary>
/// An on/off switch flipped by a click. It shows its state with a checkmark that is active only
/// when on, and/or a knob moved between two anchored positions, and/or a background colour.
/// </summary>
public class Toggle : Component, IUiPointerHandler
{
    private bool isOn;
    private Graphic? checkmark;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public bool Interactable { get; set; } = true;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown (its object active) only while on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            checkmark?.GameObject.SetActive(isOn);
        }
    }

    /// <summary>Moved to <see cref="KnobOnPosition"/> or <see cref="KnobOffPosition"/> (anchored positions).</summary>
    public RectTransform? Knob { get; set; }

    public Vector2 KnobOffPosition { get; set; }
    public Vector2 KnobOnPosition { get; set; }

    /// <summary>Seconds the knob takes to slide (real time); 0 jumps.</summary>
    public float KnobSlideSeconds { get; set; }

    public Image? Background { get; set; }
    public Color BackgroundOnColor { get; set; } = Color.White;
    public Color BackgroundOffColor { get; set; } = Color.White;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Flips the state when interactable; derived toggles add their own behaviour after the base.</summary>
    public virtual void OnPointerClick()
    {
        if (Interactable)
        {
            IsOn = !isOn;
        }
    }

    /// <summary>Parts are usually assigned after the toggle is added; show the state before the first frame.</summary>
    protected internal override void Start() => RefreshVisual(animate: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }
        isOn = value;
        RefreshVisual(animate: true);
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void RefreshVisual(bool animate)
    {
        checkmark?.GameObject.SetActive(isOn);
        if (Background is { } background)
        {
            background.Color = isOn ? BackgroundOnColor : BackgroundOffColor;
        }
        if (Knob is { } knob)
        {
            var target = isOn ? KnobOnPosition : KnobOffPosition;
            knob.GameObject.World.Tweens.Kill(knob);
            if (animate && KnobSlideSeconds > 0f)
            {
                knob.TweenAnchoredPosition(target, KnobSlideSeconds, Ease.OutQuad).SetRealTime();
            }
            else
            {
                knob.AnchoredPosition = target;
            }
        }
    }
}
