using Mistorb.Game.Framework;

namespace Mistorb.Game.Data;

/// <summary>Finds, loads and caches the content bundles.</summary>
public sealed class ABPageMgr : SingletonMono<ABPageMgr>
{
    /// <summary>Readies the bundles; off the web platform they are local and ready at once.</summary>
    public void init(Action? callBack)
    {
        callBack?.Invoke();
    }
}
