using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Game.Framework;

namespace Mistorb.Game.UI;

/// <summary>Places screens under the one canvas and keeps the open ones by name.</summary>
public sealed class UIMgr : SingletonMono<UIMgr>
{
    public const string PrefabFolder = "UGUI/UI_Prefabs/";

    public SceneObject? canvas;

    public Dictionary<string, UI_ctrl> uiDic = new(StringComparer.Ordinal);

    public void init()
    {
        canvas = GameHost.Current.Scenes.Find("Canvas");
        uiDic = new Dictionary<string, UI_ctrl>(StringComparer.Ordinal);
    }

    /// <summary>Opens a full screen (or re-shows an open one) and returns its controller; null when
    /// the screen has no template.</summary>
    public UI_ctrl? ShowUIView(string name, string overridePath = "")
    {
        if (uiDic.TryGetValue(name, out UI_ctrl? open))
        {
            open.Owner.SetActive(true);
            return open;
        }
        string path = overridePath != "" ? overridePath : PrefabFolder + name;
        Prefab? template = GameHost.Current.Resources.Load<Prefab>(path);
        if (template == null)
        {
            Log.Error("UIMgr: no screen template '" + path + "'");
            return null;
        }
        SceneObject view = template.Instantiate(canvas);
        UI_ctrl? ctrl = view.GetComponent<UI_ctrl>();
        if (ctrl != null)
        {
            uiDic[view.Name] = ctrl;
        }
        return ctrl;
    }

    public void RemoveAllViews()
    {
        foreach (string key in uiDic.Keys.ToArray())
        {
            SceneObject.Destroy(uiDic[key].Owner);
        }
        uiDic.Clear();
    }
}
