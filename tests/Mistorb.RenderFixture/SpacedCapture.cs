using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Core;
using Image = Raylib_cs.Image;
using Rlgl = Raylib_cs.Rlgl;
using RL = Raylib_cs.Raylib;

namespace Mistorb.RenderFixture;

/// <summary>Drawn after the scene: saves the picture every <paramref name="spacing"/> frames from
/// <paramref name="firstFrame"/> on, <paramref name="count"/> pictures in all.</summary>
internal abstract class SpacedCapture(int firstFrame, int spacing, int count) : IDrawPass
{
    private int _frame;

    public int Saved { get; private set; }

    public bool Done => Saved >= count;

    public void Draw(GameHost host, int width, int height)
    {
        _frame++;
        int index = (_frame - firstFrame) / spacing;
        if (_frame < firstFrame || (_frame - firstFrame) % spacing != 0 || index >= count)
        {
            return;
        }
        string file = FileFor(index);
        Rlgl.DrawRenderBatchActive();
        Image image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, file);
        RL.UnloadImage(image);
        if (!ok)
        {
            Console.Error.WriteLine("could not write " + file);
            host.Quit(1);
            return;
        }
        Saved++;
        OnSaved(index, file, width, height);
    }

    protected abstract string FileFor(int index);

    /// <summary>Reports the picture and sets the scene up for the next one.</summary>
    protected abstract void OnSaved(int index, string file, int width, int height);
}
