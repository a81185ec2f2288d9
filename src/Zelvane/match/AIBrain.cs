using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The computer opponent of one colour. It has no scene presence and acts only through its towers: every few
/// seconds it opens and cuts lines (conquer, then rescue, then balance), and between thinks it answers enemy
/// hits on its towers with counter-lines. The board refills <see cref="listTowers"/> and
/// <see cref="listOtherTowers"/> right before every <see cref="Think"/>.
/// </summary>
public sealed class AIBrain
{
    /// <summary>Score of "no candidate": a candidate must beat it to be chosen, and a side with no candidate
    /// prints it in the log.</summary>
    internal const int NO_SCORE = -100;

    /// <summary>Rescuer bonus for an attack tower.</summary>
    private const int RESCUER_ATTACK_BONUS = 2;

    /// <summary>Rescuer bonus when the rescuer holds more than the tower in danger.</summary>
    private const int RESCUER_STRONGER_BONUS = 5;

    private const int STRENGTH_BONUS = 5;
    private const int STRENGTH_BONUS_ON_PLAYER = 10;

    public BrainKnowledge CurrentKnowledge = BrainKnowledge.BLIND;
    public BrainStrategy CurrentStrategy = BrainStrategy.FLEXIBLE;

    /// <summary>The match's participants, kept current by the board; no decision reads it.</summary>
    public List<PlayerInGame> listPlayers;

    /// <summary>This brain's towers, in the board's tower order.</summary>
    public List<CityTower> listTowers;

    /// <summary>Every other tower of the board (neutral and other colours), in the board's tower order.</summary>
    public List<CityTower> listOtherTowers;

    private float TIME_THINKING;
    private float _timeToThink;

    /// <summary>Weight of the distance between two towers in every score.</summary>
    public const float DISTANCE_MODIFIER = 0.6f;

    /// <summary>A frozen brain neither thinks nor reacts; nothing clears it during a match.</summary>
    public bool IsFreeze;

    /// <summary>This brain's colour as the board's last refill showed it; none before the first refill with towers.</summary>
    private ColorCode? _ownCode;

    public AIBrain()
    {
        CurrentStrategy = BrainStrategy.FLEXIBLE;
        TIME_THINKING = 10f;
        _timeToThink = 0f;
        listPlayers = new List<PlayerInGame>();
        listTowers = new List<CityTower>();
        listOtherTowers = new List<CityTower>();
    }

    public int ENOUGH_EXPAND => Profile.enoughExpand;
    public int TOO_MUCH => Profile.tooMuch;
    public int TOO_SMALL => Profile.tooSmall;

    internal float timeThinking => TIME_THINKING;
    internal float timeToThink => _timeToThink;

    private BrainProfile Profile => BrainProfile.For(CurrentStrategy);

    /// <summary>Sets the mean think interval and the countdown to the first think.</summary>
    public void SetTimeThinking(float time)
    {
        if (!float.IsFinite(time))
        {
            Log.Error($"AIBrain: think interval {time} ignored");
            return;
        }
        TIME_THINKING = time;
        _timeToThink = time;
    }

    /// <summary>Called by the board every frame of play: counts down and, when due, thinks.</summary>
    public void Think()
    {
        // The board has just refilled the lists, so the first own tower tells this brain's colour.
        if (listTowers.Count > 0 && IsUsable(listTowers[0])) _ownCode = listTowers[0].data.code;
        if (IsFreeze) return;
        if (_timeToThink > 0f)
        {
            _timeToThink -= FrameStep();
            return;
        }
        thinkToConquer();
        thinkToRescue();
        thinkBalanceArmy();
        _timeToThink = GameRandom.Range(TIME_THINKING - 2f, TIME_THINKING + 2f);
    }

    /// <summary>Called by one of this brain's towers when an enemy runner hits it: every own tower that an
    /// enemy tower sends to opens a counter-line back, where one can be made.</summary>
    public void AttackAlert()
    {
        if (IsFreeze || CurrentKnowledge == BrainKnowledge.BLIND || !Profile.reactsToAttacks) return;
        var own = listTowers.ToArray();
        foreach (var e in listOtherTowers.ToArray())
        {
            if (!IsUsable(e)) continue;
            foreach (var t in own)
            {
                if (!IsUsable(t) || !e.listOutput.Contains(t)) continue;
                // The lists date from the last refill and a runner may have captured a tower since: a tower that is
                // no longer ours must not act for us, and a pair that now shares a colour is no longer an attack
                // (a counter-line would only replace the other tower's line).
                if (_ownCode.HasValue && t.data.code != _ownCode.Value) continue;
                if (t.data.code == e.data.code) continue;
                if (t.IsAvailableToConnect(e)) t.CreateConnectionTower(e);
            }
        }
    }

    // ----- conquer -----

