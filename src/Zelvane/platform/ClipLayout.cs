/*
 * Flattens a clip into parallel arrays: trackTarget[k] is the index in targets of the path that
 * tracks[k] drives, so tracks with equal paths share one entry. The constructor fills everything
 * in one pass, so tracks added to the clip later do not appear here.
 */
using System.Numerics;

namespace Zelvane.Platform;

/// <summary>A clip's tracks grouped by target path, worked out once per clip and shared by every animator.</summary>
internal sealed class ClipLayout
{
    public readonly AnimationTrack[] tracks;
    public readonly TargetPath[] targets;
    public readonly int[] trackTarget;
    public readonly bool drivesRenderers;

    public ClipLayout(AnimationClip clip)
    {
        // Tracks without a curve are dropped, so k can differ from the track's index in the clip.
        tracks = clip.tracks.Where(t => t != null && t.curve != null).ToArray();
        var byPath = new Dictionary<string, int>();
        var list = new List<TargetPath>();
        trackTarget = new int[tracks.Length];
        for (var k = 0; k < tracks.Length; k++)
        {
            var path = Normalise(tracks[k].targetPath);
            if (!byPath.TryGetValue(path, out var index))
            {
                index = list.Count;
                byPath[path] = index;
                list.Add(new TargetPath(path));
            }
            trackTarget[k] = index;
            var prop = tracks[k].property;
            if (prop is AnimatedProperty.RotationX or AnimatedProperty.RotationY or AnimatedProperty.RotationZ)
                list[index].drivesRotation = true;
            // The range test relies on the declaration order of AnimatedProperty: whatever lies
            // from ColorR to Visible counts as renderer work.
            if (prop is >= AnimatedProperty.ColorR and <= AnimatedProperty.Visible)
                list[index].drivesRenderers = true;
        }
        targets = list.ToArray();
        drivesRenderers = targets.Any(t => t.drivesRenderers);
    }

    /// <summary>
    /// " /Arm// Hand/" becomes "Arm/Hand"; null or blank becomes "".
    /// </summary>
    private static string Normalise(string? path) =>
        string.Join('/', (path ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    internal sealed class TargetPath
    {
        public readonly string pathText;
        public readonly string[] path;
        public bool drivesRotation;
        public bool drivesRenderers;

        public TargetPath(string normalisedPath)
        {
            pathText = normalisedPath;
            // Splitting "" would give one empty segment, not none.
            path = normalisedPath.Length == 0 ? Array.Empty<string>() : normalisedPath.Split('/');
        }
    }
}
