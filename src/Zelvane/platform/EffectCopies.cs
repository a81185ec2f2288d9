using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// Short-lived effects shown at a place for a while, such as the pop of a fight: a copy whose time is over is hidden
/// and kept, and a later <see cref="Show"/> of the same template shows it again instead of making a new copy, so an
/// effect made every few frames costs no new objects once a few copies exist.
///
/// A copy shown again is what a new one would be for anyone looking: it stands at the given place, every particle
/// effect in it that plays on awake plays again from the start in the frame's start pass (where a new copy would
/// play), with no particle left from before (hiding drops them). Only its cosmetic random numbers go on from where
/// they stood. A change made to a copy stays with it, so whoever changes what it shows (a colour) sets it on every
/// showing, in the frame of the showing as for a new copy; anybody may destroy a copy, which then is simply not shown
/// again.
/// </summary>
public sealed class EffectCopies
{
    private readonly Scene _scene;
    private readonly Dictionary<Template, Stack<SceneObject>> _hidden = new();
    private readonly List<(SceneObject obj, Template template, float remaining)> _shown = new();
    private readonly List<ParticleEffect> _replays = new();

    internal EffectCopies(Scene scene) => _scene = scene;

    /// <summary>Copies on show now.</summary>
    public int shownCount => _shown.Count;

    /// <summary>
    /// A copy of <paramref name="template"/> at <paramref name="position"/> (a root object), hidden again once
    /// <paramref name="seconds"/> of game time have passed as a copy destroyed after that delay would go.
    /// </summary>
    public SceneObject Show(Template template, Vector3 position, float seconds)
    {
        var copy = TakeHidden(template);
        if (copy == null)
        {
            copy = _scene.Instantiate(template);
            copy.transform.position = position;
        }
        else
        {
            copy.transform.position = position;
            copy.SetActive(true);
            Replay(copy.transform);
        }
        _shown.Add((copy, template, seconds));
        return copy;
    }

    private SceneObject? TakeHidden(Template template)
    {
        if (!_hidden.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.isDestroyed && !o.isDestroyPending && o.transform.parent == null) return o;
        }
        return null;
    }

    private void Replay(Transform t)
    {
        var components = t.gameObject.componentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleEffect { playOnAwake: true, isDestroyed: false } e) _replays.Add(e);
        for (var i = 0; i < t.childCount; i++) Replay(t.GetChild(i));
    }

    /// <summary>An effect on an object shown again plays from the start in the next start pass.</summary>
    internal void QueueReplay(ParticleEffect e) => _replays.Add(e);

    /// <summary>Copies shown again play now, in the start pass, as new copies start there.</summary>
    internal void RunReplays()
    {
        if (_replays.Count == 0) return;
        for (var i = 0; i < _replays.Count; i++)
        {
            var e = _replays[i];
            if (e.isActiveAndEnabled) e.Play();
        }
        _replays.Clear();
    }

    /// <summary>Counts the shown copies' time down; a copy whose time is over is hidden and kept.</summary>
    internal void Tick(float dt)
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            var (obj, template, remaining) = _shown[i];
            remaining -= dt;
            if (remaining > 1e-6f)
            {
                _shown[i] = (obj, template, remaining);
                continue;
            }
            _shown.RemoveAt(i);
            if (obj.isDestroyed || obj.isDestroyPending) continue;
            obj.SetActive(false);
            if (!_hidden.TryGetValue(template, out var stack)) _hidden[template] = stack = new Stack<SceneObject>();
            stack.Push(obj);
        }
    }
}
