using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Props;

namespace Zelvane;

/// <summary>The tutorial's hint over the board: a pointing fingertip that shows a drag ("Drag") and a swipe ("Cut").</summary>
public static class TutorialHint
{
    /// <summary>Builds the hint, hidden, under the board's parent (positions are the first level's towers).</summary>
    public static Animator Build(SceneObject boardParent)
    {
        var hint = Group(boardParent, "TutorialHint");
        var finger = Group(hint, "Finger");
        Shape(finger, "Tip", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.55f, 0.55f, 0.55f), Color.white);
        var ring = Shape(finger, "Ring", PrimitiveMesh.Disc, new Vector3(0, -0.5f, 0), new Vector3(0.6f, 1f, 0.6f), Color.FromHex("#FFE066").WithAlpha(0.6f), shadows: false);
        ring.GetComponent<MeshRenderer>()!.material.transparent = true;
        var anim = hint.AddComponent<Animator>();
        anim.AddState(Move("Drag", new Vector3(-1.5f, 0.9f, -3.5f), new Vector3(-2f, 0.9f, 0.5f)));
        anim.AddState(Move("Cut", new Vector3(-3.3f, 0.9f, -0.9f), new Vector3(-0.3f, 0.9f, -2.1f)));
        hint.SetActive(false);
        return anim;
    }

    /// <summary>A looping move of the fingertip from one point to another: press, travel, lift.</summary>
    private static AnimationClip Move(string name, Vector3 from, Vector3 to)
    {
        const float length = 2.2f;
        AnimationCurve Travel(float a, float b) => new(new Keyframe(0, a), new Keyframe(0.35f, a), new Keyframe(1.55f, b), new Keyframe(length, b));
        var press = new AnimationCurve(new Keyframe(0, 1.3f), new Keyframe(0.3f, 0.9f), new Keyframe(1.6f, 0.9f), new Keyframe(1.9f, 1.3f), new Keyframe(length, 1.3f));
        var lift = new AnimationCurve(new Keyframe(0, from.Y + 0.6f), new Keyframe(0.3f, from.Y), new Keyframe(1.6f, to.Y), new Keyframe(1.9f, to.Y + 0.6f),
            new Keyframe(length, from.Y + 0.6f));
        return new AnimationClip(name, length, true,
            new AnimationTrack("Finger", AnimatedProperty.PositionX, Travel(from.X, to.X)),
            new AnimationTrack("Finger", AnimatedProperty.PositionY, lift),
            new AnimationTrack("Finger", AnimatedProperty.PositionZ, Travel(from.Z, to.Z)),
            new AnimationTrack("Finger", AnimatedProperty.Scale, press));
    }
}