    private void thinkToConquer()
    {
        var p = Profile;
        var attacks = 0;
        var reinforcements = 0;
        foreach (var s in listTowers.ToArray())
        {
            if (!IsUsable(s) || s.currentPopulation <= p.enoughExpand) continue;

            CityTower? attackTarget = null;
            var attackScore = NO_SCORE;
            foreach (var c in listOtherTowers.ToArray())
            {
                if (!IsUsable(c) || c == s || !s.IsAvailableToConnect(c)) continue;
                var distance = DistanceTerm(s, c);
                var score = (c.data.code == ColorCode.NEUTRAL ? p.neutralBase : 0) + KindBonus(c, p) - distance;
                if (c.data.IsAttack || c.data.IsDefense)
                    Log.Info($"Distance to tower {s.data.code} [{c.data.IsAttack},{c.data.IsDefense}] is {distance} with score {score}");
                score += StrengthBonus(c.currentPopulation < s.currentPopulation, c);
                if (score > attackScore)
                {
                    attackScore = score;
                    attackTarget = c;
                }
            }

            CityTower? allyTarget = null;
            var allyScore = NO_SCORE;
            foreach (var c in listTowers.ToArray())
            {
                if (!IsUsable(c) || c == s || c.listOutput.Contains(s) || !s.IsAvailableToConnect(c)) continue;
                var score = p.reinforceBase + KindBonus(c, p) - DistanceTerm(s, c)
                            + StrengthBonus(c.currentPopulation < s.currentPopulation, c);
                if (score > allyScore)
                {
                    allyScore = score;
                    allyTarget = c;
                }
            }

            bool attack;
            if (attackTarget != null && allyTarget != null)
            {
                allyScore += p.reinforceWeight;
                attack = attackScore >= allyScore;
            }
            else if (attackTarget != null) attack = true;
            else if (allyTarget != null) attack = false;
            else continue;

            if (attack)
            {
                if (attacks >= p.attackLimit) continue;
                s.CreateConnectionTower(attackTarget!);
                Log.Info($"Tower {s.data.code} connect to tower {attackTarget!.data.code} at Conquer Opponent score = {attackScore} >> {allyScore}");
                attacks++;
            }
            else
            {
                if (reinforcements >= p.reinforceLimit) continue;
                s.CreateConnectionTower(allyTarget!);
                Log.Info($"Tower {s.data.code} connect to tower {allyTarget!.data.code} at Conquer Ally score = {allyScore} >> {attackScore}");
                reinforcements++;
            }
        }
    }

    // ----- rescue -----

    private void thinkToRescue()
    {
        var p = Profile;
        foreach (var t in listTowers.ToArray())
        {
            if (!IsUsable(t) || t.currentPopulation >= p.tooSmall) continue;
            cutWorstLine(t, p);
            callForHelp(t, p);
        }
    }

    private void cutWorstLine(CityTower t, BrainProfile p)
    {
        CityTower? best = null;
        var bestScore = NO_SCORE;
        foreach (var o in t.listOutput.ToArray())
        {
            if (!IsUsable(o)) continue;
            var score = (o.data.code == t.data.code ? p.cutOwnScore : 0) + DistanceTerm(t, o)
                        + StrengthBonus(t.currentPopulation < o.currentPopulation, o);
            if (score > bestScore)
            {
                bestScore = score;
                best = o;
            }
        }
        if (best == null) return;
        Log.Info($"Tower {t.data.code} connect to tower {best.data.code} at Rescue1 score = {bestScore}");
        CutLineTo(t, best);
    }

    private void callForHelp(CityTower t, BrainProfile p)
    {
        CityTower? best = null;
        var bestScore = NO_SCORE;
        foreach (var h in listTowers.ToArray())
        {
            // Only the towers before the first one this tower already feeds are asked.
            if (t.listOutput.Contains(h)) break;
            if (!IsUsable(h)) continue;
            var score = (h.data.IsDefense ? p.defenseBonus : 0) + (h.data.IsAttack ? RESCUER_ATTACK_BONUS : 0)
                        - DistanceTerm(t, h) + (h.currentPopulation > t.currentPopulation ? RESCUER_STRONGER_BONUS : 0);
            if (score > bestScore)
            {
                bestScore = score;
                best = h;
            }
        }
        if (best == null) return;
        Log.Info($"Tower {t.data.code} connect to tower {best.data.code} at Rescue2 score = {bestScore}");
        best.CreateConnectionTower(t);
    }

    // ----- balance -----

    private void thinkBalanceArmy()
    {
        var own = listTowers.ToArray();
        foreach (var b in own)
        {
            if (!IsUsable(b) || b.currentPopulation <= Profile.tooMuch) continue;
            foreach (var s in own)
                if (IsUsable(s)) CutLineTo(s, b);
        }
    }

    // ----- shared rules -----

    /// <summary>Removes <paramref name="from"/>'s line to <paramref name="to"/>, if it has one.</summary>
    private static void CutLineTo(CityTower from, CityTower to)
    {
        var idx = from.listOutput.IndexOf(to);
        if (idx < 0) return;
        if (idx >= from.listLines.Count)
        {
            Log.Error($"AIBrain: tower {from.data.code} lists a target without a line");
            return;
        }
        from.DestroyLinkTower(from.listLines[idx]);
    }

    /// <summary>Distance between the two towers times <see cref="DISTANCE_MODIFIER"/>, rounded down.</summary>
    internal static int DistanceTerm(CityTower a, CityTower b) =>
        (int)MathF.Floor(Vector3.Distance(a.transform.position, b.transform.position) * DISTANCE_MODIFIER);

    private static int KindBonus(CityTower c, BrainProfile p) =>
        (c.data.IsDefense ? p.defenseBonus : 0) + (c.data.IsAttack ? p.attackBonus : 0);

    /// <summary>The knowledge-dependent bonus, given only when the step's population comparison holds.</summary>
    private int StrengthBonus(bool holds, CityTower other)
    {
        if (!holds) return 0;
        return CurrentKnowledge switch
        {
            BrainKnowledge.KNOW_OPPONENT => STRENGTH_BONUS,
            BrainKnowledge.KILL_PLAYER => other.data.code == HumanColor() ? STRENGTH_BONUS_ON_PLAYER : STRENGTH_BONUS,
            _ => 0,
        };
    }

    private static bool IsUsable(CityTower? t) => t.Exists() && t.data != null;

    private static float FrameStep() => Engine.CurrentOrNull?.clock.deltaTime ?? 0f;

    private static ColorCode HumanColor() => ZelvaneManager.Instance.playerData.selectedColor;
}
