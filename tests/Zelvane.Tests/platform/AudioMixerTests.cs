/*
 * Checks how AudioMixer turns decibels into gain and how that gain reaches voices that are already
 * playing. The rig supplies an engine with a recording sound device: a parameter set on the mixer
 * shows up in the recorded voice volume after the next Step. Range and lookup rules are tested on
 * a mixer alone, without an engine.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(20f, 10f)]
    public void Decibels_map_to_linear_gain(float dB, float linear)
    {
        // Gain is 10 to the power dB / 20, so 20 dB gives 10. By that formula -80 dB would give
        // 0.0001, which four decimals still tell from 0, so the lower limit has to count as true
        // silence.
        Assert.Equal(linear, AudioMixer.DbToLinear(dB), 4);
    }

    [Fact]
    public void An_exposed_parameter_changes_every_source_already_playing_through_its_group()
    {
        using var rig = new AudioRig();
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("SFX");
        // UI hangs below SFX, so b must follow the SFX parameter although its own group is never
        // changed.
        var ui = mixer.AddGroup("UI", sfx);
        mixer.ExposeParameter("SFX", sfx);
        mixer.ExposeParameter("Master", mixer.master);

        var a = rig.Source(AudioRig.Clip("a", 10f), "a");
        a.volume = 0.5f;
        a.outputAudioMixerGroup = sfx;
        var b = rig.Source(AudioRig.Clip("b", 10f), "b");
        b.outputAudioMixerGroup = ui;
        a.Play();
        b.Play();
        rig.Step();
        Assert.Equal(0.5f, rig.output.Playing("a")[0].volume, 4);
        Assert.Equal(1f, rig.output.Playing("b")[0].volume, 4);

        Assert.True(mixer.SetFloat("SFX", -80f));
        rig.Step();
        Assert.Equal(0f, rig.output.Playing("a")[0].volume);
        Assert.Equal(0f, rig.output.Playing("b")[0].volume);
        Assert.True(a.isPlaying); // silent, not stopped

        mixer.SetFloat("SFX", 0f);
        mixer.SetFloat("Master", -6.0206f);
        rig.engine.audio.masterVolume = 0.5f;
        rig.Step();
        // For a, source volume 0.5 times master group 0.5 times engine master volume 0.5 makes
        // 0.125; b has source volume 1 and ends at 0.25.
        Assert.Equal(0.125f, rig.output.Playing("a")[0].volume, 4);
        Assert.Equal(0.25f, rig.output.Playing("b")[0].volume, 4);
    }

    [Fact]
    public void Parameters_are_kept_in_range_and_unknown_ones_change_nothing()
    {
        var mixer = new AudioMixer();
        mixer.ExposeParameter("BGM", mixer.AddGroup("Music"));
        Assert.True(mixer.SetFloat("BGM", 40f));
        Assert.True(mixer.GetFloat("BGM", out var high));
        Assert.Equal(20f, high);
        Assert.True(mixer.SetFloat("BGM", -500f));
        mixer.GetFloat("BGM", out var low);
        Assert.Equal(-80f, low);
        // NaN is refused and the earlier -80 stays, whereas numbers out of range are accepted and
        // clamped to -80 or 20.
        Assert.False(mixer.SetFloat("BGM", float.NaN));
        mixer.GetFloat("BGM", out var still);
        Assert.Equal(-80f, still);

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out var none));
        Assert.Equal(0f, none);
    }
}
