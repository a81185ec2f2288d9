/*
 * Generates damaged input files, hands each to the game's own reader and judges the result as an
 * Outcome. Documents come from the generators, pass through Mutate and end in CheckSave,
 * CheckPreferences or CheckContent. Each check begins with Workplace, which gives the calling
 * thread its own emptied folder, its own current engine and a zeroed error count, so checks may
 * run on several threads at once. The tuning rules and the log handler are shared by the threads
 * and set up once under HookGate. CleanUp belongs after the last check, because it deletes the
 * folders of every thread.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using Zelvane.Platform;

namespace Zelvane.Sim;

/// <summary>
/// Property checks over every reader of bytes from outside the game: the save file, the preferences file and the
/// content files. Inputs are generated records and the shipped files, then mutated byte by byte (bit flips, lost,
/// added and repeated bytes, cut ends) and token by token (repeated keys, escaped halves of surrogate pairs, numbers
/// out of range). For every input:
/// <list type="bullet">
/// <item>no exception leaves the reader (else a crash);</item>
/// <item>a record the reader accepts satisfies the game's rules, and what it writes back reads cleanly (else invalid);</item>
/// <item>nothing of the player's is lost: input the reader could not take as it stood is kept aside byte for byte,
///   and input it took cleanly is written back with every value in it (else lost).</item>
/// </list>
/// The unit tests run a few thousand inputs; the simulator's <c>fuzz</c> command runs as many as it is asked to.
/// </summary>
public static class ReaderChecks
{
    /// <summary>
    /// Crash also covers a load that returns no record. Lost means the player's bytes or values are
    /// gone, while Invalid means that something unsound was accepted, written or reported.
    /// </summary>
    public enum Verdict { Ok, Crash, Lost, Invalid }

    /// <summary>
    /// For an Ok verdict the detail says how the input was taken, and Fuzz counts passing inputs by
    /// that text. For other verdicts it is the failure message.
    /// </summary>
    public readonly record struct Outcome(Verdict verdict, string detail)
    {
        public static readonly Outcome Ok = new(Verdict.Ok, "");
        public override string ToString() => verdict == Verdict.Ok ? "ok" : $"{verdict}: {detail}";
    }

    /// <summary>
    /// The file name travels with the bytes because CheckContent picks the reader by it.
    /// </summary>
    public readonly record struct ContentInput(string file, byte[] bytes);

    // ----- generators -----

    private static readonly string[] Tokens =
    {
        "\\ud800", "\\udfff", "\\u0000", "\"", "{", "}", "[", "]", ",", ":", "1e39", "-1e39", "NaN", "-", "null",
        "99999999999", "-2147483649", "2147483647", "1.5", "true", "\"\"", "\u00e9", "\U0001F600",
    };

    /// <summary>
    /// These runs are inserted as raw bytes, since encoding a string with Encoding.UTF8 yields only
    /// well-formed UTF-8 and could not produce broken sequences.
    /// </summary>
    private static readonly byte[][] RawBytes = { new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xEF, 0xBB, 0xBF } };

    /// <summary>Mutations of <paramref name="documents"/>: up to four edits each, from a seed so that CsCheck can shrink them.</summary>
    /// <summary>A byte input as text, for failure reports.</summary>
    public static string Shown(byte[] b)
    {
        // Malformed bytes show up as replacement characters, so the text is for reading and may
        // not reproduce the input exactly. The cut is at 300 characters, not bytes.
        var s = Encoding.UTF8.GetString(b);
        return s.Length > 300 ? s[..300] + "..." : s;
    }

    /// <summary>
    /// The seed and the number of edits are drawn as generated values and the edits follow from
    /// them alone, so a failing case is fully described by document, seed and count.
    /// </summary>
    public static Gen<byte[]> Mutated(Gen<string> documents) =>
        Gen.Select(documents, Gen.UInt, Edits).Select((doc, seed, edits) => Mutate(Encoding.UTF8.GetBytes(doc), seed, edits));

    public static byte[] Mutate(byte[] input, uint seed, int edits)
    {
        // The random sequence depends only on the seed, so the same input, seed and edit count
        // give the same bytes again. The list is a copy and the caller's array stays untouched;
        // with zero edits the result equals the input.
        var rng = new Random(unchecked((int)seed));
        var b = new List<byte>(input);
        for (var e = 0; e < edits; e++)
        {
            // The position may equal the length, so that insertions can also append. Cases that
            // need an existing byte pull it back with Math.Min.
            var at = b.Count == 0 ? 0 : rng.Next(b.Count + 1);
            // A draw of 7, or a case whose size guard fails, falls to the default and changes
            // nothing, so an input may receive fewer real edits than asked for. The guards keep an
            // emptied list from being indexed.
            switch (rng.Next(8))
            {
                case 0 when b.Count > 0:
                    var i = Math.Min(at, b.Count - 1);
                    // Flips exactly one bit: with a draw of 5 the mask is 32, which turns 'a' (97)
                    // into 'A' (65).
                    b[i] ^= (byte)(1 << rng.Next(8));
                    break;
                case 1 when b.Count > 0:
                    // Removes one to four bytes, limited to what is left: at the last of 10 bytes,
                    // index 9, the limit is 1.
                    b.RemoveRange(Math.Min(at, b.Count - 1), Math.Min(1 + rng.Next(4), b.Count - Math.Min(at, b.Count - 1)));
                    break;
                case 2:
                    b.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[rng.Next(Tokens.Length)]));
                    break;
                case 3:
                    b.InsertRange(at, RawBytes[rng.Next(RawBytes.Length)]);
                    break;
                case 4 when b.Count > 2:
                    // A stretch repeated right after itself: keys and entries given twice.
                    var from = rng.Next(b.Count - 1);
                    // The length is 1 to 40 and never runs past the end. With 10 bytes and from =
                    // 8, at most 2 bytes are copied, and they go in at index 10 at the latest.
                    var len = 1 + rng.Next(Math.Min(40, b.Count - from));
                    b.InsertRange(from + len, b.GetRange(from, len));
                    break;
                case 5 when b.Count > 0:
                    // Cuts the end off. When the position equals the length, nothing is removed.
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 6:
                    b.Insert(at, (byte)rng.Next(256));
                    break;
                default:
                    break;
            }
        }
        return b.ToArray();
    }

    // A third of the inputs stay as generated, so that sound files are checked to come through whole.
    private static readonly Gen<int> Edits = Gen.Frequency((3, Gen.Const(0)), (5, Gen.Int[1, 4]));

    // Mostly sound values, sometimes anything.
    private static Gen<int> Mostly(Gen<int> sound, Gen<int> any) => Gen.Frequency((5, sound), (1, any));

    /// <summary>
    /// Three quarters of the draws lie in -3 to 40, near the sound ranges, so off-by-one limits are
    /// tried often. The rest are arbitrary integers or the extremes and -1.
    /// </summary>
    private static readonly Gen<int> WildInt = Gen.Frequency((6, Gen.Int[-3, 40]), (1, Gen.Int), (1, Gen.OneOf(Gen.Const(int.MaxValue), Gen.Const(int.MinValue), Gen.Const(-1))));

    /// <summary>Save files: records with sound and unsound values, sometimes a key twice, an unknown key or a strange name.</summary>
    public static readonly Gen<string> SaveDocuments =
        Gen.Select(
            Gen.Select(Mostly(Gen.Int[0, 40], WildInt), Mostly(Gen.Int[0, 100_000], WildInt), Mostly(Gen.Int[0, 5000], WildInt),
                Mostly(Gen.Const(2), Gen.Int[-1, 6]), Mostly(Gen.Int[0, 15], Gen.Int[-1, 18]), Mostly(Gen.Int[0, 2], Gen.Int[-1, 4]),
                (level, coin, unlock, colour, skin, theme) => (level, coin, unlock, colour, skin, theme)),
            Gen.Select(Gen.Select(Mostly(Gen.Int[0, 40], WildInt), Mostly(Gen.Int[0, 3], Gen.Int[-1, 5])).Array[0, 6],
                Mostly(Gen.Int[0, 15], WildInt).Array[0, 5], Mostly(Gen.Int[0, 2], Gen.Int[-1, 4]).Array[0, 4],
                (entries, owned, themes) => (entries, owned, themes)),
            Mostly(Gen.Const(0), Gen.Int[1, 5]), Mostly(Gen.Const(0), Gen.Int[1, 3]),
            (v, l, extraKind, dupKind) =>
            {
                // The order matters to the steps below, which address parts by index: 0 is
                // currentLevelIdx, 1 is listLevelComplete and 2 is currentCoin.
                var parts = new List<string>
                {
                    $"\"currentLevelIdx\":{v.level}",
                    "\"listLevelComplete\":[" + string.Join(",", l.entries.Select(e => $"{{\"levelIdx\":{e.Item1},\"coinUnlock\":{v.unlock},\"stars\":{e.Item2}}}")) + "]",
                    $"\"currentCoin\":{v.coin}",
                    $"\"selectedCharacter\":{v.skin}",
                    $"\"selectedColor\":{v.colour}",
                    "\"listOwnCharacters\":[" + string.Join(",", l.owned) + "]",
                    $"\"CurrentTheme\":{v.theme}",
                    "\"listUnlockedTheme\":[" + string.Join(",", l.themes) + "]",
                };
                // Kind 1 puts a lone surrogate half in the first key, 2 adds an unknown key, 3
                // repeats currentCoin with half the value (100, then 50), and 4 drops
                // listLevelComplete. Kinds 0 and 5 leave the record alone.
                switch (extraKind)
                {
                    case 1: parts.Insert(0, "\"\\ud800\":1"); break;
                    case 2: parts.Add("\"future\":{\"x\":[1,2]}"); break;
                    case 3: parts.Add($"\"currentCoin\":{v.coin / 2}"); break;
                    case 4: parts.RemoveAt(1); break;
                }
                // Repeats a whole entry with the same value. Which one depends on the step before:
                // normally currentCoin, but listLevelComplete after kind 1 shifted the list, and
                // selectedCharacter after kind 4 shortened it.
                if (dupKind == 1 && parts.Count > 2) parts.Add(parts[2]);
                return "{" + string.Join(",", parts) + "}";
            });

    /// <summary>Preference files: the three sections with sound and unsound values, repeats and strange names.</summary>
    public static readonly Gen<string> PreferenceDocuments =
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, 2], WildInt, Mostly(Gen.Int[-100_000, 100_000], Gen.Int).Select(i => i / 64.0), Mostly(Gen.Const(0), Gen.Int[1, 6]))
            .Select((bgm, sfx, other, f, kind) =>
            {
                // Kinds 1 and 2 give numbers that fit a double but not a float. Other values are
                // whole numbers divided by 64, written in round-trip form with a point as the
                // decimal sign, so no digits are lost in the text.
                var fl = kind == 1 ? "1e39" : kind == 2 ? "-1e39" : double.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0";
                // Kind 3 names BGM twice, usually with different values, and leaves out SFX and
                // other.
                var ints = kind == 3 ? $"\"BGM\":{bgm},\"BGM\":{sfx}" : $"\"BGM\":{bgm},\"SFX\":{sfx},\"other\":{other}";
                var strings = kind == 4 ? "\"\\ud800\":\"x\",\"s\":\"\\udc00\"" : "\"name\":\"Zelvane \\u00e9\"";
                // Kind 5 repeats the ints section and kind 6 repeats floats with an array instead
                // of an object. Both are well-formed JSON, so only a check on the sections
                // themselves can notice them.
                var extra = kind == 5 ? ",\"ints\":{\"SFX\":0}" : kind == 6 ? ",\"floats\":[1]" : "";
                return $"{{\"ints\":{{{ints}}},\"floats\":{{\"x\":{fl}}},\"strings\":{{{strings}}}{extra}}}";
            });

    /// <summary>The shipped content files the content checks start from.</summary>
    public static IReadOnlyList<string> ContentFiles { get; } =
        new[] { ConfigurationLoader.CONFIGURATION_FILE, ConfigurationLoader.SKINS_FILE, ConfigurationLoader.LADDER_FILE }
            .Concat(Resources.ListEmbedded(LevelBoard.FOLDER).Take(4))
            .ToArray();

    /// <summary>
    /// ContentFiles must stay declared above this field: static initializers run in textual order,
    /// and its count is read here as the upper bound of the index.
    /// </summary>
    public static readonly Gen<ContentInput> ContentInputs =
        Gen.Select(Gen.Int[0, ContentFiles.Count - 1], Gen.UInt, Edits, Mostly(Gen.Const(0), Gen.Int[1, 2])).Select((f, seed, edits, inject) =>
        {
            var file = ContentFiles[f];
            // A file that cannot be read as embedded text is replaced by an empty object, so the
            // generator still yields an input.
            var text = Resources.ReadEmbeddedText(file) ?? "{}";
            // Escaped halves of surrogate pairs in a key or a text, where the readers meet them first.
            if (inject == 1) text = text.Replace("{", "{\"\\ud800\":1,", StringComparison.Ordinal);
            else if (inject == 2) text = ReplaceFirstText(text);
            return new ContentInput(file, Mutate(Encoding.UTF8.GetBytes(text), seed, edits));
        });

    private static string ReplaceFirstText(string text)
    {
        var i = text.IndexOf(": \"", StringComparison.Ordinal);
        return i < 0 ? text : text[..(i + 3)] + "\\udc00" + text[(i + 3)..];
    }

    // ----- per-thread workplace -----

    private sealed class Rig
    {
        /// <summary>
        /// A folder and a headless engine bound to it, held by one thread through _rig and reused
        /// from input to input, so that neither is built anew each time.
        /// </summary>
        public readonly DataDirectory dir;
        public readonly Engine engine;

        public Rig()
        {
            // Prefers the memory-backed folder where the system has one, because each check writes
            // and deletes files. The random name keeps threads and processes apart.
            var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
            var path = Path.Combine(root, "zelvane-checks-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(path);
            dir = new DataDirectory(path);
            engine = new Engine(EngineServices.Headless(dir));
            // The list lets CleanUp reach the folders of all threads, which it could not do
            // through the thread-static _rig.
            lock (AllRigs) AllRigs.Add(this);
        }

        public void Clear()
        {
            // The engine is made current before each check, because the readers are called without
            // being handed an engine or, for saves, a folder. Emptying the folder keeps a copy set
            // aside for an earlier input from counting for this one.
            engine.MakeCurrent();
            foreach (var f in Directory.EnumerateFileSystemEntries(dir.path))
            {
                if (Directory.Exists(f)) Directory.Delete(f, true);
                else File.Delete(f);
            }
        }
    }

    private static readonly List<Rig> AllRigs = new();
    [ThreadStatic] private static Rig? _rig;
    /// <summary>
    /// Counted per thread, so an error line written while one thread checks its input does not
    /// count against another thread's input.
    /// </summary>
    [ThreadStatic] private static int _errorLines;
    private static readonly object HookGate = new();
    private static bool _hooked;
    private static PlayerDataRules? _rules;

    /// <summary>
    /// Each check must call this first. It returns the thread's rig with an empty folder and an
    /// error count of zero.
    /// </summary>
    private static Rig Workplace()
    {
        lock (HookGate)
        {
            if (!_hooked)
            {
                // Subscribed only once per process, guarded by _hooked; a second handler would
                // count each error line twice and make CheckContent fail inputs that reported a
                // single line.
                Log.lineWritten += (level, _) =>
                {
                    if (level == "error") _errorLines++;
                };
                _hooked = true;
            }
            _rules ??= PlayerDataRules.FromTuning(Configuration.instance);
        }
        // CleanUp resets _rig only on its own thread, so another thread may still hold a rig whose
        // folder is gone. The existence test replaces it.
        if (_rig == null || !Directory.Exists(_rig.dir.path)) _rig = new Rig();
        _rig.Clear();
        // Reset last, so that error lines written while the rig is built or cleared are not
        // charged to the input.
        _errorLines = 0;
        return _rig;
    }

    /// <summary>The rules every accepted record must satisfy (the shipped tuning data's).</summary>
    public static PlayerDataRules rules
    {
        get
        {
            // Takes the same lock as Workplace, so whichever comes first creates the one rules
            // object that all threads use.
            lock (HookGate) return _rules ??= PlayerDataRules.FromTuning(Configuration.instance);
        }
    }

    /// <summary>Removes the folders the checks worked in.</summary>
    public static void CleanUp()
    {
        lock (AllRigs)
        {
            foreach (var r in AllRigs)
            {
                // A folder that is already gone or in use raises an IOException, which is passed
                // over so that the remaining folders are still tried.
                try
                {
                    Directory.Delete(r.dir.path, true);
                }
                catch (IOException)
                {
                }
            }
            AllRigs.Clear();
        }
        _rig = null;
    }

    /// <summary>
    /// Looks at every file directly in the folder, whatever its name, so input left untouched in
    /// its original place also counts as kept. Comparing lengths first avoids reading files that
    /// cannot match.
    /// </summary>
    private static bool KeptSomewhere(DataDirectory dir, byte[] input) =>
        Directory.EnumerateFiles(dir.path).Any(f => new FileInfo(f).Length == input.Length && File.ReadAllBytes(f).AsSpan().SequenceEqual(input));

    // ----- the save file -----

    public static Outcome CheckSave(byte[] input)
    {
        var rig = Workplace();
        var path = rig.dir.PathOf(LoadSaveData.FILE_NAME);
        File.WriteAllBytes(path, input);
        PlayerData p;
        try
        {
            // Loading and saving share one try, so an exception from either is a crash. The save
            // is needed because the checks below compare what is on disk with the record.
            p = LoadSaveData.LoadPlayerData(rules: rules);
            LoadSaveData.SavePlayerData(p);
        }
        catch (Exception e)
        {
            return new Outcome(Verdict.Crash, $"{e.GetType().Name}: {e.Message}");
        }
        if (p == null) return new Outcome(Verdict.Crash, "no record");
        if (!rules.Holds(p)) return new Outcome(Verdict.Invalid, "the record breaks the rules: " + PlayerDataJson.Write(p));

        // What the game wrote back must read cleanly and hold the same record.
        if (!LoadSaveData.savesRefused)
        {
            // Notes collect what the reader remarks on while reading. A file the game wrote itself
            // must produce none, so even one makes the result Invalid.
            var backNotes = new List<string>();
            var back = PlayerDataJson.Read(File.ReadAllBytes(path), out var backError, backNotes);
            if (back == null || backNotes.Count > 0 || !rules.Holds(back))
                return new Outcome(Verdict.Invalid, $"the saved file does not read cleanly: {backError}{string.Join("; ", backNotes)}");
            // Records are compared through their written JSON, which covers every value the writer
            // puts out without a field-by-field comparison here.
            if (PlayerDataJson.Write(back) != PlayerDataJson.Write(p)) return new Outcome(Verdict.Invalid, "the saved file differs from the record");
        }
        else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(input))
            return new Outcome(Verdict.Lost, "saves were refused yet the file changed");

        // Nothing lost: taken cleanly and written back whole, or kept aside byte for byte.
        var notes = new List<string>();
        // Reads the raw input a second time, apart from the load above, to decide which promise
        // applies: a clean input must survive in the record, any other must be kept as bytes.
        var parsed = PlayerDataJson.Read(input, out _, notes);
        var clean = parsed != null && notes.Count == 0 && rules.Holds(parsed);
        if (clean)
        {
            // Records without a listLevelComplete entry are not compared here.
            if (parsed!.listLevelComplete.Count > 0 && PlayerDataJson.Write(parsed) != PlayerDataJson.Write(p))
                return new Outcome(Verdict.Lost, "a clean record was not kept as it was");
        }
        else if (!KeptSomewhere(rig.dir, input))
            return new Outcome(Verdict.Lost, "input the reader did not take as it stood is not kept aside");
        // By this point a clean input has passed its comparison and any other has been found in
        // the folder, so only the wording is chosen: no parsed record means unreadable, otherwise
        // mended.
        return Fine(clean ? "save taken as it stood" : parsed == null ? "save unreadable, kept aside" : "save mended, kept aside");
    }

    private static Outcome Fine(string how) => new(Verdict.Ok, how);

    // ----- the preferences file -----

    public static Outcome CheckPreferences(byte[] input)
    {
        var rig = Workplace();
        File.WriteAllBytes(rig.dir.PathOf(PreferenceStore.FileName), input);
        var store = new PreferenceStore(rig.dir);
        try
        {
            // The reads come before the writes so that the store meets the input first, and the
            // writes then show what becomes of the other values in the file.
            store.GetInt("BGM", 1);
            store.GetFloat("x");
            store.GetString("name");
            store.SetInt("BGM", 0);
            store.SetFloat("volume", 0.5f);
        }
        catch (Exception e)
        {
            return new Outcome(Verdict.Crash, $"{e.GetType().Name}: {e.Message}");
        }

        // What the store wrote must read cleanly again, with both writes in it.
        var written = rig.dir.PathOf(PreferenceStore.FileName);
        var writtenBytes = File.Exists(written) ? File.ReadAllBytes(written) : Array.Empty<byte>();
        // Bytes identical to the input are taken as a refused write, and the test for the new
        // values is skipped. A missing file counts as zero bytes.
        var writeRefused = writtenBytes.AsSpan().SequenceEqual(input);
        if (!writeRefused)
        {
            var again = StrictPreferences(writtenBytes);
            if (again == null) return new Outcome(Verdict.Invalid, "the written file does not read cleanly");
            if (!again.TryGetValue("ints/BGM", out var b) || !Equals(b, 0)) return new Outcome(Verdict.Invalid, "a write went missing");
        }

        // The strict reader sets the expectation: null means that the input must be kept aside
        // whole, while a dictionary lists every value that must still be there afterwards.
        var reference = StrictPreferences(input);
        if (reference == null)
        {
            if (!KeptSomewhere(rig.dir, input)) return new Outcome(Verdict.Lost, "input the store did not take as it stood is not kept aside");
            return Fine("preferences kept aside");
        }
        var now = StrictPreferences(writtenBytes) ?? new Dictionary<string, object>();
        foreach (var (key, value) in reference)
        {
            // The check itself overwrote these two, so their old values are not expected back.
            if (key is "ints/BGM" or "floats/volume") continue;
            if (!now.TryGetValue(key, out var v) || !Equals(v, value))
                return new Outcome(Verdict.Lost, $"'{key}' = {value} was lost");
        }
        return Fine("preferences taken as they stood");
    }

    /// <summary>
    /// An independent, strict reading of a preferences file: "section/key" to value, or null when anything in it is
    /// not plainly sound (not an object, an unknown or repeated section or key, a value of the wrong kind or out of
    /// range, text that is not whole Unicode).
    /// </summary>
    private static Dictionary<string, object>? StrictPreferences(byte[] bytes)
    {
        try
        {
            ReadOnlyMemory<byte> data = bytes;
            // JsonDocument does not accept a byte order mark in raw bytes, so it is cut off before
            // parsing.
            if (data.Span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) data = data[3..];
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            // One set serves all sections, so a key found in both ints and strings also makes the
            // file unsound. Missing sections are fine: an empty object gives an empty dictionary.
            var keys = new HashSet<string>(StringComparer.Ordinal);
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var s in doc.RootElement.EnumerateObject())
            {
                var section = s.Name;
                if (section is not ("ints" or "floats" or "strings") || !sections.Add(section)) return null;
                if (s.Value.ValueKind != JsonValueKind.Object) return null;
                foreach (var e in s.Value.EnumerateObject())
                {
                    var key = e.Name;
                    if (key.Length == 0 || !UnicodeText.IsValid(key) || !keys.Add(key)) return null;
                    var v = e.Value;
                    object value;
                    switch (section)
                    {
                        case "ints":
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return null;
                            value = i;
                            break;
                        case "floats":
                            // 1e39 is finite as a double but above float.MaxValue, so it is
                            // refused here and does not turn into infinity in the cast below.
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return null;
                            // Stored as a float so that values are compared at that precision; two
                            // decimal texts that round to the same float count as equal.
                            value = (float)d;
                            break;
                        default:
                            if (v.ValueKind != JsonValueKind.String) return null;
                            var text = v.GetString()!;
                            if (!UnicodeText.IsValid(text)) return null;
                            value = text;
                            break;
                    }
                    result[section + "/" + key] = value;
                }
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    // ----- content files -----

    public static Outcome CheckContent(ContentInput input)
    {
        Workplace();
        // Malformed bytes become replacement characters here, so the content readers meet them as
        // odd text and never as raw bytes.
        var text = Encoding.UTF8.GetString(input.bytes);
        var source = ContentSource.FromMemory(new Dictionary<string, string> { [input.file] = text });
        var c = new Configuration();
        try
        {
            switch (input.file)
            {
                case ConfigurationLoader.CONFIGURATION_FILE:
                    ConfigurationLoader.ReadTuning(source, c);
                    break;
                case ConfigurationLoader.SKINS_FILE:
                    ConfigurationLoader.ReadSkins(source, c);
                    break;
                case ConfigurationLoader.LADDER_FILE:
                    // The 40 must agree with the levelIdx limit in the ladder check below.
                    ConfigurationLoader.ReadLadder(source, c, 40);
                    break;
                default:
                    var board = LevelBoard.Parse(input.file, text);
                    // A null board is an accepted way to refuse the input. One that is returned
                    // needs at least one tower, and finite x and z for each.
                    if (board != null && (board.listTowers.Count == 0 || board.listTowers.Any(t => !float.IsFinite(t.x) || !float.IsFinite(t.z))))
                        return new Outcome(Verdict.Invalid, "a board was accepted without sound towers");
                    break;
            }
        }
        catch (Exception e)
        {
            return new Outcome(Verdict.Crash, $"{input.file}: {e}");
        }
        // A damaged file may be reported in one error line at most; a second line for the same
        // input fails the check.
        if (_errorLines > 1) return new Outcome(Verdict.Invalid, $"{input.file}: {_errorLines} error lines for one file");
        // Each reader may repair or replace bad content, but the resulting configuration must stay
        // within these limits: a freeze share of 0 to 1, for instance, unique ids, and at least
        // one record in each list.
        var problem = input.file switch
        {
            ConfigurationLoader.CONFIGURATION_FILE when c.SCALE_POPULATION_TO_BLOCK is < 1 or > 1000 || !float.IsFinite(c.FREEZE_PERCENT)
                || c.FREEZE_PERCENT is < 0 or > 1 || c.COIN_REWARD_EACH_LEVEL < 0 => "tuning values out of range",
            ConfigurationLoader.SKINS_FILE when c.listCharacterData.Count == 0
                || c.listCharacterData.Select(s => s.characterId).Distinct().Count() != c.listCharacterData.Count
                || c.listCharacterData.Any(s => s.coin < 0 || !System.Enum.IsDefined(s.type)) => "skin records out of order",
            ConfigurationLoader.LADDER_FILE when c.listLevelData.Count == 0 || c.brainThinikOnLevels.Count == 0
                || c.listLevelData.Select(l => l.levelIdx).Distinct().Count() != c.listLevelData.Count
                || c.listLevelData.Any(l => l.levelIdx is < 0 or >= 40 || l.coinUnlock < 0)
                || c.brainThinikOnLevels.Any(b => !float.IsFinite(b.timeThink) || b.timeThink < 0) => "ladder out of order",
            _ => null,
        };
        if (problem != null) return new Outcome(Verdict.Invalid, $"{input.file}: {problem}");
        return Fine(_errorLines == 0 ? "content read cleanly" : "content reported in one line");
    }
}
