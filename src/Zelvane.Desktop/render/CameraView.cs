using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Desktop;

/// <summary>
/// The frame's camera as matrices, by the camera's conventions: a right-handed look-at view along the camera's
/// forward with its up, vertical field of view, OpenGL depth range -1..1. Screen right is forward × up.
/// </summary>
internal readonly struct CameraView
{
    public CameraView(Vector3 position, Vector3 forwardAxis, Vector3 upAxis, float fieldOfViewDeg, float nearClip, float farClip, int width, int height)
    {
        this.position = position;
        forward = forwardAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(forwardAxis) : Vector3.UnitZ;
        var r = Vector3.Cross(forward, upAxis);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(forward, MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        right = Vector3.Normalize(r);
        up = Vector3.Cross(right, forward);
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.nearClip = nearClip > 0f && float.IsFinite(nearClip) ? nearClip : 0.01f;
        this.farClip = farClip > this.nearClip && float.IsFinite(farClip) ? farClip : this.nearClip + 1000f;
        fieldOfView = (float.IsNaN(fieldOfViewDeg) ? 60f : Math.Clamp(fieldOfViewDeg, 0.01f, 179f)) * MathF.PI / 180f;
        aspect = (float)this.width / this.height;
        view = Matrix4x4.CreateLookAt(position, position + forward, up);
        projection = Perspective(fieldOfView, aspect, this.nearClip, this.farClip);
        viewProjection = view * projection;
        _tanY = MathF.Tan(fieldOfView / 2);
        _tanX = _tanY * aspect;
        _sideX = MathF.Sqrt(1 + _tanX * _tanX);
        _sideY = MathF.Sqrt(1 + _tanY * _tanY);
    }

    // Half the view's extent at unit depth, and the side planes' normal lengths, for the per-object tests.
    private readonly float _tanX, _tanY, _sideX, _sideY;

    public Vector3 position { get; }
    public Vector3 right { get; }
    public Vector3 up { get; }
    public Vector3 forward { get; }
    public int width { get; }
    public int height { get; }
    public float nearClip { get; }
    public float farClip { get; }

    /// <summary>Vertical field of view in radians.</summary>
    public float fieldOfView { get; }
    public float aspect { get; }
    public Matrix4x4 view { get; }
    public Matrix4x4 projection { get; }
    public Matrix4x4 viewProjection { get; }

    public static CameraView Of(Camera camera, int width, int height)
    {
        var t = camera.transform;
        return new CameraView(t.position, t.forward, t.up, camera.FieldOfViewFor((float)Math.Max(1, width) / Math.Max(1, height)), camera.nearClip, camera.farClip, width, height);
    }

    /// <summary>The view used while the scene has no camera: the board's middle from above and behind.</summary>
    public static CameraView Default(int width, int height)
    {
        var pos = new Vector3(0, 14, -11);
        return new CameraView(pos, -pos, Vector3.UnitY, 60f, 0.1f, 500f, width, height);
    }

    /// <summary>An OpenGL perspective (depth -1..1) in the numerics convention.</summary>
    private static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovY / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>Distance in front of the camera along its forward axis.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - position, forward);

    /// <summary>
    /// Screen point of a world point in pixels with the origin at the top left, and false when it lies behind
    /// the camera.
    /// </summary>
    public bool ToScreen(Vector3 world, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        screen = new Vector2((ndc.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y * 0.5f) * height);
        return true;
    }

    /// <summary>Screen pixels per world unit at a given depth.</summary>
    public float PixelsPerUnit(float depth) => height / (2f * _tanY * MathF.Max(depth, nearClip));

    /// <summary>Whether a sphere may be seen (a cheap test against the view's side planes and depth range).</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        var d = centre - position;
        var z = Vector3.Dot(d, forward);
        if (z < nearClip - radius || z > farClip + radius) return false;
        var x = Vector3.Dot(d, right);
        var y = Vector3.Dot(d, up);
        // Distance from a side plane through the eye: |x| - z·tan over the plane normal's length.
        if (MathF.Abs(x) - z * _tanX > radius * _sideX) return false;
        if (MathF.Abs(y) - z * _tanY > radius * _sideY) return false;
        return true;
    }
}
