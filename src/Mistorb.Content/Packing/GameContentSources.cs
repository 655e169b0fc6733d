using Mistorb.Content.Audio;
using Mistorb.Content.Levels;
using Mistorb.Content.Models;
using Mistorb.Engine.Audio;
using Mistorb.Game.Data;

namespace Mistorb.Content.Packing;

/// <summary>The game's bundles and what the authored content puts into them. All five bundles are
/// declared so the manifest lists them and loads by name work while some are still empty.</summary>
public static class GameContentSources
{
    public static ContentSources Create()
    {
        var sources = new ContentSources()
            .Declare(ABName.level)
            .Declare(ABName.ball)
            .Declare(ABName.skyBox)
            .Declare(ABName.effect)
            .Declare(ABName.music);
        AddSounds(sources);
        ModelContent.AddTo(sources);
        LevelCatalog.AddTo(sources);
        return sources;
    }

    /// <summary>Every synthesised clip, as WAV, under its sound name. The clips render together
    /// (in parallel) the first time any of them is packed.</summary>
    private static void AddSounds(ContentSources sources)
    {
        var bank = new Lazy<IReadOnlyDictionary<string, AudioClip>>(SoundBank.Build);
        foreach (string name in SoundBank.Names)
        {
            sources.Add(ABName.music, name, () => bank.Value[name].ToWav(), ".wav");
        }
    }
}
