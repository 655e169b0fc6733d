using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Tests.Ui;

/// <summary>
/// A headless game with one canvas and a scripted pointer: nodes are placed in canvas units (the
/// 1080 × 1920 reference matched to the window height), the pointer works in window pixels.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960)
    {
        Game = new HeadlessGame();
        Pointer = ScriptedInputSource.For(Game.Host);
        Pointer.WindowWidth = width;
        Pointer.WindowHeight = height;
        Game.Step();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessGame Game { get; }

    public ScriptedInputSource Pointer { get; }

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.Owner;

    public EventSystem Events => Game.Host.Ui.Events;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>A node with a rect under <paramref name="parent"/> (the canvas when null).</summary>
    public SceneObject Node(string name, SceneObject? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos,
        Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent ?? Root, keepWorldPose: false);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return obj;
    }

    /// <summary>A centred-anchor node at <paramref name="pos"/> (canvas units from the parent's centre).</summary>
    public SceneObject Box(string name, SceneObject? parent, Vector2 pos, Vector2 size) =>
        Node(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);

    /// <summary>An image with a button that records its clicks as its name.</summary>
    public Button Button(string name, SceneObject? parent, Vector2 pos, Vector2 size, List<string> clicks)
    {
        SceneObject obj = Box(name, parent, pos, size);
        obj.AddComponent<Image>();
        Button button = obj.AddComponent<Button>();
        button.onClick.Add(() => clicks.Add(name));
        return button;
    }

    /// <summary>The window pixel of a canvas point (origin at the centre, y up).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Press(Vector2 screen)
    {
        Pointer.PressPointer(screen.X, screen.Y);
        Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Pointer.MovePointerTo(screen.X, screen.Y);
        Step();
    }

    public void Release()
    {
        Pointer.ReleasePointer();
        Step();
    }

    /// <summary>Press and release at a canvas point, one frame apart.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Press(Screen(canvasPoint));
        Release();
    }

    /// <summary>Press at one canvas point, move to the next ones a frame at a time, release at the last.</summary>
    public void Drag(params Vector2[] canvasPoints)
    {
        Press(Screen(canvasPoints[0]));
        for (int i = 1; i < canvasPoints.Length; i++)
        {
            MoveTo(Screen(canvasPoints[i]));
        }
        Release();
    }

    public void Dispose() => Game.Dispose();
}
