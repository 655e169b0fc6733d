using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Ui;

namespace Mistorb.Bench;

/// <summary>
/// One headless frame of a screen with <see cref="Widgets"/> widgets: a panel with 100 buttons
/// (an image, a button and a text label each) in a clipped, scrollable list, so 201 graphics and
/// 101 controls. The frame is the whole loop (input, the screens' layout pass and the event
/// system); nothing else runs in it.
/// <para>
/// Workloads: <c>Idle</c> holds the pointer still over a button (layout and one hover raycast per
/// frame); <c>Hover</c> moves the pointer across the buttons every frame (hover feedback changes);
/// <c>Drag</c> holds a press on the list and drags it up and down (drag events, content moves and
/// clamps). <see cref="Layout"/> times the layout pass alone and <see cref="Raycast"/> one
/// top-most raycast. The goal for every frame is <c>Allocated</c> = 0 B.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark runner owns the lifetime: GlobalCleanup disposes the game.")]
public class UiBenchmarks
{
    public const int Widgets = 200;
    private const int Buttons = 100;
    private const float FrameDelta = 1f / 60f;

    private HeadlessGame? _game;
    private GameHost? _host;
    private ScriptedInputSource? _pointer;
    private UiSystem? _ui;
    private Canvas? _canvas;
    private int _frame;

    public enum Workload
    {
        Idle,
        Hover,
        Drag,
    }

    [ParamsAllValues]
    public Workload Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _host = _game.Host;
        _pointer = ScriptedInputSource.For(_host);
        var root = new SceneObject("Canvas");
        _canvas = root.AddComponent<Canvas>();
        SceneObject panel = Node("Panel", root, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-60, -60));
        panel.AddComponent<Image>().CornerRadius = 40;
        SceneObject content = Node("Content", panel, new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 5200), new Vector2(0.5f, 1));
        panel.AddComponent<RectMask>();
        ScrollRect scroll = panel.AddComponent<ScrollRect>();
        scroll.Content = content.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        for (int i = 0; i < Buttons; i++)
        {
            var pos = new Vector2(i % 2 == 0 ? -240 : 240, -60 - (i / 2 * 100));
            SceneObject b = Node("Btn_" + i, content, new Vector2(0.5f, 1), new Vector2(0.5f, 1), pos, new Vector2(440, 90), new Vector2(0.5f, 1));
            b.AddComponent<Image>().CornerRadius = 20;
            b.AddComponent<Button>().onClick.Add(static () => { });
            Text label = Node("Label", b, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
            label.Value = "关卡 " + i;
        }
        _ui = _host!.Ui;
        Vector2 start = _canvas.CanvasToScreen(new Vector2(-240, Kind == Workload.Drag ? -320 : 850));
        _pointer.MovePointerTo(start.X, start.Y);
        if (Kind == Workload.Drag)
        {
            _pointer.PressPointer();
        }
        for (int i = 0; i < 10; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
        _host = null;
    }

    [Benchmark]
    public void Frame() => Step();

    [Benchmark]
    public void Layout() => _ui!.Layout();

    [Benchmark]
    public Graphic? Raycast() => _ui!.Events.Raycast(_pointer!.PointerPosition);

    private void Step()
    {
        _frame++;
        switch (Kind)
        {
            case Workload.Hover:
                // Across a row of buttons and the gap between them: enter and exit every few frames.
                Vector2 p = _canvas!.CanvasToScreen(new Vector2(-480 + (_frame % 24 * 40), 850));
                _pointer!.MovePointerTo(p.X, p.Y);
                break;
            case Workload.Drag:
                // Upwards a saw-tooth: the list follows, and clamps when the pointer jumps back.
                Vector2 d = _canvas!.CanvasToScreen(new Vector2(-240, -320 + (_frame % 40 * 30)));
                _pointer!.MovePointerTo(d.X, d.Y);
                break;
        }
        _host!.RunFrame(FrameDelta);
    }

    private static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size,
        Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPose: false);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return obj;
    }
}
