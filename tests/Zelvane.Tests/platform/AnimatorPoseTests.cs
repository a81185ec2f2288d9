using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform;

/// <summary>
/// Poses that only move, turn and scale are written when somebody looks: whoever reads or writes a target (or
/// something below it) sees exactly what writing every frame would have left.
/// </summary>
public class AnimatorPoseTests
{
    private static AnimationClip Clip(string name, params AnimationTrack[] tracks) => new(name, 1f, true, tracks);

    private static AnimationTrack Track(string path, AnimatedProperty p, float from, float to) =>
        new(path, p, AnimationCurve.Linear(0f, from, 1f, to));

    /// <summary>root (animator) / arm / hand; each frame of the host is 0.1 s.</summary>
    private static (Animator anim, Transform arm, Transform hand) Rig(HeadlessHost host, params AnimationClip[] clips)
    {
        var root = new SceneObject(host.scene, "rig");
        var arm = new SceneObject(host.scene, "arm");
        arm.transform.SetParent(root.transform);
        var hand = new SceneObject(host.scene, "hand");
        hand.transform.SetParent(arm.transform);
        hand.transform.localPosition = new Vector3(0, 1, 0);
        var anim = root.AddComponent<Animator>();
        foreach (var c in clips) anim.AddState(c);
        host.Step();
        return (anim, arm.transform, hand.transform);
    }

    [Fact]
    public void Reads_of_a_target_and_of_what_hangs_below_it_see_the_current_pose()
    {
        using var host = new HeadlessHost();
        var (anim, arm, hand) = Rig(host, Clip("Swing", Track("arm", AnimatedProperty.PositionX, 0, 10), Track("arm", AnimatedProperty.RotationZ, 0, 90)));
        anim.Play("Swing");
        host.Step(0.1);
        host.Step(0.1);
        // A child's world position is read first: it must take the arm's pose of this frame.
        var expectedArm = new Vector3(2, 0, 0);
        var handWorld = hand.position;
        Assert.Equal(expectedArm.X + MathF.Cos(MathX.Deg2Rad * (90 + 18)), handWorld.X, 4);
        Assert.Equal(MathF.Sin(MathX.Deg2Rad * (90 + 18)), handWorld.Y, 4);
        Assert.Equal(expectedArm.X, arm.localPosition.X, 4);
        Assert.Equal(18f, Animator.ToEulerDegrees(arm.localRotation).Z, 3);
    }

    [Fact]
    public void A_write_between_frames_lands_on_the_pose_and_the_next_frame_writes_over_it()
    {
        using var host = new HeadlessHost();
        var (anim, arm, _) = Rig(host, Clip("Slide", Track("arm", AnimatedProperty.PositionX, 0, 10)));
        anim.Play("Slide");
        host.Step(0.1);
        arm.localPosition = arm.localPosition with { Y = 5 }; // game code moves the target after the animator's frame
        Assert.Equal(1f, arm.localPosition.X, 4);
        Assert.Equal(5f, arm.localPosition.Y);
        host.Step(0.1);
        Assert.Equal(2f, arm.localPosition.X, 4); // x driven again, y kept
        Assert.Equal(5f, arm.localPosition.Y);

        arm.localPosition = new Vector3(-7, 0, 0); // a whole write replaces the pose until the next frame
        Assert.Equal(-7f, arm.localPosition.X);
    }

    [Fact]
    public void Later_layers_and_later_animators_win_as_when_written_every_frame()
    {
        using var host = new HeadlessHost();
        var (anim, arm, _) = Rig(host);
        anim.AddState(Clip("Low", Track("arm", AnimatedProperty.PositionX, 0, 10)), 0);
        anim.AddState(Clip("High", Track("arm", AnimatedProperty.PositionX, 100, 110)), 1);
        anim.Play("Low");
        anim.Play("High");
        host.Step(0.1);
        Assert.Equal(101f, arm.localPosition.X, 3);

        // A second animator on the arm itself runs after the first (it was made later) and so writes last.
        var own = arm.gameObject.AddComponent<Animator>();
        own.AddState(Clip("Own", Track("", AnimatedProperty.PositionX, -50, -40)));
        own.Play("Own");
        host.Step(0.1);
        Assert.Equal(-49f, arm.localPosition.X, 3);
        anim.Stop();
        own.Stop();
        host.Step(0.1);
        Assert.Equal(-49f, arm.localPosition.X, 3); // stopped where they stood
    }

    [Fact]
    public void Hiding_or_destroying_the_animator_leaves_its_last_pose()
    {
        using var host = new HeadlessHost();
        var (anim, arm, _) = Rig(host, Clip("Slide", Track("arm", AnimatedProperty.PositionX, 0, 10)));
        anim.Play("Slide");
        host.Step(0.1);
        host.Step(0.1);
        anim.enabled = false;
        host.Step(0.1);
        Assert.Equal(2f, arm.localPosition.X, 4);

        anim.enabled = true;
        host.Step(0.1);
        host.scene.Destroy(anim); // it still plays the rest of this frame
        host.Step(0.1);
        host.Step(0.1);
        Assert.Equal(4f, arm.localPosition.X, 4);
    }

    [Fact]
    public void Colour_tracks_are_written_every_frame_without_anyone_reading_a_transform()
    {
        using var host = new HeadlessHost();
        var (anim, _, hand) = Rig(host, Clip("Fade", Track("arm/hand", AnimatedProperty.ColorA, 1, 0), Track("arm", AnimatedProperty.PositionX, 0, 1)));
        var r = hand.gameObject.AddComponent<MeshRenderer>();
        r.materials = new[] { new Material("m", Color.white) };
        anim.Play("Fade");
        host.Step(0.1);
        host.Step(0.1);
        Assert.Equal(0.8f, r.material.color.a, 4);
    }

    [Fact]
    public void Copies_of_a_model_share_its_clip_yet_animate_on_their_own()
    {
        using var host = new HeadlessHost();
        var a = host.scene.Instantiate(Zelvane.MatchArt.SkinModel(Zelvane.CharacterType.CHICKEN)).GetComponent<Animator>()!;
        var b = host.scene.Instantiate(Zelvane.MatchArt.SkinModel(Zelvane.CharacterType.CHICKEN)).GetComponent<Animator>()!;
        Assert.Same(a.layers[0][Zelvane.MatchArt.RUN_STATE], b.layers[0][Zelvane.MatchArt.RUN_STATE]);
        host.Step();
        a.Play(Zelvane.MatchArt.RUN_STATE);
        host.Step(0.1);
        b.Play(Zelvane.MatchArt.RUN_STATE);
        host.Step(0.1);
        Assert.Equal(0.2f, a.time(), 4);
        Assert.Equal(0.1f, b.time(), 4);
        var footA = a.transform.Find("footL")!.localPosition;
        var footB = b.transform.Find("footL")!.localPosition;
        Assert.NotEqual(footA, footB);
    }
}
