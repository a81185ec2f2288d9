namespace Zelvane.Platform;

/// <summary>
/// An on/off switch. A click flips <see cref="isOn"/>, shows <see cref="onObject"/> or <see cref="offObject"/> to
/// match, then calls <see cref="onValueChanged"/> with the new state. Setting <see cref="isOn"/> from code updates
/// the two objects but does not call the handler, so screens can show a stored state without acting on it.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn = true;

    /// <summary>Called after a click has flipped the state, with the new state. One handler; assigning replaces.</summary>
    public Action<bool>? onValueChanged;

    /// <summary>Shown while on (hidden while off), when set.</summary>
    public SceneObject? onObject { get; set; }

    /// <summary>Shown while off (hidden while on), when set.</summary>
    public SceneObject? offObject { get; set; }

    public bool isOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            ShowState();
        }
    }

    /// <summary>Sets the state and, when <paramref name="notify"/> and it changed, calls the handler as a click would.</summary>
    public void SetIsOn(bool value, bool notify)
    {
        var changed = _isOn != value;
        isOn = value;
        if (notify && changed) Notify();
    }

    internal override void Click()
    {
        isOn = !_isOn;
        Notify();
    }

    private void Notify()
    {
        var handler = onValueChanged;
        if (handler == null) return;
        var state = _isOn;
        Scene.Guard(this, "onValueChanged", () => handler(state));
    }

    private void ShowState()
    {
        if (onObject.Exists()) onObject.SetActive(_isOn);
        if (offObject.Exists()) offObject.SetActive(!_isOn);
    }

    protected override void Awake() => ShowState();
}
