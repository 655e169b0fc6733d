/*
 * Checks how material files are read into materials and skies through a resource store, and how
 * fog follows the sky. The constructor writes a texture and several material files into a
 * temporary folder, then starts a headless game with that folder as its resource root. Tests load
 * by path without the extension, and the error cases write one more file before loading it.
 * Disposal stops the game first and then removes the folder.
 */
using System.Numerics;
using Mistorb.Engine.Content;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>".material" resources through the resource store, with textures beside them.</summary>
[Collection("Game")]
public sealed class MaterialFileTests : IDisposable
{
    private readonly TempFolder _resources = new();
    private readonly HeadlessGame _game;

    public MaterialFileTests()
    {
        // The folder has to be created first, since File.WriteAllBytes does not create missing
        // directories.
        Directory.CreateDirectory(_resources["Textures"]);
        File.WriteAllBytes(_resources["Textures/Dots.png"], PngFiles.ThreeByTwo());
        _resources.Write("Materials/Track.material", """
            {
              "shading": "lit", "color": "#FF8A80", "texture": "Textures/Dots", "tiling": [2, 4], "offset": [0.5, 0],
              "emission": [0.1, 0.2, 0.3], "smoothness": 0.7, "doubleSided": true
            }
            """);
        _resources.Write("Materials/Hazard.material", """
            { "shading": "unlit", "transparent": true, "texture": {"pattern": "stripes", "a": "#F00", "b": "#FFF", "bands": 3} }
            """);
        _resources.Write("Skies/Evening.material", """
            { "shading": "sky", "horizon": "#FFB078", "stars": 0.2, "lightTint": "#FFCC99" }
            """);
        // Started only after the files are written, so the store finds them whether it reads its
        // root early or on demand.
        _game = new HeadlessGame(resourceRoot: _resources.Path);
    }

    public void Dispose()
    {
        // The game goes before the folder, so nothing in it can still be using the files when they
        // are deleted.
        _game.Dispose();
        _resources.Dispose();
    }

    private ResourceStore Resources => _game.Host.Resources;

    [Fact]
    public void A_lit_material_file_sets_every_key_and_loads_its_texture()
    {
        Material m = Resources.Load<Material>("Materials/Track")!;

        Assert.Equal(("Materials/Track", Shading.Lit), (m.Name, m.Shading));
        Assert.Equal(Color.FromHex("#FF8A80"), m.Color);
        Assert.Equal((new Vector2(2f, 4f), new Vector2(0.5f, 0f)), (m.Tiling, m.Offset));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), m.Emission);
        Assert.Equal(0.7f, m.Smoothness);
        Assert.True(m.DoubleSided);
        // Same instance, not just equal content: the material and a direct load must share one
        // texture from the store.
        Assert.Same(Resources.Load<Texture2D>("Textures/Dots"), m.Texture);
        Assert.Equal((3, 2), (m.Texture!.Width, m.Texture.Height));
    }

    [Fact]
    public void A_pattern_texture_and_blending_need_no_image_file()
    {
        Material m = Resources.Load<Material>("Materials/Hazard")!;

        Assert.Equal(Shading.Unlit, m.Shading);
        Assert.True(m.IsBlended);
        // The pixel is red, the pattern's "a" colour, which shows that the short form "#F00" is
        // understood and that the texture was generated without an image.
        Assert.Equal(new Color(1f, 0f, 0f), m.Texture!.GetPixel(1, 1));
    }

    [Fact]
    public void A_sky_starts_from_the_neutral_default_and_loads_as_either_type()
    {
        SkyMaterial sky = Resources.Load<SkyMaterial>("Skies/Evening")!;

        Assert.Equal(Color.FromHex("#FFB078"), sky.HorizonColor);
        // The file sets no top colour, so the value must equal that of a freshly made sky.
        Assert.Equal(new SkyMaterial().TopColor, sky.TopColor);
        Assert.Equal(0.2f, sky.StarDensity);
        Assert.Equal(Color.FromHex("#FFCC99"), sky.LightTint);
        // Asking for the base type still returns a sky, because the file's "shading" decides what
        // is built. The reverse, asking for a sky from a lit file, is an error.
        Assert.IsType<SkyMaterial>(Resources.Load<Material>("Skies/Evening"));
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<SkyMaterial>("Materials/Track"));
        Assert.Contains("not a sky", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Which keys are allowed depends on the shading: "stars" is valid in a sky but unknown here,
    /// where no shading is given and the material is lit.
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": "#fff" }""", "unknown material key \"colour\"")]
    [InlineData("""{ "shading": "shiny" }""", "\"shading\" is one of")]
    [InlineData("""{ "stars": 0.5 }""", "unknown material key \"stars\"")]        // a sky key on a lit material
    [InlineData("""{ "shading": "sky", "preset": "dusk" }""", "unknown material key \"preset\"")]   // skies set their values
    [InlineData("""{ "color": [1, 2] }""", "bad value for \"color\"")]
    [InlineData("""{ "texture": "Textures/Missing" }""", "no texture resource \"Textures/Missing\"")]
    [InlineData("""[1, 2]""", "a material is a JSON object")]
    public void A_broken_material_file_is_an_error_that_names_it(string json, string expected)
    {
        // Each case runs in a new instance with its own folder and store, so the same file name
        // can be reused without meeting an earlier result.
        _resources.Write("Materials/Broken.material", json);

        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<Material>("Materials/Broken"));

        Assert.Contains("Broken.material", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Fog_takes_the_skys_horizon_and_the_settings_reset_with_the_process_state()
    {
        var night = new SkyMaterial("Night") { HorizonColor = Color.FromHex("#34508A") };
        // Black differs from the sky's horizon, so the assertions can tell which of the two
        // colours the fog is using.
        RenderSettings.FogColor = Color.Black;

        RenderSettings.Skybox = night;
        Assert.Equal(night.HorizonColor, RenderSettings.EffectiveFogColor);
        RenderSettings.FogFollowsSky = false;
        Assert.Equal(Color.Black, RenderSettings.EffectiveFogColor);

        // These settings are static and would otherwise carry over into later tests. The reset
        // must clear the sky, turn following back on and drop the black fog colour.
        StaticState.ResetAll(); // what every new host does first
        Assert.Null(RenderSettings.Skybox);
        Assert.True(RenderSettings.FogFollowsSky);
        Assert.NotEqual(Color.Black, RenderSettings.FogColor);
    }
}
