/*
 * Holds a colour as four floats, with blending, hex parsing and exact comparison. Lerp limits its
 * fraction and passes it to LerpUnclamped, which Gradient calls directly. Channels are stored as
 * given, with no clamping in the constructor.
 */
using System.Globalization;
using System.Numerics;

namespace Platform;

/// <summary>A colour with float channels in 0..1 (values above 1 are allowed for emission).</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Alpha is opaque when left out, whereas default(Color) has alpha 0 and equals Clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    public static Color Lerp(Color from, Color to, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// A fraction outside 0..1 extrapolates: from 0 to 1 at 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the "#" is optional).</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // A failed parse leaves the colour at transparent black.
        color = default;
        var hex = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        // Eight digits fill a uint exactly, so the parse below cannot overflow.
        if (hex.Length != 6 && hex.Length != 8)
            return false;
        // AllowHexSpecifier alone refuses signs, spaces and a "0x" prefix.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        // Six digits move up one byte to make room for full alpha, so both lengths unpack alike:
        // FF8000 becomes FF8000FF, giving red 1, green 128/255 (about 0.502), blue 0 and alpha 1.
        if (hex.Length == 6)
            value = (value << 8) | 0xFF;
        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Compares exactly, so colours that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color left, Color right) => left.Equals(right);
    public static bool operator !=(Color left, Color right) => !left.Equals(right);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
