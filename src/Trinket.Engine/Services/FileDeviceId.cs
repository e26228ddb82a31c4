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

        if (status == FileReadStatus.Failed)
        {
            Log.Error($"Device id file {FilePath} could not be read ({readFailure}); using a new id");
        }
        else if (status == FileReadStatus.Read)
        {
            Log.Error($"Device id file {FilePath} does not hold an id; using a new id");
        }

        var id = Guid.NewGuid().ToString("D");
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
