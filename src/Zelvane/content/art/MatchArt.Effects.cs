using Zelvane.Platform;
using static Zelvane.ArtColors;

namespace Zelvane;

public static partial class MatchArt
{
    private static Template? _healUp, _attack, _explosion, _snowFlake, _effectFight, _effectChangeColor, _effectNewBlock;

    // ----- the tower's own effects: children of the tower, played by it -----

    /// <summary>Green sparkles rising around a tower from its base; played when a defence runner reinforces it. Place about 0.2 up.</summary>
    public static Template HealUp => _healUp ??= new Template("HealUp", root => Particles(root, playOnAwake: false, e =>
    {
        e.startColor = heal;
        e.burst = 18;
        e.duration = 0.4f;
        e.rate = 20f;
        e.startSpeed = 0.6f;
        e.gravity = -2.2f;
        e.startSize = 0.18f;
        e.lifetime = 0.9f;
        e.shape = ParticleShape.Ring;
        e.shapeRadius = 0.45f;
    }));

    /// <summary>Red sparks bursting from the hit; played when an attack runner hits the tower. Place about 0.4 up.</summary>
    public static Template Attack => _attack ??= new Template("Attack", root => Particles(root, playOnAwake: false, e =>
    {
        e.startColor = attack;
        e.burst = 22;
        e.duration = 0.05f;
        e.startSpeed = 3.2f;
        e.gravity = 5f;
        e.startSize = 0.13f;
        e.lifetime = 0.45f;
        e.shape = ParticleShape.Sphere;
        e.shapeRadius = 0.15f;
    }));

    /// <summary>Chunks of a storey flying off and falling; the tower gives it its team colour. Place at the top of the stack.</summary>
    public static Template Explosion => _explosion ??= new Template("Explosion", root => Particles(root, playOnAwake: false, e =>
    {
        e.startColor = teamDefault;
        e.burst = 16;
        e.duration = 0.05f;
        e.startSpeed = 2.6f;
        e.gravity = 7f;
        e.startSize = 0.19f;
        e.lifetime = 0.7f;
        e.shape = ParticleShape.Sphere;
        e.shapeRadius = 0.3f;
        e.shrink = true;
    }));

    /// <summary>Flakes drifting down for as long as the tower is frozen (loops). Place about 1.4 above the tower's base.</summary>
    public static Template SnowFlake => _snowFlake ??= new Template("SnowFlake", root => Particles(root, playOnAwake: false, e =>
    {
        e.startColor = snow;
        e.loop = true;
        e.burst = 4;
        e.duration = 1f;
        e.rate = 14f;
        e.startSpeed = 0.25f;
        e.gravity = 0.35f;
        e.startSize = 0.14f;
        e.lifetime = 2.2f;
        e.shape = ParticleShape.Ring;
        e.shapeRadius = 0.65f;
        e.shrink = false;
    }));

    // ----- stand-alone effects: copied at a spot, they play at once -----

    /// <summary>Two runners clash: a pop of white and yellow stars.</summary>
    public static Template EffectFight => _effectFight ??= new Template("EffectFight", root =>
    {
        Particles(root, playOnAwake: true, e =>
        {
            e.startColor = star;
            e.burst = 12;
            e.duration = 0.05f;
            e.startSpeed = 2.4f;
            e.gravity = 1.5f;
            e.startSize = 0.21f;
            e.lifetime = 0.45f;
            e.shape = ParticleShape.Sphere;
            e.shapeRadius = 0.08f;
        });
        Particles(Node(root, "gold", V(0, 0, 0)), playOnAwake: true, e =>
        {
            e.startColor = starGold;
            e.burst = 8;
            e.duration = 0.05f;
            e.startSpeed = 1.4f;
            e.gravity = 0.5f;
            e.startSize = 0.29f;
            e.lifetime = 0.35f;
            e.shape = ParticleShape.Sphere;
            e.shapeRadius = 0.05f;
        });
    });

    /// <summary>A tower changes hands: a ring of particles bursting outwards; its start colour is set to the new owner's.</summary>
    public static Template EffectChangeColor => _effectChangeColor ??= new Template("EffectChangeColor", root =>
    {
        Particles(root, playOnAwake: true, e =>
        {
            e.startColor = white;
            e.burst = 36;
            e.duration = 0.05f;
            e.startSpeed = 3.2f;
            e.gravity = 0.6f;
            e.startSize = 0.26f;
            e.lifetime = 0.6f;
            e.shape = ParticleShape.Ring;
            e.shapeRadius = 0.35f;
        });
        Particles(Node(root, "sparkle", V(0, 0, 0)), playOnAwake: true, e =>
        {
            e.startColor = white;
            e.burst = 14;
            e.duration = 0.05f;
            e.startSpeed = 1.2f;
            e.gravity = -1f;
            e.startSize = 0.14f;
            e.lifetime = 0.8f;
            e.shape = ParticleShape.Sphere;
            e.shapeRadius = 0.4f;
        });
    });

    /// <summary>A storey lands: a small puff of dust around its foot; its start colour is set to the tower's.</summary>
    public static Template EffectNewBlock => _effectNewBlock ??= new Template("EffectNewBlock", root => Particles(root, playOnAwake: true, e =>
    {
        e.startColor = offWhite;
        e.burst = 14;
        e.duration = 0.05f;
        e.startSpeed = 1.3f;
        e.gravity = -0.4f;
        e.startSize = 0.24f;
        e.lifetime = 0.45f;
        e.shape = ParticleShape.Ring;
        e.shapeRadius = 0.38f;
    }));

    /// <summary>Every effect template by name, for the gallery and tests.</summary>
    public static IReadOnlyList<Template> AllEffects() => new[] { HealUp, Attack, Explosion, SnowFlake, EffectFight, EffectChangeColor, EffectNewBlock };

    private static ParticleEffect Particles(SceneObject o, bool playOnAwake, Action<ParticleEffect> setup)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.playOnAwake = playOnAwake;
        setup(e);
        return e;
    }
}
