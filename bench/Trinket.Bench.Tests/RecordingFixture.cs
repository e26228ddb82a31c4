/*
 * Builds the in-memory recordings that the draw-order and file tests share. Draw and Frame make
 * the parts, Recording joins frames with the two meshes, a texture path, shader texts and light,
 * and TwoFrames is the ready sample for saving and reading back. A draw's mesh number is an index
 * into Meshes: 0 is Coloured, 1 is Textured.
 */
using System.Numerics;
using Trinket.RawDraw;

namespace Trinket.Bench.Tests;

/// <summary>A small recording: a coloured mesh, a textured one without colours, and frames whose draws cover every field.</summary>
internal static class RecordingFixture
{
    /// <summary>
    /// Colours are four bytes to a vertex. With no texture coordinates, the texture index is −1.
    /// </summary>
    public static RecordedMesh Coloured => new(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128],
        [0, 1, 2],
        null,
        -1,
        new Vector3(0.33f, 0.33f, 0));

    /// <summary>
    /// Texture 0 is the only entry in Recording's Textures, and the null colours cover the case
    /// Coloured does not.
    /// </summary>
    public static RecordedMesh Textured => new(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        null,
        [0, 1, 2, 2, 1, 3],
        [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One],
        0,
        new Vector3(0.5f, 0.5f, 0.5f));

    /// <summary>
    /// System.Numerics applies the matrices from left to right, so scale and rotation come before
    /// the move and the mesh origin lands exactly on the given point. The translucent flag also
    /// lowers alpha from 255 to 100.
    /// </summary>
    public static RecordedDraw Draw(int mesh, Vector3 at, bool translucent = false, float outline = 0) => new(
        mesh,
        Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f) * Matrix4x4.CreateTranslation(at),
        Rgba.Pack(10, 20, 30, translucent ? (byte)100 : (byte)255),
        0.35f,
        translucent,
        outline,
        outline > 0 ? Rgba.Pack(255, 255, 255, 255) : 0);

    /// <summary>A frame looking down −Z from <paramref name="eye"/>.</summary>
    public static RecordedFrame Frame(Vector3 eye, params RecordedDraw[] draws) => new(
        eye,
        -Vector3.UnitZ,
        Vector3.UnitY,
        40f,
        Matrix4x4.CreatePerspectiveFieldOfView(0.7f, 0.5625f, 0.1f, 100f),
        Matrix4x4.CreateLookAt(eye, eye - Vector3.UnitZ, Vector3.UnitY),
        0,
        10,
        720,
        1270,
        draws);

    /// <summary>
    /// Mesh numbers in the frames are not checked here, which lets a test build a draw whose mesh
    /// is missing.
    /// </summary>
    public static SceneRecording Recording(params RecordedFrame[] frames) => new()
    {
        Name = "rest",
        Width = 720,
        Height = 1280,
        Shaders = new ShaderSet("lit vertex", "lit fragment", "textured vertex", "textured fragment", "flat fragment"),
        Light = new LightTerms(Vector3.UnitY, new Vector3(0.7f), new Vector3(0.3f), new Vector3(0.2f)),
        Clear = Rgba.Pack(252, 228, 241, 255),
        Textures = ["/assets/toys.png"],
        Meshes = [Coloured, Textured],
        Frames = frames,
    };

    public static SceneRecording TwoFrames => Recording(
        Frame(new Vector3(0, 5, 10), Draw(0, new Vector3(1, 0, 2)), Draw(1, new Vector3(-1, 0, -3), outline: 0.08f)),
        Frame(new Vector3(0, 4, 9), Draw(1, new Vector3(0, 1, 0), translucent: true)));
}
