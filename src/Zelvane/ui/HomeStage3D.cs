using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Props;

namespace Zelvane;

/// <summary>
/// The home view's 3D pieces in front of the theme board: a big play button, the level list and skin shop
/// buttons, and the player's level on a 3D label. Each button is a block with a collider, pressed like a tower,
/// and an animator whose states move its "Body": "Idle" (a slow breath), "Idle2" (the skin button's sway),
/// "Press" (a squash) and "Pressx2" (a double squash with a spin, for the x2 offer).
/// Positions are for the camera's resting view; the world's +x is the left of the screen.
/// </summary>
public static class HomeStage3D
{
    public static readonly Vector3 PLAY_AT = new(0f, 0f, 3.0f);
    public static readonly Vector3 LEVELS_AT = new(2.35f, 0f, -1.2f);
    public static readonly Vector3 SKINS_AT = new(-2.35f, 0f, -1.2f);
    public static readonly Vector3 LABEL_AT = new(1.55f, 0.55f, 5.15f);

    /// <summary>Where the 2D x2 offer stands: across from the level label, above the play button.</summary>
    public static readonly Vector3 X2_AT = new(-1.55f, 0.55f, 5.15f);

    /// <summary>Where it stands in wide windows, whose short height draws the 2D offer larger beside the label.</summary>
    public static readonly Vector3 X2_WIDE_AT = new(-2.7f, 0.55f, 5.15f);

    /// <summary>Where the 2D theme button stands: between the levels and skins buttons.</summary>
    public static readonly Vector3 THEMES_AT = new(0f, 0.3f, -1.6f);

    /// <summary>Where it stands in wide windows: in line with the levels and skins buttons, beyond the skins one.</summary>
    public static readonly Vector3 THEMES_WIDE_AT = new(-5.2f, 0.3f, -1.2f);

    public static readonly Vector3 PLAY_SIZE = new(5.0f, 0.6f, 1.8f);
    public static readonly Vector3 SMALL_SIZE = new(2.5f, 0.5f, 1.25f);

    /// <summary>Builds the pieces and hands them to the home view.</summary>
    public static SceneObject Build(Scene scene, HomeView view)
    {
        var root = new SceneObject(scene, "HomeStage3D");
        view.homeButtonAnim = Button(root, "PlayButton", PLAY_AT, PLAY_SIZE, UiStyle.green, "PLAY", 0.7f, view.PressPlayButton,
            Breath("Idle"), Squash("Press"), DoubleSquash("Pressx2"));
        view.levelButtonAnim = Button(root, "LevelsButton", LEVELS_AT, SMALL_SIZE, UiStyle.blue, "LEVELS", 0.32f, view.PressLevelButton,
            Breath("Idle", 0.025f), Squash("Press"));
        view.skinButtonAnim = Button(root, "SkinsButton", SKINS_AT, SMALL_SIZE, UiStyle.pink, "SKINS", 0.32f, view.PressSkinButton,
            Sway("Idle2"), Squash("Press"));

        var plate = Group(root, "LevelPlate", LABEL_AT);
        Shape(plate, "Edge", PrimitiveMesh.Box, new Vector3(0, -0.12f, 0), new Vector3(3.0f, 0.18f, 0.9f), UiStyle.Darker(UiStyle.navy, 0.8f));
        Shape(plate, "Face", PrimitiveMesh.Box, new Vector3(0, 0f, 0), new Vector3(2.9f, 0.14f, 0.8f), UiStyle.navy);
        var label = Group(plate, "LevelText", new Vector3(0, 0.32f, 0)).AddComponent<TextLabel3D>();
        label.text = "LEVEL 1";
        label.size = 0.38f;
        label.color = UiStyle.gold;
        label.outlineColor = new Color(0.05f, 0.07f, 0.2f, 0.9f);
        view.levelText = label;
        view.levelPlate = plate;
        return root;
    }

