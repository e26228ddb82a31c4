using Trinket.Engine.Input;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it and a press anywhere else takes the focus away. While
/// focused it takes the characters typed this frame, Backspace removes the last one and Enter
/// submits and drops the focus. The caret sits after the last character and blinks on real time.
/// </summary>
public class InputField : Component, IUiPointerHandler
{
    private string value = "";
    private double lastEdit;

    public string Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The text element showing the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>Longest value accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsFocused { get; private set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.3f);

    /// <summary>Seconds the caret stays on, then off.</summary>
    public float CaretBlinkSeconds { get; set; } = 0.5f;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public void SetValueWithoutNotify(string text) => SetValue(text, notify: false);

    public void Focus()
    {
        if (IsFocused || !IsActiveAndEnabled)
        {
            return;
        }
        IsFocused = true;
        lastEdit = World.Time.RealTime;
        var ui = UiSystem.Of(World);
        if (ui.FocusedField is { } other && other != this)
        {
            other.Unfocus();
        }
        ui.FocusedField = this;
        RefreshVisual();
    }

    public void Unfocus()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        var ui = UiSystem.Of(World);
        if (ui.FocusedField == this)
        {
            ui.FocusedField = null;
        }
        RefreshVisual();
    }

    public virtual void OnPointerClick()
    {
        if (Interactable)
        {
            Focus();
        }
    }

    /// <summary>Applies this frame's typing: characters, then Backspace, then Enter.</summary>
    internal void ProcessKeyboard(InputState input)
    {
        if (!IsFocused)
        {
            return;
        }
        var text = value;
        var typed = input.TextEntered;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (!char.IsControl(c) && (CharacterLimit <= 0 || text.Length < CharacterLimit))
            {
                text += c;
            }
        }
        if (input.KeyPressed(Key.Backspace) && text.Length > 0)
        {
            // Never split a surrogate pair.
            var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            text = text[..^cut];
        }
        if (!ReferenceEquals(text, value))
        {
            lastEdit = World.Time.RealTime;
            SetValue(text, notify: true);
        }
        if (input.KeyPressed(Key.Enter))
        {
            OnSubmit.Invoke(value);
            Unfocus();
        }
    }

    protected internal override void Awake() => RefreshVisual();

    protected internal override void LateUpdate() => RefreshVisual();

    protected internal override void OnDisable()
    {
        Unfocus();
        if (TextComponent is { } t)
        {
            t.CaretVisible = false;
        }
    }

    private void SetValue(string text, bool notify)
    {
        text ??= "";
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..CharacterLimit];
        }
        if (text == value)
        {
            return;
        }
        value = text;
        RefreshVisual();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void RefreshVisual()
    {
        if (TextComponent is { } t)
        {
            t.Value = value;
            t.CaretColor = CaretColor;
            var phase = IsActiveAndEnabled ? (World.Time.RealTime - lastEdit) / Math.Max(0.05, CaretBlinkSeconds) : 0;
            t.CaretVisible = IsFocused && (int)phase % 2 == 0;
        }
        if (Placeholder is { } p && p.GameObject.ActiveSelf != (value.Length == 0))
        {
            p.GameObject.SetActive(value.Length == 0);
        }
    }
}
