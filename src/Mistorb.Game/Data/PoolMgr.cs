using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Data;

/// <summary>Keeps deactivated objects by name for reuse.</summary>
public sealed class PoolMgr : BaseManager<PoolMgr>
{
    public readonly Dictionary<string, List<SceneObject>> poolDic = new(StringComparer.Ordinal);

    /// <summary>The oldest pooled object of that name, activated; or a new instance of the resource
    /// template <paramref name="name"/>, named exactly <paramref name="name"/>.</summary>
    public SceneObject? GetObj(string name)
    {
        if (poolDic.TryGetValue(name, out List<SceneObject>? list))
        {
            // Objects destroyed while pooled are skipped rather than handed out dead.
            while (list.Count > 0)
            {
                SceneObject pooled = list[0];
                list.RemoveAt(0);
                if (!pooled.IsDestroyed)
                {
                    pooled.SetActive(true);
                    return pooled;
                }
            }
        }
        Prefab? template = GameHost.Current.Resources.Load<Prefab>(name);
        if (template == null)
        {
            Log.Error("PoolMgr: no resource template '" + name + "'");
            return null;
        }
        SceneObject obj = template.Instantiate();
        obj.Name = name;
        obj.SetActive(true);
        return obj;
    }

    public void PushObj(string name, SceneObject obj)
    {
        obj.SetActive(false);
        if (!poolDic.TryGetValue(name, out List<SceneObject>? list))
        {
            list = [];
            poolDic[name] = list;
        }
        list.Add(obj);
    }
}
