using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

// Stand-in for the touch detector until it arrives; same names as its own.
public sealed class InputManager : SingletonBehavior<InputManager>
{
    public Action? onTouchEnded;
    public Action<Vector2>? onTouchMoved;

    protected internal override void Update()
    {
        if (Input.touchCount != 1) return;
        var t = Input.GetTouch(0);
        if (t.phase == TouchPhase.Moved) onTouchMoved?.Invoke(t.deltaPosition);
        if (t.phase == TouchPhase.Ended) onTouchEnded?.Invoke();
    }
}
