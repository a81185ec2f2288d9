using CsCheck;

namespace Zelvane.Sim;

/// <summary>
/// <c>fuzz [--inputs N] [--threads T]</c>: runs the reader checks (<see cref="ReaderChecks"/>) over N generated and
/// mutated inputs (save files 40 %, preference files 30 %, content files 30 %) on T threads, then N/20 each of the
/// inputs of <see cref="HostileInputs"/> (numbers in other forms, disagreeing fields, preference keys in two sections), and prints
/// <c>inputs=N crashes=C lost=L</c> (and <c>invalid=K</c> when a reader accepted something unsound), then the first
/// failing inputs, and how the inputs that passed were taken (as they stood, mended, kept aside). Exit code 0 only
/// when all three are 0.
/// </summary>
public static class Fuzz
{
    public static int Run(Options options)
    {
        var total = options.Int("inputs", 200_000);
        var threads = options.Int("threads", 3);
        long inputs = 0, crashes = 0, lost = 0, invalid = 0;
        var failures = new List<string>();
        var kinds = new Dictionary<string, long>(StringComparer.Ordinal);

        void Tally(ReaderChecks.Outcome o, Func<string> shown)
        {
            Interlocked.Increment(ref inputs);
            if (o.verdict == ReaderChecks.Verdict.Ok)
            {
                lock (kinds) kinds[o.detail] = kinds.GetValueOrDefault(o.detail) + 1;
                return;
            }
            if (o.verdict == ReaderChecks.Verdict.Crash) Interlocked.Increment(ref crashes);
            else if (o.verdict == ReaderChecks.Verdict.Lost) Interlocked.Increment(ref lost);
            else Interlocked.Increment(ref invalid);
            lock (failures)
                if (failures.Count < 10) failures.Add($"{o}\n  input: {shown()}");
        }

        var saves = total * 4 / 10;
        var prefs = total * 3 / 10;
        var content = total - saves - prefs;
        try
        {
            ReaderChecks.Mutated(ReaderChecks.SaveDocuments).Sample(b => Tally(ReaderChecks.CheckSave(b), () => ReaderChecks.Shown(b)), iter: saves, threads: threads);
            ReaderChecks.Mutated(ReaderChecks.PreferenceDocuments).Sample(b => Tally(ReaderChecks.CheckPreferences(b), () => ReaderChecks.Shown(b)), iter: prefs, threads: threads);
            ReaderChecks.ContentInputs.Sample(c => Tally(ReaderChecks.CheckContent(c), () => c.file + " " + ReaderChecks.Shown(c.bytes)), iter: content, threads: threads);
            HostileRounds(total / 20, threads, Tally);
            ReplayFuzz.Run(total / 10, threads, Tally);
        }
        finally
        {
            ReaderChecks.CleanUp();
        }

        Console.WriteLine($"inputs={inputs} crashes={crashes} lost={lost}");
        if (invalid > 0) Console.WriteLine($"invalid={invalid}");
        Console.WriteLine(string.Join(", ", kinds.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key}: {k.Value}")));
        foreach (var f in failures) Console.WriteLine(f);
        return crashes == 0 && lost == 0 && invalid == 0 ? 0 : 1;
    }

    // On top of the mutated files: numbers in other forms, fields that disagree, preference keys in two sections.
    private static void HostileRounds(int each, int threads, Action<ReaderChecks.Outcome, Func<string>> tally)
    {
        HostileInputs.NumberFormSaves.Sample(n => tally(HostileInputs.CheckNumberForms(n), () => n.written), iter: each, threads: threads);
        HostileInputs.DisagreeingSaves.Sample(d => tally(HostileInputs.CheckDisagreeing(d), () => d.broken + ": " + d.file), iter: each, threads: threads);
        ReaderChecks.Mutated(HostileInputs.RepeatedPreferenceKeys).Sample(b => tally(ReaderChecks.CheckPreferences(b), () => ReaderChecks.Shown(b)), iter: each, threads: threads);
    }
}
