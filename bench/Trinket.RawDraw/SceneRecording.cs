/*
 * Holds a recorded scene in memory and converts it to and from a binary file. Save runs Write and
 * the WriteX helpers; Load runs Read and their ReadX counterparts. The file has no field names or
 * offsets, so each pair must handle the same fields in the same order and widths. Pictures come
 * before meshes and meshes before frames, which lets Read check each index against a list whose
 * length it already knows. Damaged data is refused during loading, before the renderer uses an
 * index or count.
 */
using System.Numerics;
using System.Text;

namespace Trinket.RawDraw;

/// <summary>
/// What a game window drew over a run of frames, in a file a bare program can replay: the
/// window size, the shaders and light, the pictures and meshes (each stored once), and per frame
/// the camera and every mesh draw.
/// </summary>
public sealed class SceneRecording
{
    /// <summary>
    /// The first string in the file, compared before anything else is interpreted.
    /// </summary>
    private const string Magic = "trinket-scene-recording";
    /// <summary>
    /// Raise this with any change to the fields, their order or their widths: Read accepts this one
    /// version and would otherwise take old bytes for the wrong fields.
    /// </summary>
    private const int FormatVersion = 1;

    public required string Name { get; init; }
    /// <summary>
    /// The replay program opens its window at the first file's size and refuses further files of
    /// another size in the same run.
    /// </summary>
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required ShaderSet Shaders { get; init; }
    public required LightTerms Light { get; init; }

    /// <summary>The colour the frame is cleared to (8-bit RGBA).</summary>
    public required uint Clear { get; init; }

    /// <summary>Picture files (absolute paths) that textured meshes point into.</summary>
    public required IReadOnlyList<string> Textures { get; init; }

    /// <summary>
    /// Draws name meshes by position in this list, and meshes name pictures by position in
    /// Textures, so reordering either list means renumbering what points into it.
    /// </summary>
    public required IReadOnlyList<RecordedMesh> Meshes { get; init; }
    /// <summary>
    /// Replayed in list order and round again: with 40 frames, step 45 draws index 5.
    /// </summary>
    public required IReadOnlyList<RecordedFrame> Frames { get; init; }

    public void Save(string path)
    {
        // Written beside the target and moved over it when complete, so a write that fails halfway
        // leaves an earlier recording at the path untouched. The inner block closes the stream
        // first, which flushes it before the move.
        var temp = path + ".tmp";
        using (var stream = File.Create(temp))
        using (var w = new BinaryWriter(stream, Encoding.UTF8))
        {
            Write(w);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a recording; a file that is not one (or is cut short) throws <see cref="InvalidDataException"/>.</summary>
    public static SceneRecording Load(string path)
    {
        using var stream = File.OpenRead(path);
        using var r = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            return Read(r);
        }
        catch (EndOfStreamException)
        {
            // Running out of bytes anywhere in Read ends up here, so callers see one exception
            // type for a short file, with its path.
            throw new InvalidDataException($"{path} is cut short");
        }
    }

    private void Write(BinaryWriter w)
    {
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(Name);
        w.Write(Width);
        w.Write(Height);
        w.Write(Shaders.LitVertex);
        w.Write(Shaders.LitFragment);
        w.Write(Shaders.TexturedVertex);
        w.Write(Shaders.TexturedFragment);
        w.Write(Shaders.FlatFragment);
        WriteVector(w, Light.ToLight);
        WriteVector(w, Light.Sun);
        WriteVector(w, Light.Sky);
        WriteVector(w, Light.Ground);
        w.Write(Clear);
        w.Write(Textures.Count);
        foreach (var texture in Textures)
        {
            w.Write(texture);
        }
        w.Write(Meshes.Count);
        foreach (var mesh in Meshes)
        {
            WriteMesh(w, mesh);
        }
        w.Write(Frames.Count);
        foreach (var frame in Frames)
        {
            WriteFrame(w, frame);
        }
    }

    private static SceneRecording Read(BinaryReader r)
    {
        if (r.ReadString() != Magic)
        {
            throw new InvalidDataException("not a scene recording");
        }
        var version = r.ReadInt32();
        if (version != FormatVersion)
        {
            throw new InvalidDataException($"scene recording version {version}; this program reads version {FormatVersion}");
        }
        var name = r.ReadString();
        var width = r.ReadInt32();
        var height = r.ReadInt32();
        // C# evaluates arguments left to right, so these strings, and the light vectors below, are
        // read in the order Write put them.
        var shaders = new ShaderSet(r.ReadString(), r.ReadString(), r.ReadString(), r.ReadString(), r.ReadString());
        var light = new LightTerms(ReadVector(r), ReadVector(r), ReadVector(r), ReadVector(r));
        var clear = r.ReadUInt32();
        var textures = new string[Count(r)];
        for (var i = 0; i < textures.Length; i++)
        {
            textures[i] = r.ReadString();
        }
        var meshes = new RecordedMesh[Count(r)];
        for (var i = 0; i < meshes.Length; i++)
        {
            // The picture count goes along so that ReadMesh can check the mesh's texture index.
            meshes[i] = ReadMesh(r, textures.Length);
        }
        var frames = new RecordedFrame[Count(r)];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = ReadFrame(r, meshes.Length);
        }
        return new SceneRecording
        {
            Name = name,
            Width = width,
            Height = height,
            Shaders = shaders,
            Light = light,
            Clear = clear,
            Textures = textures,
            Meshes = meshes,
            Frames = frames,
        };
    }

