using Zelvane.Platform;

namespace Zelvane;

/// <summary>Plays one state of the animator on the same object every time the object is shown (idle spins, pulses).</summary>
public sealed class AnimatorAutoPlay : Component
{
    public string state = "";

    internal override Component CopyForPrototype(bool asNewCopy) => CopyFields();

    protected override void OnEnable()
    {
        var a = gameObject.GetComponent<Animator>();
        if (a != null && a.HasState(state)) a.Play(state);
    }
}
