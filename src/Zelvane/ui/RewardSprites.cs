using System.Numerics;
using Zelvane.Platform;

namespace Zelvane;

/// <summary>Pictures of the level complete dialog's multiplier row, drawn once in code: the slots and the arrow.</summary>
public static class RewardSprites
{
    private const int Size = 64;

    private static readonly Lazy<Sprite> Normal = Slot("SlotNormal", Color.FromHex("#7E5BD6"), Color.FromHex("#5A3FA8"));
    private static readonly Lazy<Sprite> Pressed = Slot("SlotPressed", Color.FromHex("#FFC83D"), Color.white);
    private static readonly Lazy<Sprite> Arrow = new(() =>
    {
        var t = new Texture2D("RewardArrow", Size, Size) { repeat = false, smooth = true };
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // A triangle pointing up (row 0 is the top), orange with a dark rim.
            var u = (x + 0.5f) / Size;
            var v = (y + 0.5f) / Size;
            var half = 0.46f * (v - 0.06f) / 0.88f;
            var inside = v >= 0.06f && v <= 0.94f && MathF.Abs(u - 0.5f) <= half;
            var rim = inside && (v > 0.84f || MathF.Abs(u - 0.5f) > half - 0.09f);
            t.pixels[y * Size + x] = !inside ? Color.clear : rim ? Color.FromHex("#33395B") : Color.FromHex("#FF9F1C");
        }
        t.Apply();
        return new Sprite(t, name: "RewardArrow");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A slot not under the arrow.</summary>
    public static Sprite normalButton => Normal.Value;

    /// <summary>The slot under the arrow.</summary>
    public static Sprite pressButton => Pressed.Value;

    /// <summary>The arrow, pointing up at the slots.</summary>
    public static Sprite arrow => Arrow.Value;

    private static Lazy<Sprite> Slot(string name, Color fill, Color edge) => new(() =>
    {
        var t = new Texture2D(name, Size, Size) { repeat = false, smooth = true };
        const float radius = 14f, border = 5f;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var q = Vector2.Max(Vector2.Abs(p - new Vector2(Size / 2f)) - new Vector2(Size / 2f - radius), Vector2.Zero);
            var d = q.Length() - radius;
            t.pixels[y * Size + x] = d > 0 ? Color.clear : d > -border ? edge : fill;
        }
        t.Apply();
        return new Sprite(t, border: new Vector4(radius, radius, radius, radius), name: name);
    }, LazyThreadSafetyMode.ExecutionAndPublication);
}
