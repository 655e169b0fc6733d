using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.ContentPreview;

/// <summary>
/// Builds the shots one after another on game time and saves each picture when its time is up:
/// the behaviour side builds and times (before drawing), the draw side saves the finished frame.
/// </summary>
internal sealed class PreviewDirector : Behaviour, IDrawPass
{
    private int _index = -1;
    private float _clock;
    private bool _lastDone;
    private bool _capture;

    public List<Shot> Shots { get; } = [];

    public PreviewStage Stage { get; set; } = null!;

    public string OutDir { get; set; } = ".";

    public List<string> Written { get; } = [];

    public bool Failed { get; private set; }

    protected override void OnUpdate()
    {
        if (_capture)
        {
            return;
        }
        if (_index < 0 || _clock >= Shots[_index].Seconds)
        {
            Next();
            return;
        }
        _clock += Time.Delta;
        Shot shot = Shots[_index];
        if (!_lastDone && shot.Last != null && _clock >= shot.Seconds - shot.LastLead)
        {
            _lastDone = true;
            shot.Last(Stage);
        }
        if (_clock >= shot.Seconds)
        {
            _capture = true;
        }
    }

    private void Next()
    {
        _index++;
        if (_index >= Shots.Count)
        {
            Owner.Host.Quit(Failed ? 1 : 0);
            return;
        }
        Stage.Clear();
        _clock = 0f;
        _lastDone = false;
        Shots[_index].Build(Stage);
    }

    public void Draw(GameHost host, int width, int height)
    {
        if (!_capture)
        {
            return;
        }
        _capture = false;
        string file = Path.Combine(OutDir, Shots[_index].Name + ".png");
        Rlgl.DrawRenderBatchActive();
        Image image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, file);
        RL.UnloadImage(image);
        if (ok)
        {
            Written.Add(file);
            Console.WriteLine("wrote " + file);
        }
        else
        {
            Failed = true;
            Console.Error.WriteLine("could not write " + file);
        }
        // The next shot starts on the next frame.
        _clock = float.PositiveInfinity;
    }
}
