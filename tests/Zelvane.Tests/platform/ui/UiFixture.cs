using System.Numerics;
using Zelvane.Platform;

namespace Zelvane.Tests.Platform.Ui;

/// <summary>A headless host with a window of the design size (one pixel per design unit) and pointer helpers.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost host = new();

    public UiFixture(int width = 1080, int height = 1920)
    {
        Log.toStandardError = false;
        host.engine.screenWidth = width;
        host.engine.screenHeight = height;
        canvas = Zelvane.Platform.Ui.Canvas(host.scene);
    }

    public Canvas canvas { get; }
    public SceneObject root => canvas.gameObject;
    public UiSystem ui => host.engine.ui;

    public void Step() => host.Step();

    public void Press(Vector2 p)
    {
        host.input.SetPointer(p, true);
        host.Step();
    }

    public void Move(Vector2 p)
    {
        host.input.SetPointer(p, true);
        host.Step();
    }

    public void Release(Vector2 p)
    {
        host.input.SetPointer(p, false);
        host.Step();
    }

    public void Tap(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    /// <summary>A button pinned at a point of the canvas (design units from the lower left) with a counter of clicks.</summary>
    public UiButton Button(SceneObject parent, Vector2 at, Vector2 size, List<string> log, string name)
    {
        var b = Zelvane.Platform.Ui.Button(parent, name, () => log.Add(name), size, name: name);
        b.Place(UiAnchor.bottomLeft, size, at);
        b.Rect().pivot = UiAnchor.center;
        return b;
    }

    public List<UiDrawCommand> CommandsOf(UiGraphic g) => ui.drawList.Where(c => ReferenceEquals(c.source, g)).ToList();

    public void Dispose() => host.Dispose();
}
