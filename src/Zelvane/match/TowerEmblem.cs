using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The owner's emblem over a tower's number: a badge that always faces the camera and changes with the tower's
/// colour code (none while neutral), so a tower's team reads without its colour.
/// </summary>
public sealed class TowerEmblem : Component
{
    /// <summary>The badge: a flat square mesh (a scaled <see cref="PrimitiveMesh.Plane"/>) that faces the camera.</summary>
    public MeshRenderer? badge;

    /// <summary>How far over the number the badge floats, in world units along the camera's up.</summary>
    public const float LIFT = 0.5f;

    private CityTower? _tower;
    private EmblemShape _shown = (EmblemShape)(-1);

    private static readonly Dictionary<EmblemShape, Material> Materials = new();

    /// <summary>The shape the badge shows now.</summary>
    public EmblemShape shown => _shown;

    protected override void Awake() => _tower = GetComponent<CityTower>();

    protected internal override void LateUpdate()
    {
        if (badge == null || _tower == null || _tower.data == null) return;
        var shape = EmblemArt.ShapeOf(_tower.data.code);
        if (shape != _shown)
        {
            _shown = shape;
            badge.gameObject.SetActive(shape != EmblemShape.None);
            if (shape != EmblemShape.None) badge.material = MaterialOf(shape);
        }
        if (shape != EmblemShape.None && Camera.main is { } camera && _tower.indicatorText is { } label)
        {
            // Over the number as the camera sees it, whatever the camera's tilt.
            var view = camera.transform;
            badge.transform.position = label.transform.position + view.up * LIFT;
            badge.transform.rotation = view.rotation * MathX.Euler(-90f, 0f, 0f);
        }
    }

    internal static Material MaterialOf(EmblemShape shape)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(shape, out var m))
                Materials[shape] = m = new Material("emblem" + shape, Color.white)
                {
                    mainTexture = EmblemArt.Badge(shape),
                    unlit = true,
                    transparent = true,
                };
            return m;
        }
    }
}
