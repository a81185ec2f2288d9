namespace Zelvane.Platform;

/// <summary>Opens an external link in the desktop's browser.</summary>
public interface ILinkOpener
{
    void Open(Uri link);
}

/// <summary>Keeps the links it was asked to open; used by the headless host.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<Uri> opened { get; } = new();

    public void Open(Uri link) => opened.Add(link);
}
