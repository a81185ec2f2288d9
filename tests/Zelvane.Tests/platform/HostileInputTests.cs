using CsCheck;
using Zelvane.Platform;
using Zelvane.Sim;

namespace Zelvane.Tests.Platform;

/// <summary>The simulator's hostile inputs at a small count: numbers in other forms, saves whose fields disagree,
/// preference keys given in two sections. (Its fuzz command runs them at a far larger count.)</summary>
[Collection(ProcessWide.NAME)]
public sealed class HostileInputTests : IDisposable
{
    private readonly LogCapture _quiet = new();
    private readonly bool _strict = Engine.strictErrors;

    public HostileInputTests() => Engine.strictErrors = false;

    public void Dispose()
    {
        ReaderChecks.CleanUp();
        Engine.strictErrors = _strict;
        _quiet.Dispose();
    }

    private static void Holds(ReaderChecks.Outcome o) => Assert.True(o.verdict == ReaderChecks.Verdict.Ok, o.ToString());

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
