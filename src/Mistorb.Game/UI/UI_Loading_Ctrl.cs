using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Game.UI;

/// <summary>The loading screen: its bar fills in two seconds of frame time, then <see cref="isOver"/>
/// turns true and the preload may move on.</summary>
public class UI_Loading_Ctrl : UI_ctrl
{
    /// <summary>The bar at "Slider/SliderBar", filled horizontally.</summary>
    public Image? SliderBar;

    public float loadSchedule;

    public bool isOver;

    protected override void OnCreate()
    {
        base.OnCreate();
        SliderBar = view["Slider/SliderBar"].GetComponent<Image>();
    }

    public override void ResetText()
    {
        SetLanguageImage("Slider/Image", "Loading/Slider/Image");
        // The tagline is decoration; a loading screen without one still loads.
        if (view.ContainsKey("Tagline"))
        {
            SetLanguageImage("Tagline", "Loading/Tagline");
        }
    }

    protected override void OnUpdate()
    {
        if (loadSchedule >= 1f || isOver)
        {
            return;
        }
        loadSchedule += Time.Delta * 0.5f;
        if (SliderBar != null)
        {
            SliderBar.FillAmount = loadSchedule;
        }
        // Frame times summed in floats fall a hair short of 1 after exactly two seconds.
        if (loadSchedule >= 1f - 1e-4f)
        {
            isOver = true;
        }
    }
}
