using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Props;

namespace Zelvane;

/// <summary>
/// The tutorial's hint over the board: a pointing hand. "Drag" presses on one of the player's towers and travels to
/// the nearest other tower; "Cut" swipes across the player's line. The moves are laid out along the hint's own z
/// axis; <see cref="TutorialHintAim"/> places and turns the hint over the board every frame.
/// </summary>
public static class TutorialHint
{
    /// <summary>Height of the fingertip over the ground while it touches.</summary>
    public const float TIP_HEIGHT = 0.9f;

    /// <summary>How far the cut swipe reaches to each side of the line.</summary>
    public const float CUT_REACH = 1.8f;

    public static readonly Color SkinColor = Color.FromHex("#FFD2A8");
    public static readonly Color SleeveColor = Color.FromHex("#3D8BFF");

    /// <summary>Builds the hint, hidden, under the board's parent.</summary>
    public static Animator Build(SceneObject boardParent)
    {
        var hint = Group(boardParent, "TutorialHint");
        var finger = Group(hint, "Finger");
        var ring = Shape(finger, "Ring", PrimitiveMesh.Disc, new Vector3(0, -TIP_HEIGHT + 0.05f, 0), new Vector3(0.9f, 1f, 0.9f),
            Color.FromHex("#FFE066").WithAlpha(0.7f), shadows: false);
        ring.GetComponent<MeshRenderer>()!.material.transparent = true;
        var hand = BuildHand(finger);
        var anim = hint.AddComponent<Animator>();
        anim.AddState(Drag(4f));
        anim.AddState(Cut());
        var aim = hint.AddComponent<TutorialHintAim>();
        aim.anim = anim;
        aim.hand = hand;
        hint.SetActive(false);
        return anim;
    }

    /// <summary>A cartoon hand whose index fingertip is at the origin, pointing down; the hand rises behind it.</summary>
    private static SceneObject BuildHand(SceneObject finger)
    {
        var hand = Group(finger, "Hand");
        var skin = SkinColor;
        var shade = UiStyle.Darker(SkinColor, 0.88f);
        Shape(hand, "Index", PrimitiveMesh.Capsule, new Vector3(0, 0.42f, 0), new Vector3(0.3f, 0.34f, 0.3f), skin);
        Shape(hand, "Palm", PrimitiveMesh.Box, new Vector3(0.2f, 1.12f, 0.02f), new Vector3(0.78f, 0.72f, 0.42f), skin);
        for (var i = 0; i < 3; i++)
            Shape(hand, $"Knuckle{i}", PrimitiveMesh.Sphere, new Vector3(0.08f + i * 0.22f, 0.78f, -0.16f), new Vector3(0.28f, 0.28f, 0.3f), shade);
        Shape(hand, "Thumb", PrimitiveMesh.Capsule, new Vector3(-0.3f, 0.92f, -0.12f), new Vector3(0.24f, 0.22f, 0.24f), shade, new Vector3(0, 0, -50));
        Shape(hand, "Cuff", PrimitiveMesh.Box, new Vector3(0.2f, 1.62f, 0.02f), new Vector3(0.9f, 0.3f, 0.5f), Color.white);
        Shape(hand, "Sleeve", PrimitiveMesh.Cylinder, new Vector3(0.2f, 2.05f, 0.02f), new Vector3(0.74f, 0.6f, 0.5f), SleeveColor);
        return hand;
    }

    /// <summary>Press on the tower, travel <paramref name="distance"/> along z to the other one, lift, and again.</summary>
    public static AnimationClip Drag(float distance) => Move("Drag", new Vector3(0, TIP_HEIGHT, 0), new Vector3(0, TIP_HEIGHT, distance));

    /// <summary>A quick swipe from one side of the line to the other.</summary>
    public static AnimationClip Cut() => Move("Cut", new Vector3(0, TIP_HEIGHT, -CUT_REACH), new Vector3(0, TIP_HEIGHT, CUT_REACH), travel: 0.7f);

    /// <summary>A looping move of the fingertip from one point to another: press, travel, lift.</summary>
    private static AnimationClip Move(string name, Vector3 from, Vector3 to, float travel = 1.2f)
    {
        const float down = 0.35f, hold = 0.25f, up = 0.3f, rest = 0.3f;
        var length = down + travel + hold + up + rest;
        var t1 = down;
        var t2 = down + travel;
        var t3 = t2 + hold;
        var t4 = t3 + up;
        AnimationCurve Travel(float a, float b) => new(new Keyframe(0, a), new Keyframe(t1, a), new Keyframe(t2, b), new Keyframe(t4, b), new Keyframe(length, b));
        var press = new AnimationCurve(new Keyframe(0, 1.15f), new Keyframe(t1, 0.92f), new Keyframe(t3, 0.92f), new Keyframe(t4, 1.15f), new Keyframe(length, 1.15f));
        var lift = new AnimationCurve(new Keyframe(0, from.Y + 0.8f), new Keyframe(t1, from.Y), new Keyframe(t3, to.Y), new Keyframe(t4, to.Y + 0.8f),
            new Keyframe(length, from.Y + 0.8f));
        return new AnimationClip(name, length, true,
            new AnimationTrack("Finger", AnimatedProperty.PositionX, Travel(from.X, to.X)),
            new AnimationTrack("Finger", AnimatedProperty.PositionY, lift),
            new AnimationTrack("Finger", AnimatedProperty.PositionZ, Travel(from.Z, to.Z)),
            new AnimationTrack("Finger", AnimatedProperty.Scale, press));
    }
}
