namespace Zelvane.Platform;

/// <summary>
/// Settings for a whole subtree: <see cref="alpha"/> multiplies the colours of everything below (groups nest by
/// multiplying), <see cref="interactable"/> false makes every button, toggle and scroll list below ignore presses
/// (they still cover what lies under them), and <see cref="blocksRaycasts"/> false lets presses pass through the
/// subtree to whatever lies below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? MathX.Clamp01(value) : 1f;
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Whether presses reach elements under <paramref name="obj"/>: every enabled group on the way up is interactable.</summary>
    internal static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>Whether presses may land on <paramref name="obj"/>: every enabled group on the way up blocks raycasts.</summary>
    internal static bool AllowsRaycasts(SceneObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled && !g.blocksRaycasts) return false;
        }
        return true;
    }
}
