using Mistorb.Engine.Storage;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>How the sun's shadows are drawn: not at all, on the smaller map (the default), or on
/// a map of four times the texels for crisper edges close up.</summary>
public enum ShadowQuality
{
    Off,
    Low,
    High,
}

/// <summary>Quality switches of the window's 3D renderer.</summary>
public sealed record RendererOptions
{
    /// <summary>Preference key of the shadow quality: "off", "low" or "high".</summary>
    public const string ShadowsKey = "graphics_shadows";

    /// <summary>Preference key of the edge filter: 1 on, 0 off.</summary>
    public const string AntiAliasingKey = "graphics_antialiasing";

    /// <summary>The sun's shadows (the ball's shadow tells the player its height).</summary>
    public ShadowQuality Shadows { get; init; } = ShadowQuality.Low;

    /// <summary>Edges smoothed by a filter over the finished 3D picture. Off by default: the pass reads
    /// five texels a pixel, and on the software renderer that is 8-23 % of a level-39 frame (median
    /// 17 %) and about 4 MB of picture and depth it draws into; a player who wants it turns it on.</summary>
    public bool AntiAliasing { get; init; }

    /// <summary>Side of the shadow map in texels; 0 takes the size of the <see cref="Shadows"/> quality.</summary>
    public int ShadowMapSize { get; init; }

    public int EffectiveShadowMapSize => ShadowMapSize > 0 ? ShadowMapSize : Shadows == ShadowQuality.High ? 2048 : 1024;

    /// <summary>The player's choices from the preference store; a value the store does not know
    /// (an older or a hand-edited file) keeps the default.</summary>
    public static RendererOptions FromPreferences(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var defaults = new RendererOptions();
        return new RendererOptions
        {
            Shadows = TryParseShadows(prefs.GetString(ShadowsKey), out ShadowQuality shadows) ? shadows : defaults.Shadows,
            AntiAliasing = prefs.HasKey(AntiAliasingKey) ? prefs.GetInt(AntiAliasingKey) != 0 : defaults.AntiAliasing,
        };
    }

    /// <summary>Writes these choices to the store, so the next start uses them too.</summary>
    public void Save(PreferenceStore prefs) => Remember(prefs, Shadows, AntiAliasing);

    /// <summary>Writes only the choices given: a switch the player never set keeps following the
    /// default, so a later version's better default reaches them.</summary>
    public static void Remember(PreferenceStore prefs, ShadowQuality? shadows, bool? antiAliasing)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (shadows is ShadowQuality quality)
        {
            prefs.SetString(ShadowsKey, quality.ToString().ToLowerInvariant());
        }
        if (antiAliasing is bool on)
        {
            prefs.SetInt(AntiAliasingKey, on ? 1 : 0);
        }
        prefs.Save();
    }

    /// <summary>"off", "low" or "high".</summary>
    public static bool TryParseShadows(string text, out ShadowQuality quality)
    {
        switch (text)
        {
            case "off":
                quality = ShadowQuality.Off;
                return true;
            case "low":
                quality = ShadowQuality.Low;
                return true;
            case "high":
                quality = ShadowQuality.High;
                return true;
            default:
                quality = ShadowQuality.Low;
                return false;
        }
    }
}
