/*
 * Walks each enabled root canvas depth first, collecting hit targets on both passes and draw
 * commands only on the drawing pass. Walk empties the shared targets list, then WalkNode hands
 * mapping, opacity, raycast blocking and clipping down in a Node, so a change made at one
 * rectangle reaches only its subtree. Canvases go in sorted order and parents before children,
 * which leaves the topmost graphic last in the list. HitTest depends on that order, and its answer
 * is only as fresh as the latest walk.
 */
using System.Numerics;
using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>The pass over the interface trees: layout, hit areas and, late in the frame, draw commands.</summary>
public sealed partial class UiSystem
{
    private readonly List<UiHitTarget> targets = [];

    private void Walk(bool draw)
    {
        SortCanvases();
        targets.Clear();
        if (draw)
        {
            DrawList.Clear(new RectangleF(0, 0, world.ScreenWidth, world.ScreenHeight));
        }
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A canvas below another object is drawn as part of that object's tree.
            if (!canvas.IsActiveAndEnabled || canvas.Transform.Parent is not null)
            {
                continue;
            }
            var area = canvas.ScreenArea;
            // Hit and draw maps start out equal and part only below a rectangle with a VisualScale
            // other than 1.
            var map = new UiMapping(new Vector2(area.X, area.Y), new Vector2(canvas.ScaleFactor));
            var node = new Node(map, map, canvas.Size, 1f, true, default, false);
            WalkNode(canvas.RectTransform, node, draw, root: true);
        }
    }

    /// <summary>Visits one rectangle: its layout first, then its graphics, then its children in order.</summary>
    private void WalkNode(RectTransform rect, in Node parent, bool draw, bool root = false)
    {
        var gameObject = rect.GameObject;
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Layout runs before this rectangle is measured: Apply may change the object's own
            // height as well as its children's places, and LayoutIn must read the new values in
            // the same walk.
            switch (components[i])
            {
                case VerticalLayoutGroup { IsActiveAndEnabled: true } group:
                    group.Apply();
                    break;
                case ScrollView { IsActiveAndEnabled: true } scroll:
                    scroll.Sync();
                    break;
            }
        }

        RectangleF layout;
        UiMapping hitMap;
        UiMapping drawMap;
        if (root)
        {
            // A root takes the whole canvas size; its own anchors and scale are not applied.
            layout = RectTransform.Of(Vector2.Zero, parent.Size);
            hitMap = parent.HitMap;
            drawMap = parent.DrawMap;
        }
        else
        {
            layout = rect.LayoutIn(parent.Size);
            var scale = rect.Scale;
            hitMap = parent.HitMap.Child(layout, rect.Pivot, scale);
            // VisualScale enters the draw map only, so a graphic drawn at 0.9 keeps its full hit
            // area, as do its descendants.
            drawMap = parent.DrawMap.Child(layout, rect.Pivot, scale * rect.VisualScale);
        }
        var size = RectTransform.SizeOf(layout);
        var hitRect = hitMap.MapSize(size);

        var alpha = parent.Alpha;
        var blocks = parent.BlocksRaycasts;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    // Opacity multiplies down the tree: a group at 0.5 inside another at 0.5 draws
                    // at 0.25.
                    alpha *= group.Alpha;
                    // Once a group turns blocking off, no group further down can turn it back on.
                    blocks &= group.BlocksRaycasts;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    masked = true;
                    break;
            }
        }

        // Zero opacity stops drawing for the subtree, but its graphics still become hit targets.
        var drawing = draw && alpha > 0f;
        var drawRect = drawing ? drawMap.MapSize(size) : default;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic)
            {
                continue;
            }
            if (blocks && graphic.RaycastTarget)
            {
                targets.Add(new UiHitTarget(graphic, hitRect, parent.HitClip, parent.Clipped));
            }
            // Only this graphic is culled when outside the clip; the children are still visited,
            // since they may lie inside it.
            if (drawing && (!DrawList.IsClipping || drawRect.IntersectsWith(DrawList.CurrentClip)))
            {
                DrawList.CurrentSource = graphic;
                graphic.Populate(DrawList, new UiDrawContext(drawRect, drawMap.Scale, alpha, TextMeasurer));
                DrawList.CurrentSource = null;
            }
        }

        var hitClip = parent.HitClip;
        var clipped = parent.Clipped;
        // The mask takes effect after the object's own graphics, so it clips the children and not
        // itself.
        if (masked)
        {
            // Nested masks narrow the area: x from 0 to 100 within 50 to 150 leaves 50 to 100.
            hitClip = clipped ? RectangleF.Intersect(hitClip, hitRect) : hitRect;
            clipped = true;
            if (drawing)
            {
                DrawList.PushClip(drawRect);
            }
        }
        var node = new Node(hitMap, drawMap, size, alpha, blocks, hitClip, clipped);
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                WalkNode(child, node, draw);
            }
        }
        // Same condition as the push, so the clip stack is balanced before the next sibling.
        if (masked && drawing)
        {
            DrawList.PopClip();
        }
    }

    private Graphic? HitTest(Vector2 point)
    {
        // Searching backwards finds the graphic painted last, the one on top.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].Contains(point.X, point.Y))
            {
                return targets[i].Graphic;
            }
        }
        return null;
    }

    /// <summary>What a parent hands down to its children during the walk.</summary>
    private readonly record struct Node(
        UiMapping HitMap, UiMapping DrawMap, Vector2 Size, float Alpha, bool BlocksRaycasts, RectangleF HitClip, bool Clipped);
}
