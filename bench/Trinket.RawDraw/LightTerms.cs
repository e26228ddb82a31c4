using System.Numerics;

namespace Trinket.RawDraw;

/// <summary>The lit shader's light uniforms as the game set them: direction to the sun, sun colour, sky and ground ambient.</summary>
public readonly record struct LightTerms(Vector3 ToLight, Vector3 Sun, Vector3 Sky, Vector3 Ground);
