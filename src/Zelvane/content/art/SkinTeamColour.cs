using Zelvane.Platform;

namespace Zelvane;

/// <summary>
/// Sits on every skin model: once the model is under a runner, it takes that runner's team colour (the bright
/// colour of its code) on its team parts. A model shown anywhere else keeps its neutral spot.
/// </summary>
public sealed class SkinTeamColour : Component
{
    internal override Component CopyForPrototype(bool asNewCopy) => CopyFields();

    protected override void Start()
    {
        var runner = gameObject.GetComponentInParent<Character>();
        if (runner == null) return;
        MatchArt.MarkTeam(gameObject, Configuration.instance.GetBrightColor(runner.characterCode), runner.characterCode);
    }
}
