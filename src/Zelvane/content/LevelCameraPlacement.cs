using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Where the main camera stands for a level: the level's own hint when it has one, otherwise a view from the
/// player's side, high above the board, that fits the whole board in a portrait 9:16 window.
/// </summary>
public sealed class LevelCameraPlacement : Component
{
    public static readonly Vector3 DEFAULT_POSITION = new(0f, 12.5f, -8.2f);
    public static readonly Vector3 DEFAULT_TARGET = new(0f, 0f, 0.2f);
    public const float DEFAULT_FIELD_OF_VIEW = 54f;

    public Vector3 position = DEFAULT_POSITION;
    public Vector3 target = DEFAULT_TARGET;
    public float fieldOfView = DEFAULT_FIELD_OF_VIEW;

    public void Fit(LevelBoard? board)
    {
        var hint = board?.camera;
        if (hint == null) return;
        position = hint.position;
        target = hint.target;
        fieldOfView = hint.fieldOfView;
    }

    /// <summary>Places the camera, in the level's space (the level copy may stand anywhere).</summary>
    public void Apply(Camera? camera)
    {
        if (!camera.Exists()) return;
        var from = transform.TransformPoint(position);
        var to = transform.TransformPoint(target);
        if ((to - from).LengthSquared() < 1e-8f) return;
        camera.transform.position = from;
        camera.transform.forward = to - from;
        camera.fieldOfView = fieldOfView;
    }
}
