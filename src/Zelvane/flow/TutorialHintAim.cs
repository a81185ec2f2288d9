using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Places the tutorial's hand where the player must act. For "Drag" it stands on one of the player's towers and
/// faces the nearest other tower (the drag's length is fitted to that distance); for "Cut" it stands at the middle
/// of the player's line (any line while the player has none) and swipes across it. The hand keeps facing the
/// camera whichever way the move runs.
/// </summary>
public sealed class TutorialHintAim : Component
{
    public Animator? anim;
    public SceneObject? hand;

    /// <summary>The hand's fixed turn in the world: leaning back towards the camera, which looks along +z.</summary>
    public static readonly Vector3 HAND_TILT = new(58f, 0f, -6f);

    private string? _aimedState;
    private CityTower? _dragFrom;
    private CityTower? _dragTo;

    protected internal override void LateUpdate()
    {
        if (!anim.Exists()) return;
        var state = anim.currentState();
        var map = ZelvaneManager.Instance.map;
        if (map.Exists())
        {
            if (state == "Drag") AimDrag(map!);
            else if (state == "Cut") AimCut(map!);
        }
        _aimedState = state;
        if (hand.Exists()) hand.transform.rotation = MathX.Euler(HAND_TILT);
    }

    private void AimDrag(Map map)
    {
        if (_aimedState != "Drag" || !_dragFrom.Exists() || !_dragTo.Exists())
        {
            _dragFrom = null;
            _dragTo = null;
            var me = ZelvaneManager.Instance.playerData.selectedColor;
            foreach (var t in map.listCities)
            {
                if (!t.Exists() || t.data.code != me) continue;
                _dragFrom = t;
                break;
            }
            if (_dragFrom == null) return;
            var best = float.MaxValue;
            foreach (var t in map.listCities)
            {
                if (!t.Exists() || t == _dragFrom || t.data.code == me) continue;
                var d = Vector3.DistanceSquared(t.transform.position, _dragFrom.transform.position);
                if (d < best)
                {
                    best = d;
                    _dragTo = t;
                }
            }
            if (_dragTo == null) return;
            var distance = Vector3.Distance(Flat(_dragFrom.transform.position), Flat(_dragTo.transform.position));
            anim!.AddState(TutorialHint.Drag(distance));
            anim.Play("Drag");
        }
        var from = _dragFrom.transform.position;
        var to = _dragTo.transform.position;
        Place(from, Flat(to - from));
    }

    private void AimCut(Map map)
    {
        var line = PlayerLine(map);
        if (line == null) return;
        var a = line.cityFrom!.transform.position;
        var b = line.cityTo!.transform.position;
        var along = Flat(b - a);
        // The swipe runs across the line: a quarter turn from its direction, on the ground.
        Place((a + b) * 0.5f, new Vector3(-along.Z, 0f, along.X));
    }

    /// <summary>The first line of the player's towers that still stands; else any line on the board.</summary>
    public static LineConnect? PlayerLine(Map map)
    {
        var me = ZelvaneManager.Instance.playerData.selectedColor;
        LineConnect? any = null;
        foreach (var t in map.listCities)
        {
            if (!t.Exists()) continue;
            foreach (var l in t.listLines)
            {
                if (!l.Exists() || !l.cityFrom.Exists() || !l.cityTo.Exists()) continue;
                if (t.data.code == me) return l;
                any ??= l;
            }
        }
        return any;
    }

    private void Place(Vector3 at, Vector3 forward)
    {
        transform.position = at;
        if (forward.LengthSquared() > 1e-6f) transform.rotation = MathX.LookRotation(Vector3.Normalize(forward));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
