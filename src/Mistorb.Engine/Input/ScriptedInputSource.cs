using System.Numerics;
using System.Text;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Input;

/// <summary>
/// Input fed by code: tests and scripted headless runs press, move and release the pointer, press
/// keys, put fingers down and type. Changes are seen by the game at the start of the next frame; a
/// press and release between two frames still shows as a press and a release.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly bool[] _held = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _pressed = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _released = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _keyHeld = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keyPressed = new bool[InputSnapshot.KeyCount];
    private readonly bool[] _keyReleased = new bool[InputSnapshot.KeyCount];
    private readonly List<(int FingerId, Vector2 Position)> _fingers = [];
    private readonly StringBuilder _text = new();
    private Vector2 _pointer;
    private Vector2 _polledPointer;

    public int WindowWidth { get; set; } = InputState.DefaultWindowWidth;

    public int WindowHeight { get; set; } = InputState.DefaultWindowHeight;

    public bool Focused { get; set; } = true;

    /// <summary>Pointer position in window pixels (y down).</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>The host's input source when it is a scripted one; otherwise a new scripted source
    /// becomes the host's input.</summary>
    public static ScriptedInputSource For(GameHost host)
    {
        if (host.Input.Source is ScriptedInputSource existing)
        {
            return existing;
        }
        var source = new ScriptedInputSource();
        host.Input.Source = source;
        return source;
    }

    /// <summary>Puts the pointer at a window position. With a button held this is a drag and counts
    /// as movement; otherwise the pointer is placed there like a finger landing, with no movement.</summary>
    public void MovePointerTo(float x, float y)
    {
        var to = new Vector2(x, y);
        if (!AnyButtonHeld())
        {
            _polledPointer += to - _pointer;
        }
        _pointer = to;
    }

    /// <summary>Moves the pointer; always counts as movement.</summary>
    public void MovePointerBy(float dx, float dy) => _pointer += new Vector2(dx, dy);

    public void PressPointer(int button = 0)
    {
        CheckButton(button);
        if (!_held[button])
        {
            _held[button] = true;
            _pressed[button] = true;
        }
    }

    public void PressPointer(float x, float y, int button = 0)
    {
        MovePointerTo(x, y);
        PressPointer(button);
    }

    public void ReleasePointer(int button = 0)
    {
        CheckButton(button);
        if (_held[button])
        {
            _held[button] = false;
            _released[button] = true;
        }
    }

    public void PressKey(Key key)
    {
        int k = CheckKey(key);
        if (!_keyHeld[k])
        {
            _keyHeld[k] = true;
            _keyPressed[k] = true;
        }
    }

    public void ReleaseKey(Key key)
    {
        int k = CheckKey(key);
        if (_keyHeld[k])
        {
            _keyHeld[k] = false;
            _keyReleased[k] = true;
        }
    }

    public void TypeText(string text) => _text.Append(text);

    /// <summary>A finger on the touch screen (as opposed to the mouse standing in for touch 0).</summary>
    public void PutFingerDown(int fingerId, float x, float y)
    {
        int i = FingerIndex(fingerId);
        if (i >= 0)
        {
            throw new InvalidOperationException($"Finger {fingerId} is already down.");
        }
        _fingers.Add((fingerId, new Vector2(x, y)));
    }

    public void MoveFinger(int fingerId, float x, float y)
    {
        int i = FingerIndex(fingerId);
        if (i < 0)
        {
            throw new InvalidOperationException($"Finger {fingerId} is not down.");
        }
        _fingers[i] = (fingerId, new Vector2(x, y));
    }

    public void LiftFinger(int fingerId)
    {
        int i = FingerIndex(fingerId);
        if (i >= 0)
        {
            _fingers.RemoveAt(i);
        }
    }

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.WindowWidth = WindowWidth;
        snapshot.WindowHeight = WindowHeight;
        snapshot.Focused = Focused;
        snapshot.MousePosition = _pointer;
        snapshot.MouseDelta = _pointer - _polledPointer;
        _polledPointer = _pointer;
        for (int b = 0; b < InputSnapshot.MouseButtonCount; b++)
        {
            snapshot.SetButton(b, _held[b], _pressed[b], _released[b]);
        }
        Array.Clear(_pressed);
        Array.Clear(_released);
        for (int k = 1; k < InputSnapshot.KeyCount; k++)
        {
            snapshot.SetKey((Key)k, _keyHeld[k], _keyPressed[k], _keyReleased[k]);
        }
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        foreach ((int id, Vector2 position) in _fingers)
        {
            snapshot.AddTouch(id, position);
        }
        foreach (ReadOnlyMemory<char> chunk in _text.GetChunks())
        {
            snapshot.AddText(chunk.Span);
        }
        _text.Clear();
    }

    private bool AnyButtonHeld()
    {
        foreach (bool held in _held)
        {
            if (held)
            {
                return true;
            }
        }
        return false;
    }

    private int FingerIndex(int fingerId)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private static void CheckButton(int button)
    {
        if ((uint)button >= InputSnapshot.MouseButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Buttons are 0 (left), 1 (right) and 2 (middle).");
        }
    }

    private static int CheckKey(Key key)
    {
        int k = (int)key;
        if (k <= 0 || k >= InputSnapshot.KeyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        }
        return k;
    }
}
