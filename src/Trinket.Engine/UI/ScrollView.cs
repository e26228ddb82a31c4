using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>
/// Vertical scrolling of <see cref="Content"/> inside <see cref="Viewport"/> (which should carry a
/// <see cref="RectMask"/> and a pointer target, even a transparent one, to be dragged on empty
/// parts). The content is anchored at the viewport's top; <see cref="ScrollY"/> is how far it has
/// moved up, from 0 (top) to <see cref="MaxScroll"/>. The wheel and drags scroll it, and a
/// released drag glides on and slows down.
/// </summary>
public sealed class ScrollView : Component, IUiDragHandler, IUiScrollHandler
{
    private RectTransform? content;
    private float scrollY;
    private bool dragging;

    /// <summary>The visible window; defaults to the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>The scrolled rectangle; its vertical anchors and pivot are set to the top.</summary>
    public RectTransform? Content
    {
        get => content;
        set
        {
            content = value;
            if (value is not null)
            {
                value.AnchorMin = value.AnchorMin with { Y = 0f };
                value.AnchorMax = value.AnchorMax with { Y = 0f };
                value.Pivot = value.Pivot with { Y = 0f };
            }
        }
    }

    /// <summary>Reference pixels per wheel notch.</summary>
    public float WheelStep { get; set; } = 160f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Glide speed in reference pixels per second (positive scrolls down the content).</summary>
    public float Velocity { get; private set; }

    public bool IsDragging => dragging;

    public float ScrollY
    {
        get => scrollY;
        set
        {
            scrollY = value;
            Sync();
        }
    }

    public float ViewportHeight => (Viewport ?? Transform as RectTransform)?.Height ?? 0f;

    public float MaxScroll => content is null ? 0f : MathF.Max(0f, content.Height - ViewportHeight);

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => MaxScroll > 0f ? scrollY / MaxScroll : 0f;
        set => ScrollY = value * MaxScroll;
    }

    public void StopMovement() => Velocity = 0f;

    public void OnBeginDrag(Vector2 screenPosition)
    {
        dragging = true;
        Velocity = 0f;
    }

    public void OnDrag(Vector2 screenDelta)
    {
        var scale = (Viewport ?? Transform as RectTransform)?.ScreenScale.Y ?? 1f;
        var step = -screenDelta.Y / (MathF.Abs(scale) > 1e-6f ? scale : 1f);
        ScrollY += step;
        var dt = World.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            // Smooth the speed so the glide follows the last few frames, not one jittery one.
            Velocity = 0.5f * Velocity + 0.5f * (step / dt);
        }
    }

    public void OnEndDrag() => dragging = false;

    public void OnScroll(float wheel)
    {
        Velocity = 0f;
        ScrollY -= wheel * WheelStep;
    }

    /// <summary>Clamps the position to the content and moves the content there.</summary>
    public void Sync()
    {
        var max = MaxScroll;
        var clamped = Math.Clamp(scrollY, 0f, max);
        if (clamped != scrollY)
        {
            scrollY = clamped;
            Velocity = 0f;
        }
        if (content is not null)
        {
            var position = content.AnchoredPosition with { Y = -scrollY };
            if (content.AnchoredPosition != position)
            {
                content.AnchoredPosition = position;
            }
        }
    }

    protected internal override void Update()
    {
        var dt = World.Time.UnscaledDeltaTime;
        if (!dragging && Inertia && MathF.Abs(Velocity) > 1f && dt > 0f)
        {
            scrollY += Velocity * dt;
            Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        }
        else if (!dragging)
        {
            Velocity = 0f;
        }
        Sync();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        Velocity = 0f;
    }
}
