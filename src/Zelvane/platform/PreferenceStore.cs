namespace Zelvane.Platform;

/// <summary>Key/value preferences (integers, floats, strings) kept in the data directory. (Filled in with the storage work.)</summary>
public sealed class PreferenceStore
{
    public PreferenceStore(DataDirectory dir) => directory = dir;

    public DataDirectory directory { get; }

    public void Save() { }
}
