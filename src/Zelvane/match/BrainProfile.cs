namespace Zelvane;

/// <summary>The thresholds, limits and score weights of one play style of the computer opponent.</summary>
internal sealed class BrainProfile
{
    /// <summary>A tower must hold more than this to start a new connection.</summary>
    public int enoughExpand { get; private init; }

    /// <summary>An own tower holding more than this stops receiving reinforcement.</summary>
    public int tooMuch { get; private init; }

    /// <summary>An own tower holding fewer than this is in danger.</summary>
    public int tooSmall { get; private init; }

    public int attackLimit { get; private init; }
    public int reinforceLimit { get; private init; }

    /// <summary>Base score of a neutral attack target.</summary>
    public int neutralBase { get; private init; }

    /// <summary>Base score of every reinforcement target.</summary>
    public int reinforceBase { get; private init; }

    /// <summary>Added to the best reinforcement score when it is weighed against the best attack.</summary>
    public int reinforceWeight { get; private init; }

    /// <summary>Bonus for a target or rescuer that is a defence tower.</summary>
    public int defenseBonus { get; private init; }

    /// <summary>Bonus for a conquer target that is an attack tower.</summary>
    public int attackBonus { get; private init; }

    /// <summary>Cutting score of a line that reinforces a tower of the same colour.</summary>
    public int cutOwnScore { get; private init; }

    /// <summary>Whether hits on own towers are answered with counter-lines.</summary>
    public bool reactsToAttacks { get; private init; }

    public static readonly BrainProfile Defense = new()
    {
        enoughExpand = 25, tooMuch = 45, tooSmall = 10, attackLimit = 1, reinforceLimit = 2,
        neutralBase = 1, reinforceBase = 5, reinforceWeight = 5, defenseBonus = 10, attackBonus = 5,
        cutOwnScore = -1, reactsToAttacks = true,
    };

    public static readonly BrainProfile Attack = new()
    {
        enoughExpand = 3, tooMuch = 20, tooSmall = 5, attackLimit = 3, reinforceLimit = 4,
        neutralBase = -3, reinforceBase = 0, reinforceWeight = 0, defenseBonus = 5, attackBonus = 10,
        cutOwnScore = -3, reactsToAttacks = false,
    };

    public static readonly BrainProfile Flexible = new()
    {
        enoughExpand = 10, tooMuch = 20, tooSmall = 5, attackLimit = 2, reinforceLimit = 3,
        neutralBase = -1, reinforceBase = 0, reinforceWeight = 0, defenseBonus = 5, attackBonus = 5,
        cutOwnScore = -3, reactsToAttacks = true,
    };

    /// <summary>The profile of a strategy; a value outside the enumeration plays as <c>FLEXIBLE</c>.</summary>
    public static BrainProfile For(BrainStrategy strategy) => strategy switch
    {
        BrainStrategy.DEFENSE => Defense,
        BrainStrategy.ATTACK => Attack,
        _ => Flexible,
    };
}
