using System.Numerics;
using System.Text.Json.Nodes;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Models;

/// <summary>
/// Mesh recipes as prefab files write them (<c>{"kind": "box", "size": [1, 1, 1]}</c>): the engine
/// generates the mesh when the file is read. A colour paints the vertices; with a top colour the
/// faces turned up get it and the rest the colour, for the lighter-top look.
/// </summary>
public static class Shapes
{
    public static JsonObject Box(Vector3 size, float round = 0f, Color? color = null, Color? top = null, int segments = 0)
    {
        JsonObject o = Kind("box");
        o["size"] = ModelJson.Value(size);
        if (round > 0f)
        {
            o["radius"] = ModelJson.Value(round);
            if (segments > 0)
            {
                o["segments"] = segments;
            }
        }
        return Paint(o, color, top);
    }

    public static JsonObject Sphere(float radius, Color? color = null, int segments = 0, int rings = 0)
    {
        JsonObject o = Kind("sphere");
        o["radius"] = ModelJson.Value(radius);
        Counts(o, segments, rings, "rings");
        return Paint(o, color, null);
    }

    /// <summary>Along y, centred.</summary>
    public static JsonObject Cylinder(float radius, float height, Color? color = null, int segments = 0, Color? top = null)
    {
        JsonObject o = Round("cylinder", radius, height, segments);
        return Paint(o, color, top);
    }

    /// <summary>Along y: base at −height/2, tip at +height/2.</summary>
    public static JsonObject Cone(float radius, float height, Color? color = null, int segments = 0)
    {
        JsonObject o = Round("cone", radius, height, segments);
        return Paint(o, color, null);
    }

    /// <summary>Along y, <paramref name="height"/> from tip to tip.</summary>
    public static JsonObject Capsule(float radius, float height, Color? color = null, int segments = 0)
    {
        JsonObject o = Round("capsule", radius, height, segments);
        return Paint(o, color, null);
    }

    /// <summary>A ring in the xz plane; <paramref name="thickness"/> is the tube's radius.</summary>
    public static JsonObject Torus(float radius, float thickness, Color? color = null, int segments = 0, int sides = 0)
    {
        JsonObject o = Kind("torus");
        o["radius"] = ModelJson.Value(radius);
        o["thickness"] = ModelJson.Value(thickness);
        Counts(o, segments, sides, "sides");
        return Paint(o, color, null);
    }

    /// <summary>A flat circle in the xz plane facing up; five segments make a pentagon.</summary>
    public static JsonObject Disc(float radius, Color? color = null, int segments = 0)
    {
        JsonObject o = Kind("disc");
        o["radius"] = ModelJson.Value(radius);
        Counts(o, segments, 0, "");
        return Paint(o, color, null);
    }

    /// <summary>A rectangle in the xy plane facing −z.</summary>
    public static JsonObject Quad(Vector2 size, Color? color = null)
    {
        JsonObject o = Kind("quad");
        o["size"] = ModelJson.Value(size);
        return Paint(o, color, null);
    }

    /// <summary>An open pipe along z from 0 to <paramref name="length"/>, its arc centred on the
    /// bottom and its lowest inner line on y = 0 (the axis at y = radius).</summary>
    public static JsonObject Pipe(float radius, float arc, float length, float thickness = 0f, Color? color = null, int segments = 0)
    {
        JsonObject o = Kind("pipe");
        o["radius"] = ModelJson.Value(radius);
        o["arc"] = ModelJson.Value(arc);
        o["length"] = ModelJson.Value(length);
        if (thickness > 0f)
        {
            o["thickness"] = ModelJson.Value(thickness);
        }
        Counts(o, segments, 0, "");
        return Paint(o, color, null);
    }

    private static JsonObject Kind(string kind) => new() { ["kind"] = kind };

    private static JsonObject Round(string kind, float radius, float height, int segments)
    {
        JsonObject o = Kind(kind);
        o["radius"] = ModelJson.Value(radius);
        o["height"] = ModelJson.Value(height);
        Counts(o, segments, 0, "");
        return o;
    }

    private static void Counts(JsonObject o, int segments, int second, string secondKey)
    {
        if (segments > 0)
        {
            o["segments"] = segments;
        }
        if (second > 0)
        {
            o[secondKey] = second;
        }
    }

    private static JsonObject Paint(JsonObject o, Color? color, Color? top)
    {
        if (color is Color c)
        {
            o["color"] = ModelJson.Hex(c);
        }
        if (top is Color t)
        {
            o["topColor"] = ModelJson.Hex(t);
        }
        return o;
    }
}
