using System.Numerics;

namespace Zelvane.Platform;

/// <summary>
/// A perspective camera; the engine's main camera is the one the host draws through and presses are cast from.
///
/// Conventions: world y is up; the camera looks along its <see cref="Transform.forward"/> (local +z) with its
/// <see cref="Transform.up"/> up the screen and its own <see cref="Transform.right"/> (local +x) on the screen's
/// right, as the desktop host draws it (a mirror of a right-handed look-at view: an object facing +z shows its
/// right side on the right when seen from behind). <see cref="fieldOfView"/> is vertical, in degrees.
/// Screen points are in pixels with the origin at the bottom left and y up, over the engine's screen size.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;

    /// <summary>
    /// The narrowest screen shape (width over height) the view is framed for; 0 frames every shape by the vertical
    /// field of view alone. On a narrower screen the vertical field of view widens until the sides show what they
    /// would at this shape, so nothing framed for a phone is cut off at the sides of a narrower window.
    /// </summary>
    public float narrowestAspect { get; set; }
    public float nearClip { get; set; } = 0.1f;
    public float farClip { get; set; } = 500f;
    public Color backgroundColor { get; set; } = new(0.55f, 0.8f, 0.95f);

    /// <summary>The running engine's main camera, if any.</summary>
    public static Camera? main => Engine.CurrentOrNull?.mainCamera;

    /// <summary>Screen width over height.</summary>
    public float aspect
    {
        get
        {
            var (w, h) = ScreenSize();
            return w / h;
        }
    }

    protected override void Awake()
    {
        scene.engine.mainCamera ??= this;
    }

    protected override void OnDestroy()
    {
        if (scene.engine.mainCamera == this) scene.engine.mainCamera = null;
    }

    /// <summary>The vertical field of view, in degrees, drawn on a screen of the given shape (see <see cref="narrowestAspect"/>).</summary>
    public float FieldOfViewFor(float aspect)
    {
        var fov = SafeFieldOfView();
        if (!(narrowestAspect > 0f) || !float.IsFinite(narrowestAspect) || !(aspect > 0f) || aspect >= narrowestAspect) return fov;
        var tan = MathF.Tan(0.5f * fov * MathX.Deg2Rad) * narrowestAspect / aspect;
        return Math.Clamp(2f * MathF.Atan(tan) * MathX.Rad2Deg, 0.01f, 179f);
    }

    /// <summary>World to view space (row vectors, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> takes them);
    /// in view space the camera looks down -z with its own right on +x.</summary>
    public Matrix4x4 ViewMatrix()
    {
        var (p, forward, right, up) = Frame();
        var cameraToWorld = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            -forward.X, -forward.Y, -forward.Z, 0,
            p.X, p.Y, p.Z, 1);
        Matrix4x4.Invert(cameraToWorld, out var view);
        return view;
    }

    /// <summary>View to clip space for a screen of the given width over height, with depth 0 at the near plane and
    /// 1 at the far plane (<see cref="Matrix4x4.CreatePerspectiveFieldOfView"/>). Hosts with a -1..1 depth range
    /// build their own from the same field of view and clip distances.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        var near = SafeNear();
        return Matrix4x4.CreatePerspectiveFieldOfView(FieldOfViewFor(aspect) * MathX.Deg2Rad, aspect, near, SafeFar(near));
    }

    /// <summary>The ray from the near plane through a screen pixel (origin bottom left, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screenPixel)
    {
        var frame = Frame();
        var (w, h) = ScreenSize();
        var tanHalf = MathF.Tan(0.5f * FieldOfViewFor(w / h) * MathX.Deg2Rad);
        var x = (2f * screenPixel.X / w - 1f) * tanHalf * (w / h);
        var y = (2f * screenPixel.Y / h - 1f) * tanHalf;
        // One unit along forward, so that scaling by the near distance lands on the near plane.
        var through = frame.forward + frame.right * x + frame.up * y;
        return new Ray(frame.position + through * SafeNear(), through);
    }

    /// <summary>
    /// A world point on the screen: x, y in pixels (origin bottom left) and z its distance in front of the camera
    /// along forward. A point with z at or below 0 is behind the camera and its x, y are not on the screen.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var frame = Frame();
        var (w, h) = ScreenSize();
        var tanHalf = MathF.Tan(0.5f * FieldOfViewFor(w / h) * MathX.Deg2Rad);
        var rel = worldPoint - frame.position;
        var depth = Vector3.Dot(rel, frame.forward);
        var d = MathF.Abs(depth) < 1e-12f ? 1e-12f : depth;
        var ndcX = Vector3.Dot(rel, frame.right) / (d * tanHalf * (w / h));
        var ndcY = Vector3.Dot(rel, frame.up) / (d * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, depth);
    }

    /// <summary>The world point under a screen pixel (x, y) at distance z in front of the camera along forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var frame = Frame();
        var (w, h) = ScreenSize();
        var tanHalf = MathF.Tan(0.5f * FieldOfViewFor(w / h) * MathX.Deg2Rad);
        var x = (2f * screenPoint.X / w - 1f) * tanHalf * (w / h);
        var y = (2f * screenPoint.Y / h - 1f) * tanHalf;
        return frame.position + (frame.forward + frame.right * x + frame.up * y) * screenPoint.Z;
    }

    private (Vector3 position, Vector3 forward, Vector3 right, Vector3 up) Frame()
    {
        var t = transform;
        var forward = t.forward;
        // Right-handed, as the host draws it: screen right is forward × up.
        var right = Vector3.Normalize(Vector3.Cross(forward, t.up));
        return (t.position, forward, right, Vector3.Cross(right, forward));
    }

    private (float width, float height) ScreenSize()
    {
        var e = scene.engine;
        return (Math.Max(1, e.screenWidth), Math.Max(1, e.screenHeight));
    }

    private float SafeFieldOfView() => float.IsNaN(fieldOfView) ? 60f : Math.Clamp(fieldOfView, 0.01f, 179f);

    private float SafeNear() => nearClip > 0f && float.IsFinite(nearClip) ? nearClip : 0.01f;

    private float SafeFar(float near) => farClip > near && float.IsFinite(farClip) ? farClip : near + 1000f;
}
