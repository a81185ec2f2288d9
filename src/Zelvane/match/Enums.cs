namespace Zelvane;

/// <summary>A tower's team colour, also that of its runners and owner. Stored as a 32-bit integer.</summary>
public enum ColorCode
{
    NEUTRAL = 0,
    RED = 1,
    BLUE = 2,
    YELLOW = 3,
    VIOLET = 4,
}

/// <summary>The skin (3D model) of a participant's runners; also the index of its model.</summary>
public enum CharacterType
{
    CATUS = 0,
    CAT = 1,
    CHICKEN = 2,
    CHIP = 3,
    DOG = 4,
    DRAGON = 5,
    DUCK = 6,
    FISH = 7,
    HOTDOG = 8,
    PINEAPPLE = 9,
    TREX = 10,
    SPIDERMAN = 11,
    SUPERMAN = 12,
    WW = 13,
    AQUAMAN = 14,
    FLASH = 15,
}

public enum TowerState
{
    BLOCK = 0,
    IDLE = 1,
    CHOOSE = 2,
}

public enum CharacterState
{
    RUN = 0,
    HIT = 1,
    LOCKED = 2,
}

public enum Theme
{
    CITY = 0,
    SNOW = 1,
    BEACH = 2,
}

public enum BrainKnowledge
{
    BLIND = 0,
    KNOW_OPPONENT = 1,
    KILL_PLAYER = 2,
}

public enum BrainStrategy
{
    DEFENSE = 0,
    ATTACK = 1,
    FLEXIBLE = 2,
}
