using Zelvane.Platform;

namespace Zelvane;

/// <summary>Showing and hiding a screen's optional parts, any of which may be missing or already destroyed.</summary>
internal static class Visibility
{
    public static void Show(SceneObject? o, bool flag)
    {
        if (o.Exists()) o.SetActive(flag);
    }
}
