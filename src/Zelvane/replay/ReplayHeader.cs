using Zelvane.Platform;

namespace Zelvane;

/// <summary>How a recorded match ended.</summary>
public enum ReplayResult : byte
{
    /// <summary>Left before its end (home, quit, the window closed).</summary>
    Left = 0,
    Win = 1,
    Lose = 2,
}

/// <summary>What a recorded match needs to start again exactly as it started.</summary>
public sealed class ReplayHeader
{
    /// <summary>The game's version that recorded the match.</summary>
    public string gameVersion = "";

    /// <summary>Hash of the content that shapes the match: tuning, skins, ladder and the level's board.</summary>
    public ulong contentHash;

    public int levelIdx;

    /// <summary>The player's progress (ladder index) when the match started: it decides the tutorial pages.</summary>
    public int progressIdx;

    /// <summary>The game's generator as it stood when the match started.</summary>
    public (int seed, long draws, ulong s0, ulong s1, ulong s2, ulong s3) generator;

    public ColorCode color;
    public CharacterType skin;
    public Theme theme;
    public bool isDouble;
    /// <summary>Where in its frame the match was started: between two frames (tools, tests), from a button, a delayed call.</summary>
    public FramePhase startPoint;

    /// <summary>The game's state when the match was started (home, or the end of the last match).</summary>
    public ZelvaneManager.GameState startState;

    /// <summary>The tutorial's once-a-run pages already seen (the cut page, the "TO WIN" notice).</summary>
    public bool tutorialCutSeen;
    public bool tutorialAllBuildingsSeen;

    /// <summary>The cut page was waiting for play to start (asked for during an intro that was left).</summary>
    public bool tutorialCutWaiting;
}
