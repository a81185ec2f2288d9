using System.Globalization;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The tuning asset: the game's constants, its palette, the level ladder, the skin records, the computer
/// opponents' settings per level and the templates of towers, lines, runners, effects and levels.
/// Reached as <see cref="instance"/>; loaded once, from the built-in resource "Configuration"
/// (the files under content/, see <see cref="ConfigurationLoader"/>), and never written by the game.
/// A new record carries the initial values below, empty lists and blank templates.
/// </summary>
public sealed class Configuration
{
    /// <summary>Name of the built-in resource that holds the asset.</summary>
    public const string RESOURCE_NAME = "Configuration";

    // The built-in asset, loaded once for the whole process: it is never written, so every game shares it.
    private static Configuration? _builtIn;
    private static readonly object Gate = new();

    // One put in its place by a test or tool, for its own flow of work (threads and tasks it starts included).
    private sealed class Swap
    {
        public Configuration? asset;
    }

    private static readonly AsyncLocal<Swap?> Swapped = new();

    public int BEACH_THEME_COIN = 2000;
    public int SNOW_THEME_COIN = 6000;
    public int FREE_COIN = 150;
    public int SCALE_POPULATION_TO_BLOCK = 5;
    public int POPULATION_SPEED_INMAX = 4;
    public float FREEZE_PERCENT = 0.15f;
    public int COIN_REWARD_EACH_LEVEL = 50;

    /// <summary>Kept for the asset's shape; no rule reads it.</summary>
    public List<ColorCode> playerColors = new();

    public Color blueColor = ContentDefaults.blue;
    public Color blueBlackColor = ContentDefaults.blueBlack;
    public Color redColor = ContentDefaults.red;
    public Color redBlackColor = ContentDefaults.redBlack;
    public Color yellowColor = ContentDefaults.yellow;
    public Color yellowBlackColor = ContentDefaults.yellowBlack;
    public Color violetColor = ContentDefaults.violet;
    public Color violetBlackColor = ContentDefaults.violetBlack;
    public Color greyColor = ContentDefaults.grey;

    /// <summary>Arrow materials of a line's direction marker. Shared: a caller that changes one works on a clone.</summary>
    public Material violetTrisMat = new("violetTris", ContentDefaults.violet);
    public Material yellowTrisMat = new("yellowTris", ContentDefaults.yellow);
    public Material redTrisMat = new("redTris", ContentDefaults.red);
    public Material blueTrisMat = new("blueTris", ContentDefaults.blue);

    /// <summary>The level ladder: unlock price and identity of every level.</summary>
    public List<LevelData> listLevelData = new();

    /// <summary>Level templates by level index.</summary>
    public List<Template> listLevels = new();

    public Template cityPrefab = Blank("cityPrefab");
    public Template characterPrefab = Blank("characterPrefab");

    /// <summary>Skin models by <see cref="CharacterType"/> value.</summary>
    public List<Template> characterModels = new();

    public List<CharacterData> listCharacterData = new();
    public Template effectFight = Blank("effectFight");
    public Template effectChangeColor = Blank("effectChangeColor");
    public Template effectNewBlock = Blank("effectNewBlock");
    public Template line = Blank("line");
    public Template mouseTrail = Blank("mouseTrail");
    public Template mouse = Blank("mouse");
    public Template sword = Blank("sword");
    public Template skinItemPrefab = Blank("skinItemPrefab");

    /// <summary>Computer-opponent settings by level index.</summary>
    public List<BrainCustomData> brainThinikOnLevels = new();

    /// <summary>The team colours that the levels give to computer players (filled from the level boards).</summary>
    public List<ColorCode> listComputerColors = new();

    /// <summary>The loaded asset; the first access loads it.</summary>
    public static Configuration instance
    {
        get
        {
            if (Swapped.Value is { } swap)
            {
                lock (swap) return swap.asset ??= ConfigurationLoader.Load(ContentSource.builtIn);
            }
            lock (Gate)
            {
                return _builtIn ??= ConfigurationLoader.Load(ContentSource.builtIn);
            }
        }
    }

    /// <summary>
    /// Puts <paramref name="asset"/> in place of the loaded one (tests and tools); null loads afresh on the next access.
    /// Only the calling flow of work sees the change (its thread, and the threads and tasks it starts from then
    /// on), so a test that swaps the asset leaves a test running beside it alone.
    /// </summary>
    internal static void Use(Configuration? asset) => Swapped.Value = new Swap { asset = asset };

    private static Template Blank(string name) => new(name, static _ => { });

    // ----- labels -----

    /// <summary>Short form of a coin amount: 999, 1K, 1.5K, 1.0M. Follows the current culture's decimal separator.</summary>
    public string formatScore(int num)
    {
        var culture = CultureInfo.CurrentCulture;
        if (num >= 1_000_000) return string.Format(culture, "{0:0.0}M", num / 1_000_000f);
        if (num >= 1000)
        {
            var q = num / 1000f;
            return num % 1000f == 0f ? string.Format(culture, "{0}K", q) : string.Format(culture, "{0:0.0}K", q);
        }
        return num.ToString(culture);
    }

    // ----- palette -----

    // The palette the player chose (TeamColours) draws the codes; with none, the content's own colours do. A
    // palette stands in for the content it was made from only.
    private TeamPalette? palette => TeamColours.current is { } p && p.content == this ? p : null;

    public Color GetBrightColor(ColorCode code) => palette?.Bright(code) ?? AuthoredBright(code);

    public Color GetDarkColor(ColorCode code) => palette?.Dark(code) ?? AuthoredDark(code);

