using Mistorb.Engine.Ui;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.UI;

/// <summary>
/// Offers the first locked ball that may be tried (the one the menu found) for the next level. A
/// rewarded video puts that skin on the ball and marks the trial; the HUD ends it when the level
/// starts, and the menu's next opening puts the player's own skin back.
/// </summary>
public class UI_SkinTrial_Ctrl : UI_ctrl
{
    public const string IconFolder = "UGUI/UI_Images/Icon_Ball/";

    /// <summary>The offered ball's row; −1 when none may be offered any more.</summary>
    public int trialIndex = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        add_button_listener("Bg/Btn_video", On_Btn_video);
        add_button_listener("Bg/Btn_close", On_Btn_close);
        ScreenKit.FitWidth(Owner, view["Bg"]);
        trialIndex = FirstOffer();
        if (trialIndex >= 0)
        {
            view["Bg/Icon"].GetComponent<Image>()!.Sprite = updateSprite(IconFolder + Common.Instance.bollConfig[trialIndex].name);
        }
    }

    public override void ResetText()
    {
        SetLanguageImage("Bg/title", "SkinTrial/Title");
        SetLanguageImage("Bg/Tips", "SkinTrial/Tips");
        SetLanguageImage("Bg/Btn_video/Image", "SkinTrial/Btn_video");
        SetLanguageImage("Bg/Btn_close/Image", "SkinTrial/Btn_close");
    }

    /// <summary>The first ball whose trial column is 0 and that the player does not own.</summary>
    public static int FirstOffer()
    {
        List<bool> owned = ScreenKit.ParseLocks(GameLocalMgr.Instance.ballLockArr);
        List<balls> table = Common.Instance.bollConfig;
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i].skinTrialNum == 0 && i < owned.Count && !owned[i])
            {
                return i;
            }
        }
        return -1;
    }

    public void On_Btn_video()
    {
        ScreenKit.Tick();
        if (trialIndex < 0)
        {
            UIMgr.Instance.RemoveUIView(Owner.Name);
            return;
        }
        ScreenKit.RewardVideo(Owner, () =>
        {
            Common.Instance.isSkinTrial = true;
            Common.Instance.curSkinTrialIndex = trialIndex;
            EventMgr.Instance.Emit(EventName.updateBall, trialIndex);
            UIMgr.Instance.RemoveUIView(Owner.Name);
        });
    }

    public void On_Btn_close()
    {
        ScreenKit.Tick();
        UIMgr.Instance.RemoveUIView(Owner.Name);
    }
}
