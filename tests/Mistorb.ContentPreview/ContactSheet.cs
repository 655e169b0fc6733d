/*
 * Joins picture files into one sheet, row by row, with a fixed gap around the tiles; the tile
 * height follows the first picture's proportions, and the result says whether the export worked.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.ContentPreview;

/// <summary>Puts pictures side by side, scaled to one tile size, into one picture.</summary>
internal static class ContactSheet
{
    public static bool Compose(IReadOnlyList<string> files, string output, int columns, int tileWidth)
    {
        if (files.Count == 0)
        {
            return false;
        }
        Image first = RL.LoadImage(files[0]);
        // Integer division drops the fraction: a 1280x720 picture at tile width 360 gives 202.
        // Later pictures are forced to this size whatever their own shape.
        int tileHeight = tileWidth * first.Height / first.Width;
        RL.UnloadImage(first);
        const int gap = 6;
        // Rounds up, so 5 files in 2 columns take (5 + 1) / 2 = 3 rows.
        int rows = (files.Count + columns - 1) / columns;
        Image sheet = RL.GenImageColor((columns * tileWidth) + ((columns + 1) * gap), (rows * tileHeight) + ((rows + 1) * gap), new Color(244, 240, 250, 255));
        for (int i = 0; i < files.Count; i++)
        {
            Image tile = RL.LoadImage(files[i]);
            RL.ImageResize(ref tile, tileWidth, tileHeight);
            int x = gap + ((i % columns) * (tileWidth + gap));
            int y = gap + ((i / columns) * (tileHeight + gap));
            RL.ImageDraw(ref sheet, tile, new Rectangle(0, 0, tileWidth, tileHeight), new Rectangle(x, y, tileWidth, tileHeight), Color.White);
            RL.UnloadImage(tile);
        }
        bool ok = RL.ExportImage(sheet, output);
        RL.UnloadImage(sheet);
        return ok;
    }
}
