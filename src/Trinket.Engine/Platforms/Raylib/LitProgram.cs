/*
 * Compiles a vertex and fragment source pair and resolves its uniforms by name once, so later
 * calls only push values. LitShader holds several of these: it calls SetLight on each per frame,
 * SetShadow on the shadow-receiving one, and SetSpecular before each mesh it draws with Material.
 * Uniform values stay in the GL program between draws, which is why light is set once and an
 * unchanged specular can be skipped.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>One compiled variant of the lit shader, its uniform locations and the material that draws with it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int skyLoc;
    private readonly int groundLoc;
    private readonly int viewPosLoc;
    private readonly int specularLoc;
    private readonly int shadowRectLoc;
    private readonly int shadowPlaneLoc;
    /// <summary>
    /// NaN compares unequal to every number, so the first SetSpecular uploads whatever value it is
    /// given.
    /// </summary>
    private float lastSpecular = float.NaN;

    public LitProgram(string vertexSource, string fragmentSource)
    {
        Shader = RL.LoadShaderFromMemory(vertexSource, fragmentSource);
        // A lookup gives -1 when the linked shader has no such active uniform; the setters test
        // for that, so variants can lack some.
        lightDirLoc = RL.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = RL.GetShaderLocation(Shader, "lightColor");
        skyLoc = RL.GetShaderLocation(Shader, "skyAmbient");
        groundLoc = RL.GetShaderLocation(Shader, "groundAmbient");
        viewPosLoc = RL.GetShaderLocation(Shader, "viewPos");
        specularLoc = RL.GetShaderLocation(Shader, "specular");
        shadowRectLoc = RL.GetShaderLocation(Shader, "shadowRect");
        shadowPlaneLoc = RL.GetShaderLocation(Shader, "shadowPlaneY");
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field, not a property: Material is a struct, and a property would return a copy, so
    /// assigning Material.Shader would not compile.
    /// </summary>
    public Material Material;

    public bool IsValid => RL.IsShaderValid(Shader);

    public void SetLight(Vector3 toLight, Vector3 sun, Vector3 sky, Vector3 ground, Vector3 eye)
    {
        Set(lightDirLoc, toLight);
        Set(lightColorLoc, sun);
        Set(skyLoc, sky);
        Set(groundLoc, ground);
        Set(viewPosLoc, eye);
    }

    public void SetShadow(Texture2D map, Vector4 rect, float planeY)
    {
        // The shadow map takes the albedo texture slot, so a program given one has no separate
        // picture there.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = map;
        if (shadowRectLoc >= 0)
        {
            RL.SetShaderValue(Shader, shadowRectLoc, rect, ShaderUniformDataType.Vec4);
        }
        if (shadowPlaneLoc >= 0)
        {
            RL.SetShaderValue(Shader, shadowPlaneLoc, planeY, ShaderUniformDataType.Float);
        }
    }

    public void SetSpecular(float specular)
    {
        if (specular != lastSpecular && specularLoc >= 0)
        {
            RL.SetShaderValue(Shader, specularLoc, specular, ShaderUniformDataType.Float);
            lastSpecular = specular;
        }
    }

    public void Dispose()
    {
        // The material only borrows raylib's default texture (or the shadow map, owned elsewhere):
        // free its map array and the shader, never the textures.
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
