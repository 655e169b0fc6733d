/*
 * Shows the privacy text in one of two modes, set by OpenedFromWidget: a consent request with the
 * Agree button, or a reading view with the Close button. Agree stores consent first; both buttons
 * end in Close, which destroys the panel and, in consent mode, calls QvUtils.emitPrivacyEvent to
 * release the callbacks waiting for it.
 */
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Sdk;

/// <summary>
/// The privacy consent panel. Agreeing stores consent (a value above 0) and closes the panel, which
/// lets server init go on; opened from the privacy link it only shows the text and closes.
/// </summary>
public sealed class QvPrivacyPanel : Behaviour
{
    /// <summary>
    /// Must stay above 0: registerPrivacyPanelCloseEvent treats 0 and below as not yet agreed.
    /// </summary>
    public const int Accepted = 1;

    public Text? Title;
    public Text? Body;
    public Button? AgreeButton;
    public Text? AgreeLabel;
    public Button? CloseButton;
    public Text? CloseLabel;

    public bool OpenedFromWidget { get; private set; }

    public void SetOpenedFromWidget(bool fromWidget)
    {
        OpenedFromWidget = fromWidget;
        // Refreshing here as well as in OnCreate gives the right buttons whichever of the two runs
        // first.
        Refresh();
    }

    protected override void OnCreate()
    {
        AgreeButton?.onClick.Add(On_Btn_Agree);
        CloseButton?.onClick.Add(On_Btn_Close);
        Refresh();
    }

    public void On_Btn_Agree()
    {
        // Stored before Close, because a callback released there may call
        // registerPrivacyPanelCloseEvent again and could be queued if consent were not yet saved.
        QVLocalStorage.setIntItem(QvConstant.ST_KEY_PRIVACY_PANEL, Accepted);
        Close();
    }

    public void On_Btn_Close() => Close();

    private void Close()
    {
        SceneObject.Destroy(Owner);
        // Clears the shared reference just when it points to this panel, so a reference to another
        // panel survives.
        if (ReferenceEquals(QvUtils._privacyPanel, Owner))
        {
            QvUtils._privacyPanel = null;
        }
        // A reading view changes no consent, so it releases no callbacks.
        if (!OpenedFromWidget)
        {
            QvUtils.emitPrivacyEvent();
        }
    }

    private void Refresh()
    {
        if (Title != null)
        {
            Title.Value = QvWidgetText.Pick("Privacy Policy", "用户协议与隐私政策", "用戶協議與隱私政策");
        }
        if (Body != null)
        {
            Body.Value = QvWidgetText.Pick(
                "Welcome! To run the game we store your progress and settings on this device, and we send anonymous " +
                "play statistics (levels started and finished) and ad events to help us improve the game. We do not " +
                "collect your name, contacts or location. Ads may be shown by our partners.\n\nTap \"Agree\" to accept " +
                "and start playing.",
                "欢迎来玩！为了运行游戏，我们会在本机保存你的进度和设置，并发送匿名的游戏统计（关卡开始与完成）和广告事件，" +
                "帮助我们改进游戏。我们不会收集你的姓名、联系人或位置。广告可能由合作伙伴展示。\n\n点击“同意”即表示接受并开始游戏。",
                "歡迎來玩！為了執行遊戲，我們會在本機儲存你的進度和設定，並傳送匿名的遊戲統計（關卡開始與完成）和廣告事件，" +
                "幫助我們改進遊戲。我們不會收集你的姓名、聯絡人或位置。廣告可能由合作夥伴展示。\n\n點擊「同意」即表示接受並開始遊戲。");
        }
        if (AgreeLabel != null)
        {
            AgreeLabel.Value = QvWidgetText.Pick("Agree", "同意", "同意");
        }
        if (CloseLabel != null)
        {
            CloseLabel.Value = QvWidgetText.Pick("Close", "关闭", "關閉");
        }
        if (AgreeButton != null)
        {
            AgreeButton.Owner.SetActive(!OpenedFromWidget);
        }
        if (CloseButton != null)
        {
            CloseButton.Owner.SetActive(OpenedFromWidget);
        }
    }
}
