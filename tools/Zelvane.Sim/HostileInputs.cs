using System.Globalization;
using System.Text;
using CsCheck;

namespace Zelvane.Sim;

/// <summary>
/// Inputs the byte mutations of <see cref="ReaderChecks"/> rarely make, each with its own oracle:
/// <list type="bullet">
/// <item>number forms: a save whose whole numbers are written as <c>7.0</c>, <c>7e0</c>, <c>700e-2</c>, <c>-0.0</c>
///   must read exactly as the same save written plainly, with nothing to say; a fraction or a number beyond range
///   must be noted (so the file is kept aside);</item>
/// <item>disagreeing fields: a sound save (which must be taken as it stands), or one broken in one cross-field rule (the frontier past its entries, an entry
///   past the frontier, a level given twice, a worn skin not owned, skin 0 not owned, a skin or theme owned twice, a
///   theme in use never unlocked) must load within the rules, kept aside, with every coin and the best stars of
///   every level kept;</item>
/// <item>preferences with a key in two sections, which must be kept aside as found.</item>
/// </list>
/// </summary>
public static class HostileInputs
{
    public readonly record struct NumberForms(string plain, string written, bool noted);

    private static readonly Gen<int> Small = Gen.Frequency((6, Gen.Int[0, 40]), (1, Gen.Int[0, 100_000]));

    // A whole number in another form, or (sometimes) a number that must be noted.
    private static string Form(int n, int kind, out bool noted)
    {
        noted = false;
        var s = n.ToString(CultureInfo.InvariantCulture);
        switch (kind)
        {
            case 0: return s + ".0";
            case 1: return s + "e0";
            case 2: return n == 0 ? "0e-2" : s + "00e-2";
            case 3: return s + ".000";
            case 4: return n == 0 ? "-0.0" : s + "E+0";
            case 5: return n == 0 ? "0e999" : s + "0e-1";
            case 6:
                noted = true;
                return s + ".5";
            case 7:
                noted = true;
                return n % 2 == 0 ? "1e" + (12 + n % 300) : "-9" + new string('9', 10 + n % 30);
            default: return s;
        }
    }

    /// <summary>Saves with their numbers in other forms, each with the same save written plainly.</summary>
    public static readonly Gen<NumberForms> NumberFormSaves =
        Gen.Select(Small.Array[9], Gen.Int[0, 8].Array[9], Gen.Frequency((8, Gen.Const(false)), (1, Gen.Const(true))))
            .Select((v, kinds, allowNoted) =>
            {
                var noted = false;
                string W(int i)
                {
                    var k = kinds[i];
                    if (!allowNoted && k is 6 or 7) k = 0;
                    var f = Form(v[i], k, out var n);
                    noted |= n;
                    return f;
                }
                string Doc(Func<int, string> num) =>
                    $"{{\"currentLevelIdx\":{num(0)},\"listLevelComplete\":[{{\"levelIdx\":{num(1)},\"coinUnlock\":{num(2)},\"stars\":{num(3)}}}]," +
                    $"\"currentCoin\":{num(4)},\"selectedCharacter\":{num(5)},\"selectedColor\":{num(6)},\"listOwnCharacters\":[{num(7)}]," +
                    $"\"CurrentTheme\":0,\"listUnlockedTheme\":[{num(8)}]}}";
                var written = Doc(W);
                return new NumberForms(Doc(i => v[i].ToString(CultureInfo.InvariantCulture)), written, noted);
            });

    /// <summary>The number forms read as the plain save does, noted only when a value had to be mended.</summary>
    public static ReaderChecks.Outcome CheckNumberForms(NumberForms input)
    {
        var notes = new List<string>();
        var written = PlayerDataJson.Read(Encoding.UTF8.GetBytes(input.written), out var error, notes);
        if (written == null) return new ReaderChecks.Outcome(ReaderChecks.Verdict.Crash, $"a save of numbers in other forms did not read: {error}");
        if (input.noted)
        {
            if (notes.Count == 0) return new ReaderChecks.Outcome(ReaderChecks.Verdict.Lost, "a fraction or a number beyond range was read without a note");
        }
        else
        {
            if (notes.Count > 0) return new ReaderChecks.Outcome(ReaderChecks.Verdict.Invalid, "whole numbers in other forms were noted: " + string.Join("; ", notes));
            var plain = PlayerDataJson.Read(Encoding.UTF8.GetBytes(input.plain), out _);
            if (plain == null || PlayerDataJson.Write(plain) != PlayerDataJson.Write(written))
                return new ReaderChecks.Outcome(ReaderChecks.Verdict.Invalid, "numbers in other forms read differently from the same numbers written plainly");
        }
        // And the game itself takes the file without losing it.
        var loaded = ReaderChecks.CheckSave(Encoding.UTF8.GetBytes(input.written));
        return loaded.verdict != ReaderChecks.Verdict.Ok ? loaded : new ReaderChecks.Outcome(ReaderChecks.Verdict.Ok, input.noted ? "numbers mended, kept aside" : "numbers in other forms read as they are");
    }

    public readonly record struct Disagreeing(string file, int coins, IReadOnlyDictionary<int, int> bestStars, string broken);

    private static readonly string[] Breaks = { "nothing", "frontier past entries", "entry past frontier", "level twice", "worn skin not owned", "skin 0 not owned", "skin twice", "theme twice", "theme not unlocked" };

