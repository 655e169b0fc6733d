using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Tests.Ui;

/// <summary>
/// A screen frame (layout of every rect, raycasts, hover feedback and a slider drag) allocates
/// nothing once warm: a boxed enumerator, a capturing lambda or a copied list in the pass would
/// show up here as bytes. The counted clicks and values prove the frames did the work.
/// </summary>
[Collection("Game")]
public sealed class UiAllocationTests
{
    [Fact]
    public void A_frame_of_two_hundred_widgets_with_the_pointer_moving_allocates_nothing()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        SceneObject panel = ui.Node("panel", null, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, -40));
        panel.AddComponent<Image>().CornerRadius = 24;
        for (int i = 0; i < 90; i++)
        {
            Button b = ui.Button("b" + i, panel, new Vector2(-400 + (i % 9 * 100), -800 + (i / 9 * 100)), new Vector2(90, 90), clicks);
            Text label = ui.Node("label", b.Owner, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
            label.Value = "按钮 " + i;
        }
        SceneObject sliderObj = ui.Box("slider", panel, new Vector2(0, 600), new Vector2(800, 60));
        sliderObj.AddComponent<Image>();
        SceneObject fill = ui.Node("fill", sliderObj, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.AddComponent<Image>();
        Slider slider = sliderObj.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        int changes = 0;
        slider.onValueChanged.Add(_ => changes++);

        // Warm up: hover over a row of buttons, and press the slider.
        for (int i = 0; i < 20; i++)
        {
            ui.MoveTo(ui.Screen(new Vector2(-400 + (i * 40), -800)));
        }
        Vector2 start = ui.Screen(new Vector2(-390, 600));
        ui.Press(start);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            ui.MoveTo(start + new Vector2(i * 3, 0));   // drags the slider along
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(changes >= 90, $"the slider moved {changes} times");
        Assert.Equal(0, bytes);
        Assert.Equal(183, GameHost.Current.Ui.CanvasesInDrawOrder[0].Layout.Items.Count);
    }
}
