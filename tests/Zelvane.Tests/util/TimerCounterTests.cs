/*
 * Drives a TimerCounter by fixed steps of 0.02 s and checks its states, callbacks and reports.
 * Make supplies a host and a timer already past its first frame; the test takes over the host's
 * disposal, starts the timer and then steps the host. The timer ends when the remaining time falls
 * below zero, not when it reaches it, which decides the step counts used throughout.
 */
using Zelvane.Platform;

namespace Zelvane.Tests.Util;

public class TimerCounterTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, hence the using declaration that
    /// follows each call.
    /// </summary>
    private static (HeadlessHost host, TimerCounter timer) Make()
    {
        var host = new HeadlessHost();
        var timer = new SceneObject(host.scene, "timer").AddComponent<TimerCounter>();
        host.StepFixed(); // the component's first frame: no fixed step of its own yet
        return (host, timer);
    }

    [Fact]
    public void Never_started_it_stays_stopped_and_calls_nothing()
    {
        var (host, t) = Make();
        using var _ = host;
        host.StepFixed(100);
        Assert.Equal(CounterState.STOP, t.CurrentState);
        t.PauseTimer();
        Assert.Equal(CounterState.STOP, t.CurrentState);
    }

    [Fact]
    public void A_one_second_timer_ends_on_its_fifty_first_step()
    {
        var (host, t) = Make();
        using var _ = host;
        var ended = 0;
        t.StartTimer(1f, () => ended++);
        // Fifty steps of 0.02 s use up the whole second but do not take the remainder below zero,
        // so the end comes one step later.
        host.StepFixed(50);
        Assert.Equal(0, ended);
        Assert.Equal(CounterState.RUN, t.CurrentState);
        host.StepFixed();
        Assert.Equal(1, ended);
        Assert.Equal(CounterState.STOP, t.CurrentState);
        // Ending puts the remaining time back to the full duration instead of leaving it just
        // below zero.
        Assert.Equal(1f, t.remainingTime);
        host.StepFixed(100);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_zero_timer_ends_on_the_first_running_step()
    {
        var (host, t) = Make();
        using var _ = host;
        var ended = 0;
        // The first step takes 0 to -0.02, which is already below zero, so no special case is
        // needed.
        t.StartTimer(0f, () => ended++);
        host.StepFixed();
        Assert.Equal(1, ended);
        Assert.Equal(CounterState.STOP, t.CurrentState);
    }

    [Fact]
    public void Restarting_from_the_end_callback_ticks_periodically()
    {
        var (host, t) = Make();
        using var _ = host;
        var ticks = 0;
        void Tick()
        {
            ticks++;
            // Starting again inside the end callback must survive the timer's own stop, or the
            // state would be STOP after the first tick.
            t.StartTimer(0.11f, Tick);
        }
        t.StartTimer(0.11f, Tick);
        host.StepFixed(60); // each tick takes 6 steps: 0.11 s goes below zero on the sixth
        Assert.Equal(10, ticks);
        Assert.Equal(CounterState.RUN, t.CurrentState);
        Assert.Equal(0.11f, t.duration);
    }

    [Fact]
    public void Pause_freezes_and_continue_resumes_but_only_from_the_right_states()
    {
        var (host, t) = Make();
        using var _ = host;
        var ended = 0;
        t.StartTimer(0.51f, () => ended++);
        host.StepFixed(10);
        t.ContinueTimer(); // running: no change
        Assert.Equal(CounterState.RUN, t.CurrentState);
        t.PauseTimer();
        var left = t.remainingTime;
        host.StepFixed(100);
        Assert.Equal(left, t.remainingTime);
        Assert.Equal(0, ended);
        t.ContinueTimer();
        // 0.51 s takes 26 steps: 25 leave 0.01 and the next goes below zero. Ten ran before the
        // pause, so 16 remain.
        host.StepFixed(16);
        Assert.Equal(1, ended);

        t.StartTimer(0.5f, () => ended++);
        t.PauseTimer();
        // Stopping also works from the paused state, and after it ContinueTimer must not revive
        // the run, so ended stays at 1.
        t.StopTimer();
        Assert.Equal(CounterState.STOP, t.CurrentState);
        t.ContinueTimer();
        Assert.Equal(CounterState.STOP, t.CurrentState);
        host.StepFixed(50);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Stop_drops_the_callbacks_and_a_new_start_replaces_them()
    {
        var (host, t) = Make();
        using var _ = host;
        var first = 0;
        var second = 0;
        t.StartTimer(0.21f, () => first++);
        host.StepFixed(3);
        t.StartTimer(0.21f, () => second++);
        // A full 0.21 s takes 11 steps, so the second run began afresh. The first would have ended
        // within these steps too, had its callback been kept.
        host.StepFixed(11);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void Progress_runs_from_zero_to_a_little_past_one_before_the_end()
    {
        var (host, t) = Make();
        using var _ = host;
        var values = new List<float>();
        var endedAfter = -1;
        // The end callback stores how many reports had arrived by then, so 6 proves that the last
        // report precedes the end.
        t.StartTimerUpdatePercentage(0.11f, () => endedAfter = values.Count, p => values.Add(p));
        host.StepFixed(10);
        Assert.Equal(6, values.Count);
        // The first report comes after one step has been taken off: 0.02 / 0.11, about 0.18.
        Assert.Equal(0.02f / 0.11f, values[0], 4);
        // Progress is not clamped: the sixth step gives 0.12 / 0.11, about 1.09.
        Assert.True(values[^1] > 1f && values[^1] < 1.3f);
        Assert.Equal(6, endedAfter);
    }

    [Fact]
    public void Seconds_report_from_a_fresh_component_starts_with_the_full_duration()
    {
        var (host, t) = Make();
        using var _ = host;
        var secs = new List<(int value, long step)>();
        var endStep = -1L;
        t.StartTimerUpdateSeconds(5f, () => endStep = host.engine.clock.fixedStepCount, s => secs.Add((s, host.engine.clock.fixedStepCount)));
        host.StepFixed(300);
        // preTimer starts at 0, so the first step reports 5; then one report per second fallen, 50 steps apart
        // (give or take a step of rounding), all before the end.
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, secs.Take(5).Select(s => s.value));
        // Rounding decides whether a sixth report, for 0, still comes before the end, so both
        // counts pass.
        Assert.InRange(secs.Count, 5, 6);
        for (var i = 1; i < 5; i++) Assert.InRange(secs[i].step - secs[i - 1].step, 50, 51);
        // The last report may fall on the very step that ends the timer.
        Assert.True(secs[^1].step <= endStep);
        Assert.Equal(0, secs.Count == 6 ? secs[5].value : 0);
    }

    [Fact]
    public void After_a_stopped_step_the_first_report_waits_a_full_second()
    {
        var (host, t) = Make();
        using var _ = host;
        var secs = new List<(int value, long step)>();
        t.StartTimerUpdateSeconds(3f, null, s => secs.Add((s, host.engine.clock.fixedStepCount)));
        // Three seconds take about 151 steps, so the first run is over well within these 200.
        host.StepFixed(200);
        secs.Clear();
        host.StepFixed(); // stopped: preTimer pulled back to 3
        var start = host.engine.clock.fixedStepCount;
        t.StartTimerUpdateSeconds(3f, null, s => secs.Add((s, host.engine.clock.fixedStepCount)));
        // 49 steps are 0.98 s, just short of the full second that must fall from 3 before a
        // report.
        host.StepFixed(49);
        Assert.Empty(secs);
        host.StepFixed(2);
        // The first value is 2, not 3, because preTimer already stood at the full duration.
        Assert.Equal(2, secs[0].value);
        Assert.InRange(secs[0].step - start, 50, 51);
    }
}
