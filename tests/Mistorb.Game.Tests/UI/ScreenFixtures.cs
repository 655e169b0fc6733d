/*
 * Supplies the screen templates, as JSON text, and the controllers that the screen tests open
 * through UIMgr. WriteScreens and WriteLoading are handed to StartedGame as its addResources step
 * and write their templates below the resource root they receive, so a test picks one set or the
 * other. UI_Probe_Ctrl counts creations and starts in static fields, which outlive both the screen
 * and the test, so they must be set to zero before a test relies on them.
 */
using Mistorb.Engine.Core;
using Mistorb.Game.UI;

namespace Mistorb.Game.Tests.UI;

/// <summary>A screen controller that counts its hooks and closes itself from its close button.</summary>
public sealed class UI_Probe_Ctrl : UI_ctrl
{
    /// <summary>
    /// Static, so the count spans instances: opening, closing and reopening the screen gives 2,
    /// although the first controller is gone.
    /// </summary>
    public static int Created;
    public static int Started;
    /// <summary>
    /// Kept per instance, so a test can tell that this very screen handled the click.
    /// </summary>
    public int Closes;

    protected override void OnCreate()
    {
        base.OnCreate();
        Created++;
        // The path starts below the screen's root object and must match the Probe template,
        // because an unknown path throws KeyNotFoundException.
        add_button_listener("Bg/Btn_close", On_Btn_close);
    }

    protected override void OnStart() => Started++;

    public void On_Btn_close()
    {
        Closes++;
        UIMgr.Instance.RemoveUIView(Owner.Name);
    }
}

/// <summary>The controller of a screen kept in a sub-folder of the templates.</summary>
public sealed class UI_Folder_Ctrl : UI_ctrl
{
}

/// <summary>Screen templates for the tests, written into a copy of the shipped resources.</summary>
internal static class ScreenFixtures
{
    /// <summary>
    /// Anchor and pivot of the button are the same corner of Bg, so pos [-20, -20] leaves a margin
    /// of 20 units. The button needs a real size because a test clicks its centre.
    /// </summary>
    public const string Probe = """
        {
          "name": "UI_Probe", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
          "children": [
            { "name": "Bg", "rect": { "size": [800, 600] }, "components": [ { "type": "Image", "Color": "#33445588" } ],
              "children": [
                { "name": "Btn_close", "rect": { "anchor": [1, 1], "pivot": [1, 1], "pos": [-20, -20], "size": [120, 120] },
                  "components": [ { "type": "Image" }, { "type": "Button" } ] },
                { "name": "Title", "rect": { "anchor": [0.5, 1], "pos": [0, -80], "size": [600, 100] },
                  "components": [ { "type": "Text", "Value": "Probe", "Alignment": "Center" } ] }
              ] }
          ]
        }
        """;

    /// <summary>No controller class exists for it.</summary>
    public const string Plain = """
        {
          "name": "UI_Plain",
          "children": [
            { "name": "A", "children": [ { "name": "X" } ] },
            { "name": "A", "children": [ { "name": "Y" } ] },
            { "name": "Btn", "components": [ { "type": "Image" }, { "type": "Button" } ] },
            { "name": "Sld", "components": [ { "type": "Image" }, { "type": "Slider" } ] }
          ]
        }
        """;

    public const string Tip = """{ "name": "UI_Tip", "rect": { "size": [400, 100] }, "components": [ { "type": "Image" } ] }""";

    public const string Folder = """{ "name": "UI_Folder" }""";

    /// <summary>
    /// The tests look up "Slider/SliderBar" and "Slider/Image" by path, so these names and their
    /// nesting must stay. The bar starts empty.
    /// </summary>
    public const string Loading = """
        {
          "name": "UI_Loading",
          "children": [
            { "name": "Tagline", "components": [ { "type": "Image" } ] },
            { "name": "Slider", "rect": { "anchor": [0.5, 0.2], "size": [800, 40] },
              "children": [
                { "name": "SliderBar", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
                  "components": [ { "type": "Image", "Mode": "Filled", "FillAmount": 0 } ] },
                { "name": "Image", "rect": { "pos": [0, 80], "size": [300, 60] }, "components": [ { "type": "Image" } ] }
              ] }
          ]
        }
        """;

    /// <summary>The test screens; no loading screen, so the preload leaves the canvas alone.</summary>
    public static void WriteScreens(string root)
    {
        // The canvas holds only these tests' screens.
        StartedGame.RemoveResource(root, StartedGame.ShippedLoadingScreen);
        StartedGame.WriteResource(root, "UGUI/UI_Prefabs/UI_Probe.prefab", Probe);
        // Same shape under another name. No probe controller is attached to it, so opening it
        // leaves the counters alone.
        StartedGame.WriteResource(root, "UGUI/UI_Prefabs/UI_Other.prefab", Probe.Replace("UI_Probe", "UI_Other", StringComparison.Ordinal));
        StartedGame.WriteResource(root, "UGUI/UI_Prefabs/UI_Plain.prefab", Plain);
        StartedGame.WriteResource(root, "UGUI/UI_Prefabs/UI_Tip.prefab", Tip);
        // Only the file lies in Sub; the root object is still called UI_Folder.
        StartedGame.WriteResource(root, "UGUI/UI_Prefabs/Sub/UI_Folder.prefab", Folder);
    }

    /// <summary>The loading screen the preload opens, with its localised pictures.</summary>
    public static void WriteLoading(string root)
    {
        StartedGame.WriteResource(root, "UGUI/UI_Prefabs/UI_Loading.prefab", Loading);
        // The two pictures share a colour and differ in size, 4 by 2 against 2 by 4, which is how
        // a test knows which one was loaded.
        TestPng.Write(root, "UGUI/UI_Images/Language/English/Loading/Slider/Image", 4, 2);
        TestPng.Write(root, "UGUI/UI_Images/Language/ChineseSimplified/Loading/Slider/Image", 2, 4);
    }

    /// <summary>
    /// Read from the manager on each use and not cached, since each test starts its own game.
    /// </summary>
    public static SceneObject Canvas => UIMgr.Instance.canvas!;
}
