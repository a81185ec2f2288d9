namespace Zelvane.Platform;

/// <summary>
/// The game's private data directory: <c>$XDG_DATA_HOME/Zelvane</c>, else <c>~/.local/share/Zelvane</c>.
/// File names are plain names inside it; anything that would leave the directory is refused.
/// </summary>
public sealed class DataDirectory
{
    private readonly bool _temporary;

    public DataDirectory(string path, bool temporary = false)
    {
        this.path = Path.GetFullPath(path);
        _temporary = temporary;
    }

    public string path { get; }

    public static DataDirectory Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return new DataDirectory(Path.Combine(root, "Zelvane"));
    }

    public static DataDirectory CreateTemporary()
    {
        var p = Path.Combine(Path.GetTempPath(), "zelvane-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(p);
        return new DataDirectory(p, temporary: true);
    }

    /// <summary>Full path of a file in the directory. Throws for names with separators or "..".</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"not a plain file name: '{fileName}'");
        return Path.Combine(path, fileName);
    }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public string ReadAllText(string fileName) => File.ReadAllText(PathOf(fileName));

    public byte[] ReadAllBytes(string fileName) => File.ReadAllBytes(PathOf(fileName));

    /// <summary>Writes a whole file safely: a temporary file beside it is written and flushed to disk, then moved over the old one.</summary>
    public void WriteAllTextAtomic(string fileName, string text)
    {
        Directory.CreateDirectory(path);
        var target = PathOf(fileName);
        var temp = target + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, target, overwrite: true);
    }

    internal void DeleteIfTemporary()
    {
        if (!_temporary) return;
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
