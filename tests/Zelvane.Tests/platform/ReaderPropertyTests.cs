using CsCheck;
using Zelvane.Platform;
using Zelvane.Sim;

namespace Zelvane.Tests.Platform;

/// <summary>
/// Generated and mutated save, preference and content files: no exception leaves a reader, nothing of the
/// player's is lost, and every accepted record satisfies the game's rules. (The simulator's fuzz command runs the
/// same checks at a far larger count.)
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class ReaderPropertyTests : IDisposable
{
    private readonly LogCapture _quiet = new();
    private readonly bool _strict = Engine.strictErrors;

    public ReaderPropertyTests() => Engine.strictErrors = false;

    public void Dispose()
    {
        ReaderChecks.CleanUp();
        Engine.strictErrors = _strict;
        _quiet.Dispose();
    }

    private static void Holds(ReaderChecks.Outcome o) => Assert.True(o.verdict == ReaderChecks.Verdict.Ok, o.ToString());

    [Fact]
    public void Save_files() =>
        ReaderChecks.Mutated(ReaderChecks.SaveDocuments).Sample(b => Holds(ReaderChecks.CheckSave(b)), iter: 2000, threads: 2, print: ReaderChecks.Shown);

    [Fact]
    public void Preference_files() =>
        ReaderChecks.Mutated(ReaderChecks.PreferenceDocuments).Sample(b => Holds(ReaderChecks.CheckPreferences(b)), iter: 1500, threads: 2, print: ReaderChecks.Shown);

    [Fact]
    public void Content_files() =>
        ReaderChecks.ContentInputs.Sample(c => Holds(ReaderChecks.CheckContent(c)), iter: 1500, threads: 2,
            print: c => c.file + ": " + ReaderChecks.Shown(c.bytes));

    // Numbers in other forms, saves whose fields disagree, preference keys given in two sections.

    [Fact]
    public void Numbers_in_other_forms() =>
        HostileInputs.NumberFormSaves.Sample(n => Holds(HostileInputs.CheckNumberForms(n)), iter: 1500, threads: 2, print: n => n.written);

    [Fact]
    public void Saves_whose_fields_disagree() =>
        HostileInputs.DisagreeingSaves.Sample(d => Holds(HostileInputs.CheckDisagreeing(d)), iter: 800, threads: 2, print: d => d.broken + ": " + d.file);

    [Fact]
    public void Preference_keys_in_two_sections() =>
        ReaderChecks.Mutated(HostileInputs.RepeatedPreferenceKeys).Sample(b => Holds(ReaderChecks.CheckPreferences(b)), iter: 800, threads: 2, print: ReaderChecks.Shown);
}
