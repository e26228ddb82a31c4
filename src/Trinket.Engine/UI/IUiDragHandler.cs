using System.Numerics;

namespace Trinket.Engine.UI;

/// <summary>
/// Drags of an element (a scroll view): once a press on or inside it moves further than the drag
/// threshold, the press stops being a click and becomes a drag of the nearest drag handler.
/// Positions and deltas are in screen pixels.
/// </summary>
public interface IUiDragHandler
{
    void OnBeginDrag(Vector2 screenPosition)
    {
    }

    void OnDrag(Vector2 screenDelta);

    void OnEndDrag()
    {
    }
}
