/*
 * Shows the daily sidebar reward with a claim and a close button. The claim goes to
 * QvUtils.claimSidebar; its answer decides whether callback_sidebar is called, and the panel is
 * hidden either way.
 */
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Sdk;

/// <summary>The sidebar reward panel: claiming asks the platform and, when it agrees, grants today's reward.</summary>
public sealed class QvSideBarPanel : Behaviour
{
    public Text? Title;
    public Text? Body;
    public Button? ClaimButton;
    public Text? ClaimLabel;
    public Button? CloseButton;

    protected override void OnCreate()
    {
        ClaimButton?.onClick.Add(On_Btn_Claim);
        CloseButton?.onClick.Add(On_Btn_Close);
        if (Title != null)
        {
            Title.Value = QvWidgetText.Pick("Sidebar reward", "侧边栏奖励", "側邊欄獎勵");
        }
        if (Body != null)
        {
            Body.Value = QvWidgetText.Pick("Open the game from the sidebar to get a gift every day!", "从侧边栏进入游戏，每天都能领取礼物！", "從側邊欄進入遊戲，每天都能領取禮物！");
        }
        if (ClaimLabel != null)
        {
            // Read once at creation; the claim's answer closes the panel, so the label is not
            // updated in place.
            ClaimLabel.Value = QvUtils.checkSidebarClaimed() ? QvWidgetText.Pick("Claimed today", "今日已领取", "今日已領取") : QvWidgetText.Pick("Claim", "领取", "領取");
        }
    }

    public void On_Btn_Claim() =>
        QvUtils.claimSidebar(static ok =>
        {
            if (ok)
            {
                // Called before the panel is hidden, and skipped when the claim is refused.
                QvUtils.callback_sidebar?.Invoke();
            }
            QvUtils.hideSidebarPanel();
        });

    public void On_Btn_Close() => QvUtils.hideSidebarPanel();
}
