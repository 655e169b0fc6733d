using System.Text;
using System.Text.Json;

namespace Mistorb.Content.Screens;

/// <summary>
/// Writes the screens' authored content into the built-in resources: the templates under
/// "UGUI/UI_Prefabs/", the pictures under "UGUI/UI_Images/" and the "LanguageConfig" table.
/// The files are kept in the repository so every build and test has them; running the packer with
/// "--screens" brings them up to date after a change here.
/// </summary>
public static class ScreenArt
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Every file by its path relative to the resources folder, produced on demand.</summary>
    public static IEnumerable<(string Path, Func<byte[]> Bytes)> Files()
    {
        foreach (UiNode screen in ScreenTemplates.All())
        {
            UiNode s = screen;
            yield return ("UGUI/UI_Prefabs/" + s.Name + ".prefab", () => Encoding.UTF8.GetBytes(s.ToJson().ToJsonString(s_json) + "\n"));
        }
        foreach ((string path, Func<Raster> draw) in ScreenIcons.All())
        {
            yield return ("UGUI/UI_Images/" + path + ".png", () => draw().ToPng());
        }
        foreach (ScreenText text in ScreenTexts.All)
        {
            foreach (string language in ScreenTexts.Languages)
            {
                ScreenText t = text;
                string l = language;
                yield return ("UGUI/UI_Images/" + ScreenTexts.PicturePath(l, t.Key) + ".png", () => ScreenTexts.Draw(t, l).ToPng());
            }
        }
        yield return ("Excels/LanguageConfig.csv", () => Encoding.UTF8.GetBytes(ScreenTexts.LanguageTable()));
    }

    /// <summary>Writes every file under <paramref name="resourcesRoot"/>; returns how many changed.</summary>
    public static int Write(string resourcesRoot)
    {
        int changed = 0;
        var files = Files().ToList();
        var results = new byte[files.Count][];
        Parallel.For(0, files.Count, i => results[i] = files[i].Bytes());
        for (int i = 0; i < files.Count; i++)
        {
            string file = Path.Combine(resourcesRoot, files[i].Path);
            if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(results[i]))
            {
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, results[i]);
            changed++;
        }
        return changed;
    }
}
