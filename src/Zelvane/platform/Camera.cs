namespace Zelvane.Platform;

/// <summary>A perspective camera; the engine's main camera is the one the host draws through.</summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClip { get; set; } = 0.1f;
    public float farClip { get; set; } = 500f;
    public Color backgroundColor { get; set; } = new(0.55f, 0.8f, 0.95f);

    protected override void Awake()
    {
        scene.engine.mainCamera ??= this;
    }

    protected override void OnDestroy()
    {
        if (scene.engine.mainCamera == this) scene.engine.mainCamera = null;
    }
}
