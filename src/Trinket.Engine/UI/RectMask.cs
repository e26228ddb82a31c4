using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>Clips the children's drawing and pointer hits to this rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
