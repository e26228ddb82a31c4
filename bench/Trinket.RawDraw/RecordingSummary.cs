using System.Globalization;

namespace Trinket.RawDraw;

/// <summary>One line on what a recording holds, so a reader of the bench knows what the raw side drew.</summary>
public static class RecordingSummary
{
    public static string Describe(SceneRecording recording)
    {
        var frames = recording.Frames;
        var draws = frames.Count == 0 ? 0 : frames.Average(f => f.Draws.Length);
        var triangles = frames.Count == 0 ? 0 : frames.Average(f => f.Draws.Sum(d => recording.Meshes[d.Mesh].TriangleCount * (d.HasOutline ? 2 : 1)));
        var outlined = frames.Sum(f => f.Draws.Count(d => d.HasOutline));
        var translucent = frames.Sum(f => f.Draws.Count(d => d.Translucent));
        return string.Create(CultureInfo.InvariantCulture,
            $"{recording.Name} {recording.Width}x{recording.Height}: {frames.Count} frames, {recording.Meshes.Count} meshes, {draws:0.#} draws and {triangles:0} triangles a frame, {outlined} outlined and {translucent} translucent draws in all");
    }
}
