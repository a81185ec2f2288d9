namespace Zelvane.Platform;

/// <summary>The 2D interface: canvases, layout and presses. (Filled in with the interface work.)</summary>
public sealed class UiSystem
{
    public UiSystem(Engine engine) => this.engine = engine;

    public Engine engine { get; }

    /// <summary>True when this frame's press landed on an interface element, so the world below does not get it.</summary>
    public bool tookPressThisFrame { get; internal set; }

    /// <summary>Hands this frame's press and release to the topmost interactable element under the pointer.</summary>
    internal void ProcessPointer() { }

    /// <summary>Lays out every canvas for the frame's screen size, after LateUpdate; the host draws the result.</summary>
    internal void Layout() { }
}
