using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>
/// Ready-made interface pieces for scene builders. Each returns its main component; sizes are
/// reference pixels and every piece starts centred in its parent, to be placed by the caller.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0)
    {
        var canvas = UiObject.Create(world, name).Add<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static Image CreateImage(RectTransform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = parent.CreateChild(name).Add<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text CreateText(RectTransform parent, string name, string value, float fontSize = 64f, string fontId = UiFonts.Bold)
    {
        var rect = parent.CreateChild(name);
        rect.Stretch();
        var text = rect.Add<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.FontId = fontId;
        return text;
    }

    /// <summary>A rounded button with an optional centred label (a child named "Label").</summary>
    public static Button CreateButton(RectTransform parent, string name, Color color, string? label = null, float labelSize = 64f)
    {
        var image = CreateImage(parent, name, color, cornerRadius: 36f);
        image.RectTransform.SizeDelta = new Vector2(480f, 160f);
        var button = image.RectTransform.Add<Button>();
        button.PressedScale = 0.95f;
        if (label is not null)
        {
            CreateText(image.RectTransform, "Label", label, labelSize);
        }
        return button;
    }

    /// <summary>A sliding switch: a rounded track (the toggle's background) and a round knob.</summary>
    public static Toggle CreateSwitch(RectTransform parent, string name, Color offColor, Color onColor, Color knobColor)
    {
        var track = CreateImage(parent, name, offColor, cornerRadius: 44f);
        track.RectTransform.SizeDelta = new Vector2(160f, 88f);
        var knob = CreateImage(track.RectTransform, "Knob", knobColor, cornerRadius: 36f);
        knob.RaycastTarget = false;
        knob.RectTransform.SetAnchors(Anchors.Left);
        knob.RectTransform.SizeDelta = new Vector2(72f, 72f);
        var toggle = track.RectTransform.Add<Toggle>();
        toggle.Background = track;
        toggle.BackgroundOffColor = offColor;
        toggle.BackgroundOnColor = onColor;
        toggle.Knob = knob.RectTransform;
        toggle.KnobOffPosition = new Vector2(44f, 0f);
        toggle.KnobOnPosition = new Vector2(116f, 0f);
        toggle.KnobSlideSeconds = 0.12f;
        knob.RectTransform.AnchoredPosition = toggle.KnobOffPosition;
        return toggle;
    }

    /// <summary>A one-line field: a rounded box with a left-aligned text and a grey placeholder.</summary>
    public static InputField CreateInputField(RectTransform parent, string name, string placeholder, float fontSize = 56f)
    {
        var box = CreateImage(parent, name, Color.White, cornerRadius: 28f);
        box.RectTransform.SizeDelta = new Vector2(720f, 128f);
        var value = CreateText(box.RectTransform, "Text", "", fontSize);
        value.RectTransform.Stretch(36f, 0f, 36f, 0f);
        value.Alignment = UiAlignment.Left;
        value.Color = new Color(0.2f, 0.2f, 0.3f);
        var hint = CreateText(box.RectTransform, "Placeholder", placeholder, fontSize, UiFonts.SemiBold);
        hint.RectTransform.Stretch(36f, 0f, 36f, 0f);
        hint.Alignment = UiAlignment.Left;
        hint.Color = new Color(0.2f, 0.2f, 0.3f, 0.45f);
        var field = box.RectTransform.Add<InputField>();
        field.TextComponent = value;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A vertical scroll view: a clipping "Viewport" filling it and a "Content" as wide as the
    /// viewport that stacks its children and grows with them.
    /// </summary>
    public static ScrollView CreateScrollView(RectTransform parent, string name, float spacing = 0f)
    {
        var root = parent.CreateChild(name);
        root.SizeDelta = new Vector2(900f, 1200f);
        var viewport = root.CreateChild("Viewport");
        viewport.Stretch();
        viewport.Add<RectMask>();
        // Transparent, but a pointer target, so empty parts of the list can be dragged too.
        viewport.Add<Image>().Color = Color.Clear;
        var content = viewport.CreateChild("Content");
        content.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.Add<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.FitHeightToContent = true;
        var scroll = root.Add<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
