namespace Trinket.Engine.Rendering;

/// <summary>
/// A picture file that textured meshes share. Many meshes point at one instance, so the window
/// platform loads it once and draws them all without switching textures; headless runs never
/// read the file.
/// </summary>
public sealed class MeshTexture(string path)
{
    /// <summary>The PNG file, absolute or relative to the working directory.</summary>
    public string Path { get; } = path;

    /// <summary>Platform-owned upload of this picture (set once by the window platform).</summary>
    public object? GpuHandle { get; set; }

    public override string ToString() => Path;
}