    private static Animator Button(SceneObject root, string name, Vector3 at, Vector3 size, Color color, string text, float textSize,
        Action onPress, params AnimationClip[] states)
    {
        var button = Group(root, name, at);
        var box = button.AddComponent<BoxCollider>();
        box.center = new Vector3(0, size.Y * 0.5f, 0);
        box.size = size + new Vector3(0.2f, 0.6f, 0.2f);
        button.AddComponent<HomeButton3D>().onPress = onPress;

        var body = Group(button, "Body");
        Shape(body, "Edge", PrimitiveMesh.Box, new Vector3(0, size.Y * 0.3f, 0), new Vector3(size.X, size.Y * 0.6f, size.Z), UiStyle.Darker(color));
        Shape(body, "Face", PrimitiveMesh.Box, new Vector3(0, size.Y * 0.75f, 0.04f), new Vector3(size.X - 0.12f, size.Y * 0.5f, size.Z - 0.16f), color);
        // A lighter rim along the far edge of the face catches the light.
        Shape(body, "Shine", PrimitiveMesh.Box, new Vector3(0, size.Y + 0.005f, size.Z * 0.36f), new Vector3(size.X - 0.4f, 0.02f, 0.1f),
            UiStyle.Lighter(color, 0.5f), shadows: false);
        // The label stands still while the body moves: a label that keeps its distance keeps its drawn size,
        // so the desktop does not redraw its outlined letters every frame.
        var label = Group(button, "Label", new Vector3(0, size.Y + textSize * 0.9f, -size.Z * 0.08f)).AddComponent<TextLabel3D>();
        label.text = text;
        label.size = textSize;
        label.color = Color.white;
        label.outlineColor = new Color(0.05f, 0.07f, 0.2f, 0.85f);

        var anim = button.AddComponent<Animator>();
        foreach (var s in states) anim.AddState(s);
        return anim;
    }

    // ----- states: all of them move the button's "Body", so its collider stays where it stands -----

    private static AnimationCurve Loop(float length, float a, float b) =>
        new(new Keyframe(0, a), new Keyframe(length * 0.5f, b), new Keyframe(length, a));

    /// <summary>A slow breath: the button swells a little and rises.</summary>
    public static AnimationClip Breath(string name, float amount = 0.04f, float length = 1.4f) =>
        new(name, length, true,
            new AnimationTrack("Body", AnimatedProperty.Scale, Loop(length, 1f, 1f + amount)),
            new AnimationTrack("Body", AnimatedProperty.PositionY, Loop(length, 0f, 0.06f)));

    /// <summary>The skin button's idle: it sways from side to side.</summary>
    public static AnimationClip Sway(string name, float length = 1.8f) =>
        new(name, length, true,
            new AnimationTrack("Body", AnimatedProperty.RotationY, new AnimationCurve(
                new Keyframe(0, 0), new Keyframe(length * 0.25f, 7f), new Keyframe(length * 0.75f, -7f), new Keyframe(length, 0))),
            new AnimationTrack("Body", AnimatedProperty.Scale, Loop(length, 1f, 1.02f)));

    /// <summary>A press: squashed down, springing back a little too far, then at rest.</summary>
    public static AnimationClip Squash(string name, float length = 0.4f) =>
        new(name, length, false,
            new AnimationTrack("Body", AnimatedProperty.ScaleY, new AnimationCurve(
                new Keyframe(0, 1f), new Keyframe(length * 0.3f, 0.45f), new Keyframe(length * 0.7f, 1.12f), new Keyframe(length, 1f))),
            new AnimationTrack("Body", AnimatedProperty.ScaleX, new AnimationCurve(
                new Keyframe(0, 1f), new Keyframe(length * 0.3f, 1.08f), new Keyframe(length * 0.7f, 0.97f), new Keyframe(length, 1f))),
            new AnimationTrack("Body", AnimatedProperty.ScaleZ, new AnimationCurve(
                new Keyframe(0, 1f), new Keyframe(length * 0.3f, 1.08f), new Keyframe(length * 0.7f, 0.97f), new Keyframe(length, 1f))),
            new AnimationTrack("Body", AnimatedProperty.PositionY, new AnimationCurve(
                new Keyframe(0, 0f), new Keyframe(length * 0.3f, -0.08f), new Keyframe(length, 0f))));

    /// <summary>The x2 press: two squashes and a full turn.</summary>
    public static AnimationClip DoubleSquash(string name, float length = 0.9f) =>
        new(name, length, false,
            new AnimationTrack("Body", AnimatedProperty.ScaleY, new AnimationCurve(
                new Keyframe(0, 1f), new Keyframe(length * 0.15f, 0.5f), new Keyframe(length * 0.35f, 1.1f),
                new Keyframe(length * 0.5f, 0.5f), new Keyframe(length * 0.75f, 1.15f), new Keyframe(length, 1f))),
            new AnimationTrack("Body", AnimatedProperty.RotationY, new AnimationCurve(
                new Keyframe(0, 0f), new Keyframe(length * 0.5f, 0f), new Keyframe(length, 360f))));
}
