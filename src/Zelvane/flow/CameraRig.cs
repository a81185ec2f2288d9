using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>The main camera over the board and its animator with the "Intro" flight (2.5 s, ending on the resting view).</summary>
public static class CameraRig
{
    /// <summary>Where the camera rests during play, and the point it looks at.</summary>
    public static readonly Vector3 REST_POSITION = new(0f, 15.2f, -5.4f);
    public static readonly Vector3 REST_TARGET = new(0f, 0f, 6.4f);

    /// <summary>Where the intro starts: high up and off to one side.</summary>
    public static readonly Vector3 INTRO_POSITION = new(9f, 30f, -14f);

    public static Animator Build(Scene scene)
    {
        var cam = new SceneObject(scene, "Main Camera");
        cam.transform.position = REST_POSITION;
        cam.transform.LookAt(REST_TARGET);
        var rest = Animator.ToEulerDegrees(cam.transform.localRotation);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = REST_FIELD_OF_VIEW;
        // Framed for a phone held upright: a narrower window sees the same width, and more above and below.
        camera.narrowestAspect = NARROWEST_ASPECT;
        camera.backgroundColor = Color.FromHex("#9FD8F5");
        scene.engine.mainCamera = camera;

        var start = new SceneObject(scene, "probe");
        start.transform.position = INTRO_POSITION;
        start.transform.LookAt(REST_TARGET);
        var from = Animator.ToEulerDegrees(start.transform.localRotation);
        scene.DestroyImmediate(start);

        var anim = cam.AddComponent<Animator>();
        anim.AddState(Intro(ZelvaneManager.INTRO_SECONDS, INTRO_POSITION, REST_POSITION, from, rest));
        return anim;
    }

    /// <summary>
    /// Makes the "Intro" state end on the view a level asks for (its camera placement, in the level's space) and
    /// sets the camera's field of view to match. Without a placement the state keeps its last flight.
    /// </summary>
    public static void AimIntroAt(Animator? cameraAnim, LevelCameraPlacement? placement)
    {
        if (!cameraAnim.Exists() || !placement.Exists()) return;
        var toPos = placement.transform.TransformPoint(placement.position);
        var target = placement.transform.TransformPoint(placement.target);
        if ((target - toPos).LengthSquared() < 1e-8f) return;
        var fromPos = toPos + INTRO_OFFSET;
        var toEuler = Animator.ToEulerDegrees(MathX.LookRotation(target - toPos));
        var fromEuler = Animator.ToEulerDegrees(MathX.LookRotation(target - fromPos));
        cameraAnim.AddState(Intro(ZelvaneManager.INTRO_SECONDS, fromPos, toPos, fromEuler, toEuler));
        var camera = cameraAnim.GetComponent<Camera>();
        if (camera != null) camera.fieldOfView = placement.fieldOfView;
    }

    /// <summary>Flies the camera from where it stands back to its resting view over the home screen ("Home", 1 s).</summary>
    public static void FlyHome(Animator? cameraAnim)
    {
        if (!cameraAnim.Exists()) return;
        var t = cameraAnim.transform;
        cameraAnim.AddState(Intro(1f, t.position, REST_POSITION, Animator.ToEulerDegrees(t.rotation), RestEuler, "Home"));
        cameraAnim.Play("Home");
        var camera = cameraAnim.GetComponent<Camera>();
        if (camera != null) camera.fieldOfView = REST_FIELD_OF_VIEW;
    }

    public const float REST_FIELD_OF_VIEW = 55f;

    /// <summary>The narrowest window shape (width over height) the home and the boards are framed for: 9 by 16.</summary>
    public const float NARROWEST_ASPECT = 9f / 16f;

    /// <summary>Where the intro starts, from the view it ends on: higher, further back and off to one side.</summary>
    public static readonly Vector3 INTRO_OFFSET = new(8f, 16f, -10f);

    /// <summary>The camera's turn in its resting view over the home screen, as Euler angles in degrees.</summary>
    public static Vector3 RestEuler => Animator.ToEulerDegrees(MathX.LookRotation(REST_TARGET - REST_POSITION));

    /// <summary>A flight from one pose to another, slowing down as it arrives; a state named <paramref name="name"/>.</summary>
    public static AnimationClip Intro(float length, Vector3 fromPos, Vector3 toPos, Vector3 fromEuler, Vector3 toEuler, string name = "Intro")
    {
        // Angles take the short way round.
        fromEuler = new Vector3(Near(fromEuler.X, toEuler.X), Near(fromEuler.Y, toEuler.Y), Near(fromEuler.Z, toEuler.Z));
        AnimationCurve Curve(float a, float b) => new(new Keyframe(0, a, 0, (b - a) * 1.6f / length), new Keyframe(length, b, 0, 0));
        return new AnimationClip(name, length, false,
            new AnimationTrack("", AnimatedProperty.PositionX, Curve(fromPos.X, toPos.X)),
            new AnimationTrack("", AnimatedProperty.PositionY, Curve(fromPos.Y, toPos.Y)),
            new AnimationTrack("", AnimatedProperty.PositionZ, Curve(fromPos.Z, toPos.Z)),
            new AnimationTrack("", AnimatedProperty.RotationX, Curve(fromEuler.X, toEuler.X)),
            new AnimationTrack("", AnimatedProperty.RotationY, Curve(fromEuler.Y, toEuler.Y)),
            new AnimationTrack("", AnimatedProperty.RotationZ, Curve(fromEuler.Z, toEuler.Z)));
    }

    private static float Near(float from, float to)
    {
        while (to - from > 180) from += 360;
        while (to - from < -180) from -= 360;
        return from;
    }
}
