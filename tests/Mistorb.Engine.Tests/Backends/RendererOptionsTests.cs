/*
 * Checks that RendererOptions passes through a PreferenceStore file and falls back to defaults
 * where nothing usable is stored. A restart is played by opening a second store on the same path,
 * so only what reached the file can be read back.
 */
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Storage;

namespace Mistorb.Engine.Tests.Backends;

/// <summary>The quality settings live in the preference file and survive a restart.</summary>
public sealed class RendererOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each starts with its own folder and no
    /// stored preferences.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Saved_choices_are_read_back_from_the_file_after_a_restart()
    {
        string path = Path.Combine(_dir.Path, PreferenceStore.FileName);
        new RendererOptions { Shadows = ShadowQuality.High, AntiAliasing = false }.Save(PreferenceStore.Open(path));

        RendererOptions read = RendererOptions.FromPreferences(PreferenceStore.Open(path));

        Assert.Equal(ShadowQuality.High, read.Shadows);
        Assert.False(read.AntiAliasing);
        // The map size follows from the shadow quality: 2048 for High, against 1024 for the
        // defaults.
        Assert.Equal(2048, read.EffectiveShadowMapSize);
    }

    [Theory]
    [InlineData(null)]        // a first start: nothing stored
    [InlineData("ultra")]     // a value this version does not know
    public void Without_a_known_stored_value_the_defaults_hold(string? stored)
    {
        PreferenceStore prefs = PreferenceStore.Open(Path.Combine(_dir.Path, PreferenceStore.FileName));
        if (stored != null)
        {
            prefs.SetString(RendererOptions.ShadowsKey, stored);
        }

        RendererOptions read = RendererOptions.FromPreferences(prefs);

        // Compares by value, so an unknown stored word must leave the same options as no word at
        // all.
        Assert.Equal(new RendererOptions(), read);
        Assert.Equal(1024, read.EffectiveShadowMapSize);
        Assert.False(read.AntiAliasing, "a first start draws the edges as they are");
    }

    [Fact]
    public void A_switch_set_on_its_own_leaves_the_other_following_the_default()
    {
        string path = Path.Combine(_dir.Path, PreferenceStore.FileName);
        // Null means no choice was made: the key must stay out of the file, so that this setting
        // keeps following the default.
        RendererOptions.Remember(PreferenceStore.Open(path), ShadowQuality.High, antiAliasing: null);

        PreferenceStore reopened = PreferenceStore.Open(path);

        Assert.False(reopened.HasKey(RendererOptions.AntiAliasingKey));
        Assert.Equal(new RendererOptions { Shadows = ShadowQuality.High }, RendererOptions.FromPreferences(reopened));
    }
}
