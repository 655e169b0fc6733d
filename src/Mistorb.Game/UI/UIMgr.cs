using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.UI;

/// <summary>
/// Places screens under the one canvas and keeps the open full screens by name. A screen's
/// controller is the class named after the screen's short name plus "_Ctrl" (looked up among the
/// game's <see cref="UI_ctrl"/> classes, or registered with <see cref="RegisterController{T}"/>); a
/// template that already carries a controller keeps it, and a screen without a controller class
/// (such as "UI_SkinTrial") gets a plain <see cref="UI_ctrl"/>, which indexes its tree and nothing
/// more.
/// </summary>
public sealed class UIMgr : SingletonMono<UIMgr>
{
    public const string PrefabFolder = "UGUI/UI_Prefabs/";
    public const string ControllerSuffix = "_Ctrl";

    private static readonly object s_registryLock = new();
    private static readonly Dictionary<string, Type> s_controllers = ScanGameAssembly();

    /// <summary>The scene object "Canvas"; every full screen is a direct child of it.</summary>
    public SceneObject? canvas;

    /// <summary>The camera the canvas renders with (none for the screen overlay).</summary>
    public Camera? uicamera;

    /// <summary>Open full screens by name; sub-views are never in it.</summary>
    public Dictionary<string, UI_ctrl> uiDic = new(StringComparer.Ordinal);

    public void init()
    {
        canvas = GameHost.Current.Scenes.Find("Canvas");
        uiDic = new Dictionary<string, UI_ctrl>(StringComparer.Ordinal);
        uicamera = canvas?.GetComponent<Canvas>()?.Camera;
        if (canvas == null)
        {
            Log.Warning("UIMgr: the scene has no \"Canvas\" object; screens are placed at the scene root.");
        }
    }

    /// <summary>Opens a full screen, or re-activates the open one of that name; returns its
    /// controller, or null when there is no template.</summary>
    public UI_ctrl? ShowUIView(string name, string overridePath = "")
    {
        string templatePath = PrefabFolder + name;
        string shortName = ShortName(name);
        if (TryGetOpen(name, out UI_ctrl? open) || TryGetOpen(shortName, out open))
        {
            open!.Owner.SetActive(true);
            return open;
        }
        string path = overridePath != "" ? overridePath : templatePath;
        SceneObject? instance = Create(path, canvas, shortName);
        if (instance == null)
        {
            return null;
        }
        UI_ctrl ctrl = AttachController(instance, shortName);
        uiDic[instance.Name] = ctrl;
        return ctrl;
    }

    /// <summary>A new, unregistered instance of the template under <paramref name="parent"/> (the
    /// canvas when null), for short-lived views such as tips; null when there is no template.</summary>
    public UI_ctrl? ShowSubView(string name, SceneObject? parent)
    {
        string shortName = ShortName(name);
        SceneObject? instance = Create(PrefabFolder + name, parent ?? canvas, shortName);
        return instance == null ? null : AttachController(instance, shortName);
    }

    /// <summary>Closes the full screen whose root (a direct child of the canvas) has the short name
    /// of <paramref name="name"/>; does nothing when there is none.</summary>
    public void RemoveUIView(string name)
    {
        if (canvas == null)
        {
            return;
        }
        string shortName = ShortName(name);
        IReadOnlyList<SceneObject> children = canvas.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            // A screen closed earlier in this frame is still a child until the frame ends; the
            // name now belongs to whatever was opened since.
            if (child.IsDestroyed || child.Name != shortName)
            {
                continue;
            }
            uiDic.Remove(child.Name);
            SceneObject.Destroy(child);
            return;
        }
    }

    /// <summary>Closes every registered full screen; sub-views under the canvas stay.</summary>
    public void RemoveAllViews()
    {
        foreach (string key in uiDic.Keys.ToArray())
        {
            SceneObject.Destroy(uiDic[key].Owner);
        }
        uiDic.Clear();
    }

    /// <summary>The registered controller of that name, or null.</summary>
    public UI_ctrl? GetViewByName(string name) => uiDic.TryGetValue(name, out UI_ctrl? ctrl) ? ctrl : null;

    /// <summary>True when a screen of that name is registered and its root is active.</summary>
    public bool IsAvtiveUIctrl(string name) =>
        uiDic.TryGetValue(name, out UI_ctrl? ctrl) && !ctrl.IsDestroyed && ctrl.Owner.ActiveSelf;

    /// <summary>The part after the last "/", unless that "/" is the first character.</summary>
    public static string ShortName(string name)
    {
        int slash = name.LastIndexOf('/');
        return slash > 0 ? name[(slash + 1)..] : name;
    }

    /// <summary>Makes <typeparamref name="T"/> the controller of screens whose short name plus
    /// "_Ctrl" is its class name (for controllers outside the game assembly, such as tests').</summary>
    public static void RegisterController<T>() where T : UI_ctrl, new() => RegisterController(typeof(T));

    public static void RegisterController(Type type)
    {
        if (!typeof(UI_ctrl).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new ArgumentException($"'{type.FullName}' is not a screen controller (a concrete UI_ctrl with a parameterless constructor).", nameof(type));
        }
        lock (s_registryLock)
        {
            s_controllers[type.Name] = type;
        }
    }

    /// <summary>The controller class registered under <paramref name="className"/>, or null.</summary>
    public static Type? ControllerType(string className)
    {
        lock (s_registryLock)
        {
            return s_controllers.TryGetValue(className, out Type? type) ? type : null;
        }
    }

    private bool TryGetOpen(string key, out UI_ctrl? ctrl)
    {
        if (!uiDic.TryGetValue(key, out ctrl))
        {
            return false;
        }
        if (ctrl.IsDestroyed)
        {
            // Destroyed by something other than RemoveUIView (a scene change): it is not open.
            uiDic.Remove(key);
            ctrl = null;
            return false;
        }
        return true;
    }

    private static SceneObject? Create(string path, SceneObject? parent, string shortName)
    {
        Prefab? template = ResMgr.Instance.GetAssetCache<Prefab>(path);
        if (template == null)
        {
            Log.Error("UIMgr: no screen template \"" + path + "\" (screen \"" + shortName + "\")");
            return null;
        }
        SceneObject instance = template.Instantiate(parent);
        instance.Name = TemplateName(path);
        return instance;
    }

    private static UI_ctrl AttachController(SceneObject instance, string shortName)
    {
        UI_ctrl? carried = instance.GetComponent<UI_ctrl>();
        if (carried != null)
        {
            return carried;
        }
        Type type = ControllerType(shortName + ControllerSuffix) ?? typeof(UI_ctrl);
        return (UI_ctrl)instance.AddComponent(type);
    }

    /// <summary>The template's own name: the last part of its resource path.</summary>
    private static string TemplateName(string path)
    {
        string trimmed = path.TrimEnd('/');
        int slash = trimmed.LastIndexOf('/');
        return slash >= 0 ? trimmed[(slash + 1)..] : trimmed;
    }

    private static Dictionary<string, Type> ScanGameAssembly()
    {
        var controllers = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (Type t in typeof(UIMgr).Assembly.GetTypes())
        {
            if (typeof(UI_ctrl).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null &&
                !controllers.ContainsKey(t.Name))
            {
                controllers[t.Name] = t;
            }
        }
        return controllers;
    }
}
