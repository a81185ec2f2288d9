namespace Zelvane;

/// <summary>One participant of a match: a colour, the skin of its runners, its population and its brain.</summary>
public sealed class PlayerInGame
{
    /// <summary>The participant's colour; never NEUTRAL.</summary>
    public ColorCode code;

    public CharacterType character;

    /// <summary>Population of its towers plus the runners on their outgoing lines.</summary>
    public int totalPopulation;

    /// <summary>The computer opponent playing this colour; none for the human player.</summary>
    public AIBrain? brain;
}
