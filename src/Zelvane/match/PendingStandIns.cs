using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

// Stand-ins for the sound player and the touch detector until they arrive; same names as theirs.
public sealed class AudioContent { }

public sealed class AudioSettings
{
    public AudioContent winATower = new(), loseATower = new(), tapTower = new(), lockedInATower = new(), endDrag = new(), cutLink = new();
}

public sealed class AudioHandler : Component
{
    public AudioSettings audioSettings = new();
    private static AudioHandler? _one;

    public static AudioHandler instance => _one.Exists() && _one!.scene.engine == Engine.Current ? _one : _one = new SceneObject("sound").AddComponent<AudioHandler>();

    public void Play(AudioContent? entry) { }
}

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
