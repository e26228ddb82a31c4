using System.Numerics;

namespace Trinket.RawDraw;

/// <summary>
/// One presented frame: the camera (eye, forward, up, field of view, and the matrices in the form
/// rlgl takes them), the viewport in GL's bottom-left pixels, and the meshes drawn.
/// </summary>
public sealed record RecordedFrame(
    Vector3 Eye,
    Vector3 Forward,
    Vector3 Up,
    float FieldOfView,
    Matrix4x4 Projection,
    Matrix4x4 View,
    int ViewportX,
    int ViewportY,
    int ViewportWidth,
    int ViewportHeight,
    RecordedDraw[] Draws);
