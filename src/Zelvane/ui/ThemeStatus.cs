namespace Zelvane;

/// <summary>A theme tile's state. Stored as a 32-bit integer.</summary>
public enum ThemeStatus
{
    LOCKED = 0,
    UNLOCKED = 1,
    SELECTED = 2,
}
