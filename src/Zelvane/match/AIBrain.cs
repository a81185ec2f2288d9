namespace Zelvane;

/// <summary>
/// The computer opponent of one colour. This shell keeps the think clock; the decision steps come with the
/// opponent work.
/// </summary>
public sealed class AIBrain
{
    public BrainKnowledge CurrentKnowledge = BrainKnowledge.BLIND;
    public BrainStrategy CurrentStrategy = BrainStrategy.FLEXIBLE;
    public List<PlayerInGame> listPlayers = new();

    /// <summary>This colour's towers, refilled by the board every frame.</summary>
    public List<CityTower> listTowers = new();

    /// <summary>Every other tower, neutral ones included.</summary>
    public List<CityTower> listOtherTowers = new();
    private float TIME_THINKING = 10f;
    private float _timeToThink;
    public const float DISTANCE_MODIFIER = 0.6f;
    public bool IsFreeze;

    public void SetTimeThinking(float time)
    {
        TIME_THINKING = time;
        _timeToThink = time;
    }

    /// <summary>Called every frame of play: counts down and, when due, thinks and draws the next interval.</summary>
    public void Think()
    {
        if (IsFreeze) return;
        if (_timeToThink > 0f)
        {
            _timeToThink -= Platform.Time.deltaTime;
            return;
        }
        _timeToThink = GameRandom.Range(TIME_THINKING - 2f, TIME_THINKING + 2f);
    }

    /// <summary>One of this colour's towers has been hit by a runner of another colour.</summary>
    public void AttackAlert()
    {
    }
}
