namespace Trinket.Engine.Input;

/// <summary>
/// Pointer events of a 3D object, delivered to components on the picked collider's object or
/// its parents: enter and exit when the pointer moves onto and off it, over every frame it
/// stays, down when a press starts on it, and up (to the object where the press began) on release.
/// </summary>
public interface IPointerHandler
{
    void OnPointerEnter()
    {
    }

    void OnPointerOver()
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
}
