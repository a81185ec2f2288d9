using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// A computer player for the human player's colour, used to try levels out: it plays only through the towers'
/// own operations (<see cref="CityTower.CreateConnectionTower"/> and <see cref="CityTower.DestroyLinkTower"/>),
/// as a player does by dragging and swiping, and it draws no random numbers, so a match replays from its seed.
///
/// Every <see cref="THINK_INTERVAL"/> seconds it looks at the board and, in this order:
/// <list type="number">
/// <item>sends help to a tower of its own that the runners on the way would take;</item>
/// <item>cuts lines that do no more good: a finished attack (the target is now its own and safe), a line whose
///   source is nearly empty, an attack that cannot succeed;</item>
/// <item>opens attacks: for the targets in order of cost to worth, gathers enough spare population from the
///   towers that can see the target and connects them to it;</item>
/// <item>feeds the front: a nearly full tower with nothing good in sight sends its runners to a tower of its own
///   that is closer to the fighting.</item>
/// </list>
/// Towers that have nothing worth doing keep filling up, which banks population fast once they are full.
/// </summary>
public sealed class PlayerBot
{
    public const float THINK_INTERVAL = 0.4f;

    /// <summary>Population a tower keeps for itself when it sends runners out.</summary>
    public const int RESERVE = 3;

    /// <summary>An attack that would take longer than this to break through is called off.</summary>
    public const float GIVE_UP_SECONDS = 12f;

    private readonly Map _map;
    private readonly ColorCode _color;
    private readonly Dictionary<(CityTower, CityTower), bool> _sight = new();
    private readonly Dictionary<CityTower, Incoming> _incoming = new();
    private readonly List<CityTower> _towers = new();
    private readonly List<CityTower> _mine = new();
    private readonly HashSet<CityTower> _busy = new();
    private readonly List<(CityTower target, float score, float need)> _targets = new();
    private readonly List<CityTower> _helpers = new();
    private readonly Dictionary<CityTower, float> _front = new();
    private readonly HashSet<(CityTower from, CityTower to)> _feeds = new();
    private readonly List<LineConnect> _lines = new();
    private float _untilThink;

    public PlayerBot(Map map, ColorCode color)
    {
        _map = map;
        _color = color;
    }

    /// <summary>How the bot opens a line; by default the tower's own operation (a recorded match gives it as the player's order).</summary>
    public Action<CityTower, CityTower>? openLine;

    /// <summary>How the bot cuts one of its lines; by default the tower removes it (a recorded match cuts it as the player's swipe does).</summary>
    public Action<CityTower, LineConnect>? cutLine;

    /// <summary>Lines opened and cut so far.</summary>
    public int moves { get; private set; }

    /// <summary>A running digest of every move (time, source, target, kind); two runs that moved alike match.</summary>
    public ulong moveDigest { get; private set; } = 14695981039346656037UL;

    /// <summary>Call once per frame with the frame's time step; the bot thinks when due.</summary>
    public void Tick(float deltaTime)
    {
        _untilThink -= deltaTime;
        if (_untilThink > 0f) return;
        _untilThink += THINK_INTERVAL;
        Think();
    }

    /// <summary>One look at the board and the moves that follow.</summary>
    public void Think()
    {
        if (!_map.Exists()) return;
        _towers.Clear();
        _mine.Clear();
        foreach (var t in _map.listCities)
        {
            if (!t.Exists()) continue;
            _towers.Add(t);
            if (t.data.code == _color) _mine.Add(t);
        }
        if (_mine.Count == 0) return;
        CountIncoming();
        _busy.Clear();
        Defend();
        ScoreTargets();
        CutLines();
        Attack();
        Feed();
    }

    // ----- reading the board -----

    /// <summary>What the runners now on the way will do to one tower, and what its attackers' lines keep sending.</summary>
    private sealed class Incoming
    {
        public int mine; // population the bot's runners bring (as damage to others, as help to its own)
        public int friendly; // population runners of the tower's own colour (other than the bot's) bring
        public int hostile; // damage from runners of any colour but the tower's
        public float hostileRate; // damage per second that open lines of other colours keep sending
        public float firstHostile = float.MaxValue; // seconds until the first hostile runner arrives

