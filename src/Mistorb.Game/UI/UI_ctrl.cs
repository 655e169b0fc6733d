using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;

namespace Mistorb.Game.UI;

/// <summary>
/// Base of every screen controller. At creation it indexes the screen's tree by path ("Bg",
/// "Bg/Btn_close", …) into <see cref="view"/> and applies the localised images; subclasses call the
/// base creation first and then look their widgets up in <see cref="view"/>. A path missing from
/// <see cref="view"/> is a fault of the screen's layout: the lookup throws and the set-up stops.
/// </summary>
public class UI_ctrl : Behaviour
{
    public const string ImageFolder = "UGUI/UI_Images/";

    /// <summary>Child path (relative to the screen root, "/" between levels) to child object.</summary>
    public Dictionary<string, SceneObject> view = new(StringComparer.Ordinal);

    /// <summary>Re-applies the localised images; each screen overrides it (see <see cref="SetLanguageImage"/>).</summary>
    public virtual void ResetText()
    {
    }

    protected override void OnCreate()
    {
        load_all_object(Owner, "");
        ResetText();
    }

    /// <summary>Adds <paramref name="onclick"/> to the click handlers of the button on <c>view[view_name]</c>.</summary>
    public virtual void add_button_listener(string view_name, Action onclick)
    {
        Button? button = view[view_name].GetComponent<Button>();
        if (button == null)
        {
            Log.Warning("UI_manager add_button_listener: not Button Component!");
            return;
        }
        button.onClick.Add(onclick);
    }

    /// <summary>Adds the handler to the value-changed handlers of the slider on <c>view[view_name]</c>.</summary>
    public virtual void add_slider_listener(string view_name, Action<float> on_value_changle)
    {
        Slider? slider = view[view_name].GetComponent<Slider>();
        if (slider == null)
        {
            Log.Warning("UI_manager add_slider_listener: not Slider Component!");
            return;
        }
        slider.onValueChanged.Add(on_value_changle);
    }

    /// <summary>Indexes the subtree below <paramref name="root"/>: each child under
    /// <paramref name="path"/> + its name. Of two siblings with the same name only the first and its
    /// subtree are indexed.</summary>
    public void load_all_object(SceneObject root, string path)
    {
        IReadOnlyList<SceneObject> children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            string key = path + child.Name;
            if (view.ContainsKey(key))
            {
                continue;
            }
            view.Add(key, child);
            load_all_object(child, key + "/");
        }
    }

    /// <summary>The picture at <paramref name="path"/> in the built-in resources, or null.</summary>
    public Texture2D? updateSprite(string path) => ResMgr.Instance.GetAssetCache<Texture2D>(path);

    /// <summary>The localised picture at "UGUI/UI_Images/" + <paramref name="path"/>, or null.</summary>
    public Texture2D? updateLanguage(string path) => updateSprite(ImageFolder + path);

    /// <summary>The pattern every screen's <see cref="ResetText"/> uses: the image on
    /// <c>view[viewPath]</c> shows the localised picture whose path is the value of
    /// <paramref name="key"/> in the current language.</summary>
    protected void SetLanguageImage(string viewPath, string key)
    {
        Image image = view[viewPath].GetComponent<Image>()
            ?? throw new InvalidOperationException($"The screen object \"{viewPath}\" of {Owner.Name} has no Image.");
        string? path = LocalizationMgr.Instance.GetValueByKey(key);
        image.Sprite = path == null ? null : updateLanguage(path);
        if (image.Sprite == null)
        {
            // A screen showing a blank where a word belongs is a content fault worth a line.
            Log.Error($"{Owner.Name}: no localised picture for \"{key}\" ({(path == null ? "no such key" : ImageFolder + path)})");
        }
    }
}
