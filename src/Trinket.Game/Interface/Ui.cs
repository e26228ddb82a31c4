namespace Trinket.Game.Interface;

/// <summary>Small builders for the interface, in reference pixels of the 1080x1920 canvas.</summary>
public static class Ui
{
    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(name);
        rect.Place(anchor, position, size);
        return rect;
    }

    public static RectTransform Fill(RectTransform parent, string name)
    {
        var rect = parent.CreateChild(name);
        rect.Stretch();
        return rect;
    }

    /// <summary>How far a dimmer reaches past each side of the portrait column, in reference pixels.</summary>
    private const float BeyondColumn = 8000;

    /// <summary>
    /// Dims everything under a popup and blocks clicks to it: the whole window, also the bands beside
    /// the portrait column of a landscape window, so the field there does not look still in play.
    /// </summary>
    public static Image Dimmer(RectTransform screen, float alpha = 0.55f)
    {
        var dim = Fill(screen, "Dim");
        dim.Stretch(-BeyondColumn, 0, -BeyondColumn, 0);
        return Panel(dim, Palette.Ink.WithAlpha(alpha));
    }

    public static Image Panel(RectTransform rect, Color color, float radius = 0, bool shadow = false, bool raycast = true)
    {
        var image = rect.Add<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        if (shadow)
        {
            image.ShadowColor = Palette.Shade.WithAlpha(0.28f);
            image.ShadowOffset = new Vector2(0, 10);
            image.ShadowSoftness = 18;
        }
        return image;
    }

    public static Text Label(RectTransform rect, string text, float size, Color color, UiAlignment alignment = UiAlignment.Center, string font = UiFonts.Bold)
    {
        var label = rect.Add<Text>();
        label.Value = text;
        label.FontSize = size;
        label.MaxSize = size;
        label.MinSize = Math.Min(size, 24);
        label.AutoFit = true;
        label.Color = color;
        label.Alignment = alignment;
        label.FontId = font;
        label.RaycastTarget = false;
        return label;
    }

    public static Image Icon(RectTransform rect, int glyph, Color color)
    {
        var image = rect.Add<Image>();
        image.IconGlyph = glyph;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a soft shadow, an optional icon and an optional caption.</summary>
    public static CustomButton Button(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string? caption, int? glyph, Action onClick, ButtonActionType action = ButtonActionType.Forward, float fontSize = 64)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var face = Panel(rect, color, Math.Min(size.X, size.Y) / 2.4f, shadow: true);
        face.OutlineColor = Color.White.WithAlpha(0.9f);
        face.OutlineWidth = 6;
        var button = rect.Add<CustomButton>();
        button.TargetGraphic = face;
        button.PressedScale = 0.94f;
        button.ActionType = action;
        button.OnClick.AddListener(onClick);
        if (glyph is { } g)
        {
            var iconSize = Math.Min(size.Y * 0.5f, 90);
            var iconX = caption is null ? 0 : -size.X / 2 + size.Y * 0.55f;
            button.Glyph = Icon(Rect(rect, "Icon", Anchors.Center, new Vector2(iconX, 0), new Vector2(iconSize, iconSize)), g, Color.White);
        }
        if (caption is not null)
        {
            var offset = glyph is null ? 0 : size.Y * 0.3f;
            var label = Label(Rect(rect, "Caption", Anchors.Center, new Vector2(offset, -2), new Vector2(size.X - offset * 2 - 40, size.Y - 20)), caption, fontSize, Color.White);
            label.ShadowColor = Palette.Shade.WithAlpha(0.35f);
            label.ShadowOffset = new Vector2(0, 4);
            button.Caption = label;
        }
        return button;
    }

    /// <summary>A white pill with an icon on the left and a text, as the counters of the top bar.</summary>
    public static (RectTransform Rect, Image Icon, Text Text) Pill(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int glyph, Color iconColor, string text)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var back = Panel(rect, Palette.Paper, size.Y / 2, shadow: true, raycast: false);
        back.OutlineColor = Palette.Lilac.WithAlpha(0.55f);
        back.OutlineWidth = 5;
        // Anchor and pivot are both the left middle, so the positions are left edges.
        var iconRect = Rect(rect, "Icon", Anchors.Left, new Vector2(size.Y * 0.2f, 0), new Vector2(size.Y * 0.62f, size.Y * 0.62f));
        var icon = Icon(iconRect, glyph, iconColor);
        var label = Label(Rect(rect, "Text", Anchors.Left, new Vector2(size.Y * 0.92f, -2), new Vector2(size.X - size.Y * 1.12f, size.Y - 16)), text, size.Y * 0.52f, Palette.Ink);
        // A longer text (a three-digit level) shrinks to stay clear of the icon, never grows.
        label.AutoFit = true;
        label.MaxSize = size.Y * 0.52f;
        label.MinSize = size.Y * 0.3f;
        return (rect, icon, label);
    }
}