    /// <summary>
    /// Only the positions and the indices carry a count. Normals and texture coordinates must have
    /// one entry per position and colours four bytes, because ReadMesh sizes them all by the
    /// position count.
    /// </summary>
    private static void WriteMesh(BinaryWriter w, RecordedMesh mesh)
    {
        w.Write(mesh.Positions.Length);
        foreach (var p in mesh.Positions)
        {
            WriteVector(w, p);
        }
        foreach (var n in mesh.Normals)
        {
            WriteVector(w, n);
        }
        // A flag before each optional array tells the reader whether its data follows.
        w.Write(mesh.Colors is not null);
        if (mesh.Colors is { } colors)
        {
            w.Write(colors);
        }
        w.Write(mesh.TexCoords is not null);
        if (mesh.TexCoords is { } uvs)
        {
            foreach (var uv in uvs)
            {
                w.Write(uv.X);
                w.Write(uv.Y);
            }
        }
        w.Write(mesh.Indices.Length);
        foreach (var index in mesh.Indices)
        {
            w.Write(index);
        }
        w.Write(mesh.Texture);
        WriteVector(w, mesh.Centre);
    }

    private static RecordedMesh ReadMesh(BinaryReader r, int textureCount)
    {
        var vertices = Count(r);
        var positions = new Vector3[vertices];
        for (var i = 0; i < vertices; i++)
        {
            positions[i] = ReadVector(r);
        }
        var normals = new Vector3[vertices];
        for (var i = 0; i < vertices; i++)
        {
            normals[i] = ReadVector(r);
        }
        // Four bytes per vertex, one for each RGBA channel.
        var colors = r.ReadBoolean() ? ReadExactly(r, vertices * 4) : null;
        Vector2[]? uvs = null;
        if (r.ReadBoolean())
        {
            uvs = new Vector2[vertices];
            for (var i = 0; i < vertices; i++)
            {
                uvs[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
            }
        }
        var indices = new ushort[Count(r)];
        // Three indices make a triangle; TriangleCount divides by three, and the upload sizes its
        // index buffer from that.
        if (indices.Length % 3 != 0)
        {
            throw new InvalidDataException("a mesh's index count is not a multiple of three");
        }
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = r.ReadUInt16();
            // Stops an index from reaching outside the vertex buffers when the mesh is drawn.
            if (indices[i] >= vertices)
            {
                throw new InvalidDataException("a mesh's index points past its vertices");
            }
        }
        var texture = r.ReadInt32();
        // A picture and texture coordinates go together or are both absent. With two pictures, 0
        // or 1 needs coordinates and -1 must have none; -2 and 2 are refused either way.
        if (texture < -1 || texture >= textureCount || (texture >= 0) != (uvs is not null))
        {
            throw new InvalidDataException("a mesh's picture does not match its texture coordinates");
        }
        // The centre is the last field of a mesh, so reading it inside the call keeps the file
        // order.
        return new RecordedMesh(positions, normals, colors, indices, uvs, texture, ReadVector(r));
    }

