/*
 * Reads a note name left to right, letter, optional accidental, then octave, into a semitone
 * number and turns that into hertz.
 */
using System.Globalization;

namespace Mistorb.Content.Audio;

/// <summary>Pitch names ("C5", "F#4", "Bb3") to frequencies, equal temperament with A4 = 440 Hz.</summary>
internal static class Note
{
    public static double Hz(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{name}\" is not a note name"),
        };
        int i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }
        // The rest must be an integer; a sign is allowed, so "C-1" is octave −1.
        int octave = int.Parse(name.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture);
        // A4 gives (4 + 1) * 12 + 9 = 69, hence 440 Hz; Cb4 gives 59, the same as B3.
        int midi = ((octave + 1) * 12) + semitone;
        return 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
    }
}
