using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// What the window shows once the game has stopped for good: the reason, in the built-in font so it
/// still shows when the game's own fonts and screens are what broke.
/// </summary>
internal static class RaylibFailureScreen
{
    private const int Margin = 24;
    private const int TitleSize = 30;
    private const int TextSize = 20;

    public static void Draw(string message, int width, int height)
    {
        RL.ClearBackground(new Color(28, 30, 38, 255));
        int y = height / 3;
        RL.DrawText("Mistorb cannot start", Margin, y, TitleSize, new Color(255, 196, 92, 255));
        y += TitleSize + TextSize;
        foreach (string line in Wrap(message, width - 2 * Margin))
        {
            RL.DrawText(line, Margin, y, TextSize, Color.RayWhite);
            y += TextSize + TextSize / 3;
        }
        RL.DrawText("Close the window to quit.", Margin, Math.Max(y + TextSize, height - Margin - TextSize), TextSize, Color.Gray);
    }

    /// <summary>Breaks at spaces to fit the width; a word longer than a line (a path) gets a line of its own.</summary>
    private static List<string> Wrap(string text, int maxWidth)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && RL.MeasureText(candidate, TextSize) > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        return lines;
    }
}
