/*
 * Checks the sound library's clips, the settings built from them and the mixer they play through.
 * Reflection reads the fields of AudioSettings as an ordered list, which is compared with a table
 * of names kept here. The other tests work on the raw samples of each clip: effects must begin and
 * end near zero, and music must run on smoothly from its last sample to its first.
 */
using System.Reflection;
using Zelvane.Platform;
using Zelvane.Tests.Platform;

namespace Zelvane.Tests.Audio;

public class GameSoundTests
{
    /// <summary>
    /// Compared as a sequence, so it must follow the field order in AudioSettings. The test also
    /// picks entries by position: 1 is MusicMenu and 12 is tap.
    /// </summary>
    private static readonly string[] TableOrder =
    {
        "MusicGame", "MusicMenu", "earnCoin", "endDrag", "lose", "lockedInATower", "loseATower", "playerLose",
        "selectAChar", "showContinue", "spendCoin", "startGame", "tap", "tapTower", "truckMove", "unlockNewChar",
        "winBravo", "winATower", "winFinal", "cutLink",
    };

    /// <summary>
    /// GetFields promises no order, so the metadata token is used to sort the fields as declared.
    /// The cast requires each public instance field to be an AudioContent.
    /// </summary>
    private static List<(string field, AudioContent entry)> Entries(AudioSettings s) =>
        typeof(AudioSettings).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(f => (f.Name, (AudioContent)f.GetValue(s)!))
            .ToList();

    [Fact]
    public void The_sound_table_has_its_twenty_entries_each_with_its_own_clip_and_group()
    {
        var mixer = SoundLibrary.CreateMixer();
        var music = mixer.FindGroup("Music")!;
        var sfx = mixer.FindGroup("SFX")!;
        var entries = Entries(SoundLibrary.CreateSettings(music, sfx));

        Assert.Equal(TableOrder, entries.Select(e => e.field));
        Assert.Equal(20, entries.Select(e => e.entry.clip!.name).Distinct().Count());
        foreach (var (field, entry) in entries)
        {
            Assert.InRange(entry.volume, 0.3f, 1f);
            Assert.Same(field.StartsWith("Music") ? music : sfx, entry.output);
        }
        Assert.Equal("MusicMenu", entries[1].entry.clip!.name);
        Assert.Equal("tap", entries[12].entry.clip!.name);
    }

    [Fact]
    public void Effects_are_short_audible_and_end_in_silence()
    {
        foreach (var clip in SoundLibrary.clips.all.Where(c => !c.name.StartsWith("Music")))
        {
            var d = clip.data;
            var peak = 0f;
            foreach (var x in d) peak = Math.Max(peak, MathF.Abs(x));
            Assert.InRange(clip.length, 0.05f, 2.5f);
            Assert.InRange(peak, 0.3f, 0.95f);
            Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.01f, $"{clip.name} starts or ends with a click");
        }
    }

    [Theory]
    [InlineData("MusicMenu")]
    [InlineData("MusicGame")]
    public void Music_loops_last_over_twenty_seconds_and_join_without_a_click(string name)
    {
        var clip = SoundLibrary.clips.all.Single(c => c.name == name);
        var d = clip.data;
        Assert.True(clip.length >= 20f, $"{name} is {clip.length} s");
        Assert.True(MathF.Abs(d[0] - d[^1]) < 0.01f, $"{name}: first {d[0]}, last {d[^1]}");
        var seam = AudioChecks.SeamError(d);
        Assert.True(seam < 0.005f && seam <= AudioChecks.MaxCurvature(d), $"{name}: the seam bends the waveform by {seam}");

        // The level does not drop or swell across the seam either.
        var n = clip.frequency / 2;
        // Half a second's worth of samples by frequency is taken on each side of the seam; the end
        // may be between half and twice as loud as the start.
        Assert.InRange(Rms(d[^n..]) / Rms(d[..n]), 0.5f, 2f);
    }

    [Fact]
    public void Clips_are_made_once_and_shared_while_every_handler_gets_its_own_mixer()
    {
        Assert.Same(SoundLibrary.clips, SoundLibrary.clips);
        var a = SoundLibrary.CreateSettings(null, null);
        var b = SoundLibrary.CreateSettings(null, null);
        Assert.Same(a.tap.clip, b.tap.clip);
        Assert.NotSame(SoundLibrary.CreateMixer(), SoundLibrary.CreateMixer());
    }

    /// <summary>
    /// Root of the mean square: samples 0.3 and -0.4 give sqrt(0.25 / 2), about 0.354. The span
    /// must not be empty, or 0 / 0 gives NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> d)
    {
        var s = 0.0;
        foreach (var x in d) s += x * x;
        return (float)Math.Sqrt(s / d.Length);
    }
}
