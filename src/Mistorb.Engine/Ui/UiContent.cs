using System.Numerics;
using System.Text.Json;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Ui;

/// <summary>
/// Teaches the content files the screen toolkit: the node key "rect" of prefab and scene files and
/// font resources (".ttf", ".otf"). <see cref="EngineBootstrap"/> runs it when a host starts.
/// </summary>
public static class UiContent
{
    /// <summary>A node's "rect": {"anchorMin": [x, y], "anchorMax": [x, y], "pivot": [x, y],
    /// "pos": [x, y], "size": [w, h]}, or "anchor" for both anchors at once. Anchors and pivot
    /// default to the centre; "size" to 100 along an axis whose anchors are one point, else 0.</summary>
    public const string RectKey = "rect";

    internal static void Register()
    {
        Prefab.RegisterNodeKey(RectKey, ApplyRect);
        AssetTypes.Register(new AssetDecoder(typeof(FontAsset), [".ttf", ".otf"],
            static (name, bytes, source) => new FontAsset(name, bytes),
            static (name, path) => FontAsset.FromFile(name, path)));
    }

    private static void ApplyRect(SceneObject obj, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{obj.Path}: \"rect\" must be an object such as {{\"anchorMin\": [0.5, 0.5], \"size\": [400, 120]}}");
        }
        var center = new Vector2(0.5f, 0.5f);
        Vector2 anchorMin = center;
        Vector2 anchorMax = center;
        Vector2 pivot = center;
        Vector2 pos = Vector2.Zero;
        Vector2? size = null;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "anchorMin":
                    anchorMin = Pair(obj, p);
                    break;
                case "anchorMax":
                    anchorMax = Pair(obj, p);
                    break;
                case "anchor":
                    anchorMin = anchorMax = Pair(obj, p);
                    break;
                case "pivot":
                    pivot = Pair(obj, p);
                    break;
                case "pos":
                    pos = Pair(obj, p);
                    break;
                case "size":
                    size = Pair(obj, p);
                    break;
                default:
                    throw new ContentException($"{obj.Path}: \"rect\" has no key \"{p.Name}\" (known: anchorMin, anchorMax, anchor, pivot, pos, size)");
            }
        }
        Vector2 sizeDelta = size ?? new Vector2(anchorMin.X == anchorMax.X ? 100f : 0f, anchorMin.Y == anchorMax.Y ? 100f : 0f);
        RectTransform.Of(obj).ApplyAuthored(anchorMin, anchorMax, pivot, sizeDelta, pos);
    }

    private static Vector2 Pair(SceneObject obj, JsonProperty p)
    {
        JsonElement v = p.Value;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 &&
            v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number)
        {
            return new Vector2(v[0].GetSingle(), v[1].GetSingle());
        }
        throw new ContentException($"{obj.Path}: \"rect\".\"{p.Name}\" must be two numbers, as [0.5, 1]");
    }
}
