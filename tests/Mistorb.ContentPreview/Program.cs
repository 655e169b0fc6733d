/*
 * Runs the preview from the command line: it packs fresh bundles into a temporary folder, starts a
 * game host on them and lets a PreviewDirector photograph a list of shots in a window. The
 * director builds and times each shot as a behaviour and saves the frame as a draw pass, so it has
 * to be both in the scene and in the runner's passes. When the run ends well, the saved pictures
 * are joined into one contact sheet.
 */
using System.Globalization;
using Mistorb.Content.Models;
using Mistorb.Content.Packing;
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Core;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.ContentPreview;

/// <summary>
/// Renders the authored models, skies and effects to pictures: <c>--sheets</c> (landscape: every
/// skin, a smash, the hazards, the pickups and the goal) or <c>--views</c> (the game's own view under
/// each sky), into <c>--out DIR</c>. Models come out of freshly packed bundles and the shipped
/// resources, exactly as the game loads them.
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 2 for an unknown option or when no display is available, 1 when pictures or the
    /// sheet are missing, and otherwise the runner's own code.
    /// </summary>
    public static int Main(string[] args)
    {
        string outDir = ".";
        bool views = false;
        int width = 1280, height = 720;
        bool sized = false;
        bool msaa = true;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out":
                    outDir = args[++i];
                    break;
                case "--sheets":
                    views = false;
                    break;
                case "--views":
                    views = true;
                    break;
                case "--no-msaa":
                    msaa = false;
                    break;
                case "--size":
                    string[] wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    sized = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Mistorb.ContentPreview [--sheets | --views] [--out DIR] [--size WxH] [--no-msaa]");
                    return 2;
            }
        }
        // The views default to a portrait window, but a size given with --size wins, wherever it
        // stands among the options.
        if (views && !sized)
        {
            (width, height) = (540, 960);
        }
        if (!RaylibWindowRunner.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        // The random part of the name keeps runs at the same time out of each other's folders.
        string work = Path.Combine(Path.GetTempPath(), "mistorb-content-preview-" + Guid.NewGuid().ToString("N"));
        string bundles = Path.Combine(work, "Bundles");
        Directory.CreateDirectory(work);
        try
        {
            var sources = new ContentSources().Declare(ABName.ball).Declare(ABName.skyBox).Declare(ABName.effect);
            ModelContent.AddTo(sources);
            BundlePacker.Pack(sources, bundles);
            ComponentRegistry.RegisterAssembly(typeof(GameRootCtrl).Assembly);
            Directory.CreateDirectory(outDir);
            // The host keeps its data in the temporary folder too. It is disposed at the end of
            // the try block, before the finally block deletes that folder.
            using var host = new GameHost(new HostOptions { ResourceRoot = HostOptions.DefaultResourceRoot, DataDirectory = work });
            var director = new SceneObject("PreviewDirector").AddComponent<PreviewDirector>();
            director.Stage = new PreviewStage(host, bundles);
            director.OutDir = outDir;
            // The list must be filled before the run starts, because the director quits as soon as
            // its index passes the last shot.
            director.Shots.AddRange(views ? Shots.Views() : Shots.Sheets());
            var window = new WindowOptions { Width = width, Height = height, Title = "Mistorb content preview", Msaa = msaa };
            var runner = new RaylibWindowRunner(host, window);
            runner.DrawPasses.Add(director);
            int code = runner.Run(4000, null);
            ContentBundles.UnloadAll();
            // A failed export already makes the director quit with 1. This catches a run that
            // ended with 0 before every shot was saved.
            if (code == 0 && director.Written.Count != director.Shots.Count)
            {
                Console.Error.WriteLine($"only {director.Written.Count} of {director.Shots.Count} pictures were written");
                return 1;
            }
            if (code == 0)
            {
                string sheet = Path.Combine(outDir, views ? "views-sheet.png" : "preview-sheet.png");
                if (!ContactSheet.Compose(director.Written, sheet, views ? 4 : 2, views ? 200 : 360))
                {
                    Console.Error.WriteLine("could not write " + sheet);
                    return 1;
                }
                Console.WriteLine("wrote " + sheet);
            }
            return code;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
