using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>
/// Stacks the active children top to bottom, in sibling order, inside the padding. Children are
/// re-anchored to the top-left and placed each frame by the interface kit, before drawing and
/// hit testing.
/// <para>
/// With <see cref="ControlChildWidth"/> a child takes the inner width (or its
/// <see cref="LayoutElement.PreferredWidth"/>). A child with a <see cref="LayoutElement.PreferredHeight"/>
/// takes it; with <see cref="ControlChildHeight"/> the children without one share the space left
/// over equally, otherwise they keep their own heights. <see cref="FitHeightToContent"/> sizes the group itself to its children
/// (the content of a scroll view).
/// </para>
/// </summary>
public sealed class VerticalLayoutGroup : Component
{
    private readonly List<RectTransform> children = [];
    private readonly List<float> heights = [];

    public float Spacing { get; set; }
    public UiPadding Padding { get; set; }
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.TopLeft;
    public bool ControlChildWidth { get; set; } = true;
    public bool ControlChildHeight { get; set; }
    public bool FitHeightToContent { get; set; }

    /// <summary>Height of the children and the spaces between them, from the last layout.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Places the children now (the kit calls this every frame).</summary>
    public void Apply()
    {
        if (Transform is not RectTransform self)
        {
            return;
        }
        Collect(self);
        var size = self.Size;
        var innerWidth = MathF.Max(0f, size.X - Padding.Horizontal);
        var innerHeight = MathF.Max(0f, size.Y - Padding.Vertical);

        MeasureHeights(innerHeight);
        var content = 0f;
        foreach (var h in heights)
        {
            content += h;
        }
        content += Spacing * Math.Max(0, children.Count - 1);
        ContentHeight = content;

        var y = Padding.Top;
        if (FitHeightToContent)
        {
            var wanted = content + Padding.Vertical;
            if (MathF.Abs(wanted - size.Y) > 0.001f)
            {
                self.SetHeight(wanted);
            }
        }
        else
        {
            y += (innerHeight - content) * ChildAlignment.Vertical();
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var element = child.GameObject.GetComponent<LayoutElement>();
            var width = ControlChildWidth
                ? element is { PreferredWidth: >= 0f } ? element.PreferredWidth : innerWidth
                : element is { PreferredWidth: >= 0f } ? element.PreferredWidth : child.Width;
            var height = heights[i];
            var x = Padding.Left + (innerWidth - width) * ChildAlignment.Horizontal();
            Place(child, x, y, width, height);
            y += height + Spacing;
        }
    }

    private void Collect(RectTransform self)
    {
        children.Clear();
        for (var i = 0; i < self.ChildCount; i++)
        {
            if (self.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf
                && child.GameObject.GetComponent<LayoutElement>() is not { IgnoreLayout: true })
            {
                children.Add(child);
            }
        }
    }

    private void MeasureHeights(float innerHeight)
    {
        heights.Clear();
        var fixedTotal = 0f;
        var flexible = 0;
        foreach (var child in children)
        {
            var element = child.GameObject.GetComponent<LayoutElement>();
            if (element is { PreferredHeight: >= 0f })
            {
                heights.Add(element.PreferredHeight);
                fixedTotal += element.PreferredHeight;
            }
            else if (ControlChildHeight)
            {
                heights.Add(-1f);
                flexible++;
            }
            else
            {
                heights.Add(child.Height);
                fixedTotal += child.Height;
            }
        }
        if (flexible == 0)
        {
            return;
        }
        var free = innerHeight - fixedTotal - Spacing * Math.Max(0, children.Count - 1);
        var share = MathF.Max(0f, free / flexible);
        for (var i = 0; i < heights.Count; i++)
        {
            if (heights[i] < 0f)
            {
                heights[i] = share;
            }
        }
    }

    private static void Place(RectTransform child, float x, float y, float width, float height)
    {
        var anchor = Anchors.TopLeft;
        var size = new Vector2(width, height);
        var position = new Vector2(x, y) + size * child.Pivot;
        // Writing only real changes keeps the transforms' versions still when nothing moved.
        if (child.AnchorMin != anchor || child.AnchorMax != anchor)
        {
            child.SetAnchors(anchor);
        }
        if (child.SizeDelta != size)
        {
            child.SizeDelta = size;
        }
        if (child.AnchoredPosition != position)
        {
            child.AnchoredPosition = position;
        }
    }
}
