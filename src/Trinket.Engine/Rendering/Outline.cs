using Trinket.Engine.Scenes;

namespace Trinket.Engine.Rendering;

/// <summary>The highlight border of an object's mesh renderer, shown while an item is hovered.</summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = Color.Hex("#FFFFFF");

    /// <summary>Border thickness as a fraction of the object's size.</summary>
    public float Width { get; set; } = 0.08f;

    public bool IsShown { get; private set; }

    public void ShowBorder() => IsShown = true;

    public void HideBorder() => IsShown = false;
}
