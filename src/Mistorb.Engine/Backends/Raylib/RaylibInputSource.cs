using System.Text;
using Mistorb.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Reads the window's mouse, keyboard, text and touch screen. raylib only answers on the thread that
/// made the window, so the window runner polls it from its loop (in the frame's input phase).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private static readonly KeyboardKey[] s_keys = BuildKeyMap();

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.WindowWidth = RL.GetScreenWidth();
        snapshot.WindowHeight = RL.GetScreenHeight();
        snapshot.Focused = RL.IsWindowFocused();
        snapshot.MousePosition = RL.GetMousePosition();
        snapshot.MouseDelta = RL.GetMouseDelta();
        for (int b = 0; b < s_buttons.Length; b++)
        {
            MouseButton button = s_buttons[b];
            snapshot.SetButton(b, RL.IsMouseButtonDown(button), RL.IsMouseButtonPressed(button), RL.IsMouseButtonReleased(button));
        }
        for (int k = 1; k < s_keys.Length; k++)
        {
            KeyboardKey key = s_keys[k];
            snapshot.SetKey((Key)k, RL.IsKeyDown(key), RL.IsKeyPressed(key), RL.IsKeyReleased(key));
        }
        int codepoint;
        Span<char> chars = stackalloc char[2];
        while ((codepoint = RL.GetCharPressed()) != 0)
        {
            if (Rune.TryCreate(codepoint, out Rune rune) && rune.TryEncodeToUtf16(chars, out int written))
            {
                snapshot.AddText(chars[..written]);
            }
        }
        // On desktop raylib reports the left mouse button as touch point 0 as well; the input system
        // makes that stand-in itself, so only real touch screens are read here.
        if (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS())
        {
            int count = RL.GetTouchPointCount();
            for (int i = 0; i < count; i++)
            {
                snapshot.AddTouch(RL.GetTouchPointId(i), RL.GetTouchPosition(i));
            }
        }
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        for (int i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }
        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }
        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }
        return map;
    }
}
