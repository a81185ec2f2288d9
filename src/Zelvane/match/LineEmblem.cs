using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// The emblem of a line's team, facing the camera over the middle of the line's arrow marker (on its own half when
/// the line is halved), and gone with the marker when the line is removed. The team is the source's at the
/// line's first frame: a line keeps the colour it was made with.
/// </summary>
public sealed class LineEmblem : Component
{
    /// <summary>The badge: a flat square mesh (a scaled <see cref="PrimitiveMesh.Plane"/>).</summary>
    public MeshRenderer? badge;

    /// <summary>Height of the badge over the marker.</summary>
    public const float LIFT = 0.32f;

    private LineConnect? _line;
    private EmblemShape? _shape;

    /// <summary>The shape shown, once the line has its source.</summary>
    public EmblemShape? shape => _shape;

    protected override void Awake() => _line = GetComponent<LineConnect>();

    protected internal override void LateUpdate()
    {
        if (badge == null || _line == null) return;
        if (_shape == null && _line.cityFrom.Exists() && _line.cityFrom.data != null)
        {
            _shape = EmblemArt.ShapeOf(_line.cityFrom.data.code);
            if (_shape != EmblemShape.None) badge.material = TowerEmblem.MaterialOf(_shape.Value);
        }
        var marker = _line.triangleScale;
        var shown = _shape is { } s && s != EmblemShape.None && marker.Exists() && marker.activeInHierarchy &&
                    marker.transform.localScale.Z > 0f && Camera.main != null;
        if (badge.gameObject.activeSelf != shown) badge.gameObject.SetActive(shown);
        if (!shown) return;
        var view = Camera.main!.transform;
        badge.transform.position = marker!.transform.position + new System.Numerics.Vector3(0f, LIFT, 0f);
        badge.transform.rotation = view.rotation * MathX.Euler(-90f, 0f, 0f);
    }
}
