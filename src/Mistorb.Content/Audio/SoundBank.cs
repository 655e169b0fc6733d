using Mistorb.Engine.Audio;
using Mistorb.Game.Audio;

namespace Mistorb.Content.Audio;

/// <summary>
/// Every sound clip of the game, synthesised: the effects named by <see cref="SoundName"/> and the
/// menu music. The bundle packer packs them into the "music" bundle. Rendering is deterministic
/// (seeded noise), so every build makes the same bytes.
/// </summary>
public static class SoundBank
{
    /// <summary>Clips meant to be played looping; they join end to start without a click.</summary>
    public static IReadOnlySet<string> Loops { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        SoundName.BgMusic,
        SoundName.slidePath,
        SoundName.slidePipe,
    };

    private static readonly (string Name, Func<Signal> Render)[] Recipes =
    [
        (SoundName.BgMusic, MenuMusic.Render),
        (SoundName.uiClick, EffectSounds.Tick),
        (SoundName.gameWin, EffectSounds.OneCrown),
        (SoundName.gameLose, EffectSounds.Failed),
        (SoundName.inwater, EffectSounds.WaterSplash),
        (SoundName.dieCollision, EffectSounds.SoundCollide),
        (SoundName.eatCoin, EffectSounds.Score),
        (SoundName.updateBall, EffectSounds.Unlock),
        (SoundName.slidePath, RollingSounds.RollingFloor),
        (SoundName.slidePipe, RollingSounds.Mulangan),
        (SoundName.ballcollision, EffectSounds.Daqiu),
        (SoundName.obstacle, EffectSounds.Pengzhuang),
    ];

    /// <summary>The names of every clip <see cref="Build()"/> makes.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, static r => r.Name);

    /// <summary>Renders every clip (16-bit mono, 44.1 kHz), by clip name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Build()
    {
        var clips = new AudioClip[Recipes.Length];
        // The recipes share nothing, so they render side by side.
        Parallel.For(0, Recipes.Length, i => clips[i] = Recipes[i].Render().ToClip(Recipes[i].Name));
        var bank = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (AudioClip clip in clips)
        {
            bank.Add(clip.Name, clip);
        }
        return bank;
    }

    /// <summary>Renders one clip by name.</summary>
    public static AudioClip Build(string name)
    {
        foreach ((string n, Func<Signal> render) in Recipes)
        {
            if (n == name)
            {
                return render().ToClip(n);
            }
        }
        throw new ArgumentException($"There is no sound recipe named \"{name}\".", nameof(name));
    }
}