    public Material GetMaterialTris(ColorCode code)
    {
        var authored = AuthoredTris(code);
        if (this.palette is not { } palette || palette.name == TeamPalette.Names[0]) return authored;
        var key = (authored, palette.name);
        lock (_paletteArrows)
        {
            if (!_paletteArrows.TryGetValue(key, out var m))
            {
                // The arrow of the code the authored material stands for (neutral and unknown codes draw blue's).
                var stands = authored == redTrisMat ? ColorCode.RED : authored == yellowTrisMat ? ColorCode.YELLOW
                    : authored == violetTrisMat ? ColorCode.VIOLET : ColorCode.BLUE;
                m = authored.Clone();
                m.color = palette.Bright(stands) with { a = authored.color.a };
                _paletteArrows[key] = m;
            }
            return m;
        }
    }

    private readonly Dictionary<(Material, string), Material> _paletteArrows = new();

    private Color AuthoredBright(ColorCode code) => code switch
    {
        ColorCode.NEUTRAL => greyColor,
        ColorCode.RED => redColor,
        ColorCode.BLUE => blueColor,
        ColorCode.YELLOW => yellowColor,
        ColorCode.VIOLET => violetColor,
        _ => yellowColor,
    };

    private Color AuthoredDark(ColorCode code) => code switch
    {
        ColorCode.NEUTRAL => greyColor,
        ColorCode.RED => redBlackColor,
        ColorCode.BLUE => blueBlackColor,
        ColorCode.YELLOW => yellowBlackColor,
        ColorCode.VIOLET => violetBlackColor,
        _ => yellowBlackColor,
    };

    private Material AuthoredTris(ColorCode code) => code switch
    {
        ColorCode.RED => redTrisMat,
        ColorCode.YELLOW => yellowTrisMat,
        ColorCode.VIOLET => violetTrisMat,
        _ => blueTrisMat,
    };

    // ----- lookups -----

    /// <summary>The first ladder record of the level; the last record when none carries that index.</summary>
    public LevelData GetLevelData(int levelIdx)
    {
        if (listLevelData.Count == 0)
        {
            Log.Error($"Configuration: listLevelData is empty (asked for level {levelIdx})");
            return new LevelData { levelIdx = levelIdx };
        }
        foreach (var l in listLevelData)
            if (l.levelIdx == levelIdx) return l;
        return listLevelData[^1];
    }

    /// <summary>The skin model of a type; none (logged) when the asset lacks it.</summary>
    public Template? GetCharacter(CharacterType ty)
    {
        var i = (int)ty;
        if (i >= 0 && i < characterModels.Count) return characterModels[i];
        Log.Error($"Configuration: no model for skin {ty} ({characterModels.Count} models)");
        return null;
    }

    /// <summary>The first skin record with this identifier; the first record when none has it.</summary>
    public CharacterData GetCharacterData(int idx)
    {
        if (listCharacterData.Count == 0) return MissingSkins($"id {idx}");
        foreach (var c in listCharacterData)
            if (c.characterId == idx) return c;
        return listCharacterData[0];
    }

    /// <summary>The first skin record of this type; the first record when none has it.</summary>
    public CharacterData GetCharacterData(CharacterType t)
    {
        if (listCharacterData.Count == 0) return MissingSkins(t.ToString());
        foreach (var c in listCharacterData)
            if (c.type == t) return c;
        return listCharacterData[0];
    }

    /// <summary>The type of the first skin record with this identifier; that of the first record when none has it.</summary>
    public CharacterType GetCharacterType(int idx) => GetCharacterData(idx).type;

    private static CharacterData MissingSkins(string asked)
    {
        Log.Error($"Configuration: listCharacterData is empty (asked for {asked})");
        return ContentDefaults.Skins()[0];
    }

    /// <summary>The skins a computer opponent may wear, in draw order; the last three skins are the player's alone.</summary>
    public static readonly IReadOnlyList<CharacterType> OPPONENT_SKINS = new[]
    {
        CharacterType.CATUS, CharacterType.CAT, CharacterType.CHICKEN, CharacterType.CHIP, CharacterType.DOG,
        CharacterType.DRAGON, CharacterType.DUCK, CharacterType.FISH, CharacterType.HOTDOG, CharacterType.PINEAPPLE,
        CharacterType.TREX, CharacterType.SPIDERMAN, CharacterType.SUPERMAN,
    };

    /// <summary>A skin for a computer opponent, drawn from the game's generator among those not in <paramref name="listExcept"/>.</summary>
    public CharacterType GetRandomCharacterExcept(IEnumerable<CharacterType>? listExcept)
    {
        var except = listExcept as ICollection<CharacterType> ?? listExcept?.ToList() ?? (ICollection<CharacterType>)Array.Empty<CharacterType>();
        var candidates = new List<CharacterType>(OPPONENT_SKINS.Count);
        foreach (var c in OPPONENT_SKINS)
            if (!except.Contains(c)) candidates.Add(c);
        if (candidates.Count == 0)
        {
            Log.Error("Configuration: every opponent skin is excluded; CATUS used");
            return CharacterType.CATUS;
        }
        return candidates[GameRandom.Range(0, candidates.Count)];
    }

    /// <summary>The opponents' settings of a level; those of the first level when the list is shorter.</summary>
    public BrainCustomData GetBrainData(int level)
    {
        if (brainThinikOnLevels.Count == 0)
        {
            Log.Error($"Configuration: brainThinikOnLevels is empty (asked for level {level})");
            return ContentDefaults.Brain();
        }
        return level >= 0 && level < brainThinikOnLevels.Count ? brainThinikOnLevels[level] : brainThinikOnLevels[0];
    }
}
