namespace Zelvane;

/// <summary>One level of the ladder: its index, its unlock price in coins and the stars won (0 = unlocked, not yet won).</summary>
public sealed class LevelData
{
    public int levelIdx;
    public int coinUnlock;
    public int stars;
}
