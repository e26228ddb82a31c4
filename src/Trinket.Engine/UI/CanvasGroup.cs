using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>Fades a whole subtree and decides whether it takes pointer hits (a popup fading in or out).</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Multiplies the alpha of everything below; 0 draws nothing.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false nothing below is hit by the pointer, so clicks fall through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
