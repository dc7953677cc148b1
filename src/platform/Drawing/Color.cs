namespace CrystalCrates.Platform;

/// <summary>An 8-bit RGBA colour, not premultiplied.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(255, 255, 255, 0);

    public float Alpha => A / 255f;

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; returns false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = White;
        var hex = text.StartsWith('#') ? text[1..] : text;
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var v))
            return false;
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"not a colour: {text}");

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha * 255f) };

    /// <summary>Multiplies the alpha channel, as an alpha group does.</summary>
    public Color FadedBy(float factor) => this with { A = ToByte(A * factor) };

    /// <summary>
    /// Dark and greyish, how a control that cannot be pressed looks. A tint only multiplies a picture's own
    /// colours, so darkening is what shows on a coloured picture; the grey mix shows on tinted ones.
    /// </summary>
    public Color Greyed()
    {
        var grey = 0.3f * R + 0.59f * G + 0.11f * B;
        return new Color(ToByte((grey + R) * 0.3f), ToByte((grey + G) * 0.3f), ToByte((grey + B) * 0.3f), A);
    }

    public static Color Lerp(Color a, Color b, float t) => new(
        ToByte(a.R + (b.R - a.R) * t), ToByte(a.G + (b.G - a.G) * t),
        ToByte(a.B + (b.B - a.B) * t), ToByte(a.A + (b.A - a.A) * t));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
