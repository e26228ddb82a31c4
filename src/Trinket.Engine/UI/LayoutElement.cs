using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>What a layout group should make of this child. Negative sizes mean "no preference".</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Leaves this child where it is; the group neither moves it nor counts it.</summary>
    public bool IgnoreLayout { get; set; }
}
