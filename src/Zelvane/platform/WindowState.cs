namespace Zelvane.Platform;

/// <summary>The pointer's look over the window.</summary>
public enum PointerShape
{
    Arrow = 0,
    Hand = 1,
}

/// <summary>
/// What the game asks of the window and what the host reports back: fullscreen or not, and the pointer's shape.
/// The host applies <see cref="fullscreen"/> when it differs from <see cref="isFullscreen"/>, and sets
/// <see cref="isFullscreen"/> after every change it makes (its own shortcut included). A headless host has no window;
/// the requests are kept and nothing else happens.
/// </summary>
public sealed class WindowState
{
    /// <summary>Fullscreen as the game wants it.</summary>
    public bool fullscreen { get; set; }

    /// <summary>Fullscreen as the window is; written by the host.</summary>
    public bool isFullscreen { get; set; }

    /// <summary>The pointer's shape for this frame; the interface sets it after its layout.</summary>
    public PointerShape pointer { get; set; }

    /// <summary>Raised by the host when the player changed fullscreen by its own shortcut.</summary>
    public Action<bool>? onFullscreenChanged { get; set; }
}
