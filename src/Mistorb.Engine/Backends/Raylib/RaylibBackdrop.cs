using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>The title backdrop the window shows while no camera looks at a scene (start-up, the
/// loading screen before the level root exists).</summary>
internal sealed unsafe class RaylibBackdrop : IDisposable
{
    private static readonly RlColor SkyTop = new(92, 196, 236, 255);
    private static readonly RlColor SkyBottom = new(200, 240, 236, 255);
    private static readonly RlColor Water = new(32, 156, 170, 255);
    private static readonly RlColor Title = new(255, 255, 255, 255);
    private static readonly RlColor Shadow = new(20, 90, 110, 160);

    // The title's UTF-8 bytes, made once: the string overloads would encode it every frame.
    private nint _title = Marshal.StringToCoTaskMemUTF8("Mistorb");

    public void Draw(int w, int h)
    {
        RL.ClearBackground(SkyBottom);
        RL.DrawRectangleGradientV(0, 0, w, h * 7 / 10, SkyTop, SkyBottom);
        RL.DrawRectangle(0, h * 7 / 10, w, h - (h * 7 / 10), Water);
        int size = Math.Max(24, w / 7);
        var title = (sbyte*)_title;
        int tw = RL.MeasureText(title, size);
        RL.DrawText(title, ((w - tw) / 2) + 3, (h / 3) + 3, size, Shadow);
        RL.DrawText(title, (w - tw) / 2, h / 3, size, Title);
    }

    public void Dispose()
    {
        if (_title != 0)
        {
            Marshal.FreeCoTaskMem(_title);
            _title = 0;
        }
    }
}