        public void Clear()
        {
            mine = friendly = hostile = 0;
            hostileRate = 0f;
            firstHostile = float.MaxValue;
        }
    }

    private Incoming In(CityTower t)
    {
        if (!_incoming.TryGetValue(t, out var i)) _incoming[t] = i = new Incoming();
        return i;
    }

    private void CountIncoming()
    {
        foreach (var t in _towers) In(t).Clear();
        foreach (var from in _towers)
        {
            for (var k = 0; k < from.listLines.Count; k++)
            {
                var line = from.listLines[k];
                if (!line.Exists()) continue;
                if (line.cityTo is not { } to || !to.Exists()) continue;
                var rate = from.currentPopulation > 0 ? 1f / Math.Max(0.05f, from.data.timeSpawnInterval) : 0f;
                if (from.data.code != to.data.code && from.data.code != _color)
                    In(to).hostileRate += rate * (from.data.IsAttack ? 2 : 1);
            }
        }
        // Runners on every line, removed ones included (they still arrive).
        foreach (var from in _towers)
        {
            foreach (var line in LinesOf(from))
            {
                if (line.cityTo is not { } to || !to.Exists() || line.cityFrom is not { } source || !source.Exists()) continue;
                var into = In(to);
                foreach (var ch in line.listCharacters)
                {
                    if (!ch.Exists() || ch.CurrentState != CharacterState.RUN) continue;
                    var c = ch.characterCode;
                    if (c == to.data.code)
                    {
                        var heal = source.data.IsDefense ? 2 : 1;
                        if (c == _color) into.mine += heal;
                        else into.friendly += heal;
                        continue;
                    }
                    var hit = source.data.IsAttack ? 2 : 1;
                    if (c == _color)
                    {
                        into.mine += hit;
                        continue;
                    }
                    into.hostile += hit;
                    var eta = Vector3.Distance(ch.transform.position, ch.targetRunPos) / Math.Max(0.05f, ch.speed);
                    if (eta < into.firstHostile) into.firstHostile = eta;
                }
            }
        }
    }

