using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The demo's interface: a button that counts presses (printing "button pressed N" and showing "Pressed: N"),
/// a title plate and a filling ring. The button's centre is printed as "demo button at X,Y" (pixels from the top
/// left of the window) whenever it moves, so a test can click it.
/// </summary>
internal sealed class DemoButton : Component
{
    private UiText? _label;
    private UiRect? _rect;
    private UiImage? _ring;
    private Vector2 _printed = new(-1, -1);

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

        var title = Ui.Image(canvas.gameObject, plate, new Vector2(640, 120), new Color(0f, 0.12f, 0.25f, 0.45f), "Title Plate");
        title.preserveAspect = false;
        title.Place(UiAnchor.top, new Vector2(640, 120), new Vector2(0, -70));
        var caption = Ui.Text(title.gameObject, "Zelvane · desktop demo", 46f, Color.white, bold: true);
        caption.shadowColor = new Color(0, 0, 0, 0.35f);

        var ring = Ui.Image(canvas.gameObject, Sprite.Create(Textures.SoftCircle), new Vector2(110, 110), Color.FromHex("#FFFFFFE0"), "Ring");
        ring.Place(UiAnchor.topRight, new Vector2(110, 110), new Vector2(-60, -230));
        ring.fillMethod = UiFillMethod.Radial360;
        ring.fillOrigin = UiFillOrigin.Top;
        counter._ring = ring;
    }

    private void Press()
    {
        presses++;
        if (_label != null) _label.text = $"Pressed: {presses}";
        Console.WriteLine($"button pressed {presses}");
    }

    protected internal override void Update()
    {
        if (_ring != null) _ring.fillAmount = Time.time * 0.25f % 1f;
    }

    protected internal override void LateUpdate()
    {
        if (_rect == null || !_rect.wasLaidOut) return;
        var r = _rect.screenRect;
        var centre = new Vector2(MathF.Round(r.center.X), MathF.Round(scene.engine.screenHeight - r.center.Y));
        if (centre == _printed) return;
        _printed = centre;
        Console.WriteLine($"demo button at {(int)centre.X},{(int)centre.Y}");
    }
}