    private static void WriteFrame(BinaryWriter w, RecordedFrame frame)
    {
        WriteVector(w, frame.Eye);
        WriteVector(w, frame.Forward);
        WriteVector(w, frame.Up);
        w.Write(frame.FieldOfView);
        WriteMatrix(w, frame.Projection);
        WriteMatrix(w, frame.View);
        w.Write(frame.ViewportX);
        w.Write(frame.ViewportY);
        w.Write(frame.ViewportWidth);
        w.Write(frame.ViewportHeight);
        w.Write(frame.Draws.Length);
        foreach (var draw in frame.Draws)
        {
            w.Write(draw.Mesh);
            WriteMatrix(w, draw.World);
            w.Write(draw.Tint);
            w.Write(draw.Specular);
            w.Write(draw.Translucent);
            w.Write(draw.OutlineWidth);
            w.Write(draw.OutlineColor);
        }
    }

    private static RecordedFrame ReadFrame(BinaryReader r, int meshCount)
    {
        var eye = ReadVector(r);
        var forward = ReadVector(r);
        var up = ReadVector(r);
        var fov = r.ReadSingle();
        var projection = ReadMatrix(r);
        var view = ReadMatrix(r);
        var (x, y, width, height) = (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        var draws = new RecordedDraw[Count(r)];
        for (var i = 0; i < draws.Length; i++)
        {
            // Read ahead of the other fields so that a bad index is refused before DrawOne or the
            // summary looks the mesh up.
            var mesh = r.ReadInt32();
            if (mesh < 0 || mesh >= meshCount)
            {
                throw new InvalidDataException("a draw names a mesh the recording does not hold");
            }
            draws[i] = new RecordedDraw(mesh, ReadMatrix(r), r.ReadUInt32(), r.ReadSingle(), r.ReadBoolean(), r.ReadSingle(), r.ReadUInt32());
        }
        return new RecordedFrame(eye, forward, up, fov, projection, view, x, y, width, height, draws);
    }

    /// <summary>
    /// Reads a list length and bounds it before the caller allocates an array of that size. The
    /// test is coarse, as it allows one byte per element: with 100 bytes left, 101 is refused but
    /// 100 passes, even for draws of 85 bytes each. Such a list then runs out of data while its
    /// elements are read.
    /// </summary>
    private static int Count(BinaryReader r)
    {
        var count = r.ReadInt32();
        // A count larger than what is left of the file can only come from a damaged one.
        if (count < 0 || count > r.BaseStream.Length - r.BaseStream.Position)
        {
            throw new InvalidDataException("a count in the recording is out of range");
        }
        return count;
    }

    private static byte[] ReadExactly(BinaryReader r, int count)
    {
        var bytes = r.ReadBytes(count);
        // ReadBytes returns a shorter array at the end of the file instead of throwing, so the
        // length is compared to make this fail like the other reads.
        return bytes.Length == count ? bytes : throw new EndOfStreamException();
    }

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Sixteen floats, row by row, with no transposing here or in ReadMatrix, so each matrix comes
    /// back in the layout it was recorded in.
    /// </summary>
    private static void WriteMatrix(BinaryWriter w, in Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                w.Write(m[row, column]);
            }
        }
    }

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = default(Matrix4x4);
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                m[row, column] = r.ReadSingle();
            }
        }
        return m;
    }
}
