/*
 * Uploads a recording's shaders, pictures and meshes once, then replays its frames from those GPU
 * copies. Draw sets the recorded camera and viewport, lets DrawOrder sort the draws and hands each
 * to DrawOne, which picks the textured or the lit program. The texture and mesh arrays match the
 * recording's lists index for index, so the indices stored in draws and meshes work on both. The
 * caller checks IsValid before the first Draw and disposes the renderer before closing the window.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Trinket.RawDraw;

/// <summary>
/// A recording's meshes, pictures and shaders on the GPU, and one recorded frame drawn with them
/// the way the game draws its items: cleared, camera and viewport set, light uniforms set, the
/// draws sorted, each mesh drawn (its outline hull first when shown). Nothing else.
/// </summary>
internal sealed unsafe class RawRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly SceneRecording recording;
    private readonly RawProgram lit;
    private readonly RawProgram textured;
    private readonly Shader flat;
    private Material flatMaterial;
    private readonly Texture2D[] textures;
    private readonly Mesh[] meshes;
    private readonly DrawOrder order = new();

    /// <summary>Needs an open window (a GL context).</summary>
    public RawRenderer(SceneRecording recording)
    {
        this.recording = recording;
        lit = new RawProgram(recording.Shaders.LitVertex, recording.Shaders.LitFragment);
        textured = new RawProgram(recording.Shaders.TexturedVertex, recording.Shaders.TexturedFragment);
        flat = RL.LoadShaderFromMemory(recording.Shaders.LitVertex, recording.Shaders.FlatFragment);
        flatMaterial = RL.LoadMaterialDefault();
        flatMaterial.Shader = flat;
        textures = new Texture2D[recording.Textures.Count];
        for (var i = 0; i < textures.Length; i++)
        {
            textures[i] = RL.LoadTexture(recording.Textures[i]);
            // Mipmaps come before the filter, because raylib chooses the minifying filter by
            // whether the texture has any.
            RL.GenTextureMipmaps(ref textures[i]);
            RL.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            RL.SetTextureWrap(textures[i], TextureWrap.Clamp);
        }
        meshes = new Mesh[recording.Meshes.Count];
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = Upload(recording.Meshes[i]);
        }
    }

    /// <summary>
    /// A picture that failed to load has id 0; a recording without pictures passes that test.
    /// </summary>
    public bool IsValid => lit.IsValid && textured.IsValid && RL.IsShaderValid(flat) && textures.All(t => t.Id != 0);

    public void Draw(RecordedFrame frame)
    {
        RL.BeginDrawing();
        // The scissor is still off here, so the whole window is cleared and not just the recorded
        // viewport.
        RL.ClearBackground(Rgba.ToColor(recording.Clear));
        Rlgl.DrawRenderBatchActive();
        RL.BeginMode3D(new Camera3D(frame.Eye, frame.Eye + frame.Forward, frame.Up, frame.FieldOfView, CameraProjection.Perspective));
        // BeginMode3D computes matrices of its own from the camera, so the recorded ones must be
        // set after it to take effect.
        Rlgl.SetMatrixProjection(frame.Projection);
        Rlgl.SetMatrixModelView(frame.View);
        Rlgl.Viewport(frame.ViewportX, frame.ViewportY, frame.ViewportWidth, frame.ViewportHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(frame.ViewportX, frame.ViewportY, frame.ViewportWidth, frame.ViewportHeight);
        lit.SetLight(recording.Light, frame.Eye);
        textured.SetLight(recording.Light, frame.Eye);
        foreach (var index in order.Sort(frame))
        {
            DrawOne(frame.Draws[index]);
        }
        RL.EndMode3D();
        Rlgl.DisableScissorTest();
        // Back to the full window, so the recorded viewport does not carry over into what follows.
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            RL.UnloadMesh(mesh);
        }
        foreach (var texture in textures)
        {
            RL.UnloadTexture(texture);
        }
        RL.MemFree(flatMaterial.Maps);
        RL.UnloadShader(flat);
        lit.Dispose();
        textured.Dispose();
    }

    private void DrawOne(in RecordedDraw draw)
    {
        var data = recording.Meshes[draw.Mesh];
        var mesh = meshes[draw.Mesh];
        if (draw.HasOutline)
        {
            // Grows the mesh about its own centre, not the model origin, so the hull stays even
            // around it. With centre y = 1 and width 0.05, a vertex at y = 3 goes to 2, then 2.1,
            // then 3.1.
            var grow = Matrix4x4.CreateTranslation(-data.Centre)
                * Matrix4x4.CreateScale(1f + draw.OutlineWidth)
                * Matrix4x4.CreateTranslation(data.Centre);
            // With front faces culled, only the hull's far side is drawn; the mesh then covers its
            // middle and leaves a rim. Back culling must return before the mesh itself is drawn.
            Rlgl.SetCullFace(CullFront);
            flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Rgba.ToColor(draw.OutlineColor);
            RL.DrawMesh(mesh, flatMaterial, Matrix4x4.Transpose(grow * draw.World));
            Rlgl.SetCullFace(CullBack);
        }
        if (data.Texture >= 0)
        {
            // All textured meshes share this material, so the picture is set again for each draw.
            textured.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[data.Texture];
            textured.Draw(mesh, draw.World, draw.Tint, draw.Specular);
        }
        else
        {
            lit.Draw(mesh, draw.World, draw.Tint, draw.Specular);
        }
    }

    private static Mesh Upload(RecordedMesh data)
    {
        var mesh = new Mesh(data.Positions.Length, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        if (data.TexCoords is { } uvs)
        {
            mesh.AllocTexCoords();
            uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        }
        if (data.Colors is { } colors)
        {
            mesh.AllocColors();
            // Four colour bytes make one uint per vertex, in the red-first order they already
            // have.
            System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(colors).CopyTo(mesh.ColorsAs<uint>());
        }
        RL.UploadMesh(ref mesh, false);
        // As the game does: drawing reads the GPU buffers, so raylib's copy of the vertices goes
        // (the indices stay, raylib draws a mesh indexed only while it holds them).
        RL.MemFree(mesh.Vertices);
        RL.MemFree(mesh.Normals);
        RL.MemFree(mesh.TexCoords);
        RL.MemFree(mesh.Colors);
        // UnloadMesh frees these pointers too, so they are cleared before the struct is copied
        // out; otherwise Dispose would free them twice.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }
}
