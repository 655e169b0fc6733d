using Mistorb.Content.Packing;
using Mistorb.Engine.Content;

// Usage: Mistorb.Pack OUTPUT_FOLDER. Writes the changed bundles and says what it did.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Mistorb.Pack OUTPUT_FOLDER");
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
