using System.Globalization;
using System.Text.Json.Nodes;
using Mistorb.Engine.Core;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Sdk;

/// <summary>Where an ad or widget goes and which location asks for it. A side of -1 is unset.</summary>
public sealed class QvAdParame
{
    public int location;
    public bool isTimeRefresh;
    public SceneObject? parent;
    public float left = -1f;
    public float top = -1f;
    public float right = -1f;
    public float bottom = -1f;
    public float scale = 1f;
    public int winSizeWidth;
    public int winSizeHeight;
    public string language = "zh";

    public QvAdParame(int location, bool isTimeRefresh = false)
    {
        this.location = location;
        this.isTimeRefresh = isTimeRefresh;
        RefreshWinSize();
    }

    public QvAdParame()
    {
        RefreshWinSize();
    }

    public QvAdParame(SceneObject? parent, float left, float top, float right, float bottom)
        : this(parent, left, top, right, bottom, 1f)
    {
    }

    public QvAdParame(SceneObject? parent, float left, float top, float right, float bottom, float scale)
    {
        this.parent = parent;
        this.left = left;
        this.top = top;
        this.right = right;
        this.bottom = bottom;
        this.scale = scale;
        RefreshWinSize();
    }

    /// <summary>Takes the window's current size, as the native side lays its views out in pixels.</summary>
    public void RefreshWinSize()
    {
        winSizeWidth = EngineInput.WindowWidth;
        winSizeHeight = EngineInput.WindowHeight;
    }

    public override string ToString() =>
        "adParame: #location=" + location.ToString(CultureInfo.InvariantCulture) + "  #parent=" + (parent?.Name ?? "null") +
        " #left=" + F(left) + " #top=" + F(top) + " #right=" + F(right) + " #bottom=" + F(bottom) + " #scale=" + F(scale);

    /// <summary>The form the native side reads; a scene object cannot cross the bridge, so "parent" is always null.</summary>
    public JsonObject ToJson() => new()
    {
        ["location"] = location,
        ["isTimeRefresh"] = isTimeRefresh,
        ["parent"] = null,
        ["left"] = left,
        ["top"] = top,
        ["right"] = right,
        ["bottom"] = bottom,
        ["scale"] = scale,
        ["winSizeWidth"] = winSizeWidth,
        ["winSizeHeight"] = winSizeHeight,
        ["language"] = language,
    };

    public string ToJsonText() => ToJson().ToJsonString();

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