    /// <summary>Sound saves of the shipped tuning data, broken in one rule between fields.</summary>
    public static readonly Gen<Disagreeing> DisagreeingSaves =
        Gen.Select(Gen.Int[1, 30], Gen.Int[0, 3].Array[31], Gen.Int[0, 100_000], Gen.Int[1, 15], Gen.Int[0, Breaks.Length - 1], Gen.Int[0, 1000])
            .Select((frontier, stars, coins, skin, which, pick) =>
            {
                var config = Configuration.instance;
                var ladder = config.listLevels.Count;
                frontier = Math.Min(frontier, ladder - 2);
                // Every level below the frontier won, the frontier in progress.
                var entries = Enumerable.Range(0, frontier + 1).Select(l => (level: l, stars: l < frontier ? Math.Max(1, stars[l]) : 0)).ToList();
                var owned = new List<int> { 0, skin };
                var worn = config.listCharacterData.First(d => d.characterId == skin).type;
                var theme = Theme.SNOW;
                var themes = new List<int> { 0, (int)Theme.SNOW };
                var cur = frontier;
                switch (Breaks[which])
                {
                    case "frontier past entries": cur = Math.Min(ladder - 1, frontier + 2 + pick % 5); break;
                    case "entry past frontier": entries.Add((Math.Min(ladder - 1, frontier + 1 + pick % 5), 0)); break;
                    case "level twice":
                        var twice = entries[pick % entries.Count];
                        entries.Add((twice.level, pick % 4));
                        break;
                    case "worn skin not owned": owned.Remove(skin); break;
                    case "skin 0 not owned": owned.Remove(0); break;
                    case "skin twice": owned.Add(skin); break;
                    case "theme twice": themes.Add((int)Theme.SNOW); break;
                    case "theme not unlocked": themes.Remove((int)Theme.SNOW); break;
                }
                var best = new Dictionary<int, int>();
                foreach (var (l, s) in entries) best[l] = Math.Max(best.GetValueOrDefault(l), s);
                var file =
                    $"{{\"currentLevelIdx\":{cur},\"listLevelComplete\":[{string.Join(",", entries.Select(e => $"{{\"levelIdx\":{e.level},\"coinUnlock\":0,\"stars\":{e.stars}}}"))}]," +
                    $"\"currentCoin\":{coins},\"selectedCharacter\":{(int)worn},\"selectedColor\":2,\"listOwnCharacters\":[{string.Join(",", owned)}]," +
                    $"\"CurrentTheme\":{(int)theme},\"listUnlockedTheme\":[{string.Join(",", themes)}]}}";
                return new Disagreeing(file, coins, best, Breaks[which]);
            });

    /// <summary>The save loads within the rules and kept aside (<see cref="ReaderChecks.CheckSave"/>), and the mend
    /// loses nothing the player earned: every coin, every level's best stars.</summary>
    public static ReaderChecks.Outcome CheckDisagreeing(Disagreeing input)
    {
        var bytes = Encoding.UTF8.GetBytes(input.file);
        var sound = input.broken == "nothing";
        if (ReaderChecks.rules.Holds(PlayerDataJson.Read(bytes, out _)!) != sound)
            return new ReaderChecks.Outcome(ReaderChecks.Verdict.Invalid, sound ? "the rules refuse a sound save" : $"the rules hold for a save with {input.broken}");
        var outcome = ReaderChecks.CheckSave(bytes);
        if (outcome.verdict != ReaderChecks.Verdict.Ok) return outcome;
        if (sound)
            return outcome.detail == "save taken as it stood" ? outcome : new ReaderChecks.Outcome(ReaderChecks.Verdict.Invalid, "a sound save was not taken as it stood: " + outcome.detail);
        var saved = PlayerDataJson.Read(File.ReadAllBytes(LoadSaveData.filePlayerPath), out _)!;
        if (saved.currentCoin != input.coins) return new ReaderChecks.Outcome(ReaderChecks.Verdict.Lost, $"coins changed mending {input.broken}");
        foreach (var (level, stars) in input.bestStars)
            if (!saved.listLevelComplete.Any(l => l.levelIdx == level && l.stars == stars))
                return new ReaderChecks.Outcome(ReaderChecks.Verdict.Lost, $"level {level}'s {stars} stars lost mending {input.broken}");
        return new ReaderChecks.Outcome(ReaderChecks.Verdict.Ok, "disagreeing save mended, kept aside");
    }

    /// <summary>Preference files with a key given in two sections (or twice in one), mutated as the others are.</summary>
    public static readonly Gen<string> RepeatedPreferenceKeys =
        Gen.Select(Gen.Int[0, 1], Gen.Int[0, 2], Gen.Int[0, 2], Gen.Int[-5, 5]).Select((bgm, first, second, f) =>
        {
            string Section(int which, string key) => which switch
            {
                0 => $"\"ints\":{{\"{key}\":{bgm}}}",
                1 => $"\"floats\":{{\"{key}\":{(f / 4.0).ToString("R", CultureInfo.InvariantCulture)}}}",
                _ => $"\"strings\":{{\"{key}\":\"on\"}}",
            };
            // The check itself sets BGM as an int; the repeated key is another, which it leaves alone.
            var a = Section(first, "SFX");
            var b = Section(second, "SFX");
            return first == second ? $"{{{a[..^1]},\"SFX\":{(first == 2 ? "\"off\"" : "0")}}}}}" : $"{{{a},{b}}}";
        });
}
