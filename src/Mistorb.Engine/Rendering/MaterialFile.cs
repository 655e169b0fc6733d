/*
 * Turns the JSON text of a material into a Material or SkyMaterial. Parse settles the shading
 * first, because that decides which class is built and which keys are allowed, then hands each
 * property to Apply, which converts the value and sets it. Textures are either loaded through the
 * current game's resources or drawn from a pattern. Conversion errors from the helpers come back
 * to Parse, which adds the source and key to them.
 */
using System.Numerics;
using System.Text.Json;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// The ".material" resource: a JSON object such as
/// <c>{"shading": "lit", "color": "#FF8A80", "emission": "#000", "texture": "Textures/Wood", "tiling": [2, 2]}</c>.
/// "texture" may also be a pattern drawn by code: <c>{"pattern": "stripes", "a": "#E53935", "b": "#FFF", "bands": 4}</c>
/// (or "checker" with "cells"). A sky (<c>"shading": "sky"</c>) takes "top", "horizon", "bottom",
/// "horizonSpread", "sunColor", "sunSize", "sunGlow", "stars", "clouds", "cloudColor", "ambient", "lightTint";
/// what a sky file leaves out keeps the neutral default of <see cref="SkyMaterial"/>. Unknown keys
/// are an error that names the file.
/// </summary>
public static class MaterialFile
{
    /// <summary>
    /// Keys accepted for every shading. A key added here also needs a case in Apply, or it falls
    /// through to the default there.
    /// </summary>
    private static readonly HashSet<string> s_common =
        ["shading", "color", "texture", "tiling", "offset", "emission", "transparent", "additive", "smoothness", "doubleSided"];

    /// <summary>
    /// Keys accepted only when the material is a SkyMaterial; Apply relies on that when it uses its
    /// sky reference.
    /// </summary>
    private static readonly HashSet<string> s_sky =
        ["top", "horizon", "bottom", "horizonSpread", "sunColor", "sunSize", "sunGlow", "stars", "clouds", "cloudColor", "ambient", "lightTint"];

