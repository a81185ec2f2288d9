namespace Zelvane;

/// <summary>
/// The settings of one tower position. The tower built there keeps this same record and changes its
/// <c>code</c>, <c>characterType</c>, <c>speed</c>, <c>characterSpeed</c> and <c>IsDouble</c> during a match,
/// so every match works on a fresh copy of the level (each copy of a level template makes new records).
/// </summary>
public sealed class TowerData
{
    /// <summary>Owner of the tower; overwritten at set-up for the human player's towers and on every capture.</summary>
    public ColorCode code;

    /// <summary>Blocks that can stack on the start block; the maximum population is this times SCALE_POPULATION_TO_BLOCK.</summary>
    public int maxBlock;

    /// <summary>Growth in units per second; 0 means no growth.</summary>
    public float speed;

    public int startPopulation;

    /// <summary>Defence tower: big blocks, and each of its runners adds 2 to a tower of its own colour.</summary>
    public bool IsDefense;

    /// <summary>Skin of the runners this tower sends.</summary>
    public CharacterType characterType;

    /// <summary>Seconds between two runners on each of this tower's lines.</summary>
    public float timeSpawnInterval;

    /// <summary>Walking speed of this tower's runners, world units per second.</summary>
    public float characterSpeed;

    /// <summary>Attack tower: each of its runners takes 2 from a tower of another colour.</summary>
    public bool IsAttack;

    /// <summary>The double-speed boost has already been applied to this record.</summary>
    public bool IsDouble;
}
