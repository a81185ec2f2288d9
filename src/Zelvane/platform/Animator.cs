using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// An animation state machine: layers of named states, each a clip. <see cref="Play"/> starts a state by name from
/// its beginning on the first layer that has it (or on the layer given) and shows its first pose at once. Every
/// frame, in the late pass, each layer's clip moves on by scaled time times <see cref="speed"/> and every track is
/// sampled onto its target; later layers win where they drive the same property. A state started during a frame
/// first counts time in the next frame. Looping clips wrap; others hold their last pose and then stop writing, so
/// game code may move the object afterwards. Unknown states are logged once each and ignored. Targets are looked
/// up when a state is played, never while sampling, and sampling does not allocate.
/// Clips that only move, turn and scale are written when somebody next reads or writes one of their targets'
/// transforms (the renderer, game code, a child's world position), not every frame: a pose nobody looks at costs
/// nothing, and anyone who looks sees exactly what writing it every frame would have left there.
/// </summary>
public sealed partial class Animator : Component
{
    private List<Playback> _playback = new();
    // Made on first use: a copy of a model wakes many animators that play one clip each.
    private Dictionary<AnimationClip, Binding>? _bindings;
    private Dictionary<Transform, EulerPose>? _poses;
    private HashSet<string>? _reported;
    private bool _owesPose;

    public List<Dictionary<string, AnimationClip>> layers { get; private set; } = new() { new Dictionary<string, AnimationClip>() };

    public float speed { get; set; } = 1f;

    public int layerCount => layers.Count;

    internal override Component? CopyForPrototype(bool asNewCopy)
    {
        if (_playback.Count > 0 || _bindings != null || _poses != null || _reported != null) return null;
        var a = (Animator)CopyFields();
        a._playback = new List<Playback>();
        var copies = new List<Dictionary<string, AnimationClip>>(layers.Count);
        foreach (var l in layers) copies.Add(new Dictionary<string, AnimationClip>(l));
        a.layers = copies;
        return a;
    }

    public void AddState(AnimationClip clip, int layer = 0)
    {
        if (clip == null || layer < 0)
        {
            Log.Error($"Animator on '{name}': cannot add state {(clip?.name ?? "(none)")} on layer {layer}");
            return;
        }
        while (layers.Count <= layer) layers.Add(new Dictionary<string, AnimationClip>());
        var states = layers[layer];
        states.TryGetValue(clip.name, out var replaced);
        states[clip.name] = clip;
        if (replaced != null && !ReferenceEquals(replaced, clip)) Forget(replaced);
    }

    // A clip that no state names any more needs no binding: a state replaced match after match (the camera's intro)
    // must not keep every earlier clip alive. A clip still playing keeps the binding its playback holds.
    private void Forget(AnimationClip clip)
    {
        if (_bindings == null) return;
        foreach (var states in layers)
            foreach (var c in states.Values)
                if (ReferenceEquals(c, clip)) return;
        _bindings.Remove(clip);
    }

    /// <summary>How many clips the animator keeps bound to its targets.</summary>
    internal int boundClipCount => _bindings?.Count ?? 0;

    public bool HasState(string state)
    {
        foreach (var l in layers)
            if (l.ContainsKey(state)) return true;
        return false;
    }

