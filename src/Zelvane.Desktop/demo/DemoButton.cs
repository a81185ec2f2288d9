using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The demo's interface: a button that counts presses, by click or Space (printing "button pressed N" and showing "Pressed: N"),
/// a title plate and a filling ring. The button's centre is printed as "demo button at X,Y" (pixels from the top
/// left of the window) whenever it moves, so a test can click it.
/// </summary>
internal sealed class DemoButton : Component
{
    private UiText? _label;
    private UiRect? _rect;
    private UiImage? _ring;
    private (int, int) _lastSize;
    private (int, int) _printedSize;
    private AudioSource? _sound;
    private AudioClip? _pop;

    public int presses { get; private set; }

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Demo Canvas");
        var plate = Sprite.Create(Textures.RoundedRect(28), new Vector4(28));

        var button = Ui.Button(canvas.gameObject, "Pressed: 0", null, new Vector2(560, 150), Color.FromHex("#FF9F1C"), plate, fontSize: 60f);
        button.Place(UiAnchor.bottom, new Vector2(560, 150), new Vector2(0, 170));
        var label = button.GetComponentInChildren<UiText>()!;
        label.outlineColor = new Color(0.55f, 0.27f, 0f, 0.55f);
        label.outlineWidth = 3f;
        var counter = button.gameObject.AddComponent<DemoButton>();
        counter._label = label;
        counter._rect = button.GetComponent<UiRect>();
        button.onClick = counter.Press;
        counter._sound = button.gameObject.AddComponent<AudioSource>();
        counter._pop = Pop();

        var title = Ui.Image(canvas.gameObject, plate, new Vector2(640, 120), new Color(0f, 0.12f, 0.25f, 0.45f), "Title Plate");
        title.preserveAspect = false;
        title.Place(UiAnchor.top, new Vector2(640, 120), new Vector2(0, -70));
        var caption = Ui.Text(title.gameObject, "Zelvane · desktop demo", 46f, Color.white, bold: true);
        caption.shadowColor = new Color(0, 0, 0, 0.35f);

        var disc = Sprite.Create(Textures.RoundedRect(32));
        var dial = Ui.Image(canvas.gameObject, disc, new Vector2(110, 110), new Color(0f, 0.12f, 0.25f, 0.35f), "Dial");
        dial.Place(UiAnchor.topRight, new Vector2(110, 110), new Vector2(-60, -230));
        var ring = Ui.Image(dial.gameObject, disc, new Vector2(84, 84), Color.FromHex("#FFD166"), "Ring");
        ring.fillMethod = UiFillMethod.Radial360;
        ring.fillOrigin = UiFillOrigin.Top;
        counter._ring = ring;
    }

    /// <summary>A short bright pop: a falling sine with a quick decay.</summary>
    private static AudioClip? Pop()
    {
        const int rate = 44100;
        var samples = new float[(int)(rate * 0.12f)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            phase += (980.0 - 500.0 * t / 0.12) / rate;
            samples[i] = MathF.Sin((float)(phase * Math.Tau)) * MathF.Exp(-t * 38f) * 0.5f;
        }
        return AudioClip.Create("pop", samples, 1, rate);
    }

    private void Press()
    {
        presses++;
        if (_pop != null) _sound?.PlayOneShot(_pop);
        if (_label != null) _label.text = $"Pressed: {presses}";
        Console.WriteLine($"button pressed {presses}");
    }

    protected internal override void Update()
    {
        // Space presses the button as well, so the keyboard's way in can be checked from outside too.
        if (Input.GetKeyDown(Key.Space)) Press();
        if (_ring != null) _ring.fillAmount = Time.time * 0.25f % 1f;
    }

    protected internal override void LateUpdate()
    {
        // The rect read here was laid out last frame, so a new window size is reported one frame late; the
        // pressed look (a slight shrink) never is.
        var e = scene.engine;
        var size = (e.screenWidth, e.screenHeight);
        var settled = size == _lastSize;
        _lastSize = size;
        if (!settled || size == _printedSize || _rect == null || !_rect.wasLaidOut) return;
        if (GetComponent<UiButton>() is { isPressed: true }) return;
        _printedSize = size;
        var c = _rect.screenRect.center;
        Console.WriteLine($"demo button at {(int)MathF.Round(c.X)},{(int)MathF.Round(e.screenHeight - c.Y)}");
    }
}
