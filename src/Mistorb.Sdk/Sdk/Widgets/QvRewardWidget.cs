using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Sdk;

/// <summary>
/// The desktop-shortcut and sidebar reward widgets: a round button with a red point while today's
/// reward is still to claim. The shortcut widget creates the shortcut, the sidebar one opens its panel.
/// </summary>
public sealed class QvRewardWidget : Behaviour
{
    public enum Kind
    {
        Shortcut,
        Sidebar,
    }

    public Kind Reward;
    public Button? Button;
    public Text? Label;
    public SceneObject? RedPoint;

    protected override void OnCreate()
    {
        Button?.onClick.Add(On_Btn_Reward);
        if (Label != null)
        {
            Label.Value = Reward == Kind.Shortcut ? QvWidgetText.Pick("Add to desktop", "添加桌面", "加到桌面") : QvWidgetText.Pick("Sidebar", "侧边栏", "側邊欄");
        }
        refreshRedPoint();
    }

    public void On_Btn_Reward()
    {
        if (Reward == Kind.Shortcut)
        {
            QvUtils.createShortcut();
        }
        else
        {
            QvUtils.showSidebarPanel();
        }
    }

    public void refreshRedPoint()
    {
        bool claimed = Reward == Kind.Shortcut ? QvUtils.checkShortcutClaimed() : QvUtils.checkSidebarClaimed();
        RedPoint?.SetActive(!claimed);
    }
}
