/*
 * Turns one frame's input into callbacks on interface components. Dispatch hit-tests the pointer,
 * then works in a fixed order: hover change, press, drag, release, wheel, and typing for the
 * focused field. A press records its handler and drag target in fields that later frames read
 * through TrackDrag, and Release clears them before it makes its callbacks. FindHandler climbs
 * from the hit graphic to the component that responds, and IsLive keeps pointer and drag callbacks
 * from starting on handlers that have since become inactive.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>Pointer and keyboard delivery: hover, press, drag, release, click, wheel and typing.</summary>
public sealed partial class UiSystem
{
    private IUiPointerHandler? hovered;
    /// <summary>
    /// Becomes null once the press turns into a drag, which is what rules out a click on release.
    /// </summary>
    private IUiPointerHandler? pressed;
    /// <summary>
    /// Chosen at press time, before it is known whether the pointer will move far enough to drag.
    /// </summary>
    private IUiDragHandler? dragTarget;
    private bool dragging;
    private Vector2 pressPosition;
    private Vector2 lastDragPosition;

    /// <summary>The text field that receives typing, if any.</summary>
    public InputField? FocusedField { get; internal set; }

    /// <summary>How far (reference pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 24f;

    /// <summary>True from a press that began on the interface until its release.</summary>
    public bool OwnsPointer { get; private set; }

    public bool IsDragging => dragging;

    private void Dispatch(InputState input)
    {
        var point = input.PointerPosition;
        // A negative coordinate counts as being over nothing, so it also ends any hover.
        var top = point.X < 0f || point.Y < 0f ? null : HitTest(point);
        var handler = FindHandler<IUiPointerHandler>(top);

        if (!ReferenceEquals(handler, hovered))
        {
            var old = hovered;
            hovered = handler;
            if (IsLive(old))
            {
                old!.OnPointerExit();
            }
            if (IsLive(handler))
            {
                handler!.OnPointerEnter();
            }
        }

        if (input.PointerPressed)
        {
            // Any hit graphic claims the pointer, even when no handler is found at or above it.
            OwnsPointer = top is not null;
            pressed = OwnsPointer ? handler : null;
            dragTarget = OwnsPointer ? FindHandler<IUiDragHandler>(top) : null;
            dragging = false;
            pressPosition = point;
            lastDragPosition = point;
            if (FocusedField is { } field && !ReferenceEquals(field, handler))
            {
                field.Unfocus();
            }
            if (IsLive(pressed))
            {
                pressed!.OnPointerDown();
            }
        }

        if (OwnsPointer && input.PointerHeld && IsLive(dragTarget))
        {
            TrackDrag(point);
        }

        // Read before the release: the release of an interface press still belongs to the interface.
        input.PointerOverUi = top is not null || OwnsPointer;
        if (input.PointerReleased && OwnsPointer)
        {
            Release(point, handler);
        }

        if (input.Scroll != 0f && top is not null)
        {
            FindHandler<IUiScrollHandler>(top)?.OnScroll(input.Scroll);
        }

        // Runs after the press step, so a field focused by this frame's press already receives
        // this frame's typing.
        if (FocusedField is { } focused)
        {
            if (focused.IsActiveAndEnabled)
            {
                focused.ProcessKeyboard(input);
            }
            else
            {
                FocusedField = null;
            }
        }
    }

    private void TrackDrag(Vector2 point)
    {
        // The threshold is scaled to screen pixels: at a scale factor of 0.5, the default 24
        // becomes 12, and a move of exactly 12 is not yet a drag.
        if (!dragging && Vector2.Distance(point, pressPosition) > DragThreshold * CanvasLayout.ScaleFactor(PortraitArea))
        {
            dragging = true;
            // The press turned into a drag: the pressed element lets go without a click.
            var cancelled = pressed;
            pressed = null;
            if (IsLive(cancelled) && !ReferenceEquals(cancelled, dragTarget))
            {
                cancelled!.OnPointerUp();
            }
            dragTarget!.OnBeginDrag(pressPosition);
        }
        // On the first drag frame lastDragPosition is still the press position, so no movement is
        // lost: a press at y 100 that jumps to 130 delivers 30, threshold included.
        if (dragging && point != lastDragPosition)
        {
            dragTarget!.OnDrag(point - lastDragPosition);
            lastDragPosition = point;
        }
    }

    private void Release(Vector2 point, IUiPointerHandler? handler)
    {
        // State is copied and cleared first, so callbacks already see the pointer as released.
        var target = pressed;
        var drag = dragging ? dragTarget : null;
        pressed = null;
        dragTarget = null;
        dragging = false;
        OwnsPointer = false;
        if (IsLive(drag))
        {
            // Delivers movement that TrackDrag has not yet reported, so the deltas add up to the
            // full path before the drag ends.
            if (point != lastDragPosition)
            {
                drag!.OnDrag(point - lastDragPosition);
            }
            drag!.OnEndDrag();
        }
        if (IsLive(target))
        {
            target!.OnPointerUp();
            // A click needs the release to land on the same handler as the press; sliding off
            // gives only OnPointerUp.
            if (ReferenceEquals(target, handler))
            {
                target.OnPointerClick();
            }
        }
    }

    /// <summary>
    /// Drops all pointer and focus state without sending exit, up or end-drag callbacks.
    /// </summary>
    private void ResetPointer()
    {
        hovered = null;
        pressed = null;
        dragTarget = null;
        dragging = false;
        OwnsPointer = false;
        FocusedField = null;
    }

    /// <summary>The nearest active component of kind <typeparamref name="T"/> at or above <paramref name="graphic"/>.</summary>
    private static T? FindHandler<T>(Graphic? graphic) where T : class
    {
        // Climbing the parents lets a hit on a button's label reach the button; on one object, the
        // first matching active component wins.
        for (var t = graphic?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// False for null as well, which is why callers may use the null-forgiving operator after it.
    /// </summary>
    private static bool IsLive(object? handler) => handler is Component { IsActiveAndEnabled: true };
}
