using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

/// <summary>Opens either store type by name, so one test body covers both.</summary>
internal static class StoreKind
{
    public const string Plain = "plain";
    public const string Protected = "protected";

    public static readonly byte[] Key = ProtectedPreferenceStore.DeriveKey("test secret");

    public static IPreferenceStore Open(string kind, string path) => kind switch
    {
        Plain => new PlainPreferenceStore(path),
        Protected => new ProtectedPreferenceStore(path, Key),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
