/*
 * Turns a clip's time into a pose: every track's curve is evaluated at the playback's time and
 * written to the transform, renderers or kept angles of its target. A Playback holds the progress
 * of one layer, a Binding ties its clip to this animator's objects, and a Target is one of those
 * objects. Play and Advance either call Sample at once or mark the playback owed, and WritePose
 * then samples it later, in layer order. Targets must have been resolved by Bind first, since
 * nothing here searches the hierarchy.
 */
using System.Numerics;

namespace Zelvane.Platform;

/// <summary>The animator's sampling: each playing clip's tracks written onto their targets, without allocating.</summary>
public sealed partial class Animator : Component
{
    /// <summary>
    /// Needs a playback whose binding is set. Tracks run in clip order, so of two tracks on the
    /// same property of one target the later one stands.
    /// </summary>
    private static void Sample(Playback p)
    {
        var b = p.binding!;
        var time = p.time;
        var tracks = b.tracks;
        for (var k = 0; k < tracks.Length; k++)
        {
            var target = b.targets[b.trackTarget[k]];
            var t = target.transform;
            // The transform is null when the path was not found at Play, and the object may have
            // been destroyed since; its tracks are skipped while the others still apply.
            if (t == null || t.gameObject.isDestroyed) continue;
            Apply(target, t, tracks[k].property, tracks[k].curve.Evaluate(time));
        }
        // Rotation goes out in a second pass, once all X, Y and Z tracks have updated the kept
        // degrees, so each turned target gets one write with all three angles.
        foreach (var target in b.targets)
        {
            if (!target.drivesRotation || target.pose == null || target.transform is not { } t || t.gameObject.isDestroyed) continue;
            t.localEulerAngles = target.pose.degrees;
        }
    }

    private static void Apply(Target target, Transform t, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX: t.localPosition = t.localPosition with { X = v }; break;
            case AnimatedProperty.PositionY: t.localPosition = t.localPosition with { Y = v }; break;
            case AnimatedProperty.PositionZ: t.localPosition = t.localPosition with { Z = v }; break;
            // Only the kept angle changes here. Reading it back from the rotation would not work:
            // 120 degrees about X comes back as pitch 60 with yaw and roll at 180, so changing one
            // axis would spoil the others.
            case AnimatedProperty.RotationX: if (target.pose != null) target.pose.degrees.X = v; break;
            case AnimatedProperty.RotationY: if (target.pose != null) target.pose.degrees.Y = v; break;
            case AnimatedProperty.RotationZ: if (target.pose != null) target.pose.degrees.Z = v; break;
            case AnimatedProperty.ScaleX: t.localScale = t.localScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.localScale = t.localScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: t.localScale = t.localScale with { Z = v }; break;
            case AnimatedProperty.Scale: t.localScale = new Vector3(v, v, v); break;
            case AnimatedProperty.Visible:
                foreach (var r in target.renderers)
                    if (!r.isDestroyed) r.enabled = v >= 0.5f;
                break;
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
            case AnimatedProperty.ColorA:
                foreach (var r in target.renderers)
                {
                    if (r.isDestroyed) continue;
                    // Each material keeps its other three channels, so separate R, G, B and A
                    // tracks build up one colour.
                    foreach (var m in r.materials) m.color = WithChannel(m.color, property, v);
                }
                break;
        }
    }

    private static Color WithChannel(Color c, AnimatedProperty channel, float v) => channel switch
    {
        AnimatedProperty.ColorR => c with { r = v },
        AnimatedProperty.ColorG => c with { g = v },
        AnimatedProperty.ColorB => c with { b = v },
        _ => c with { a = v },
    };

    /// <summary>Euler angles in degrees (x, y, z) of a rotation, as <see cref="MathX.Euler(Vector3)"/> builds it.</summary>
    internal static Vector3 ToEulerDegrees(Quaternion q)
    {
        // Rounding can push the sine slightly past 1, where Asin would give NaN, hence the clamp.
        // Pitch therefore lies within -90 to 90 degrees. A quarter turn about Y (W and Y about
        // 0.707) gives sine 0, pitch 0, yaw Atan2(1, 0) = 90 degrees and roll 0.
        var sinPitch = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll turn about the same axis; put it all in yaw.
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(pitch, yaw, roll) * MathX.Rad2Deg;
    }

    private sealed class Playback
    {
        public string? state;
        public AnimationClip? clip;
        public Binding? binding;
        public float time;
        /// <summary>
        /// Frame in which Play started the state; Advance does not move the time during that frame,
        /// so the first pose is shown unshifted.
        /// </summary>
        public long startFrame;
        /// <summary>
        /// Set once a clip that does not loop has reached its end; Advance then skips the layer. An
        /// end pose still owed gets written all the same, because WritePose looks only at owed.
        /// </summary>
        public bool finished;

        /// <summary>Moved on since its pose was last written.</summary>
        public bool owed;

        /// <summary>
        /// Drops an owed pose unwritten, so Stop calls WritePose beforehand. The binding stays in
        /// the animator's dictionary for the next Play.
        /// </summary>
        public void Clear()
        {
            owed = false;
            state = null;
            clip = null;
            binding = null;
            time = 0f;
            finished = false;
        }
    }

    /// <summary>A clip's targets as this animator found them, over the clip's shared layout.</summary>
    private sealed class Binding
    {
        public readonly AnimationTrack[] tracks;
        public readonly Target[] targets;
        /// <summary>
        /// For each track, the index of its target in targets; several tracks can share one target.
        /// </summary>
        public readonly int[] trackTarget;

        /// <summary>Some track colours or shows renderers (not a transform's value, so never left owed).</summary>
        public readonly bool drivesRenderers;

        public Binding(AnimationClip clip)
        {
            var layout = clip.layout;
            tracks = layout.tracks;
            trackTarget = layout.trackTarget;
            drivesRenderers = layout.drivesRenderers;
            // The layout is shared by all users of the clip, while the objects found belong to one
            // animator, so each binding makes its own targets.
            targets = new Target[layout.targets.Length];
            for (var i = 0; i < targets.Length; i++) targets[i] = new Target(layout.targets[i]);
        }
    }

    private sealed class Target
    {
        private readonly ClipLayout.TargetPath _path;
        public Transform? transform;
        public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
        public EulerPose? pose;
        /// <summary>
        /// Outlives repeated Play calls, so a missing path is logged once per target of a binding.
        /// </summary>
        public bool missingReported;

        public Target(ClipLayout.TargetPath path) => _path = path;

        public string pathText => _path.pathText;
        public string[] path => _path.path;
        public bool drivesRotation => _path.drivesRotation;
        public bool drivesRenderers => _path.drivesRenderers;
    }

    /// <summary>The Euler angles the animator keeps for one transform, shared by every clip that turns it.</summary>
    private sealed class EulerPose
    {
        /// <summary>
        /// Reloaded from the transform's rotation whenever a clip turning it is bound, so axes
        /// without a track keep the angle they had then.
        /// </summary>
        public Vector3 degrees;
    }
}