    public static Material Parse(string name, string json, string source)
    {
        using JsonDocument doc = Prefab.ParseDocument(json, source);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{source}: a material is a JSON object");
        }
        Shading shading = Shading.Lit;
        // Read ahead of the loop because "shading" may stand anywhere in the object, after keys
        // that depend on it. Without the key the material is lit.
        if (root.TryGetProperty("shading", out JsonElement s))
        {
            // A value that is not a string becomes "", which fails the parse below and is reported
            // like a misspelt name.
            string text = s.ValueKind == JsonValueKind.String ? s.GetString()! : "";
            // TryParse also accepts numbers in text, so "99" would pass it; IsDefined turns away
            // numbers that match no shading.
            if (!Enum.TryParse(text, ignoreCase: true, out shading) || !Enum.IsDefined(shading))
            {
                throw new ContentException($"{source}: \"shading\" is one of lit, unlit, water, sky, not \"{text}\"");
            }
        }
        Material m = shading == Shading.Sky ? new SkyMaterial() : new Material(name, shading);
        // The sky branch is built without a name, so it is set here for both.
        m.Name = name;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            // Sky keys on another shading are refused as unknown: "top" in a lit material stops
            // here instead of reaching Apply, where there would be no sky to set it on.
            if (!s_common.Contains(p.Name) && !(m is SkyMaterial && s_sky.Contains(p.Name)))
            {
                throw new ContentException($"{source}: unknown material key \"{p.Name}\"");
            }
            try
            {
                Apply(m, p, source);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                throw new ContentException($"{source}: bad value for \"{p.Name}\": {e.Message}");
            }
        }
        return m;
    }

    /// <summary>
    /// Expects a key that Parse has already checked against the two sets. Properties come in file
    /// order, so a repeated key leaves its last value.
    /// </summary>
    private static void Apply(Material m, JsonProperty p, string source)
    {
        JsonElement v = p.Value;
        // Null for anything but a sky; the cases that use it are reached only by keys Parse allows
        // for a sky.
        var sky = m as SkyMaterial;
        switch (p.Name)
        {
            // Already used by Parse to choose the class; listed so that it does not reach the
            // default.
            case "shading":
                break;
            case "color":
                m.Color = C(v);
                break;
            case "texture":
                m.Texture = Texture(v, source);
                break;
            case "tiling":
                m.Tiling = V2(v);
                break;
            case "offset":
                m.Offset = V2(v);
                break;
            case "emission":
                m.Emission = C(v);
                break;
            case "transparent":
                m.Transparent = v.GetBoolean();
                break;
            case "additive":
                m.Additive = v.GetBoolean();
                break;
            case "smoothness":
                m.Smoothness = v.GetSingle();
                break;
            case "doubleSided":
                m.DoubleSided = v.GetBoolean();
                break;
            case "top":
                sky!.TopColor = C(v);
                break;
            case "horizon":
                sky!.HorizonColor = C(v);
                break;
            case "bottom":
                sky!.BottomColor = C(v);
                break;
            case "horizonSpread":
                sky!.HorizonSpread = v.GetSingle();
                break;
            case "sunColor":
                sky!.SunColor = C(v);
                break;
            case "sunSize":
                sky!.SunSize = v.GetSingle();
                break;
            case "sunGlow":
                sky!.SunGlow = v.GetSingle();
                break;
            case "stars":
                sky!.StarDensity = v.GetSingle();
                break;
            case "clouds":
                sky!.Clouds = v.GetSingle();
                break;
            case "cloudColor":
                sky!.CloudColor = C(v);
                break;
            case "lightTint":
                sky!.LightTint = C(v);
                break;
            // Only "ambient" arrives here, as every other accepted key has its own case. A new key
            // without a case would silently set the ambient colour of a sky, or fail on the null
            // reference for other materials.
            default:
                sky!.AmbientColor = C(v);
                break;
        }
    }

    /// <summary>
    /// Needs no options, since Color names its converter in an attribute; both hex text and arrays
    /// work.
    /// </summary>
    private static Color C(JsonElement v) => v.Deserialize<Color>();

    /// <summary>
    /// Vector2 has no converter attribute, and the serializer's defaults do not read an array such
    /// as [2, 2] into it, so the content options are passed.
    /// </summary>
    private static Vector2 V2(JsonElement v) => v.Deserialize<Vector2>(ContentJson.Options);

    private static Texture2D Texture(JsonElement v, string source)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            string path = v.GetString()!;
            // Only a path needs a running game; patterns are drawn from the values in the file and
            // parse without one.
            if (!GameHost.HasCurrent)
            {
                throw new ContentException($"{source}: texture \"{path}\" needs a running game to load from");
            }
            return GameHost.Current.Resources.Load<Texture2D>(path)
                ?? throw new ContentException($"{source}: no texture resource \"{path}\"");
        }
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("pattern", out JsonElement pattern))
        {
            throw new FormatException("a texture is a resource path or {\"pattern\": \"stripes\" | \"checker\", …}");
        }
        // Left-out parts fall back to white and black, with 4 bands or 8 cells.
        Color a = v.TryGetProperty("a", out JsonElement ea) ? C(ea) : Color.White;
        Color b = v.TryGetProperty("b", out JsonElement eb) ? C(eb) : Color.Black;
        // GetString returns null for a JSON null, which the last arm reports, and throws
        // InvalidOperationException for a number, which Parse reports.
        return pattern.GetString() switch
        {
            "stripes" => TexturePatterns.Stripes(a, b, v.TryGetProperty("bands", out JsonElement n) ? n.GetInt32() : 4),
            "checker" => TexturePatterns.Checker(a, b, v.TryGetProperty("cells", out JsonElement c) ? c.GetInt32() : 8),
            string other => throw new FormatException($"unknown texture pattern \"{other}\" (stripes, checker)"),
            null => throw new FormatException("\"pattern\" is a name"),
        };
    }
}
