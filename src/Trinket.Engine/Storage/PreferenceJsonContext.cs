using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trinket.Engine.Storage;

[JsonSerializable(typeof(PreferencePayload))]
internal sealed partial class PreferenceJsonContext : JsonSerializerContext
{
    public static PreferenceJsonContext Shared { get; } = new(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        // A float preference may legitimately hold NaN or infinity; plain JSON numbers cannot.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // Keep player-entered text readable in the file instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
