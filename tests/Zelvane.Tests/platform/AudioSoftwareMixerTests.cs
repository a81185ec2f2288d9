/*
 * Checks the samples AudioSoftwareMixer produces, without a sound device or an engine. Each test
 * starts a voice under a number of its choosing, pulls blocks through Read and looks at the levels
 * and at voiceCount. Playback advances only as frames are read, so the order and size of the reads
 * decide where a voice stands.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

public class AudioSoftwareMixerTests
{
    private static float[] Read(AudioSoftwareMixer m, int frames)
    {
        // The buffer is interleaved: frame f of channel c sits at f * channels + c.
        var buf = new float[frames * m.channels];
        m.Read(buf);
        return buf;
    }

    [Fact]
    public void A_clip_is_resampled_to_the_output_rate_and_ends_with_its_length()
    {
        var m = new AudioSoftwareMixer(8000, 2);
        // 400 frames at 4000 per second become 800 at 8000, so the last sound is expected near
        // frame 799.
        var clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 400).ToArray(), 1, 4000)!; // 0.1 s
        m.Start(1, clip, 1f, false, 1f);
        var out1 = Read(m, 1000);
        // Both channels carry the mono clip; after the short fade-in it plays at full level.
        Assert.Equal(0.5f, out1[2 * 200], 4);
        Assert.Equal(out1[2 * 200], out1[2 * 200 + 1]);
        var last = Enumerable.Range(0, 1000).Last(f => out1[2 * f] != 0f);
        Assert.InRange(last, 798, 800);
        Assert.Equal(0, m.voiceCount);
    }

    [Fact]
    public void A_loop_wraps_sample_exactly()
    {
        var m = new AudioSoftwareMixer(8000, 1);
        var cycle = Enumerable.Range(0, 100).Select(i => 0.8f * MathF.Sin(2 * MathF.PI * i / 100)).ToArray();
        m.Start(7, AudioClip.Create("sine", cycle, 1, 8000)!, 1f, true, 1f);
        var o = Read(m, 1000);
        // Comparison starts with the second pass, because the first one begins with the fade-in.
        // Clip and output share one rate, so no interpolation blurs the match.
        for (var k = 100; k < 1000; k++) Assert.Equal(cycle[k % 100], o[k], 5);
        Assert.Equal(1, m.voiceCount);
    }

    [Fact]
    public void Stops_and_volume_changes_are_ramped()
    {
        var m = new AudioSoftwareMixer(10000, 1);
        m.Start(1, AudioClip.Create("dc", Enumerable.Repeat(1f, 10000).ToArray(), 1, 10000)!, 1f, false, 1f);
        Read(m, 100);
        m.SetVolume(1, 0.2f);
        var o = Read(m, 100);
        Assert.True(o[0] > 0.9f && MathF.Abs(o[99] - 0.2f) < 1e-4f);
        m.Stop(1);
        o = Read(m, 100);
        // The voice stands at 0.2 here; cutting it off at once would make a step of 0.2, far above
        // the 0.03 allowed.
        for (var i = 1; i < o.Length; i++) Assert.True(MathF.Abs(o[i] - o[i - 1]) < 0.03f);
        Assert.Equal(0f, o[99]);
        Assert.Equal(0, m.voiceCount);
    }
}
