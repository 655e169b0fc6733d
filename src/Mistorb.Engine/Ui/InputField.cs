using System.Text;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Input;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Engine.Ui;

/// <summary>
/// A one-line text box. Pressing it takes the keyboard focus; typed characters (filtered by
/// <see cref="ContentType"/>, up to <see cref="CharacterLimit"/>) are added at the end, Backspace
/// removes the last one, and Enter or a press elsewhere ends the edit. The caret blinks at the end
/// of the text while focused; the placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Control, IFocusHandler
{
    private readonly StringBuilder _edit = new();
    private string _text = "";
    private float _focusedAt;


    /// <summary>The text component that shows the value.</summary>
    public Text? TextView { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Any;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public bool IsFocused { get; private set; }

    /// <summary>Handlers run with the new value after every change.</summary>
    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Handlers run with the value when the edit ends (Enter, or focus lost).</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    /// <summary>The value; a value set by code is filtered and cut to the limit like typed text.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _edit.Clear();
            string v = value ?? "";
            for (int i = 0; i < v.Length; i++)
            {
                TryAppend(v[i]);
            }
            Commit();
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            EventSystem.Current?.SetFocus(null);
        }
    }

    public void OnFocus()
    {
        IsFocused = true;
        _focusedAt = (float)Time.UnscaledElapsed;
        Refresh();
    }

    public void OnBlur()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public void OnFocusedFrame()
    {
        if (!IsInteractable())
        {
            return;
        }
        _edit.Clear().Append(_text);
        bool ended = false;
        string typed = EngineInput.InputString;
        for (int i = 0; i < typed.Length && !ended; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                RemoveLast();
            }
            else if (c is '\n' or '\r')
            {
                ended = true;
            }
            else
            {
                TryAppend(c);
            }
        }
        if (EngineInput.GetKeyDown(Key.Backspace))
        {
            RemoveLast();
        }
        ended |= EngineInput.GetKeyDown(Key.Enter);
        if (_edit.Length != _text.Length || !EqualsText())
        {
            Commit();
        }
        if (ended)
        {
            EventSystem.Current?.SetFocus(null);
            return;
        }
        UpdateCaret();
    }

    private void RemoveLast()
    {
        if (_edit.Length == 0)
        {
            return;
        }
        int n = _edit.Length >= 2 && char.IsLowSurrogate(_edit[^1]) && char.IsHighSurrogate(_edit[^2]) ? 2 : 1;
        _edit.Length -= n;
    }

    private void TryAppend(char c)
    {
        if (char.IsControl(c) || (CharacterLimit > 0 && _edit.Length >= CharacterLimit) || !Accepts(c))
        {
            return;
        }
        _edit.Append(c);
    }

    private bool Accepts(char c)
    {
        switch (ContentType)
        {
            case InputContentType.Integer:
                return char.IsAsciiDigit(c) || (c == '-' && _edit.Length == 0);
            case InputContentType.Decimal:
                return char.IsAsciiDigit(c) || (c == '-' && _edit.Length == 0) || (c == '.' && !Contains('.'));
            case InputContentType.LettersAndDigits:
                return char.IsAsciiLetterOrDigit(c);
            default:
                return true;
        }
    }

    private bool Contains(char c)
    {
        for (int i = 0; i < _edit.Length; i++)
        {
            if (_edit[i] == c)
            {
                return true;
            }
        }
        return false;
    }

    private bool EqualsText()
    {
        for (int i = 0; i < _edit.Length; i++)
        {
            if (_edit[i] != _text[i])
            {
                return false;
            }
        }
        return true;
    }

    private void Commit()
    {
        string next = _edit.ToString();
        if (next == _text)
        {
            return;
        }
        _text = next;
        Refresh();
        onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextView != null)
        {
            TextView.Value = _text;
        }
        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (TextView == null)
        {
            return;
        }
        // Half a second on, half a second off, starting visible when the focus arrives.
        float since = (float)Time.UnscaledElapsed - _focusedAt;
        TextView.CaretVisible = IsFocused && since % 1f < 0.5f;
        TextView.CaretColor = CaretColor;
    }
}
