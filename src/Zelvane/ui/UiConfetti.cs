/*
 * Simulates a short burst of paper bits with plain interface images. Play builds the pieces on its
 * first call, deals each one fresh motion and sets the age to 0; Update then advances age and
 * motion, and Place writes them to the rects. The age decides whether a burst is running: once it
 * reaches SECONDS the pieces are hidden and Update returns early.
 */
using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Confetti over a screen: coloured paper bits burst up from the lower middle, flutter and fall for a few seconds.
/// Its randomness is cosmetic and its own (never the game's generator). Runs on scaled time.
/// </summary>
public sealed class UiConfetti : Component
{
    public const int PIECES = 70;
    public const float SECONDS = 3f;

    private static readonly Color[] Colours =
    {
        UiStyle.gold, UiStyle.pink, UiStyle.blue, UiStyle.green, UiStyle.orange, UiStyle.purple, UiStyle.red,
    };

    /// <summary>
    /// These three lists run in parallel: index i is the same piece in each, so they must be filled
    /// in the same order.
    /// </summary>
    private readonly List<UiImage> _pieces = new();
    private readonly List<UiRect> _rects = new();
    private readonly List<(Vector2 pos, Vector2 vel, float phase, float spin)> _state = new();
    private readonly Random _random = new(4242);
    /// <summary>
    /// Infinity means idle, so nothing plays until Play resets it.
    /// </summary>
    private float _age = float.PositiveInfinity;

    public bool isPlaying => _age < SECONDS;

    public void Play()
    {
        if (_pieces.Count == 0) Build();
        _state.Clear();
        for (var i = 0; i < _pieces.Count; i++)
        {
            // Up to 0.7 radians either side of straight up, since sine feeds X and cosine feeds Y.
            var angle = (float)(_random.NextDouble() * 1.4 - 0.7);
            var speed = 1500f + (float)_random.NextDouble() * 900f;
            var vel = new Vector2(MathF.Sin(angle) * speed, MathF.Cos(angle) * speed);
            var pos = new Vector2((float)(_random.NextDouble() * 300 - 150), -700f);
            _state.Add((pos, vel, (float)(_random.NextDouble() * MathF.Tau), 5f + (float)_random.NextDouble() * 8f));
            _pieces[i].color = Colours[i % Colours.Length];
            _pieces[i].gameObject.SetActive(true);
        }
        _age = 0f;
        Place();
    }

    protected internal override void Update()
    {
        if (!isPlaying) return;
        var dt = Time.deltaTime;
        _age += dt;
        // Checked again because the step above may have just ended the burst; this is the one
        // frame that hides the pieces.
        if (!isPlaying)
        {
            foreach (var p in _pieces) p.gameObject.SetActive(false);
            return;
        }
        for (var i = 0; i < _state.Count; i++)
        {
            var (pos, vel, phase, spin) = _state[i];
            vel.Y -= 2600f * dt;
            // Drag; the floor of 0 keeps a frame longer than 0.625 s from reversing the velocity.
            vel *= MathF.Max(0f, 1f - 1.6f * dt);
            pos += vel * dt + new Vector2(MathF.Sin(phase + _age * 4f) * 60f * dt, 0f);
            _state[i] = (pos, vel, phase, spin);
        }
        Place();
    }

    private void Place()
    {
        for (var i = 0; i < _state.Count; i++)
        {
            var (pos, _, phase, spin) = _state[i];
            // Width swings between 8 and 34 at fixed height, which looks like a bit of paper
            // turning over.
            var flutter = MathF.Abs(MathF.Cos(phase + _age * spin));
            _rects[i].anchoredPosition = pos;
            _rects[i].sizeDelta = new Vector2(8f + 26f * flutter, 22f);
            // Opaque until 2.4 s, then fades: at 2.7 s alpha is 0.3 / 0.6 = 0.5.
            _pieces[i].color = _pieces[i].color.WithAlpha(MathX.Clamp01((SECONDS - _age) / 0.6f));
        }
    }

    private void Build()
    {
        for (var i = 0; i < PIECES; i++)
        {
            var piece = Ui.Image(gameObject, UiStyle.rounded, new Vector2(30, 22), Colours[i % Colours.Length], $"Piece{i}");
            piece.preserveAspect = false;
            piece.raycastTarget = false;
            piece.gameObject.SetActive(false);
            _pieces.Add(piece);
            _rects.Add(piece.Rect());
        }
    }

    protected override void OnDisable()
    {
        // Ends the burst, so enabling the component again does not resume it halfway.
        _age = float.PositiveInfinity;
        foreach (var p in _pieces) p.gameObject.SetActive(false);
    }
}
