/*
 * Parses the arguments, then prints the help or runs the game, and turns foreseen exceptions into
 * one error line and an exit code: 2 for unusable options, settings or scripts, 1 for broken
 * content.
 */
using Mistorb.App;
using Mistorb.Engine.Content;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Scripting;

AppOptions options;
try
{
    options = CommandLine.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine("mistorb: " + e.Message);
    return 2;
}
// Answered before GameApp.Run, so no data folder is locked.
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
try
{
    return GameApp.Run(options);
}
catch (SettingsException e)
{
    Console.Error.WriteLine("mistorb: " + e.Message);
    return 2;
}
catch (ScriptException e)
{
    Console.Error.WriteLine("mistorb: " + e.Message);
    return 2;
}
catch (ContentException e)
{
    Console.Error.WriteLine("mistorb: broken content: " + e.Message);
    return 1;
}
finally
{
    // The count of a run of repeated lines is written at exit.
    Mistorb.Engine.Log.Flush();
}
