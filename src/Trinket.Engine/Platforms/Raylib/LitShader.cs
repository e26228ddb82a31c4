using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The per-pixel item shader (plain and textured), the per-vertex scenery shader (plain and shadow-receiving) and the
/// flat outline shader. Light uniforms are set once per frame; the tint travels in the
/// material's diffuse colour.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly LitProgram lit = new(ShaderSources.LitVertex, ShaderSources.LitFragment);
    private readonly LitProgram textured = new(ShaderSources.TexturedVertex, ShaderSources.TexturedFragment);
    private readonly LitProgram scenery = new(ShaderSources.SceneryVertex, ShaderSources.SceneryFragment(receivesShadow: false));
    private readonly LitProgram receiver = new(ShaderSources.SceneryVertex, ShaderSources.SceneryFragment(receivesShadow: true));
    private readonly Shader flat;
    private Material flatMaterial;

    public LitShader()
    {
        flat = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.FlatFragment);
        flatMaterial = RL.LoadMaterialDefault();
        flatMaterial.Shader = flat;
    }

    public bool IsValid => lit.IsValid && textured.IsValid && scenery.IsValid && receiver.IsValid && RL.IsShaderValid(flat);

    /// <summary>Sets the sun, the hemisphere ambient and the eye for this frame.</summary>
    public void SetFrame(DirectionalLight light, Vector3 eye)
    {
        var (toLight, sun, sky, ground) = LightTerms(light);
        lit.SetLight(toLight, sun, sky, ground, eye);
        textured.SetLight(toLight, sun, sky, ground, eye);
        scenery.SetLight(toLight, sun, sky, ground, eye);
        receiver.SetLight(toLight, sun, sky, ground, eye);
    }

    /// <summary>The light uniforms: direction to the sun, sun colour, sky and ground ambient (linear light).</summary>
    internal static (Vector3 ToLight, Vector3 Sun, Vector3 Sky, Vector3 Ground) LightTerms(DirectionalLight light)
    {
        var ambient = Linear(light.Ambient);
        // The sky side is a touch cooler and brighter; the ground side is the warm bounce off a pastel floor.
        return (
            -Vector3.Normalize(light.Direction),
            Linear(light.Color) * light.Intensity,
            ambient * new Vector3(0.98f, 1.0f, 1.08f) * 1.1f,
            ambient * new Vector3(1.05f, 0.92f, 0.84f) * 0.7f);
    }

    /// <summary>Points shadow receivers at this frame's contact shadow map.</summary>
    public void SetShadow(Texture2D map, Vector4 rect, float planeY) => receiver.SetShadow(map, rect, planeY);

    /// <summary>Draws an item lit per pixel, tinted and with its own shininess.</summary>
    public void DrawLit(Mesh mesh, in Matrix4x4 world, Rendering.Color tint, float specular) =>
        Draw(lit, mesh, world, tint, specular);

    /// <summary>
    /// Draws an item lit per pixel, with its picture when it has one. Every item shares one
    /// picture, so consecutive calls bind the same texture and no state changes between them.
    /// </summary>
    public void DrawLit(Mesh mesh, in Matrix4x4 world, Rendering.Color tint, float specular, Texture2D? picture)
    {
        if (picture is not { } texture)
        {
            Draw(lit, mesh, world, tint, specular);
            return;
        }
        textured.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Draw(textured, mesh, world, tint, specular);
    }

    /// <summary>Draws scenery lit per vertex, reading the contact shadow map when it receives shadows.</summary>
    public void DrawScenery(Mesh mesh, in Matrix4x4 world, Rendering.Color tint, float specular, bool receivesShadow) =>
        Draw(receivesShadow ? receiver : scenery, mesh, world, tint, specular);

    /// <summary>Draws a mesh in one unlit colour (the outline hull).</summary>
    public void DrawFlat(Mesh mesh, in Matrix4x4 world, Rendering.Color color)
    {
        flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        RL.DrawMesh(mesh, flatMaterial, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        lit.Dispose();
        textured.Dispose();
        scenery.Dispose();
        receiver.Dispose();
        RL.MemFree(flatMaterial.Maps);
        RL.UnloadShader(flat);
    }

    private static void Draw(LitProgram program, Mesh mesh, in Matrix4x4 world, Rendering.Color tint, float specular)
    {
        program.SetSpecular(specular);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint.ToRaylib();
        RL.DrawMesh(mesh, program.Material, Matrix4x4.Transpose(world));
    }

    private static Vector3 Linear(Rendering.Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);
}
