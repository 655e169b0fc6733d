using System.Numerics;
using System.Text;

namespace Mistorb.Engine.Input;

/// <summary>
/// The raw state a source reports for one frame: what is held now, plus presses and releases that
/// happened since the last poll (so a tap shorter than a frame is not lost). Edges, touch phases and
/// axes are worked out from it by <see cref="InputSystem"/>.
/// </summary>
public sealed class InputSnapshot
{
    /// <summary>Left, right and middle.</summary>
    public const int MouseButtonCount = 3;

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttonHeld = new bool[MouseButtonCount];
    private readonly bool[] _buttonPressed = new bool[MouseButtonCount];
    private readonly bool[] _buttonReleased = new bool[MouseButtonCount];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];
    private readonly List<RawTouch> _touches = [];
    private readonly StringBuilder _text = new();

    /// <summary>Window size in pixels; 0 leaves the last known size in place.</summary>
    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    /// <summary>False while the window does not have the focus: touches in progress are canceled.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement since the last poll, in pixels, y down.</summary>
    public Vector2 MouseDelta { get; set; }

    internal IReadOnlyList<RawTouch> Touches => _touches;

    internal StringBuilder Text => _text;

    /// <summary>Reports a mouse button. <paramref name="pressed"/> / <paramref name="released"/> say
    /// the button went down / up since the last poll, which a source may know even when the
    /// held state no longer shows it.</summary>
    public void SetButton(int button, bool held, bool pressed = false, bool released = false)
    {
        if ((uint)button >= MouseButtonCount)
        {
            return;
        }
        _buttonHeld[button] = held;
        _buttonPressed[button] = pressed;
        _buttonReleased[button] = released;
    }

    public void SetKey(Key key, bool held, bool pressed = false, bool released = false)
    {
        int i = (int)key;
        if (i <= 0 || i >= KeyCount)
        {
            return;
        }
        _keyHeld[i] = held;
        _keyPressed[i] = pressed;
        _keyReleased[i] = released;
    }

    /// <summary>A finger on a real touch screen (not the mouse standing in for one).</summary>
    public void AddTouch(int fingerId, Vector2 position) => _touches.Add(new RawTouch(fingerId, position));

    /// <summary>Text typed since the last poll, for input fields.</summary>
    public void AddText(ReadOnlySpan<char> text) => _text.Append(text);

    public void AddText(char c) => _text.Append(c);

    internal bool ButtonHeld(int b) => _buttonHeld[b];

    internal bool ButtonPressed(int b) => _buttonPressed[b];

    internal bool ButtonReleased(int b) => _buttonReleased[b];

    internal bool KeyHeld(int k) => _keyHeld[k];

    internal bool KeyPressed(int k) => _keyPressed[k];

    internal bool KeyReleased(int k) => _keyReleased[k];

    internal void Clear()
    {
        WindowWidth = 0;
        WindowHeight = 0;
        Focused = true;
        MouseDelta = Vector2.Zero;
        Array.Clear(_buttonHeld);
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
        Array.Clear(_keyHeld);
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        _touches.Clear();
        _text.Clear();
    }
}

internal readonly record struct RawTouch(int FingerId, Vector2 Position);
