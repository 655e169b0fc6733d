using Mistorb.Engine.Platform;

namespace Mistorb.Engine.Core;

/// <summary>What a host needs to start: where its files are and which platform it plays.</summary>
public sealed record HostOptions
{
    /// <summary>Folder of the built-in resources ("Excels/…", "GameRoot", …).</summary>
    public required string ResourceRoot { get; init; }

    /// <summary>Folder of the player's files (the preference store).</summary>
    public required string DataDirectory { get; init; }

    public PlatformKind Platform { get; init; } = PlatformKind.Editor;

    /// <summary>The system language as a culture tag ("en-US", "zh-Hans"); null reads the machine's.</summary>
    public string? Language { get; init; }

    public DeploymentSettings Settings { get; init; } = DeploymentSettings.Empty;

    /// <summary>True when no window, sound device or real input exists.</summary>
    public bool Headless { get; init; }

    /// <summary>The resources folder next to the running program.</summary>
    public static string DefaultResourceRoot => System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The user's data folder for the game.</summary>
    public static string DefaultDataDirectory =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Mistorb");
}
