/*
 * Moves the object's transform with parallel position, rotation and scale tweens. Only the scale
 * tween carries a callback, which ends the play or starts the way back.
 */
using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Tweens;

/// <summary>
/// A small animation set up on a scene object: from a rest pose to a peak pose and, with
/// <see cref="ReturnToRest"/>, back again. <see cref="Rewind"/> jumps to the rest pose.
/// </summary>
public sealed class TweenAnimation : Component
{
    public Vector3 RestPosition { get; set; }
    public Vector3 PeakPosition { get; set; }
    public Quaternion RestRotation { get; set; } = Quaternion.Identity;
    public Quaternion PeakRotation { get; set; } = Quaternion.Identity;
    public Vector3 RestScale { get; set; } = Vector3.One;
    public Vector3 PeakScale { get; set; } = Vector3.One;
    public float Duration { get; set; } = 0.2f;
    public Ease Ease { get; set; } = Ease.OutQuad;
    public bool ReturnToRest { get; set; } = true;
    public Action? Completed { get; set; }

    public int PlayCount { get; private set; }

    public void Rewind()
    {
        // Kills first, since a tween still running would overwrite the rest pose on the next tick.
        // No completion callback runs.
        World.Tweens.Kill(Transform);
        Transform.LocalPosition = RestPosition;
        Transform.LocalRotation = RestRotation;
        Transform.LocalScale = RestScale;
    }

    /// <summary>
    /// Starts from the current pose, not the rest pose; call Rewind first to begin at rest.
    /// </summary>
    public void Play()
    {
        PlayCount++;
        var t = Transform;
        t.TweenLocalPosition(PeakPosition, Duration, Ease);
        t.TweenLocalRotation(PeakRotation, Duration, Ease);
        // Added last with the same duration, so position and rotation have reached their peak when
        // this callback runs.
        t.TweenScale(PeakScale, Duration, Ease).OnComplete(() =>
        {
            if (!ReturnToRest)
            {
                Completed?.Invoke();
                return;
            }
            // Tweens added during a tick first advance on the next one.
            t.TweenLocalPosition(RestPosition, Duration, Ease.InOutQuad);
            t.TweenLocalRotation(RestRotation, Duration, Ease.InOutQuad);
            t.TweenScale(RestScale, Duration, Ease.InOutQuad).OnComplete(Completed);
        });
    }
}
