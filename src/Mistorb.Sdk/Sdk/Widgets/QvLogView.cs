/*
 * Keeps the newest log lines in a queue and shows them as one text. AddLine and On_Btn_Clear
 * change the queue and then call Render, which rebuilds the whole text from it.
 */
using System.Text;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Sdk;

/// <summary>The on-screen SDK log: the newest lines, oldest at the top, on a dark translucent strip.</summary>
public sealed class QvLogView : Behaviour
{
    public const int MaxLines = 40;

    public Text? Lines;
    public Button? ClearButton;

    private readonly Queue<string> _lines = new();
    private readonly StringBuilder _text = new();

    public int Count => _lines.Count;

    protected override void OnCreate() => ClearButton?.onClick.Add(On_Btn_Clear);

    public void AddLine(string line)
    {
        _lines.Enqueue(line);
        // With 40 lines held, the next one makes the count 41 and the oldest is dropped.
        while (_lines.Count > MaxLines)
        {
            _lines.Dequeue();
        }
        Render();
    }

    public void On_Btn_Clear()
    {
        _lines.Clear();
        Render();
    }

    private void Render()
    {
        // Without a text target the lines stay queued and appear at the next render that has one.
        if (Lines == null)
        {
            return;
        }
        _text.Clear();
        foreach (string line in _lines)
        {
            _text.Append(line).Append('\n');
        }
        Lines.Value = _text.ToString();
    }
}
