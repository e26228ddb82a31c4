namespace Trinket.Engine.UI;

/// <summary>
/// Pointer events of an interface element, sent to the nearest active handler at or above the
/// topmost pointer target under the pointer: enter and exit as the pointer moves on and off, down
/// when a press starts on it, up (to the element that was pressed) on release, and click when
/// the release happens over the element that was pressed.
/// </summary>
public interface IUiPointerHandler
{
    void OnPointerEnter()
    {
    }

    void OnPointerExit()
    {
    }

    void OnPointerDown()
    {
    }

    void OnPointerUp()
    {
    }

    void OnPointerClick()
    {
    }
}
