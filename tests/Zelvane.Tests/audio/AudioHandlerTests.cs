/*
 * Checks the sound handler from outside: tests start clips, music, play lists and one-shots, then
 * compare the handler's sources with the voices live in the rig's audio output. Time moves only
 * when a test steps the rig, so results are read after a step. Stored switches are written before
 * the handler is made, because the tests look at the levels it takes from them. Log capture counts
 * plays, errors and vibrations that leave no other trace here.
 */
using Zelvane.Platform;
using Zelvane.Tests.Platform;

namespace Zelvane.Tests.Audio;

public class AudioHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no engine, preference or
    /// voice carries over from one case to the next.
    /// </summary>
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PreferenceStore prefs => _rig.engine.services.preferences;

    private AudioHandler MakeHandler()
    {
        // The step after instantiation takes the handler through a frame before the test uses it;
        // preferences meant for its start must be set before this call.
        var h = _rig.scene.Instantiate(SoundLibrary.handlerTemplate).GetComponent<AudioHandler>()!;
        _rig.Step();
        return h;
    }

    /// <summary>
    /// Counts the components on the object, including one-shot sources, which h.audioSources does
    /// not list.
    /// </summary>
    private int SourcesOn(AudioHandler h) => h.gameObject.GetComponents<AudioSource>().Count;

    [Fact]
    public void An_effect_started_again_restarts_on_its_one_source()
    {
        var h = MakeHandler();
        using var log = new LogCapture();
        var tap = h.audioSettings.tap;
        h.Play(tap);
        _rig.Step();
        // Assert.Single also returns the one element, so this both proves that a single voice
        // plays and keeps it for the comparison below.
        var first = Assert.Single(_rig.output.Playing("tap"));
        Assert.Equal(tap.volume, first.volume, 4);

        h.Play(tap);
        _rig.Step();
        var second = Assert.Single(_rig.output.Playing("tap"));
        // A different id shows that the sound really started again; the single voice shows that
        // the first one was cut off rather than overlapped.
        Assert.NotEqual(first.id, second.id);
        Assert.Single(h.audioSources);
        Assert.Equal(1, SourcesOn(h));
        Assert.Equal(2, log.infos.Count(l => l == "Play = tap"));
    }

    /// <summary>
    /// Sources are matched by clip name, not by clip object: two distinct clips called "dup" end up
    /// on one source, which then carries the second.
    /// </summary>
    [Fact]
    public void Clips_with_the_same_name_share_a_source_and_the_later_one_is_heard()
    {
        var h = MakeHandler();
        var a = AudioRig.Clip("dup", 1f);
        var b = AudioRig.Clip("dup", 2f);
        h.Play(a);
        _rig.Step();
        h.Play(b, 0f, false, 0.5f);
        _rig.Step();
        Assert.Single(h.audioSources);
        var voice = Assert.Single(_rig.output.Playing("dup"));
        Assert.Same(b, voice.clip);
        Assert.Same(h.sfxChannel, h.audioSources[0].outputAudioMixerGroup); // no group named: the default channel
    }

    /// <summary>
    /// Only 1 or a missing value means on (0 dB); other numbers, such as 2 or -1, give -80 dB just
    /// as 0 does.
    /// </summary>
    [Theory]
    [InlineData("SFX", null, 0f)]
    [InlineData("SFX", 1, 0f)]
    [InlineData("SFX", 0, -80f)]
    [InlineData("SFX", 2, -80f)]
    [InlineData("BGM", null, 0f)]
    [InlineData("BGM", 1, 0f)]
    [InlineData("BGM", 0, -80f)]
    [InlineData("BGM", -1, -80f)]
    public void The_stored_switches_set_the_mixer_before_the_first_frame(string key, int? stored, float dB)
    {
        // A null case leaves the key unwritten, which tests the default rather than a stored
        // value.
        if (stored != null) prefs.SetInt(key, stored.Value);
        var h = MakeHandler();
        var group = key == "SFX" ? h.sfxChannel! : h.musicChannel!;
        Assert.True(group.audioMixer.GetFloat(key, out var level));
        Assert.Equal(dB, level);
        // The other key was never stored, so its level must stay at 0 dB whatever this switch
        // says.
        var other = key == "SFX" ? "BGM" : "SFX";
        group.audioMixer.GetFloat(other, out var untouched);
        Assert.Equal(0f, untouched);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Held_music_stays_silent_when_the_switches_are_applied_again_and_comes_back_as_stored(int stored)
    {
        prefs.SetInt("BGM", stored);
        var h = MakeHandler();
        var mixer = h.musicChannel!.audioMixer;
        // The hold must outrank the stored switch: with 1 stored, applying the switches would
        // otherwise turn the music back on.
        h.musicHeld = true;
        h.ApplySwitches();
        Assert.True(mixer.GetFloat("BGM", out var held));
        Assert.Equal(AudioHandler.LEVEL_OFF, held);
        mixer.GetFloat("SFX", out var effects);
        Assert.Equal(AudioHandler.LEVEL_ON, effects);

        // Releasing the hold is enough to restore the stored level; ApplySwitches is not called
        // again.
        h.musicHeld = false;
        mixer.GetFloat("BGM", out var back);
        Assert.Equal(AudioHandler.SwitchLevel(stored), back);
    }

    [Fact]
    public void With_music_off_the_game_music_still_starts_silently_and_the_menu_music_stops()
    {
        prefs.SetInt("BGM", 0);
        var h = MakeHandler();
        h.PlayMenuMusic();
        _rig.Step();
        // Muted music still has a live voice at volume 0, which is what lets it become audible
        // later without a new start.
        Assert.Equal(0f, Assert.Single(_rig.output.Playing("MusicMenu")).volume);

        h.PlayGameMusic();
        _rig.Step();
        var game = Assert.Single(_rig.output.Playing("MusicGame"));
        Assert.True(game.loop);
        Assert.Equal(0f, game.volume);
        Assert.Empty(_rig.output.Playing("MusicMenu"));

        // The settings dialog turns the music back on: the playing track is heard at once.
        h.musicChannel!.audioMixer.SetFloat("BGM", AudioHandler.SwitchLevel(1));
        _rig.Step();
        // The same voice object is read again, so the level change reached the running track
        // without restarting it.
        Assert.Equal(h.audioSettings.MusicGame.volume, game.volume, 4);

        h.StopBGM();
        _rig.Step();
        Assert.Empty(_rig.output.live);
    }

    [Fact]
    public void Menu_music_started_while_it_plays_starts_over()
    {
        var h = MakeHandler();
        h.PlayMenuMusic();
        // The first step starts the track at time 0 and the other 20 advance it by 0.05 seconds
        // each, giving 1 second.
        _rig.Steps(21);
        var source = h.audioSources.Single(s => s.clip!.name == "MusicMenu");
        Assert.Equal(1f, source.time, 3);
        h.PlayMenuMusic();
        _rig.Step();
        Assert.Equal(0f, source.time);
        Assert.True(source.isPlaying);
        Assert.Single(h.audioSources);
    }

    /// <summary>
    /// The delay of 0.5 comes before each clip and again before the final callback: one starts at
    /// 0.5 and ends at 2.5, two starts at 3.0 and ends at 6.0, and the list finishes at 6.5.
    /// </summary>
    [Fact]
    public void A_play_list_starts_each_clip_after_the_last_and_calls_back_as_the_next_begins()
    {
        var h = MakeHandler();
        var one = AudioRig.Clip("one", 2f);
        var two = AudioRig.Clip("two", 3f);
        var heard = new Dictionary<string, float>();
        var called = new List<(string what, float at)>();
        var t0 = _rig.engine.clock.time;
        float Now() => (float)(_rig.engine.clock.time - t0);

        h.PlayList(new[] { one, two }, 0.5f, false, 1f, null, c => called.Add((c.name, Now())), () => called.Add(("all", Now())));
        while (Now() < 7f)
        {
            _rig.Step();
            // TryAdd keeps the first time a clip was seen, so later steps of the same voice do not
            // overwrite its start.
            foreach (var v in _rig.output.live.Values) heard.TryAdd(v.clip.name, Now());
        }

        // The tolerance is one 0.05 second step plus a little for rounding, since starts are only
        // noticed at step boundaries.
        Assert.Equal(0.5f, heard["one"], 0.051f);
        Assert.Equal(3f, heard["two"], 0.051f);
        Assert.Equal(new[] { "one", "two", "all" }, called.Select(c => c.what));
        // The callback for the first clip comes at 3.0, when the second begins, not at 2.5, when
        // the first ends.
        Assert.Equal(3f, called[0].at, 0.051f);
        Assert.Equal(6.5f, called[1].at, 0.051f);
        Assert.Equal(6.5f, called[2].at, 0.051f);
        Assert.Equal(2, h.audioSources.Count);
    }

    [Fact]
    public void A_play_callback_runs_after_the_clip_even_when_it_loops()
    {
        var h = MakeHandler();
        var at = -1.0;
        var t0 = _rig.engine.clock.time;
        // Due at 0.5 delay plus 1 second of clip, so 1.5; the 40 steps cover 2 seconds, and the
        // loop must still be playing afterwards.
        h.Play(AudioRig.Clip("loop", 1f), 0.5f, true, 1f, null, () => at = _rig.engine.clock.time - t0);
        _rig.Steps(40);
        Assert.Equal(1.5, at, 0.051);
        Assert.True(h.audioSources[0].isPlaying);
    }

    [Fact]
    public void One_shots_get_fresh_sources_that_go_away_with_their_clip()
    {
        var h = MakeHandler();
        var blip = AudioRig.Clip("blip", 0.2f);
        h.PLayOneShot(blip, 0.5f);
        h.PLayOneShot(blip, 0.5f);
        _rig.Step();
        Assert.Equal(2, _rig.output.Playing("blip").Count);
        Assert.Equal(0.5f, _rig.output.Playing("blip")[0].volume, 4); // no group: not muted by the effects switch
        // One-shots stay out of the handler's list, so they overlap freely instead of restarting a
        // shared source.
        Assert.Empty(h.audioSources);
        Assert.Equal(2, SourcesOn(h));
        // The clip lasts 0.2 seconds, or four steps, so five more are enough for both voices to
        // end and their components to be removed.
        _rig.Steps(5);
        Assert.Equal(0, SourcesOn(h));
        Assert.Empty(_rig.output.live);
    }

    [Fact]
    public void Stopping_what_does_not_play_and_playing_what_has_no_clip_do_nothing()
    {
        var h = MakeHandler();
        // Capture begins after the handler is made, so errors logged during its creation would not
        // disturb the counts.
        using var log = new LogCapture();
        h.StopSound(h.audioSettings.winFinal.clip);
        h.StopSound(null);
        Assert.Empty(log.errors);

        h.Play(new AudioContent());
        h.Play((AudioContent?)null);
        h.PlayList(new AudioClip?[] { null });
        _rig.Step();
        // One error for each of the three empty requests: content without a clip, null content and
        // a list holding null. The stops above log none.
        Assert.Equal(3, log.errors.Count());
        Assert.Empty(h.audioSources);
        Assert.Empty(_rig.output.live);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Vibration_follows_its_switch(int? stored, bool vibrates)
    {
        if (stored != null) prefs.SetInt("Vibrate", stored.Value);
        var h = MakeHandler();
        using var log = new LogCapture();
        Assert.Equal(vibrates, h.IsVibration());
        Assert.Equal(vibrates, h.IsVibrate());
        h.Vibrate();
        // The vibration is observed through its log line; with the switch off the call must not
        // reach the device at all.
        Assert.Equal(vibrates ? 1 : 0, log.infos.Count(l => l.StartsWith("Device.Vibrate")));
    }

    [Fact]
    public void A_new_handler_clears_the_sources_its_object_already_had_and_becomes_the_instance()
    {
        var t = new Template("speaker", root =>
        {
            // The two sources are added ahead of the handler so that they already exist when it
            // starts.
            root.AddComponent<AudioSource>();
            root.AddComponent<AudioSource>();
            root.AddComponent<AudioHandler>();
        });
        var h = _rig.scene.Instantiate(t).GetComponent<AudioHandler>()!;
        // Checked before any step: the handler must be the instance as soon as it is instantiated.
        Assert.Same(h, AudioHandler.instance);
        _rig.Step();
        Assert.Equal(0, SourcesOn(h));
    }

    [Fact]
    public void The_instance_is_made_on_first_use_when_the_scene_has_none()
    {
        // MakeHandler is deliberately not used, since the scene must hold no handler when the
        // instance is first asked for.
        using var log = new LogCapture();
        var h = AudioHandler.instance;
        Assert.Same(h, AudioHandler.instance);
        Assert.Equal("AudioHandler", h.name);
        Assert.NotNull(h.audioSettings.tap.clip);

        _rig.scene.Destroy(h.gameObject);
        // The step lets the destruction take effect before the instance is asked for again.
        _rig.Step();
        var again = AudioHandler.instance;
        Assert.NotSame(h, again);
        // Two creations, one log line each; the repeated access in between must reuse the first
        // handler and add none.
        Assert.Equal(2, log.infos.Count(l => l.StartsWith("AudioHandler: none in the scene")));
    }
}
