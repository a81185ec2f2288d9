namespace Zelvane.Platform;

/// <summary>The 2D interface: canvases, layout and presses. (Filled in with the interface work.)</summary>
public sealed class UiSystem
{
    public UiSystem(Engine engine) => this.engine = engine;

    public Engine engine { get; }

    /// <summary>Hands this frame's press and release to the topmost interactable element under the pointer.</summary>
    internal void ProcessPointer() { }
}