    /// <summary>
    /// Every line object of the tower, removed ones included: its children that carry a line (a tower makes its lines
    /// as its own children), without walking the runners and blocks below them.
    /// </summary>
    private List<LineConnect> LinesOf(CityTower tower)
    {
        _lines.Clear();
        var o = tower.gameObject;
        if (!o.activeInHierarchy) return _lines;
        var children = o.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeInHierarchy) continue;
            var components = child.components;
            for (var k = 0; k < components.Count; k++)
                if (components[k] is LineConnect line && !line.isDestroyed) _lines.Add(line);
        }
        return _lines;
    }

    private bool Sees(CityTower from, CityTower to)
    {
        if (from == to) return false;
        if (_sight.TryGetValue((from, to), out var seen)) return seen;
        // Towers never move and obstacles never change, so a line of sight is looked at once. The tower's own
        // check also refuses a second line to the same target; that part is read from listOutput each time.
        seen = from.listOutput.Contains(to) || from.IsAvailableToConnect(to);
        _sight[(from, to)] = seen;
        return seen;
    }

    private static int MaxOf(CityTower t) => t.maxPopulationValue;

    /// <summary>Population per second the tower gains on its own.</summary>
    private static float Growth(CityTower t)
    {
        if (t.data.code == ColorCode.NEUTRAL || t.data.speed <= 0f || t.IsFreeze()) return 0f;
        return t.currentPopulation >= MaxOf(t) ? Configuration.instance.POPULATION_SPEED_INMAX : t.data.speed;
    }

    private static float Distance(CityTower a, CityTower b) => Vector3.Distance(a.transform.position, b.transform.position);

    private static float Travel(CityTower from, CityTower to) => Distance(from, to) / Math.Max(0.1f, from.data.characterSpeed);

    /// <summary>Population the bot's own tower will have once the runners now on the way have arrived.</summary>
    private int Projected(CityTower mine)
    {
        var i = In(mine);
        return mine.currentPopulation + i.mine + i.friendly - i.hostile;
    }

    /// <summary>Population the bot still has to bring to take a tower that is not its own.</summary>
    private int StillToBreak(CityTower t)
    {
        var i = In(t);
        return t.currentPopulation + i.friendly - i.hostile - i.mine;
    }

    private int Spare(CityTower t)
    {
        var keep = RESERVE + Math.Max(0, In(t).hostile - In(t).mine);
        return t.currentPopulation - keep;
    }

    // ----- moves -----

    private void Connect(CityTower from, CityTower to)
    {
        if (from.listOutput.Contains(to)) return;
        var before = from.listLines.Count;
        if (openLine != null) openLine(from, to);
        else from.CreateConnectionTower(to);
        if (from.listLines.Count == before) return;
        Note(from, to, 1);
    }

    private void Cut(CityTower from, int index)
    {
        if (index < 0 || index >= from.listLines.Count) return;
        var to = index < from.listOutput.Count ? from.listOutput[index] : null;
        if (cutLine != null) cutLine(from, from.listLines[index]);
        else from.DestroyLinkTower(from.listLines[index]);
        Note(from, to, 2);
    }

    private void Note(CityTower from, CityTower? to, int kind)
    {
        moves++;
        var h = moveDigest;
        void Mix(long v)
        {
            h ^= unchecked((ulong)v);
            h *= 1099511628211UL;
        }
        Mix(Time.frameCount);
        Mix(_map.listCities.IndexOf(from));
        Mix(to == null ? -1 : _map.listCities.IndexOf(to));
        Mix(kind);
        moveDigest = h;
    }

    /// <summary>A tower of the bot's that the runners on the way (and the lines feeding them) would take gets help.</summary>
    private void Defend()
    {
        foreach (var t in _mine)
        {
            var i = In(t);
            if (i.hostile == 0 && i.hostileRate <= 0f) continue;
            var soon = Math.Min(4f, i.firstHostile == float.MaxValue ? 4f : i.firstHostile + 2f);
            var threat = i.hostile + i.hostileRate * soon - Growth(t) * soon;
            var have = t.currentPopulation + i.mine + i.friendly;
            var missing = (int)MathF.Ceiling(threat - have) + 2;
            if (missing <= 0) continue;

            _helpers.Clear();
            foreach (var h in _mine)
                if (h != t && !_busy.Contains(h) && Sees(h, t) && !h.listOutput.Contains(t) && Spare(h) > 2 &&
                    Travel(h, t) < Math.Max(2.5f, i.firstHostile + 1.5f))
                    _helpers.Add(h);
            _helpers.Sort((a, b) => Distance(a, t).CompareTo(Distance(b, t)));
            foreach (var h in _helpers)
            {
                if (missing <= 0) break;
                Connect(h, t);
                _busy.Add(h);
                missing -= Spare(h) * (h.data.IsDefense ? 2 : 1);
            }
            _busy.Add(t);
        }
    }

    private void CutLines()
    {
        foreach (var s in _mine)
        {
            for (var k = s.listOutput.Count - 1; k >= 0; k--)
            {
                if (k >= s.listOutput.Count) continue;
                var to = s.listOutput[k];
                if (!to.Exists())
                {
                    Cut(s, k);
                    continue;
                }
                if (_feeds.Contains((s, to)))
                {
                    // A feeding line runs while the source has plenty and the target is still nearer the fighting.
                    if (s.currentPopulation < MaxOf(s) - 3 || to.data.code != _color ||
                        _front.GetValueOrDefault(to, float.MaxValue) >= _front.GetValueOrDefault(s, float.MaxValue))
                    {
                        _feeds.Remove((s, to));
                        Cut(s, k);
                    }
                    continue;
                }
                if (to.data.code == _color)
                {
                    // Help that is no longer needed goes back to work.
                    var i = In(to);
                    var danger = i.hostile + i.hostileRate * 3f;
                    if (danger + 3 < Projected(to) || s.currentPopulation <= RESERVE) Cut(s, k);
                    continue;
                }
                var left = StillToBreak(to);
                if (s.currentPopulation <= 1 && left > 0 && !_busy.Contains(s))
                {
                    Cut(s, k);
                    continue;
                }
                // Enough runners already on the way: keep the rest at home.
                if (left < -3 && Growth(to) < 1.5f) Cut(s, k);
                else if (Hopeless(to, left)) Cut(s, k);
            }
        }
    }

    /// <summary>
    /// The towers that attack this target cannot take it soon: what they hold is not enough and they do not
    /// out-grow it quickly. They are better off filling up again: a full tower grows several times faster.
    /// </summary>
    private bool Hopeless(CityTower target, int left)
    {
        if (left <= 0) return false;
        var force = 0f;
        var rate = 0f;
        foreach (var s in _mine)
        {
            if (!s.listOutput.Contains(target)) continue;
            force += Math.Max(0, s.currentPopulation - RESERVE);
            rate += Growth(s);
        }
        if (force >= left) return false;
        var gain = Growth(target) + In(target).friendly * 0.2f;
        if (rate <= gain) return true;
        return (left - force) / (rate - gain) > GIVE_UP_SECONDS;
    }

    /// <summary>Every tower the bot could attack, cheapest for its worth first, and how near each own tower is to one.</summary>
    private void ScoreTargets()
    {
        _targets.Clear();
        _front.Clear();
        foreach (var t in _towers)
        {
            if (t.data.code == _color) continue;
            var need = StillToBreak(t);
            var nearest = float.MaxValue;
            foreach (var s in _mine)
                if (Sees(s, t))
                    nearest = Math.Min(nearest, Travel(s, t));
            if (nearest == float.MaxValue) continue;
            var growing = Growth(t) * (nearest + 1f) + In(t).friendly;
            var cost = Math.Max(1f, need + growing + 2f);
            var worth = 1f + MaxOf(t) / 30f;
            if (t.data.code != ColorCode.NEUTRAL) worth += 0.6f; // an opponent's tower also stops its growth
            if (t.data.IsDefense) worth += 0.3f;
            if (t.data.IsAttack) worth += 0.3f;
            _targets.Add((t, cost / worth, cost));
        }
        _targets.Sort((a, b) => a.score.CompareTo(b.score));
        foreach (var s in _mine)
        {
            var best = float.MaxValue;
            foreach (var (t, score, _) in _targets)
                if (Sees(s, t))
                    best = Math.Min(best, score + Travel(s, t) * 1.5f);
            _front[s] = best;
        }
    }

    private void Attack()
    {
        foreach (var (target, _, need) in _targets)
        {
            // What is already on its way, and the towers already sending, count first.
            var gathered = 0f;
            foreach (var s in _mine)
                if (s.listOutput.Contains(target))
                    gathered += Math.Max(0, Spare(s));
            if (gathered >= need) continue;

            _helpers.Clear();
            foreach (var s in _mine)
                if (!_busy.Contains(s) && !s.listOutput.Contains(target) && Sees(s, target) && Spare(s) > 0 && s.listOutput.Count < 2)
                    _helpers.Add(s);
            if (_helpers.Count == 0) continue;
            _helpers.Sort((a, b) => Travel(a, target).CompareTo(Travel(b, target)));


            var total = gathered;
            var count = 0;
            foreach (var s in _helpers)
            {
                total += Spare(s);
                count++;
                if (total >= need) break;
            }
            // Wait and fill up when even all the towers that see it together are too weak.
            if (total < need) continue;
            for (var k = 0; k < count; k++)
            {
                Connect(_helpers[k], target);
                _busy.Add(_helpers[k]);
            }
        }
    }

    private void Feed()
    {
        foreach (var s in _mine)
        {
            if (_busy.Contains(s) || s.listOutput.Count > 0 || s.currentPopulation < MaxOf(s) + 5) continue;
            var mine = _front.GetValueOrDefault(s, float.MaxValue);
            CityTower? best = null;
            var bestScore = float.MaxValue;
            foreach (var f in _mine)
            {
                if (f == s || !Sees(s, f)) continue;
                var front = _front.GetValueOrDefault(f, float.MaxValue);
                if (front == float.MaxValue || front >= mine - 2f) continue;
                var score = front + Travel(s, f) * 0.5f;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = f;
                }
            }
            if (best == null) continue;
            Connect(s, best);
            if (s.listOutput.Contains(best)) _feeds.Add((s, best));
            _busy.Add(s);
        }
    }
}
