/*
 * Collects a node's layout, components and children through chained calls, then writes the whole
 * tree as JSON. Each builder method changes this node and returns it, so calls can be strung
 * together in an expression. Nothing is turned into a tree until ToJson runs on the root, which
 * calls itself for the children. Values left at their defaults are mostly omitted from the output.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Screens;

/// <summary>One node of a screen template as it is written to its ".prefab" file: name, rect,
/// components and children, built in code so the screens share their widgets.</summary>
internal sealed class UiNode(string name)
{
    private readonly JsonObject _rect = [];
    private readonly JsonArray _components = [];
    private readonly List<UiNode> _children = [];
    private bool _active = true;
    private Vector3? _scale;
    private float? _rotation;

    public string Name { get; } = name;

    /// <summary>Both anchors at one point of the parent, the pivot's offset from it and a fixed size.</summary>
    public UiNode At(float anchorX, float anchorY, float x, float y, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        // Uses the key "anchor", where Fill uses "anchorMin" and "anchorMax". Calling both on one
        // node would leave both kinds in the rect, so pick one.
        _rect["anchor"] = Pair(anchorX, anchorY);
        _rect["pivot"] = Pair(pivotX, pivotY);
        _rect["pos"] = Pair(x, y);
        _rect["size"] = Pair(width, height);
        return this;
    }

    /// <summary>Stretched over the parent, grown by the given amounts (negative: inset) and shifted.</summary>
    public UiNode Fill(float growX = 0f, float growY = 0f, float x = 0f, float y = 0f)
    {
        _rect["anchorMin"] = Pair(0, 0);
        _rect["anchorMax"] = Pair(1, 1);
        // With the anchors at the parent's corners, the size is a difference from the parent's
        // size, so zero means an exact fit.
        _rect["size"] = Pair(growX, growY);
        if (x != 0f || y != 0f)
        {
            _rect["pos"] = Pair(x, y);
        }
        return this;
    }

    public UiNode Off()
    {
        _active = false;
        return this;
    }

    public UiNode Scaled(float s)
    {
        // Depth keeps its scale of 1; the factor applies to width and height.
        _scale = new Vector3(s, s, 1f);
        return this;
    }

    public UiNode Turned(float degrees)
    {
        _rotation = degrees;
        return this;
    }

    public UiNode Image(Color color, float radius = 0f, bool raycast = false)
    {
        var c = new JsonObject { ["type"] = "Image", ["Color"] = Palette.Hex(color) };
        if (radius > 0f)
        {
            c["CornerRadius"] = radius;
        }
        // The flag is written just to switch hits off, so a target relies on the reader taking a
        // missing flag as true.
        if (!raycast)
        {
            c["RaycastTarget"] = false;
        }
        _components.Add(c);
        return this;
    }

    /// <summary>A picture from "UGUI/UI_Images/" (none: filled in by the screen), fitted keeping its shape.</summary>
    public UiNode Picture(string? path, bool raycast = false, Color? tint = null)
    {
        var c = new JsonObject { ["type"] = "Image", ["PreserveAspect"] = true };
        // Without a path no "Sprite" key is written at all, leaving the picture to be set later.
        if (path != null)
        {
            c["Sprite"] = "UGUI/UI_Images/" + path;
        }
        if (tint is Color t)
        {
            c["Color"] = Palette.Hex(t);
        }
        if (!raycast)
        {
            c["RaycastTarget"] = false;
        }
        _components.Add(c);
        return this;
    }

    public UiNode Text(string value, float size, Color color, string alignment = "Center", float outline = 0f, Color? outlineColor = null)
    {
        var c = new JsonObject
        {
            ["type"] = "Text",
            ["Value"] = value,
            ["FontSize"] = size,
            ["Color"] = Palette.Hex(color),
            ["Alignment"] = alignment,
            ["Wrap"] = false,
        };
        if (outline > 0f)
        {
            c["OutlineWidth"] = outline;
            c["OutlineColor"] = Palette.Hex(outlineColor ?? Palette.Ink);
            // The shadow is tied to the outline: a width of 4 gives an offset of (0, -4) in the
            // outline's colour at half opacity. Without an outline none of the four keys appear.
            c["ShadowOffset"] = Pair(0, -outline);
            c["ShadowColor"] = Palette.Hex((outlineColor ?? Palette.Ink) with { A = 0.5f });
        }
        _components.Add(c);
        return this;
    }

    /// <summary>A button that sinks a little while pressed.</summary>
    public UiNode Button()
    {
        _components.Add(new JsonObject { ["type"] = "Button", ["Feedback"] = "Scale", ["PressedScale"] = 0.95f });
        return this;
    }

    public UiNode Component(string type, params (string Name, JsonNode? Value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        foreach ((string n, JsonNode? v) in fields)
        {
            // A repeated name replaces the earlier value. A JSON node can have one parent, so a
            // value already placed in another tree makes this throw.
            c[n] = v;
        }
        _components.Add(c);
        return this;
    }

    public UiNode Add(params UiNode?[] children)
    {
        foreach (UiNode? child in children)
        {
            // Nulls are skipped, so a caller can pass an optional child inline. Children keep the
            // order in which they were added.
            if (child != null)
            {
                _children.Add(child);
            }
        }
        return this;
    }

    /// <summary>
    /// Reads the builder without changing it, so it can be called again, and children altered after
    /// Add still show their latest state.
    /// </summary>
    public JsonObject ToJson()
    {
        var o = new JsonObject { ["name"] = Name };
        if (!_active)
        {
            o["active"] = false;
        }
        if (_rect.Count > 0)
        {
            // A JSON node can't sit in two trees, so a copy goes out. Handing over the field
            // itself would make a second call fail.
            o["rect"] = _rect.DeepClone();
        }
        if (_rotation is float r)
        {
            // The turn is about the z axis, in the plane of the screen.
            o["rotation"] = new JsonArray(0, 0, r);
        }
        if (_scale is Vector3 s)
        {
            o["scale"] = new JsonArray(s.X, s.Y, s.Z);
        }
        if (_components.Count > 0)
        {
            o["components"] = _components.DeepClone();
        }
        if (_children.Count > 0)
        {
            var kids = new JsonArray();
            foreach (UiNode child in _children)
            {
                kids.Add(child.ToJson());
            }
            o["children"] = kids;
        }
        return o;
    }

    private static JsonArray Pair(float a, float b) => new(Round(a), Round(b));

    /// <summary>
    /// Going through text trims to three decimals, so 333.33334 is written as 333.333. The
    /// invariant culture keeps the decimal point the same on every machine. Only pairs pass through
    /// here; font sizes and scales are written as given.
    /// </summary>
    private static JsonNode Round(float v) => JsonValue.Create(float.Parse(v.ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
}
