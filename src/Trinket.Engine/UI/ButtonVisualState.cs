/*
 * Selects a button's tint and scale; Disabled outranks Pressed, then Highlighted.
 */
namespace Trinket.Engine.UI;

public enum ButtonVisualState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
