using Mistorb.Engine.Core;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Data;

/// <summary>Assets built into the application's resource folder, by path.</summary>
public sealed class ResMgr : SingletonMono<ResMgr>
{
    /// <summary>The asset of type T at <paramref name="name"/>, or null when there is none. The
    /// engine's resource store caches; this manager keeps nothing itself.</summary>
    public T? GetAssetCache<T>(string name) where T : class => GameHost.Current.Resources.Load<T>(name);
}