    /// <summary>
    /// Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0 = its start, 1 = its end);
    /// -1 picks the first layer that has it. Playing the current state again starts it over. Unknown states are
    /// logged and ignored.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (isDestroyed) return;
        var index = FindLayer(state, layer);
        if (index < 0)
        {
            ReportUnknown(state, layer);
            return;
        }
        WritePose();
        var clip = layers[index][state];
        while (_playback.Count <= index) _playback.Add(new Playback());
        var p = _playback[index];
        p.state = state;
        p.clip = clip;
        p.binding = Bind(clip);
        p.finished = false;
        p.startFrame = scene.engine.clock.frameCount;
        var start = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        start = clip.loop ? start - MathF.Floor(start) : MathX.Clamp01(start);
        p.time = clip.length > 0f ? start * clip.length : 0f;
        if (p.binding.drivesRenderers) Sample(p);
        else Owe(p);
    }

    /// <summary>Stops a layer (or every layer with -1) where it stands; its targets keep their pose.</summary>
    public void Stop(int layer = -1)
    {
        WritePose();
        for (var i = 0; i < _playback.Count; i++)
            if (layer < 0 || layer == i) _playback[i].Clear();
    }

    /// <summary>The state last played on a layer, or null when none plays there.</summary>
    public string? currentState(int layer = 0) => layer >= 0 && layer < _playback.Count ? _playback[layer].state : null;

    /// <summary>How far the layer's clip has come: 0 at its start, 1 at its end (a looping clip wraps back to 0).</summary>
    public float normalizedTime(int layer = 0)
    {
        if (layer < 0 || layer >= _playback.Count || _playback[layer].clip is not { } clip) return 0f;
        return clip.length > 0f ? _playback[layer].time / clip.length : 1f;
    }

    /// <summary>Seconds into the layer's clip.</summary>
    public float time(int layer = 0) => layer >= 0 && layer < _playback.Count ? _playback[layer].time : 0f;

    /// <summary>True while <paramref name="state"/> is current on some layer and has not reached its end (a looping one never does).</summary>
    public bool IsPlaying(string state)
    {
        foreach (var p in _playback)
            if (p.clip != null && p.state == state && (p.clip.loop || p.time < p.clip.length)) return true;
        return false;
    }

    /// <summary>True when the layer's clip does not loop and has reached its end.</summary>
    public bool IsFinished(int layer = 0)
    {
        if (layer < 0 || layer >= _playback.Count || _playback[layer].clip is not { } clip) return false;
        return !clip.loop && _playback[layer].time >= clip.length;
    }

    protected internal override void LateUpdate() => Advance(scene.engine.clock.frameDeltaTime);

    protected override void OnDisable() => WritePose();

    protected override void OnDestroy()
    {
        WritePose();
        _playback.Clear();
        _bindings?.Clear();
        _poses?.Clear();
    }

    /// <summary>Moves every layer on by <paramref name="dt"/> seconds of scaled time and samples it.</summary>
    internal void Advance(float dt)
    {
        var step = dt * speed;
        if (!float.IsFinite(step)) step = 0f;
        var frame = scene.engine.clock.frameCount;
        // Clips on renderers are written at once, and then so is everything before them, to keep the layer order.
        var later = true;
        for (var i = 0; i < _playback.Count; i++)
        {
            var p = _playback[i];
            if (p.clip != null && !p.finished && p.binding!.drivesRenderers) later = false;
        }
        if (!later) WritePose();
        for (var i = 0; i < _playback.Count; i++)
        {
            var p = _playback[i];
            if (p.clip == null || p.finished) continue;
            if (p.startFrame != frame) p.time = Move(p.clip, p.time, step);
            if (later) Owe(p);
            else Sample(p);
            if (!p.clip.loop && p.time >= p.clip.length) p.finished = true;
        }
    }

    /// <summary>Marks the layer's pose as owed to its targets: they are told, and their world values go stale.</summary>
    private void Owe(Playback p)
    {
        // Still owed from an earlier frame: nobody has looked since, so the targets are still marked and stale.
        if (p.owed) return;
        p.owed = true;
        _owesPose = true;
        foreach (var target in p.binding!.targets)
        {
            var t = target.transform;
            if (t == null) continue;
            var other = t.posePending;
            if (other != this)
            {
                // Another animator's pose on the same transform comes first, as it would have been written first.
                other?.WritePose();
                t.posePending = this;
            }
            t.MarkDirty();
        }
    }

    /// <summary>Writes every owed pose, in layer order. Called by the targets' transforms before any use.</summary>
    internal void WritePose()
    {
        if (!_owesPose) return;
        _owesPose = false;
        foreach (var p in _playback)
        {
            if (p.binding == null) continue;
            foreach (var target in p.binding.targets)
                if (target.transform is { } t && t.posePending == this) t.posePending = null;
        }
        foreach (var p in _playback)
        {
            if (!p.owed) continue;
            p.owed = false;
            if (p.binding != null) Sample(p);
        }
    }

    private static float Move(AnimationClip clip, float time, float step)
    {
        var length = clip.length;
        if (length <= 0f) return 0f;
        var t = time + step;
        if (!clip.loop) return Math.Clamp(t, 0f, length);
        t %= length;
        return t < 0f ? t + length : t;
    }

    private int FindLayer(string? state, int layer)
    {
        if (string.IsNullOrEmpty(state)) return -1;
        if (layer >= 0) return layer < layers.Count && layers[layer].ContainsKey(state) ? layer : -1;
        for (var i = 0; i < layers.Count; i++)
            if (layers[i].ContainsKey(state)) return i;
        return -1;
    }

    private void ReportUnknown(string? state, int layer)
    {
        var key = layer < 0 ? state ?? "" : $"{state}@{layer}";
        if (!(_reported ??= new HashSet<string>()).Add(key)) return;
        var where = layer < 0 ? "" : $" on layer {layer}";
        Log.Error($"Animator on '{name}' has no state '{state}'{where}");
    }

    // ----- targets -----

    private Binding Bind(AnimationClip clip)
    {
        _bindings ??= new Dictionary<AnimationClip, Binding>();
        if (!_bindings.TryGetValue(clip, out var b))
        {
            b = new Binding(clip);
            _bindings[clip] = b;
        }
        foreach (var target in b.targets) Resolve(target, clip);
        return b;
    }

    private void Resolve(Target target, AnimationClip clip)
    {
        var t = FindPath(transform, target.path);
        if (t == null)
        {
            target.transform = null;
            target.renderers = Array.Empty<MeshRenderer>();
            if (!target.missingReported)
            {
                target.missingReported = true;
                Log.Error($"Animator on '{name}': clip '{clip.name}' has no target '{target.pathText}'");
            }
            return;
        }
        target.transform = t;
        if (target.drivesRenderers)
        {
            var own = t.gameObject.GetComponents<MeshRenderer>();
            target.renderers = (own.Count > 0 ? own : t.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)).ToArray();
        }
        if (target.drivesRotation)
        {
            _poses ??= new Dictionary<Transform, EulerPose>();
            if (!_poses.TryGetValue(t, out var pose))
            {
                pose = new EulerPose();
                _poses[t] = pose;
            }
            pose.degrees = ToEulerDegrees(t.localRotation);
            target.pose = pose;
        }
    }

    private static Transform? FindPath(Transform root, string[] path)
    {
        var t = root;
        foreach (var part in path)
        {
            Transform? next = null;
            for (var i = 0; i < t.childCount; i++)
            {
                var c = t.GetChild(i);
                if (c.name == part && !c.gameObject.isDestroyed)
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }
}
