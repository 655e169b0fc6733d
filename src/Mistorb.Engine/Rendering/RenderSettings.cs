namespace Mistorb.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog, the sky and shadow reach. Reset with the host.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        StaticState.Register(Reset);
    }

    /// <summary>Light that reaches everything; the sky's own ambient colour is mixed in.</summary>
    public static Color AmbientColor { get; set; }

    public static float AmbientIntensity { get; set; }

    public static bool Fog { get; set; }

    /// <summary>Fog colour when there is no sky, or when <see cref="FogFollowsSky"/> is false.</summary>
    public static Color FogColor { get; set; }

    /// <summary>With a sky, fog takes the sky's horizon colour, so far things melt into it.</summary>
    public static bool FogFollowsSky { get; set; }

    /// <summary>Distance where fog begins and where it is complete, in metres from the camera.</summary>
    public static float FogStart { get; set; }

    public static float FogEnd { get; set; }

    /// <summary>The sky drawn behind cameras that clear to the sky; swapped at run time. A
    /// <see cref="SkyMaterial"/> draws its gradient; any other material its flat colour.</summary>
    public static Material? Skybox { get; set; }

    /// <summary>Side of the square around the camera's view in which shadows are drawn, in metres.</summary>
    public static float ShadowDistance { get; set; }

    /// <summary>The fog colour in effect.</summary>
    public static Color EffectiveFogColor =>
        FogFollowsSky && Skybox is SkyMaterial sky ? sky.HorizonColor : Skybox != null && FogFollowsSky ? Skybox.Color : FogColor;

    private static void Reset()
    {
        AmbientColor = new Color(0.44f, 0.46f, 0.56f);
        AmbientIntensity = 1f;
        Fog = true;
        FogColor = new Color(0.78f, 0.9f, 0.97f);
        FogFollowsSky = true;
        FogStart = 45f;
        FogEnd = 320f;
        Skybox = null;
        ShadowDistance = 36f;
    }
}
