using System.Numerics;
using Zelvane.Platform;
using Zelvane.Tests.Flow;
using Zelvane.Tests.Util;

namespace Zelvane.Tests.Match;

/// <summary>
/// Random fingers through the host's pointer only: taps, drags from towers, swipes over lines, presses held still
/// and releases at odd places, some off the screen. With strict errors any exception ends the test, and the board
/// in play is checked for soundness every second.
/// </summary>
public class PointerSoakTests
{
    private const int FRAMES = 3000;

    [Theory]
    [InlineData(0, 101)]
    [InlineData(1, 102)]
    [InlineData(2, 103)]
    [InlineData(1, 104)]
    public void Random_fingers_on_a_started_board_never_throw_nor_break_it(int level, int seed)
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var starter = MatchBootstrap.Start(host.scene, level);
        host.Step();
        Assert.NotNull(starter.map);
        new Fingers(host, seed).Play(FRAMES);
        Assert.DoesNotContain(log.errors, FromTheMatch);
    }

    /// <summary>The whole game from the home view: the same fingers also press the menus, the tutorial pages, the
    /// end dialogs and the quit button, so matches start, end and start again.</summary>
    /// <remarks>A frame of 0 s draws frames of uneven length, from none at all to a whole second.</remarks>
    [Theory]
    [InlineData(0, 201, 0.05)]
    [InlineData(1, 202, 0.05)]
    [InlineData(2, 203, 0.05)]
    [InlineData(1, 204, 0.0)]
    public void Random_fingers_over_the_whole_game_never_throw(int level, int seed, double frame)
    {
        using var g = new GameRig(level > 0 ? GameRig.Progress(level) : null);
        g.manager.StartGame(level);
        new Fingers(g.host, seed, frame).Play(6000);
        Assert.DoesNotContain(g.errors, FromTheMatch);
    }

    private static bool FromTheMatch(string error) =>
        new[] { "CityTower", "LineConnect", "Map", "AIBrain", "Character", "failed", "Routine", "Delayed call" }
            .Any(error.Contains);

    private sealed class Fingers
    {
        private readonly HeadlessHost _host;
        private readonly Random _rng;
        private readonly double _frame;
        private int _frames;

        private static readonly double[] Jitter = { 0, 1 / 240.0, 1 / 60.0, 1 / 60.0, 1 / 30.0, 0.1, 0.25, 1.0 };

        public Fingers(HeadlessHost host, int seed, double frame = HeadlessHost.DefaultFrame)
        {
            _host = host;
            _frame = frame;
            _rng = new Random(seed);
        }

        private Map? board => _host.scene.FindFirst<Map>();

        private Vector2 Screen(Vector3 world)
        {
            var camera = Camera.main;
            if (camera == null) return Vector2.Zero;
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        private Vector2 AnyPoint()
        {
            var towers = board?.listCities;
            int w = _host.engine.screenWidth, h = _host.engine.screenHeight;
            var buttons = _host.scene.FindAll<UiButton>().Select(b => b.GetComponent<UiRect>()).Where(r => r is { wasLaidOut: true }).ToList();
            return _rng.Next(4) switch
            {
                // A shown button: menus, tutorial pages, end dialogs, the HUD.
                3 when buttons.Count > 0 => buttons[_rng.Next(buttons.Count)]!.screenRect.center,
                0 when towers is { Count: > 0 } && towers[0].Exists() =>
                    Screen(towers[_rng.Next(towers.Count)].transform.position + new Vector3(0f, 0.4f, 0f)),
                // Off the screen now and then: the ray then misses the board.
                1 => new Vector2(_rng.Next(-60, w + 60), _rng.Next(-60, h + 60)),
                _ => new Vector2(_rng.Next(w), _rng.Next(h)),
            };
        }

        private void Frame(Vector2 at, bool pressed)
        {
            _host.input.SetPointer(at, pressed);
            _host.Step(_frame <= 0 ? Jitter[_rng.Next(Jitter.Length)] : _frame);
            _frames++;
            if (_frames % 60 != 0) return;
            var map = board;
            if (map == null) return;
            var problems = MatchInvariants.Check(map);
            Assert.True(problems.Count == 0, $"frame {_frames}: {string.Join("; ", problems)}");
        }

        public void Play(int frames)
        {
            while (_frames < frames)
            {
                var at = AnyPoint();
                switch (_rng.Next(4))
                {
                    case 0: // a tap, or a press held in place
                        for (var i = _rng.Next(1, 20); i > 0; i--) Frame(at, true);
                        Frame(at, false);
                        break;
                    case 1: // a drag through a few points, fast or slow
                    case 2:
                        Frame(at, true);
                        for (var leg = _rng.Next(1, 4); leg > 0; leg--)
                        {
                            var to = AnyPoint();
                            var steps = _rng.Next(1, 15);
                            for (var k = 1; k <= steps; k++) Frame(Vector2.Lerp(at, to, k / (float)steps), true);
                            at = to;
                        }
                        Frame(at, false);
                        break;
                    default: // the finger rests
                        for (var i = _rng.Next(1, 40); i > 0; i--) Frame(at, false);
                        break;
                }
            }
        }
    }
}
