/*
 * Guards the drawn screen resources in two ways. The first test draws every file again in memory
 * and compares it with the shipped copy, by pixels for PNG files and by bytes for the rest. The
 * second opens the screens one after another in the running game and looks for picture slots left
 * empty in a language.
 */
using Mistorb.Content.Screens;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;
using Mistorb.Game.UI;

namespace Mistorb.Content.Tests.Screens;

/// <summary>The screens' files in the resources are the ones their code draws today.</summary>
public sealed class ScreenArtTests
{
    [Fact]
    public void Every_template_picture_and_text_table_in_the_resources_is_up_to_date()
    {
        var stale = new List<string>();
        var files = ScreenArt.Files().ToList();
        Parallel.ForEach(files, file =>
        {
            string shipped = Path.Combine(HostOptions.DefaultResourceRoot, file.Path);
            // A missing file counts as stale, and testing for it first keeps the read from
            // throwing.
            if (!File.Exists(shipped) || !Same(file.Path, file.Bytes(), File.ReadAllBytes(shipped)))
            {
                // The loop body runs on several threads, and List is not safe for concurrent adds.
                lock (stale)
                {
                    stale.Add(file.Path);
                }
            }
        });

        // Redraw with: dotnet run --project src/Mistorb.Pack -- --screens src/Mistorb.Content/Resources
        Assert.Empty(stale);
        // An empty file list would pass the check above without comparing anything; one known
        // picture rules that out.
        Assert.Contains(files, f => f.Path.EndsWith("Language/ChineseTraditional/Set/Text_Music.png", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("zh-CN")]
    [InlineData("zh-TW")]
    public void Every_screen_shows_a_picture_in_every_picture_slot_in_each_language(string language)
    {
        using var game = new ScreenGame(language: language);
        string[] screens = ["UI_Main", "UI_TestLevel", "UI_Game", "UI_Pause", "UI_Set", "UI_GameWin", "UI_GameLose",
            "UI_AddCoin", "UI_Shop", "UI_Turntable", "UI_SkinTrial"];
        var images = new List<Image>();
        foreach (string name in screens)
        {
            // Clears the previous screen, so each one is judged alone.
            UIMgr.Instance.RemoveAllViews();
            UI_ctrl screen = UIMgr.Instance.ShowUIView(name)!;
            game.Step(2);
            images.Clear();
            // Inactive nodes are included, so slots hidden at opening are checked too.
            screen.Owner.GetComponentsInChildren(images, includeInactive: true);
            foreach (Image image in images)
            {
                // Pictures keep their shape; plain colour panels do not.
                Assert.True(!image.PreserveAspect || image.Sprite != null, $"{name}: {image.Owner.Path} has no picture");
            }
        }
        Assert.Empty(game.Errors);
    }

    /// <summary>Pictures are compared by their pixels: another PNG encoder may pack them differently.</summary>
    private static bool Same(string path, byte[] made, byte[] shipped)
    {
        if (!path.EndsWith(".png", StringComparison.Ordinal))
        {
            return made.AsSpan().SequenceEqual(shipped);
        }
        Texture2D a = Texture2D.FromPng(path, made);
        Texture2D b = Texture2D.FromPng(path, shipped);
        // The sizes must be compared as well: a 2 by 8 and a 4 by 4 picture of one colour hold the
        // same 16 pixels.
        return a.Width == b.Width && a.Height == b.Height && a.Pixels.AsSpan().SequenceEqual(b.Pixels);
    }
}
