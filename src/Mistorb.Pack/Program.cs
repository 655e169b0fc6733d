using Mistorb.Content.Packing;
using Mistorb.Content.Screens;
using Mistorb.Engine.Content;

// Usage: Mistorb.Pack OUTPUT_FOLDER writes the changed bundles and says what it did;
// Mistorb.Pack --screens RESOURCES_FOLDER redraws the screens' templates, pictures and texts there.
if (args.Length == 2 && args[0] == "--screens")
{
    Console.WriteLine($"Mistorb.Pack: screen files changed: {ScreenArt.Write(args[1])}");
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Mistorb.Pack OUTPUT_FOLDER | --screens RESOURCES_FOLDER");
    return 2;
}
try
{
    PackResult result = BundlePacker.Pack(GameContentSources.Create(), args[0]);
    Console.WriteLine("Mistorb.Pack: " + result);
    return 0;
}
catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine("Mistorb.Pack: error: " + e.Message);
    return 1;
}
