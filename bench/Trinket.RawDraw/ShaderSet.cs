namespace Trinket.RawDraw;

/// <summary>The GLSL sources the game drew its items with: plain, textured, and the outline hull's flat colour.</summary>
public sealed record ShaderSet(string LitVertex, string LitFragment, string TexturedVertex, string TexturedFragment, string FlatFragment);
