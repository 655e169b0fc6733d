/*
 * Holds an immutable RGBA colour and its JSON form. Text goes through the hex parser and arrays
 * are read number by number; both end in the same four floats, with alpha 1 when the input gives
 * none. Saving uses the array form, so floats are not rounded to 8 bits.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mistorb.Engine.Rendering;

/// <summary>A colour with components in 0 … 1. Files write it as [r, g, b(, a)] or "#RRGGBB(AA)".</summary>
[JsonConverter(typeof(ColorJsonConverter))]
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holding t in 0 … 1 keeps the result between a and b; a tween that overshoots stops at
        // the end colour.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        string h = hex.TrimStart('#');
        if (h.Length == 3)
        {
            // Each short digit is doubled: "F80" becomes "FF8800".
            h = string.Concat(h[0], h[0], h[1], h[1], h[2], h[2]);
        }
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            throw new FormatException($"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        if (h.Length == 6)
        {
            // Six digits move up a byte to make room for opaque alpha, so both lengths unpack
            // alike: FF8A80 becomes FF8A80FF, giving R 1, G 138/255 ≈ 0.541, B ≈ 0.502, A 1.
            v = (v << 8) | 0xFF;
        }
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}

public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return Color.FromHex(reader.GetString()!);
        }
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("a colour is [r, g, b(, a)] or \"#RRGGBB(AA)\"");
        }
        Span<float> v = stackalloc float[4];
        // Stays in place when the array has only three numbers.
        v[3] = 1f;
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the write, since a fifth number would fall outside the four-element
            // span.
            if (i >= 4)
            {
                throw new JsonException("a colour has 3 or 4 components");
            }
            v[i++] = reader.GetSingle();
        }
        if (i < 3)
        {
            throw new JsonException("a colour has 3 or 4 components");
        }
        // The reader now rests on the closing bracket, where the serializer expects a converter to
        // leave it.
        return new Color(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}
