using System.Diagnostics.CodeAnalysis;

namespace Trinket.Engine.Storage;

/// <summary>Outcome of <see cref="DataDirectory.Resolve"/>: the directory path and, on failure, why it is unusable.</summary>
public sealed class DataDirectoryResult
{
    private DataDirectoryResult(string path, string? errorMessage)
    {
        Path = path;
        ErrorMessage = errorMessage;
    }

    [MemberNotNullWhen(false, nameof(ErrorMessage))]
    public bool Succeeded => ErrorMessage is null;

    /// <summary>The directory that was tried (the usable one when <see cref="Succeeded"/>).</summary>
    public string Path { get; }

    /// <summary>One-line reason for the failure; null on success.</summary>
    public string? ErrorMessage { get; }

    public static DataDirectoryResult Success(string path) => new(path, null);

    public static DataDirectoryResult Failure(string path, string errorMessage) => new(path, errorMessage);

    public override string ToString() => Succeeded ? Path : ErrorMessage;
}
