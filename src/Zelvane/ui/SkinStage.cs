using System.Numerics;
using Zelvane.Platform;
using static Zelvane.Props;

namespace Zelvane;

/// <summary>
/// Where the skin shop shows the chosen skin: a pedestal on open ground beside the board (out of the resting
/// camera's sight), a smoke puff on it, and the camera's flights to it ("StartSkin") and back to the resting view
/// over the home screen ("EndSkin").
/// </summary>
public static class SkinStage
{
    /// <summary>The pedestal's foot: to the side of the board, where no decoration stands in any theme.</summary>
    public static readonly Vector3 PEDESTAL_AT = new(-16f, 0f, 8f);

    /// <summary>The top of the pedestal, where the model stands.</summary>
    public const float TOP = 0.9f;

    /// <summary>The skin models are small runners; on the pedestal they stand this many times larger.</summary>
    public const float MODEL_SCALE = 3.2f;

    /// <summary>The camera before the pedestal, a little above it, so the model stands in the upper half of the
    /// screen and the shop's tiles fill the lower half.</summary>
    public static readonly Vector3 CAMERA_OFFSET = new(0f, 3.9f, -8.6f);
    public static readonly Vector3 CAMERA_AIM_OFFSET = new(0f, -0.7f, 1.8f);

    public const float START_SECONDS = 1.5f;
    public const float END_SECONDS = 1.5f;

    public sealed class Parts
    {
        public SceneObject root = null!;
        public SceneObject pivotMesh = null!;
        public ParticleEffect smoke = null!;
    }

    public static Parts Build(Scene scene)
    {
        var root = new SceneObject(scene, "SkinPedestal");
        root.transform.position = PEDESTAL_AT;
        var gold = UiStyle.gold;
        Shape(root, "Rug", PrimitiveMesh.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(4.2f, 0.04f, 4.2f), UiStyle.Lighter(UiStyle.pink, 0.3f), shadows: false);
        Shape(root, "Foot", PrimitiveMesh.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(2.6f, 0.3f, 2.6f), UiStyle.Darker(gold, 0.85f));
        Shape(root, "Column", PrimitiveMesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(2.1f, 0.5f, 2.1f), Color.white);
        Shape(root, "Top", PrimitiveMesh.Cylinder, new Vector3(0, TOP - 0.08f, 0), new Vector3(2.4f, 0.16f, 2.4f), gold);
        var pivot = Group(root, "PivotMesh", new Vector3(0, TOP, 0), 180f);
        pivot.transform.localScale = new Vector3(MODEL_SCALE, MODEL_SCALE, MODEL_SCALE);

        var smokeObject = Group(root, "Smoke", new Vector3(0, TOP + 0.4f, 0));
        var smoke = smokeObject.AddComponent<ParticleEffect>();
        smoke.playOnAwake = false;
        smoke.loop = false;
        smoke.startColor = new Color(0.95f, 0.95f, 0.97f, 0.95f);
        smoke.burst = 40;
        smoke.duration = 0.05f;
        smoke.rate = 0f;
        smoke.startSpeed = 1.8f;
        smoke.gravity = -0.6f;
        smoke.startSize = 0.7f;
        smoke.lifetime = 0.7f;
        smoke.shape = ParticleShape.Sphere;
        smoke.shapeRadius = 0.6f;
        root.SetActive(false);
        return new Parts { root = root, pivotMesh = pivot, smoke = smoke };
    }

    /// <summary>Adds the shop's two flights to the camera's animator.</summary>
    public static void AddCameraStates(Animator cameraAnim)
    {
        var restEuler = CameraRig.RestEuler;
        var pos = PEDESTAL_AT + CAMERA_OFFSET;
        var aim = PEDESTAL_AT + CAMERA_AIM_OFFSET;
        var skinEuler = Animator.ToEulerDegrees(MathX.LookRotation(aim - pos));
        cameraAnim.AddState(CameraRig.Intro(START_SECONDS, CameraRig.REST_POSITION, pos, restEuler, skinEuler, "StartSkin"));
        cameraAnim.AddState(CameraRig.Intro(END_SECONDS, pos, CameraRig.REST_POSITION, skinEuler, restEuler, "EndSkin"));
    }
}
