using System.Globalization;
using Mistorb.Engine.Input;

namespace Mistorb.Engine.Scripting;

/// <summary>What a script line asks for.</summary>
public enum ScriptAction
{
    Press,
    Move,
    Release,
    KeyDown,
    KeyUp,
    Type,
    Shot,
    Quit,

    /// <summary>Holds the script's clock until the game says the named condition holds.</summary>
    Wait,

    /// <summary>Asks the game to do a named thing (hand the ball to the autopilot, for example).</summary>
    Run,
}

/// <summary>One step at one frame, in reference-canvas coordinates where it has a position.</summary>
public readonly record struct ScriptStep(int Frame, ScriptAction Action, float X = 0, float Y = 0, Key Key = default, string Text = "", int Line = 0);

/// <summary>A script line that cannot be run; the message names the line.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Timed input and commands for a run, one per line: "FRAME COMMAND ARGS". Positions are in the
/// 1080 × 1920 reference canvas, so one script fits every window size. Commands:
/// click X Y · press X Y · move X Y · release · drag X1 Y1 X2 Y2 FRAMES · key NAME · keydown NAME ·
/// keyup NAME · type TEXT · shot FILE · quit · wait CONDITION · run ACTION. "#" starts a comment.
/// A wait holds every later line until the condition holds: their frames then count from there,
/// so a script keeps in step with a game whose pace varies (see <see cref="IScriptHooks"/>).
/// </summary>
public sealed class InputScript
{
    private InputScript(List<ScriptStep> steps)
    {
        Steps = steps;
    }

    /// <summary>Steps in frame order (lines of the same frame keep their order).</summary>
    public IReadOnlyList<ScriptStep> Steps { get; }

    public static InputScript Load(string path)
    {
        if (Directory.Exists(path))
        {
            throw new ScriptException($"script '{path}' is a folder, not a file");
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"cannot read script '{path}': {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "script")
    {
        var steps = new List<ScriptStep>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            ParseLine(line, i + 1, source, steps);
        }
        // Stable: a press and a move scripted for the same frame stay in their written order.
        List<ScriptStep> ordered = [.. steps.OrderBy(static s => s.Frame)];
        return new InputScript(ordered);
    }

    private static void ParseLine(string line, int number, string source, List<ScriptStep> steps)
    {
        string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string where = $"{source}:{number}";
        if (parts.Length < 2)
        {
            throw new ScriptException($"{where}: expected \"FRAME COMMAND ...\", got \"{line}\"");
        }
        int frame = Int(parts[0], where, "frame");
        if (frame < 1)
        {
            throw new ScriptException($"{where}: frames count from 1, not {frame}");
        }
        string command = parts[1].ToLowerInvariant();
        switch (command)
        {
            case "click":
                Expect(parts, 4, where, "click X Y");
                steps.Add(new ScriptStep(frame, ScriptAction.Press, Num(parts[2], where), Num(parts[3], where), Line: number));
                steps.Add(new ScriptStep(frame + 1, ScriptAction.Release, Num(parts[2], where), Num(parts[3], where), Line: number));
                break;
            case "press":
            case "move":
                Expect(parts, 4, where, command + " X Y");
                steps.Add(new ScriptStep(frame, command == "press" ? ScriptAction.Press : ScriptAction.Move,
                    Num(parts[2], where), Num(parts[3], where), Line: number));
                break;
            case "release":
                Expect(parts, 2, where, "release");
                steps.Add(new ScriptStep(frame, ScriptAction.Release, float.NaN, float.NaN, Line: number));
                break;
            case "drag":
                Expect(parts, 7, where, "drag X1 Y1 X2 Y2 FRAMES");
                AddDrag(steps, frame, number, where, parts);
                break;
            case "key":
            case "keydown":
            case "keyup":
                Expect(parts, 3, where, command + " NAME");
                Key key = ParseKey(parts[2], where);
                if (command != "keyup")
                {
                    steps.Add(new ScriptStep(frame, ScriptAction.KeyDown, Key: key, Line: number));
                }
                if (command != "keydown")
                {
                    steps.Add(new ScriptStep(command == "key" ? frame + 1 : frame, ScriptAction.KeyUp, Key: key, Line: number));
                }
                break;
            case "type":
                if (parts.Length < 3)
                {
                    throw new ScriptException($"{where}: expected \"FRAME type TEXT\"");
                }
                string typed = line[(line.IndexOf(parts[1], StringComparison.Ordinal) + parts[1].Length)..].Trim();
                steps.Add(new ScriptStep(frame, ScriptAction.Type, Text: typed, Line: number));
                break;
            case "shot":
                Expect(parts, 3, where, "shot FILE");
                steps.Add(new ScriptStep(frame, ScriptAction.Shot, Text: parts[2], Line: number));
                break;
            case "wait":
            case "run":
                Expect(parts, 3, where, command + " NAME");
                steps.Add(new ScriptStep(frame, command == "wait" ? ScriptAction.Wait : ScriptAction.Run, Text: parts[2], Line: number));
                break;
            case "quit":
                Expect(parts, 2, where, "quit");
                steps.Add(new ScriptStep(frame, ScriptAction.Quit, Line: number));
                break;
            default:
                throw new ScriptException($"{where}: unknown command \"{parts[1]}\"");
        }
    }

    private static void AddDrag(List<ScriptStep> steps, int frame, int number, string where, string[] parts)
    {
        float x1 = Num(parts[2], where), y1 = Num(parts[3], where), x2 = Num(parts[4], where), y2 = Num(parts[5], where);
        int frames = Int(parts[6], where, "frame count");
        if (frames < 1)
        {
            throw new ScriptException($"{where}: a drag lasts at least 1 frame");
        }
        steps.Add(new ScriptStep(frame, ScriptAction.Press, x1, y1, Line: number));
        for (int i = 1; i <= frames; i++)
        {
            float t = (float)i / frames;
            steps.Add(new ScriptStep(frame + i, ScriptAction.Move, x1 + ((x2 - x1) * t), y1 + ((y2 - y1) * t), Line: number));
        }
        steps.Add(new ScriptStep(frame + frames + 1, ScriptAction.Release, x2, y2, Line: number));
    }

    private static void Expect(string[] parts, int count, string where, string form)
    {
        if (parts.Length != count)
        {
            throw new ScriptException($"{where}: expected \"FRAME {form}\"");
        }
    }

    private static int Int(string text, string where, string what) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new ScriptException($"{where}: the {what} must be a whole number, not \"{text}\"");

    private static float Num(string text, string where) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new ScriptException($"{where}: \"{text}\" is not a number");

    private static Key ParseKey(string name, string where) =>
        Enum.TryParse(name, ignoreCase: true, out Key key) && Enum.IsDefined(key)
            ? key
            : throw new ScriptException($"{where}: unknown key \"{name}\"");
}
