namespace Trinket.Engine.UI;

/// <summary>
/// One laid-out line of a text: its characters and where it starts, in screen pixels relative
/// to the text box's top-left corner. <see cref="Width"/> is its measured advance.
/// </summary>
public readonly record struct TextLine(string Text, float X, float Y, float Width);
