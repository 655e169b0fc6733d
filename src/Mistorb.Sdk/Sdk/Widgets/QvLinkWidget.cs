/*
 * Turns a tap into one of two pages chosen by Opens. OnCreate wires the button and names the
 * more-games variant, and On_Btn_Open reads Opens again at the tap.
 */
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Sdk;

/// <summary>A small widget that opens a page when tapped: the privacy text or more games.</summary>
public sealed class QvLinkWidget : Behaviour
{
    public enum Target
    {
        Privacy,
        MoreGames,
    }

    public Target Opens;
    public Button? Button;
    public Text? Label;

    protected override void OnCreate()
    {
        Button?.onClick.Add(On_Btn_Open);
        if (Label != null && Opens == Target.MoreGames)
        {
            Label.Value = QvWidgetText.Pick("More games", "更多游戏", "更多遊戲");
        }
    }

    public void On_Btn_Open()
    {
        if (Opens == Target.MoreGames)
        {
            QvUtils.qvTool?.jumpMoreGame();
        }
        else if (PlatUtils.isAndroid)
        {
            QvUtils.qvTool?.jumpPravicy();
        }
        else
        {
            // Off Android the tool's jumpPravicy only logs, so the panel is opened here instead.
            QvUtils.showPrivacyPanel(true);
        }
    }
}
