/*
 * Shows placeholder text for one of three ad kinds and handles its close button. OnCreate picks
 * the label from View once, so View must be set before then; closing reads View again to choose
 * how the object is removed.
 */
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Sdk;

/// <summary>A stand-in for a native ad on players without an ad network, plainly marked as one.
/// The interstitial's close button dismisses it.</summary>
public sealed class QvNativeAdView : Behaviour
{
    public enum Kind
    {
        Banner,
        Interstitial,
        Icon,
    }

    public Kind View;
    public Text? Label;
    public Text? Caption;
    public Button? CloseButton;

    protected override void OnCreate()
    {
        CloseButton?.onClick.Add(On_Btn_Close);
        if (Label != null)
        {
            Label.Value = View switch
            {
                Kind.Banner => QvWidgetText.Pick("Banner ad placeholder", "横幅广告占位", "橫幅廣告佔位"),
                Kind.Interstitial => QvWidgetText.Pick("Interstitial ad placeholder", "插屏广告占位", "插頁廣告佔位"),
                _ => QvWidgetText.Pick("Ad", "广告", "廣告"),
            };
        }
        if (Caption != null)
        {
            Caption.Value = QvWidgetText.Pick("An ad would show here in the store build.", "正式版本会在这里展示广告。", "正式版本會在這裡展示廣告。");
        }
    }

    public void On_Btn_Close()
    {
        if (View == Kind.Interstitial)
        {
            // Closing the interstitial is left to QvUtils; a banner or icon has its own object
            // destroyed below.
            QvUtils.destroyNativeIntersitial();
        }
        else
        {
            SceneObject.Destroy(Owner);
        }
    }
}
