using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// A 3D button standing in the scene: a press on its collider (the same path as a press on a tower) runs its action.
/// Under a resting pointer its body grows a little and the pointer becomes a hand.
/// </summary>
public sealed class HomeButton3D : Component
{
    public const float HOVER_SCALE = 1.06f;

    public Action? onPress;

    /// <summary>The part that grows under the pointer: the whole button unless set (its body is animated on its own).</summary>
    public SceneObject? body;

    /// <summary>The pointer rests over this button.</summary>
    public bool isHovered { get; private set; }

    protected internal override void OnPointerDown() => onPress?.Invoke();

    protected override void Awake() => body ??= gameObject;

    protected internal override void Update()
    {
        var input = scene.engine.input;
        var over = !input.pointerHeld && scene.engine.physics.PointerTarget() == gameObject;
        if (over) scene.engine.window.pointer = PointerShape.Hand;
        if (over == isHovered) return;
        isHovered = over;
        if (body.Exists()) body.transform.localScale = Vector3.One * (over ? HOVER_SCALE : 1f);
    }

    protected override void OnDisable()
    {
        if (isHovered && body.Exists()) body.transform.localScale = Vector3.One;
        isHovered = false;
    }
}
