using Zelvane.Platform;

namespace Zelvane;

/// <summary>A 3D button standing in the scene: a press on its collider (the same path as a press on a tower) runs its action.</summary>
public sealed class HomeButton3D : Component
{
    public Action? onPress;

    protected internal override void OnPointerDown() => onPress?.Invoke();
}
