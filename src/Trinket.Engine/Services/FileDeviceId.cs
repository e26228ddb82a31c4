using Trinket.Engine.Diagnostics;
using Trinket.Engine.Storage;

namespace Trinket.Engine.Services;

/// <summary>
/// A random GUID made on first run and kept in <c>device-id</c> in the data directory. It carries
/// nothing about the machine, so it identifies the installation without identifying the player.
/// </summary>
public sealed class FileDeviceId : IDeviceId
{
    public const string FileName = "device-id";

    public FileDeviceId(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        FilePath = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        Id = LoadOrCreate();
    }

    public string Id { get; }

    public string FilePath { get; }

    private string LoadOrCreate()
    {
        var status = AtomicFile.Read(FilePath, out var contents, out var readFailure);
        if (status == FileReadStatus.Read
            && Guid.TryParse(System.Text.Encoding.UTF8.GetString(contents).Trim(), out var stored))
        {
            return stored.ToString("D");
        }

        var id = Guid.NewGuid().ToString("D");
        if (status == FileReadStatus.Failed)
        {
            // Unreadable now is not damaged: keep the file for the next start and use an id for this run only.
            Log.Error($"Device id file {FilePath} could not be read ({readFailure}); it is left as it was and this run uses a temporary id");
            return id;
        }

        if (status != FileReadStatus.Missing)
        {
            var problem = status == FileReadStatus.TooLarge ? readFailure : "does not hold an id";
            if (!SetAsideFile.TryMove(FilePath, out var note))
            {
                Log.Error($"Device id file {FilePath} {problem}; {note}, so it is left as it was and this run uses a temporary id");
                return id;
            }

            Log.Error($"Device id file {FilePath} {problem}; using a new id; the old file is {note}");
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, System.Text.Encoding.UTF8.GetBytes(id));
        }
        catch (Exception e)
        {
            // The id still works for this session; only its persistence is lost.
            Log.Error($"Device id file {FilePath} could not be written: {ErrorText.Describe(e)}");
        }

        return id;
    }
}
