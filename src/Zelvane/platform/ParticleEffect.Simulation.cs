using System.Numerics;
using System.Runtime.InteropServices;

namespace Zelvane.Platform;

/// <summary>The effect's simulation: steps owed and caught up, particles emitted over time, moved, aged and dropped.</summary>
public sealed partial class ParticleEffect : Component
{
    /// <summary>Moves the effect on by <paramref name="dt"/> seconds at once: ages and moves particles, then emits.</summary>
    internal void Advance(float dt)
    {
        CatchUp();
        if (dt <= 0f || float.IsNaN(dt)) return;
        Step(dt, transform.position, transform.rotation);
    }

    private void Step(float dt, Vector3 origin, Quaternion turn, bool final = true)
    {
        Simulate(dt, final);
        if (_emitting) EmitOverTime(dt, origin, turn);
    }

    /// <summary>Simulates the frames gathered since the last look, in order.</summary>
    private void CatchUp()
    {
        var n = _pendingCount;
        if (n == 0) return;
        _pendingCount = 0;
        var steps = _pending!;
        for (var i = 0; i < n; i++) Step(steps[i].dt, steps[i].origin, steps[i].turn, i == n - 1);
    }

    private void DropPending()
    {
        _pendingCount = 0;
        if (_pending == null) return;
        (_spareSteps ??= new Stack<PendingStep[]>()).Push(_pending);
        _pending = null;
    }

    /// <summary>
    /// Ages and moves the particles by one step. Size and colour follow from the age alone, so in a run of steps
    /// caught up at once they are worked out on the <paramref name="final"/> one only.
    /// </summary>
    private void Simulate(float dt, bool final)
    {
        var span = CollectionsMarshal.AsSpan(live);
        var fall = new Vector3(0f, -_gravity * dt, 0f);
        var fade = _fadeOut;
        var shrinks = _shrink;
        for (var i = span.Length - 1; i >= 0; i--)
        {
            ref var p = ref span[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Order does not matter to drawing, so the last particle takes the dead one's place.
                var last = live.Count - 1;
                span[i] = span[last];
                live.RemoveAt(last);
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            if (!final) continue;
            var life = p.age / p.lifetime;
            p.size = shrinks ? p.startSize * (1f - life) : p.startSize;
            var left = 1f - life;
            var alpha = fade > 0f && left < fade ? left / fade : 1f;
            p.color = p.startColor with { a = p.startColor.a * alpha };
        }
    }

    private void EmitOverTime(float dt, Vector3 origin, Quaternion turn)
    {
        var length = loop ? Math.Max(duration, MinLoopDuration) : duration;
        var remaining = dt;
        while (remaining > 0f)
        {
            var step = Math.Min(remaining, length - _emitTime);
            if (rate > 0f && step > 0f)
            {
                _emitCarry += rate * step;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                EmitFrom(n, origin, turn);
            }
            _emitTime += step;
            remaining -= step;
            if (_emitTime < length) return;
            if (!loop)
            {
                _emitting = false;
                return;
            }
            _emitTime = 0f;
            EmitFrom(burst, origin, turn);
        }
    }

    private Particle NewParticle(Vector3 origin, Quaternion turn)
    {
        if (!_randomSeeded)
        {
            _random = new ParticleRandom(_seed);
            _randomSeeded = true;
        }
        ref var r = ref _random;
        Vector3 offset, direction;
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                var cosMax = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * MathX.Deg2Rad);
                var cos = 1f - r.NextSingle() * (1f - cosMax);
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                var a = r.NextSingle() * MathF.Tau;
                direction = new Vector3(sin * MathF.Cos(a), cos, sin * MathF.Sin(a));
                var b = r.NextSingle() * MathF.Tau;
                var d = shapeRadius * MathF.Sqrt(r.NextSingle());
                offset = new Vector3(d * MathF.Cos(b), 0f, d * MathF.Sin(b));
                break;
            }
            case ParticleShape.Ring:
            {
                var a = r.NextSingle() * MathF.Tau;
                var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                offset = outward * shapeRadius;
                direction = Vector3.Normalize(outward + new Vector3(0f, RingLift, 0f));
                break;
            }
            default:
                direction = RandomDirection(ref r);
                offset = direction * (shapeRadius * r.NextSingle());
                break;
        }
        var speed = startSpeed * (1f + SpeedJitter * (2f * r.NextSingle() - 1f));
        var size = startSize * (1f + SizeJitter * (2f * r.NextSingle() - 1f));
        var life = lifetime * (ShortestLifeFraction + (1f - ShortestLifeFraction) * r.NextSingle());
        return new Particle
        {
            position = origin + Vector3.Transform(offset, turn),
            velocity = Vector3.Transform(direction, turn) * speed,
            color = startColor,
            startColor = startColor,
            size = size,
            startSize = size,
            age = 0f,
            lifetime = life,
        };
    }

    private static Vector3 RandomDirection(ref ParticleRandom r)
    {
        // Uniform over the sphere: a uniform height and a uniform turn around it.
        var y = 2f * r.NextSingle() - 1f;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        var a = r.NextSingle() * MathF.Tau;
        return new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
    }
}
