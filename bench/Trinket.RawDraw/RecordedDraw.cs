using System.Numerics;

namespace Trinket.RawDraw;

/// <summary>
/// One mesh draw of a recorded frame: which mesh, where, its tint (8-bit RGBA, as the material
/// carries it) and shininess, whether it blends, and the outline hull drawn under it when shown.
/// </summary>
public readonly record struct RecordedDraw(
    int Mesh,
    Matrix4x4 World,
    uint Tint,
    float Specular,
    bool Translucent,
    float OutlineWidth,
    uint OutlineColor)
{
    public bool HasOutline => OutlineWidth > 0;
}
