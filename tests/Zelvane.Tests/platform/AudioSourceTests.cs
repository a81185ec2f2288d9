/*
 * Checks AudioSource playback frame by frame through AudioRig, whose device records live voices
 * and the commands it gets. Play changes isPlaying at once, but the device hears of it only when
 * the next frame runs. That frame starts the voice at time 0, and later frames move it on by 0.05
 * s times the pitch. A 0.5 s clip therefore needs one starting step and ten more to end, which is
 * where the step counts in these tests come from.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_to_its_end_on_the_real_frame_time_and_the_device_follows()
    {
        using var rig = new AudioRig();
        var s = rig.Source(AudioRig.Clip("beep", 0.5f));
        rig.engine.clock.timeScale = 0f; // a paused game still hears its sounds end

        s.Play();
        Assert.True(s.isPlaying);
        Assert.Empty(rig.output.live);

        // The starting frame does not advance the clip, so its time is still 0 afterwards.
        rig.Step();
        var voice = Assert.Single(rig.output.live.Values);
        Assert.Equal("beep", voice.clip.name);
        Assert.Equal(0f, s.time);

        // Nine steps of 0.05 s reach 0.45 s; the tenth reaches the clip's full 0.5 s, ends it and
        // sets the time back to 0.
        rig.Steps(9);
        Assert.True(s.isPlaying);
        Assert.Equal(0.45f, s.time, 3);

        rig.Step();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Empty(rig.output.live);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, int framesUntilEnd)
    {
        using var rig = new AudioRig();
        var s = rig.Source(AudioRig.Clip("beep", 0.5f));
        s.pitch = pitch;
        s.Play();
        rig.Step();
        // At pitch 2 a frame covers 0.1 s of the clip, so 0.5 s takes 5 frames after the starting
        // one; at pitch 0.5 it takes 20. Stopping one frame short proves the clip does not end
        // early.
        rig.Steps(framesUntilEnd - 1);
        Assert.True(s.isPlaying);
        rig.Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_stops_only_when_asked()
    {
        using var rig = new AudioRig();
        var s = rig.Source(AudioRig.Clip("hum", 0.5f));
        s.loop = true;
        s.Play();
        // One step starts the voice and 25 more cover 1.25 s: two full passes of 0.5 s and 0.25 s
        // into the third.
        rig.Steps(1 + 25);
        Assert.True(s.isPlaying);
        Assert.Equal(0.25f, s.time, 3);
        Assert.True(Assert.Single(rig.output.live.Values).loop);

        s.loop = false; // finishes the pass it is in
        // The pass has 0.25 s left, which is five frames: after four it still plays, and the fifth
        // ends it.
        rig.Steps(4);
        Assert.True(s.isPlaying);
        Assert.Contains(rig.output.commands, c => c.StartsWith("loop ") && c.EndsWith("False"));
        rig.Steps(1);
        Assert.False(s.isPlaying);
        Assert.Empty(rig.output.live);
    }

    [Fact]
    public void A_delayed_start_counts_as_playing_and_starts_the_voice_when_the_delay_is_over()
    {
        using var rig = new AudioRig();
        var s = rig.Source(AudioRig.Clip("beep", 0.5f));
        s.PlayDelayed(0.2f);
        Assert.True(s.isPlaying);
        // The delay uses up frame time from the first step on. The fourth step completes 0.2 s and
        // starts the voice at 0, and ten more steps play the clip.
        rig.Steps(3); // 0.15 s
        Assert.Empty(rig.output.live);
        Assert.True(s.isPlaying);
        rig.Step(); // 0.2 s
        Assert.Single(rig.output.live);
        rig.Steps(9);
        Assert.True(s.isPlaying);
        rig.Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning_on_a_new_voice()
    {
        using var rig = new AudioRig();
        var s = rig.Source(AudioRig.Clip("beep", 0.5f));
        s.Play();
        rig.Steps(5);
        var first = Assert.Single(rig.output.live.Keys);
        s.Play();
        s.Play(); // twice in one frame: still one restart
        rig.Step();
        // Live voices are keyed by number, so a different key shows that the restart took a new
        // voice instead of rewinding the old one.
        var second = Assert.Single(rig.output.live.Keys);
        Assert.NotEqual(first, second);
        Assert.Contains($"stop {first}", rig.output.commands);
        Assert.Equal(0f, s.time);
        // The space after the number keeps voice 2 from also matching a command for voice 20.
        Assert.Single(rig.output.commands, c => c.StartsWith($"start {second} "));
    }

    [Fact]
    public void A_deactivated_or_destroyed_source_stops()
    {
        using var rig = new AudioRig();
        var a = rig.Source(AudioRig.Clip("a", 5f), "a");
        var b = rig.Source(AudioRig.Clip("b", 5f), "b");
        a.Play();
        b.Play();
        rig.Step();
        Assert.Equal(2, rig.output.live.Count);

        a.gameObject.SetActive(false);
        // Deactivating clears isPlaying at once, while the device drops the voice in the next
        // frame.
        Assert.False(a.isPlaying);
        rig.scene.Destroy(b.gameObject);
        rig.Step();
        Assert.Empty(rig.output.live);
        Assert.DoesNotContain(b, rig.engine.audio.sources);

        // Showing the object again must not resume the sound; only a new Play would.
        a.gameObject.SetActive(true);
        rig.Step();
        Assert.False(a.isPlaying);
        Assert.Empty(rig.output.live);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_on_an_inactive_source()
    {
        using var rig = new AudioRig();
        using var log = new LogCapture();
        var none = rig.Source(null, "none");
        none.Play();
        var off = rig.Source(AudioRig.Clip("x", 1f), "off");
        off.gameObject.SetActive(false);
        off.Play();
        rig.Step();
        Assert.False(none.isPlaying);
        Assert.False(off.isPlaying);
        Assert.Empty(rig.output.live);
        // Each of the two refused Play calls logs one error.
        Assert.Equal(2, log.errors.Count());
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_end_with_their_own_length()
    {
        using var rig = new AudioRig();
        var s = rig.Source(AudioRig.Clip("music", 5f));
        s.volume = 0.5f;
        s.Play();
        s.PlayOneShot(AudioRig.Clip("blip", 0.1f), 0.5f);
        rig.Step();
        // The source volume 0.5 times the one-shot's own 0.5 gives 0.25.
        Assert.Equal(0.25f, Assert.Single(rig.output.Playing("blip")).volume, 4);
        // The blip lasts 0.1 s, so two frames after its starting one finish it while the music
        // goes on.
        rig.Steps(2);
        Assert.Empty(rig.output.Playing("blip"));
        Assert.Single(rig.output.Playing("music"));
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        using var rig = new AudioRig();
        var s = rig.Source(AudioRig.Clip("one", 5f));
        s.Play();
        rig.Step();
        s.clip = AudioRig.Clip("two", 5f);
        Assert.False(s.isPlaying);
        // The new clip does not start by itself, so after this frame the device has no voice left.
        rig.Step();
        Assert.Empty(rig.output.live);
    }
}
