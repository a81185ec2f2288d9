namespace Zelvane.Tests.Desktop;

/// <summary>A folder of a test's own under the system's temporary folder, removed with everything in it at the end.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix)
    {
        path = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string this[string name] => Path.Combine(path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
