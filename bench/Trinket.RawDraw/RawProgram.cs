/*
 * Compiles one lit item shader, looks up its uniforms once, and draws meshes with it through a
 * raylib material. RawRenderer holds two, for plain and for textured meshes: each frame it calls
 * SetLight on both, then Draw for each mesh. A uniform the shader lacks has location -1 and is
 * skipped.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trinket.RawDraw;

/// <summary>One compiled item shader, its light uniforms and the material that draws with it.</summary>
internal sealed unsafe class RawProgram : IDisposable
{
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int sky;
    private readonly int ground;
    private readonly int viewPos;
    private readonly int specular;
    /// <summary>
    /// NaN is unequal to every number, so the first draw sends its shininess; later draws send it
    /// only on a change, as the shader keeps the value.
    /// </summary>
    private float lastSpecular = float.NaN;

    public RawProgram(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        lightDir = RL.GetShaderLocation(Shader, "lightDir");
        lightColor = RL.GetShaderLocation(Shader, "lightColor");
        sky = RL.GetShaderLocation(Shader, "skyAmbient");
        ground = RL.GetShaderLocation(Shader, "groundAmbient");
        viewPos = RL.GetShaderLocation(Shader, "viewPos");
        specular = RL.GetShaderLocation(Shader, "specular");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    public bool IsValid => RL.IsShaderValid(Shader);

    public void SetLight(in LightTerms light, Vector3 eye)
    {
        Set(lightDir, light.ToLight);
        Set(lightColor, light.Sun);
        Set(sky, light.Sky);
        Set(ground, light.Ground);
        Set(viewPos, eye);
    }

    public void Draw(Mesh mesh, in Matrix4x4 world, uint tint, float shininess)
    {
        if (shininess != lastSpecular && specular >= 0)
        {
            RL.SetShaderValue(Shader, specular, shininess, ShaderUniformDataType.Float);
            lastSpecular = shininess;
        }
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Rgba.ToColor(tint);
        // System.Numerics holds the translation in the fourth row, raylib in the fourth column.
        RL.DrawMesh(mesh, Material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        // Frees the map array alone: UnloadMaterial would also unload the textures in it, which
        // RawRenderer owns.
        RL.MemFree(Material.Maps);
        RL.UnloadShader(Shader);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
