namespace Zelvane;

/// <summary>The settings of every computer opponent of one level.</summary>
public sealed class BrainCustomData
{
    /// <summary>Mean seconds between two thinks.</summary>
    public float timeThink;

    public BrainKnowledge brainKnowledge;

    public BrainStrategy brainStrategy;
}
