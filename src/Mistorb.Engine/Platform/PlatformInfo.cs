namespace Mistorb.Engine.Platform;

/// <summary>Facts about the device the game runs on.</summary>
public sealed class PlatformInfo(PlatformKind kind, string? languageTag, DeploymentSettings settings)
{
    public PlatformKind Kind { get; } = kind;

    /// <summary>The culture tag the device language was read from.</summary>
    public string LanguageTag { get; } = languageTag ?? SystemLanguages.CurrentTag();

    public SystemLanguage Language => SystemLanguages.FromTag(LanguageTag);

    public DeploymentSettings Settings { get; } = settings;

    public bool IsEditor => Kind == PlatformKind.Editor;

    public bool IsAndroid => Kind == PlatformKind.Android;

    public bool IsWeb => Kind == PlatformKind.Web;
}
