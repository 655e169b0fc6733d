using Mistorb.Game.Framework;

namespace Mistorb.Game.Audio;

/// <summary>Music and sound effects under the player's switches.</summary>
public sealed class SoundMgr : SingletonMono<SoundMgr>
{
}
