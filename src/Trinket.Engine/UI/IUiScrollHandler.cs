namespace Trinket.Engine.UI;

/// <summary>Mouse wheel turns over an element.</summary>
public interface IUiScrollHandler
{
    /// <summary>Positive <paramref name="wheel"/> means the wheel turned up, towards the top of the content.</summary>
    void OnScroll(float wheel);
}
