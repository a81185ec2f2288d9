using Zelvane.Platform;
using Zelvane.Tests.Flow;

namespace Zelvane.Tests.Ui;

/// <summary>Presses of the 2D interface through the real pointer, where the last layout put the button.</summary>
internal static class UiClicks
{
    /// <summary>The button under <paramref name="root"/> (hidden ones included) whose label reads <paramref name="label"/>.</summary>
    public static UiButton Button(SceneObject root, string label) =>
        root.GetComponentsInChildren<UiButton>(includeInactive: true)
            .Single(b => b.GetComponentsInChildren<UiText>(includeInactive: true).Any(t => t.text == label));

    /// <summary>The button whose holder under <paramref name="root"/> is named <paramref name="name"/>.</summary>
    public static UiButton Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<UiButton>(includeInactive: true).Single(b => b.transform.parent?.gameObject.name == name);

    /// <summary>The button whose holder (the object the dialogs switch) is <paramref name="holder"/>.</summary>
    public static UiButton Button(SceneObject holder) => holder.GetComponentInChildren<UiButton>(includeInactive: true)!;

    /// <summary>
    /// Presses and releases the pointer at the centre of where <paramref name="b"/> was last laid out, over two frames,
    /// and says whether the press landed on that button (a hidden or covered button takes nothing).
    /// </summary>
    public static bool Click(this GameRig g, UiButton b)
    {
        var at = b.Rect().screenRect.center;
        var hit = g.host.engine.ui.RaycastTopmost(at);
        var onIt = b.gameObject.activeInHierarchy && hit != null && Within(hit.transform, b.transform);
        g.host.input.SetPointer(at, true);
        g.host.Step();
        g.host.input.SetPointer(at, false);
        g.host.Step();
        return onIt;
    }

    private static bool Within(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent)
            if (t == root) return true;
        return false;
    }
}
