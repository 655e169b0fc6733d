/*
 * Turns the number typed into the input field into a SkipLev event. Only the button press reads
 * the field, and the jump itself is left to that event's listeners.
 */
using System.Globalization;
using Mistorb.Engine;
using Mistorb.Engine.Ui;
using Mistorb.Game.Framework;

namespace Mistorb.Game.UI;

/// <summary>The developer's level-jump box, opened over the menu when the server configuration
/// asks for it; it stays open after a jump.</summary>
public class UI_TestLevel_Ctrl : UI_ctrl
{
    public InputField? levInput;
    public Button? sureBtn;

    protected override void OnCreate()
    {
        base.OnCreate();
        levInput = view["levInput"].GetComponent<InputField>();
        sureBtn = view["sureBtn"].GetComponent<Button>();
        add_button_listener("sureBtn", On_Btn_Sure);
    }

    public override void ResetText()
    {
        SetLanguageImage("Box/Title", "TestLevel/Title");
        SetLanguageImage("sureBtn/Image", "TestLevel/sureBtn");
    }

    public void On_Btn_Sure()
    {
        string text = levInput!.Text;
        // Text that is no whole number within int range is ignored silently: "12" emits 12, while
        // "1.5" and "99999999999" emit nothing. A sign is accepted, so "-3" is emitted as it
        // stands.
        if (text == "" || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            return;
        }
        Log.Info("看看我获取我的跳关数据了吗？：" + level.ToString(CultureInfo.InvariantCulture));
        EventMgr.Instance.Emit(EventName.SkipLev, level);
    }
}
