using System.Numerics;

namespace Mistorb.Engine.Input;

/// <summary>What <see cref="Input"/> answers during one frame, worked out from a snapshot and the
/// frame before it.</summary>
internal sealed class InputState
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    private readonly bool[] _buttonHeld = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _buttonDown = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _buttonUp = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _keyHeld = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keyDown = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keyUp = new bool[InputSnapshot.KeyCount];
    private readonly List<RawTouch> _rawTouches = [];
    private readonly TouchTracker _touches = new();
    private char[] _textBuffer = new char[64];
    private int _textLength;
    private string? _text;
    private bool _keyDragging;
    private Vector2 _keyDragPosition;

    public int WindowWidth { get; private set; } = DefaultWindowWidth;

    public int WindowHeight { get; private set; } = DefaultWindowHeight;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement of this frame in pixels, y down: the mouse, or on a touch screen
    /// the first finger.</summary>
    public Vector2 PointerDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches.Delivered;

    /// <summary>This frame's button 0, touch 0 and pointer movement are the keyboard's drag, not a
    /// hand on the pointer (true also in the frame the keys are let go).</summary>
    public bool IsKeyDrag { get; private set; }

    public bool ButtonHeld(int b) => (uint)b < InputSnapshot.MouseButtonCount && _buttonHeld[b];

    public bool ButtonDown(int b) => (uint)b < InputSnapshot.MouseButtonCount && _buttonDown[b];

    public bool ButtonUp(int b) => (uint)b < InputSnapshot.MouseButtonCount && _buttonUp[b];

    public bool KeyHeld(Key k) => (uint)k < (uint)InputSnapshot.KeyCount && _keyHeld[(int)k];

    public bool KeyDown(Key k) => (uint)k < (uint)InputSnapshot.KeyCount && _keyDown[(int)k];

    public bool KeyUp(Key k) => (uint)k < (uint)InputSnapshot.KeyCount && _keyUp[(int)k];

    /// <summary>Made on first read only, so frames without typing allocate nothing.</summary>
    public string Text => _text ??= _textLength == 0 ? string.Empty : new string(_textBuffer, 0, _textLength);

    public void Apply(InputSnapshot s, bool mouseActsAsTouch, bool multiTouch, float keyDragShare)
    {
        if (s.WindowWidth > 0 && s.WindowHeight > 0)
        {
            WindowWidth = s.WindowWidth;
            WindowHeight = s.WindowHeight;
        }
        MousePosition = s.MousePosition;

        for (int k = 1; k < InputSnapshot.KeyCount; k++)
        {
            Edge(_keyHeld, _keyDown, _keyUp, k, s.KeyHeld(k), s.KeyPressed(k), s.KeyReleased(k));
        }

        // A hand on the mouse or the screen always wins over the keys.
        Vector2 keyDrag = s.Focused && s.Touches.Count == 0 && !s.ButtonHeld(0) && !s.ButtonPressed(0)
            ? KeyDragDirection() * (keyDragShare * WindowHeight)
            : Vector2.Zero;
        bool keyDragging = keyDrag != Vector2.Zero;
        IsKeyDrag = keyDragging || _keyDragging;
        if (keyDragging && !_keyDragging)
        {
            _keyDragPosition = s.MousePosition;
        }
        _keyDragging = keyDragging;
        _keyDragPosition += keyDrag;

        for (int b = 0; b < InputSnapshot.MouseButtonCount; b++)
        {
            bool held = s.ButtonHeld(b) || (b == 0 && keyDragging);
            Edge(_buttonHeld, _buttonDown, _buttonUp, b, held, s.ButtonPressed(b), s.ButtonReleased(b));
        }

        _rawTouches.Clear();
        for (int i = 0; i < s.Touches.Count; i++)
        {
            _rawTouches.Add(s.Touches[i]);
        }
        bool realTouches = _rawTouches.Count > 0;
        if (!realTouches && mouseActsAsTouch && (s.ButtonHeld(0) || s.ButtonPressed(0)))
        {
            // A press and release inside one frame still shows as a touch that began (and ends next frame).
            _rawTouches.Add(new RawTouch(0, s.MousePosition));
        }
        else if (mouseActsAsTouch && keyDragging)
        {
            // The keys' drag moves a finger of its own, so touch 0 is "moved" as under a real drag.
            _rawTouches.Add(new RawTouch(0, _keyDragPosition));
        }
        _touches.Update(_rawTouches, singleTouch: !multiTouch, s.Focused);

        Vector2 delta = keyDragging ? keyDrag : s.MouseDelta;
        if (realTouches && delta == Vector2.Zero && _touches.Delivered.Count > 0)
        {
            delta = _touches.Delivered[0].DeltaPosition;
        }
        PointerDelta = delta;

        if (s.Text.Length > _textBuffer.Length)
        {
            _textBuffer = new char[s.Text.Length];
        }
        _textLength = s.Text.Length;
        s.Text.CopyTo(0, _textBuffer, _textLength);
        _text = null;
    }

    /// <summary>Arrows or WASD as a drag direction on the screen (y down); opposite keys cancel and a
    /// diagonal is as long as a straight drag.</summary>
    private Vector2 KeyDragDirection()
    {
        float x = Held(Key.RightArrow, Key.D) - Held(Key.LeftArrow, Key.A);
        float y = Held(Key.DownArrow, Key.S) - Held(Key.UpArrow, Key.W);
        var d = new Vector2(x, y);
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    private float Held(Key arrow, Key letter) => KeyHeld(arrow) || KeyHeld(letter) ? 1f : 0f;

    private static void Edge(bool[] held, bool[] down, bool[] up, int i, bool nowHeld, bool pressed, bool released)
    {
        bool wasHeld = held[i];
        held[i] = nowHeld;
        down[i] = pressed || (nowHeld && !wasHeld);
        up[i] = released || (!nowHeld && wasHeld);
    }
}
