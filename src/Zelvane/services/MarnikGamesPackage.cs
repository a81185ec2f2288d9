using Zelvane.Platform;

namespace MarnikGamePackage;

/// <summary>The root of the shared package: sets the game's target frame rate when it is created.</summary>
public sealed class MarnikGamesPackage : CustomUtils.SingletonBehavior<MarnikGamesPackage>
{
    public const int TARGET_FRAME_RATE = 60;

    protected override void Awake() => scene.engine.targetFrameRate = TARGET_FRAME_RATE;
}
