/*
 * Shows the level number and remaining revivals during play and switches the game's running state.
 * OnStart sets time running and marks the game active, while the pause button reverses both and
 * replaces this view with UI_Pause. Resuming opens UI_Game again, so OnStart is also the way out
 * of a pause. Between those points the view reacts to two events, one redrawing the revival icons
 * and one closing it on a win.
 */
using System.Globalization;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>The HUD while a level is played: the level number, one icon per revival left, pause.</summary>
public class UI_Game_Ctrl : UI_ctrl
{
    public const string IconFolder = "UGUI/UI_Images/Icon_Ball/";
    public const string NoResetIcon = IconFolder + "NoReset";

    public Button? Btn_pause;
    public Text? Text_Level;
    public SceneObject? Root_Reset;
    public List<balls>? ballConfig;

    /// <summary>
    /// Kept in fields so that OnDestroy removes the very delegates that OnCreate added.
    /// </summary>
    private readonly event_handler _onGameWin;
    private readonly event_handler _onUpdateResetBall;

    public UI_Game_Ctrl()
    {
        _onGameWin = gameWin;
        _onUpdateResetBall = updateResetBall;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Btn_pause = view["Btn_pause"].GetComponent<Button>();
        Text_Level = view["Root_CurLevel/Text_Level"].GetComponent<Text>();
        Root_Reset = view["Root_Reset"];
        add_button_listener("Btn_pause", On_Btn_pause);
        Text_Level!.Value = GameDataMgr.Instance.GetLevel().ToString(CultureInfo.InvariantCulture);
        EventMgr.Instance.AddListener(EventName.gameWin, _onGameWin);
        EventMgr.Instance.AddListener(EventName.updateResetBall, _onUpdateResetBall);
    }

    public override void ResetText() => SetLanguageImage("Root_CurLevel/Text_LevelTips", "Game/Root_CurLevel");

    protected override void OnStart()
    {
        // With the flag cleared, the next menu puts the player's own ball back, unless a new trial
        // is due.
        Common.Instance.isSkinTrial = false;
        ballConfig = Common.Instance.bollConfig;
        // Undoes the zero scale set by On_Btn_pause; without it a resumed game would stay frozen.
        Time.Scale = 1f;
        Common.Instance.isGame = true;
        updateResetBall();
        showAD();
    }

    public void updateResetBall(string name, object? udata) => updateResetBall();

    /// <summary>
    /// Lights the first BallNum icons with the current ball and gives the rest the NoReset picture.
    /// With 6 icons and 4 revivals, icons 0 to 3 show the ball and 4 and 5 do not. Zero or less
    /// lights none, and a count above the number of icons lights them all.
    /// </summary>
    public void updateResetBall()
    {
        List<balls> table = ballConfig ?? Common.Instance.bollConfig;
        int index = GameLocalMgr.Instance.ballIndex;
        // The cast turns a negative index into a very large number, so one comparison rejects both
        // -1 and an index past the end, and the lookup can't throw.
        string ball = IconFolder + ((uint)index < (uint)table.Count ? table[index].name : "");
        int left = GameLocalMgr.Instance.BallNum;
        IReadOnlyList<SceneObject> icons = Root_Reset!.Children;
        for (int i = 0; i < icons.Count; i++)
        {
            Image? image = icons[i].GetComponent<Image>();
            // A child without an Image is passed over but still uses up its position in the count.
            if (image != null)
            {
                image.Sprite = updateSprite(i < left ? ball : NoResetIcon);
            }
        }
    }

    public void showAD()
    {
        QvGameAnalytics.GameStart(GameDataMgr.Instance.curLevel, "");
        QvUtils.adManager?.showBannerAd(QvAdLocation.Home);
        ScreenKit.ShowCustomAds(10, 11, 12);
    }

    public void gameWin(string name, object? udata)
    {
        SoundMgr.Instance.play_sound(SoundName.gameWin, false);
        UIMgr.Instance.RemoveUIView(Owner.Name);
    }

    public void On_Btn_pause()
    {
        // Sounds are stopped before the tick, which would otherwise be cut off as well.
        SoundMgr.Instance.stop_all_sounds();
        ScreenKit.Tick();
        Common.Instance.isGame = false;
        Time.Scale = 0f;
        UIMgr.Instance.ShowUIView("UI_Pause");
        UIMgr.Instance.RemoveUIView(Owner.Name);
    }

    protected override void OnDestroy()
    {
        // Without this, events would still reach a HUD that has been destroyed.
        EventMgr.Instance.RemoveListener(EventName.gameWin, _onGameWin);
        EventMgr.Instance.RemoveListener(EventName.updateResetBall, _onUpdateResetBall);
        ScreenKit.HideCustomAds(10, 11, 12);
    }
}
