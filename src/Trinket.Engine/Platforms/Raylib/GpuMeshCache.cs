using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Uploads each <see cref="MeshData"/> once and keeps the raylib mesh on
/// <see cref="MeshData.GpuHandle"/>. A handle from an earlier window (a closed GL context) is
/// recognised by its owner and uploaded again.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private static int generations;
    private readonly int generation = Interlocked.Increment(ref generations);
    private readonly List<Mesh> uploaded = [];

    public int UploadCount => uploaded.Count;

    public Mesh Get(MeshData data)
    {
        if (data.GpuHandle is GpuMesh handle && handle.Generation == generation)
        {
            return handle.Mesh;
        }
        var mesh = Upload(data);
        uploaded.Add(mesh);
        data.GpuHandle = new GpuMesh(generation, mesh);
        return mesh;
    }

    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        if (data.TexCoords is { } texCoords)
        {
            mesh.AllocTexCoords();
            texCoords.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        }
        if (data.Colors is { } colors)
        {
            mesh.AllocColors();
            var target = mesh.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < colors.Length; i++)
            {
                target[i] = colors[i].ToRaylib();
            }
        }
        RL.UploadMesh(ref mesh, false);
        FreeCpuCopy(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Drawing reads the GPU buffers, and the <see cref="MeshData"/> keeps the vertices for
    /// everything else, so raylib's copy is freed once uploaded (unloading skips the empty arrays).
    /// The indices stay: raylib draws a mesh indexed only while it still holds them.
    /// </summary>
    private static unsafe void FreeCpuCopy(ref Mesh mesh)
    {
        RL.MemFree(mesh.Vertices);
        RL.MemFree(mesh.Normals);
        RL.MemFree(mesh.TexCoords);
        RL.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded)
        {
            RL.UnloadMesh(mesh);
        }
        uploaded.Clear();
    }

    private sealed record GpuMesh(int Generation, Mesh Mesh);
}
