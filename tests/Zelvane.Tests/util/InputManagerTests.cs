/*
 * Checks how InputManager turns touches into callbacks: begin, move, end, taps, long touches,
 * drags, swipes and pinches. Listen makes each handler write a short text into a list, so
 * comparing that list checks which events fired, their values and their order. Single-finger tests
 * set a pointer on the headless host and step it, while two-finger tests call Recognise with their
 * own touches and times. The constructor first runs the host for a second, because taps are judged
 * by the time since the previous one.
 */
using System.Globalization;
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Util;

public class InputManagerTests : IDisposable
{
    /// <summary>
    /// Far enough from the origin that the negative offsets used below still give positive
    /// coordinates.
    /// </summary>
    private static readonly Vector2 Start = new(200, 300);

    private readonly HeadlessHost _host = new();
    private readonly InputManager _input;
    private readonly List<string> _events = new();

    public InputManagerTests()
    {
        _input = new SceneObject(_host.scene, "input").AddComponent<InputManager>();
        Listen(_input, _events);
        // Past the first 0.75 s, after which a first tap is a single tap.
        _host.RunFor(1.0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two decimals and the invariant culture keep the expected strings the same on any machine:
    /// 169.7056 becomes 169.71, with a point even where the locale uses a comma.
    /// </summary>
    private static string N(float v) => Math.Round(v, 2).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Covers the unwanted gestures too, so an extra event makes a full list comparison fail. The
    /// handlers are assigned, not added, and replace what was there.
    /// </summary>
    private static void Listen(InputManager m, List<string> events)
    {
        m.onTouchBegan = () => events.Add("began");
        m.onTouchMoved = d => events.Add($"moved:{N(d.X)},{N(d.Y)}");
        m.onTouchEnded = () => events.Add("ended");
        m.onSingleTouch = () => events.Add("single");
        m.onDoubleTouch = () => events.Add("double");
        m.onNTouch = n => events.Add($"n:{n}");
        m.onLongTouch = () => events.Add("long");
        m.onDrag = () => events.Add("drag");
        m.onSwipe = () => events.Add("swipe");
        m.onSwipeUp = l => events.Add($"up:{N(l)}");
        m.onSwipeDown = l => events.Add($"down:{N(l)}");
        m.onSwipeLeft = l => events.Add($"left:{N(l)}");
        m.onSwipeRight = l => events.Add($"right:{N(l)}");
        m.onPinch = v => events.Add($"pinch:{N(v)}");
        m.onPinchRotate = v => events.Add($"rotate:{N(v)}");
    }

    private void Press(Vector2 at)
    {
        // The pointer state is read during a step, so it has to be set before stepping.
        _host.input.SetPointer(at, true);
        _host.Step();
    }

    /// <summary>Holds still, then lifts the finger at <paramref name="at"/>, <paramref name="seconds"/> after the press.</summary>
    private void ReleaseAfter(double seconds, Vector2 at)
    {
        const double frame = 0.2;
        var left = seconds;
        // Splits the hold into 0.2 s frames and leaves the remainder for the release frame: 0.7 s
        // becomes 0.2, 0.2, 0.2 and a final 0.1. The tiny margin keeps a rounding residue from
        // adding an almost empty frame.
        while (left > frame + 1e-9)
        {
            _host.Step(frame);
            left -= frame;
        }
        _host.input.SetPointer(at, false);
        _host.Step(left);
    }

    private void Tap(Vector2 at)
    {
        Press(at);
        ReleaseAfter(0.05, at);
    }

    /// <summary>
    /// Below 100 pixels the duration decides: 0.05 s is a tap, 0.3 s nothing, 0.6 s a long touch.
    /// Beyond it a swipe fires, with a drag before it when held for 0.6 s or more. Counted
    /// counter-clockwise from straight right, the samples up to and including 90 degrees are right,
    /// those between 90 and 180 up, from 180 to before 270 left, and 270 as well as straight right
    /// itself down. The reported length is the straight distance, as in sqrt(40² + 130²) = 136.01.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 0.05, "single")]
    [InlineData(30, 0, 0.3, "")]
    [InlineData(30, 0, 0.6, "long")]
    [InlineData(150, 0, 0.2, "swipe down:150")]         // straight right lies in the first band
    [InlineData(0, -150, 0.2, "swipe down:150")]        // straight down
    [InlineData(-150, 0, 0.2, "swipe left:150")]
    [InlineData(-120, -120, 0.2, "swipe left:169.71")]  // lower left quarter
    [InlineData(0, 150, 0.2, "swipe right:150")]        // straight up
    [InlineData(120, 120, 0.2, "swipe right:169.71")]   // upper right quarter
    [InlineData(-120, 120, 0.2, "swipe up:169.71")]     // upper left quarter
    [InlineData(80, 80, 0.2, "swipe")]                  // far enough, but neither axis beyond 100
    [InlineData(150, 0, 0.6, "drag swipe down:150")]
    [InlineData(-40, 130, 0.7, "drag swipe up:136.01")]
    [InlineData(100, 0, 0.05, "")]                      // exactly on the threshold: no distance event
    [InlineData(100, 0, 0.6, "")]
    [InlineData(0, 100, 0.2, "")]
    public void A_single_release_fires_by_distance_and_duration(float dx, float dy, double seconds, string expected)
    {
        Press(Start);
        ReleaseAfter(seconds, Start + new Vector2(dx, dy));

        // The end event comes before the gesture it leads to. No move is expected, although the
        // finger jumps in the release frame.
        var want = new List<string> { "began", "ended" };
        want.AddRange(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(want, _events);
    }

    [Fact]
    public void Moves_report_the_frame_movement_and_positions_follow_the_finger()
    {
        Press(Start);
        Assert.Equal(new Vector3(200, 300, 0), _input.GetStartTouchPosition());

        _host.input.SetPointer(new Vector2(230, 290), true);
        _host.Step();
        // The delta is measured from the previous frame, not from the start: 230 - 200 and 290 -
        // 300. After the rest it is 250 - 230 and 300 - 290.
        Assert.Equal(new Vector3(30, -10, 0), _input.GetDeltaTouchPosition());

        _host.StepFrames(5); // resting still: stationary, nothing fires
        _host.input.SetPointer(new Vector2(250, 300), true);
        _host.Step();
        Assert.Equal(new Vector3(250, 300, 0), _input.GetCurrentTouchPosition());
        Assert.Equal(new Vector3(20, 10, 0), _input.GetDeltaTouchPosition());

        _host.input.SetPointer(new Vector2(260, 300), false);
        _host.Step();
        // The release updates the current position but keeps the start position, and its last 10
        // pixels raise no move event.
        Assert.Equal(new Vector3(260, 300, 0), _input.GetCurrentTouchPosition());
        Assert.Equal(new Vector3(200, 300, 0), _input.GetStartTouchPosition());
        Assert.Equal(new[] { "began", "moved:30,-10", "moved:20,10", "ended" }, _events);
    }

    [Fact]
    public void Quick_taps_make_a_run_that_ends_after_three_quarters_of_a_second()
    {
        Tap(Start);
        _host.RunFor(0.45);
        Tap(Start);
        // Each pause is below 0.75 s, but together they put the third tap more than 0.75 s after
        // the first. It still counts as n:3, so the limit applies to the gap since the previous
        // tap.
        _host.RunFor(0.3);
        Tap(Start);
        // The second tap reports both double and n:2, while the third reports only its number.
        Assert.Equal(new[] { "single", "double", "n:2", "n:3" }, _events.Where(e => e is not ("began" or "ended")));

        _events.Clear();
        _host.RunFor(0.8);
        Tap(Start);
        Assert.Equal(new[] { "began", "ended", "single" }, _events);
    }

    [Fact]
    public void A_first_tap_right_after_start_counts_as_a_follow_up()
    {
        using var host = new HeadlessHost();
        var input = new SceneObject(host.scene, "input").AddComponent<InputManager>();
        var events = new List<string>();
        Listen(input, events);
        // No one-second run-up as in the constructor: the tap falls within the first 0.75 s and is
        // reported as n:1, with neither single nor double.
        host.Step();
        host.input.SetPointer(Start, true);
        host.Step();
        host.input.SetPointer(Start, false);
        host.Step();
        Assert.Equal(new[] { "began", "ended", "n:1" }, events);
    }

    [Fact]
    public void The_shared_instance_is_the_one_in_the_scene_and_hears_the_touches()
    {
        Assert.Same(_input, InputManager.Instance);
        var began = 0;
        InputManager.Instance.onTouchBegan = () => began++;
        Press(Start);
        Assert.Equal(1, began);
    }

    [Fact]
    public void A_cancelled_touch_never_ends()
    {
        Press(Start);
        _host.input.SetPointer(Start + new Vector2(300, 0), true);
        // The 300-pixel move and the cancel fall in the same frame, and the cancel wins: neither a
        // move, an end nor a swipe is reported, then or in later frames.
        _host.input.CancelTouch();
        _host.Step();
        _host.StepFrames(3);
        Assert.Equal(new[] { "began" }, _events);
    }

    [Fact]
    public void Empty_handlers_are_skipped_and_a_new_handler_replaces_the_old()
    {
        var input = _input;
        // Clears the public fields by type name, which matches both Action and its generic forms,
        // so a handler field added later is included without a change here.
        foreach (var f in typeof(InputManager).GetFields().Where(f => f.FieldType.Name.StartsWith("Action")))
            f.SetValue(input, null);
        Press(Start);
        ReleaseAfter(0.6, Start + new Vector2(0, 200));

        var calls = new List<string>();
        input.onTouchEnded = () => calls.Add("first");
        // The handler is a plain delegate field set with =, so the second assignment drops the
        // first.
        input.onTouchEnded = () => calls.Add("second");
        Tap(Start);
        Assert.Equal(new[] { "second" }, calls);
        Assert.Empty(_events);
    }

    // ----- two fingers: fed straight to the recognition pass, as the hosts report one pointer only -----

    private static Touch T(int id, float x, float y, TouchPhase phase, float dx = 0, float dy = 0) =>
        new(id, new Vector2(x, y), new Vector2(dx, dy), phase);

    /// <summary>
    /// The pinch value is the previous distance minus the current one, with previous positions
    /// taken from each touch's delta. When the second finger lands, 190 - 180 = 10, so positive
    /// means closing in.
    /// </summary>
    [Fact]
    public void Two_fingers_pinch_every_frame_and_stop_single_finger_events()
    {
        var now = 2f;
        // Each call moves the clock on by 0.02 s, so the passes see rising times as they would
        // from real frames.
        void Frame(params Touch[] touches) => _input.Recognise(touches, now += 0.02f);

        // All fingers on the bottom edge, so the angle seen from the origin never changes.
        Frame(T(0, 100, 0, TouchPhase.Began));
        Frame(T(0, 110, 0, TouchPhase.Moved, 10));
        // A second finger lands: no more moves, a pinch on every frame, moving or not.
        Frame(T(0, 120, 0, TouchPhase.Moved, 10), T(1, 300, 0, TouchPhase.Began));          // together: +10
        Frame(T(0, 120, 0, TouchPhase.Stationary), T(1, 300, 0, TouchPhase.Stationary));
        Frame(T(0, 130, 0, TouchPhase.Moved, 10), T(1, 290, 0, TouchPhase.Moved, -10));      // together: +20
        Frame(T(0, 120, 0, TouchPhase.Moved, -10), T(1, 300, 0, TouchPhase.Moved, 10));      // apart: -20
        // Both lifted in the same frame: the release is not seen.
        Frame(T(0, 120, 0, TouchPhase.Ended), T(1, 300, 0, TouchPhase.Ended));

        // The list holds no ended event, and the frame that lifts both fingers still reports a
        // pinch of 0.
        Assert.Equal(new[] { "began", "moved:10,0", "pinch:10", "pinch:0", "pinch:20", "pinch:-20", "pinch:0" }, _events);
    }

    /// <summary>
    /// In the second frame the distance shrinks from 141.42 to 140.72, giving 0.71, and the angle
    /// falls from 90 to 89.43 degrees. In the third, the finger on the origin counts as angle 0,
    /// which gives -89.43, and the distance drops to 100, giving 40.72.
    /// </summary>
    [Fact]
    public void Pinch_rotation_fires_past_half_a_degree_and_its_value_is_always_logged()
    {
        using var log = new LogCapture();
        var now = 2f;
        void Frame(params Touch[] touches) => _input.Recognise(touches, now += 0.02f);

        // Angle between (100,0) and (0,100) seen from the bottom-left corner: 90 degrees.
        Frame(T(0, 100, 0, TouchPhase.Moved, 0, 0), T(1, 0, 100, TouchPhase.Stationary));
        // The first finger moves from (100,0) to (100,1): about 0.57 degrees less.
        Frame(T(0, 100, 1, TouchPhase.Moved, 0, 1), T(1, 0, 100, TouchPhase.Stationary));
        // A finger on the origin has no angle.
        Frame(T(0, 0, 0, TouchPhase.Moved, -100, -1), T(1, 0, 100, TouchPhase.Stationary));

        Assert.Equal(new[] { "pinch:0", "pinch:0.71", "rotate:-0.57", "pinch:40.72", "rotate:-89.43" }, _events);
        // One line per two-finger frame, including the first, where the angle did not change and
        // no rotation fired.
        Assert.Equal(3, log.infos.Count(l => l.StartsWith("_deltaAngleDiff ")));
        Assert.DoesNotContain(log.infos, l => l.StartsWith("Pinch"));
    }

    [Fact]
    public void Verbose_logging_names_the_recognised_gestures()
    {
        _input.IsVerboseLogging = true;
        using var log = new LogCapture();
        Press(Start);
        ReleaseAfter(0.2, Start + new Vector2(150, 0));
        Assert.Equal(new[] { "Mouse: 150", "Swipe", "Swipe down speed 150" },
            log.infos.Where(l => !l.StartsWith("Time: ")));
        // Only the start of the measured time is compared, so small rounding in the duration does
        // not matter.
        Assert.Single(log.infos, l => l.StartsWith("Time: 0.2"));
    }

    [Fact]
    public void A_touch_that_begins_on_the_interface_stays_with_it_until_lifted()
    {
        var canvas = Zelvane.Platform.Ui.Canvas(_host.scene);
        var clicks = 0;
        // A full-screen button: whatever the finger does after pressing it belongs to the interface.
        Zelvane.Platform.Ui.Button(canvas.gameObject, "OK", () => clicks++, new Vector2(1080, 1920));
        _host.Step();

        Press(Start);
        _host.input.SetPointer(Start + new Vector2(0, 200), true);
        _host.Step();
        _host.input.SetPointer(Start + new Vector2(0, 200), false);
        _host.Step();
        // The whole press, move and release stay silent because ownership is decided where the
        // touch begins.
        Assert.Empty(_events);

        // With the canvas hidden, the same spot reaches the recogniser again. The swallowed touch
        // left no trace in the tap run, as this tap counts as a first one.
        canvas.gameObject.SetActive(false);
        Tap(Start);
        Assert.Equal(new[] { "began", "ended", "single" }, _events);
    }
}
