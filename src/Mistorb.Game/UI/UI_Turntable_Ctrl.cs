using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>
/// The prize wheel: eight segments from the "Turntable" table, coins or a sky (the wheel is where
/// skies are won). One free spin a day, stamped in the save data's <c>TurntableDay</c> so the menu's
/// red dot stays off until tomorrow; more spins the same day through a rewarded video. The wheel
/// chooses the segment first and eases out onto it; the prize is added and saved once, when it stops.
/// </summary>
public class UI_Turntable_Ctrl : UI_ctrl
{
    public const int Segments = 8;
    public const float SpinSeconds = 3f;
    public const int AwardCoins = 1;
    public const int AwardSky = 2;
    public const string DayFormat = "yyyy-MM-dd HH:mm:ss";

    public List<Turntable>? config;
    public SceneObject? Wheel;
    public Text? CoinNum;
    public bool isSpinning;

    /// <summary>The segment the running or last spin landed on; −1 before the first.</summary>
    public int lastSegment = -1;

    /// <summary>Chooses among the segments that can still be won; tests replace it.</summary>
    public Func<IReadOnlyList<int>, int> Choose = static choices => choices[Random.Shared.Next(choices.Count)];

    protected override void OnCreate()
    {
        base.OnCreate();
        config = GameConfigDataBase.GetConfigDatas<Turntable>();
        Wheel = view["Bg/Wheel"];
        CoinNum = view["Root_Coin/CoinNum"].GetComponent<Text>();
        add_button_listener("Bg/Btn_spin", On_Btn_spin);
        add_button_listener("Bg/Btn_video", On_Btn_video);
        add_button_listener("Bg/Btn_close", On_Btn_close);
        ScreenKit.FitWidth(Owner, view["Bg"]);
    }

    public override void ResetText()
    {
        SetLanguageImage("Bg/title", "Turntable/Title");
        SetLanguageImage("Bg/Btn_spin/Image", "Turntable/Btn_spin");
        SetLanguageImage("Bg/Btn_video/Image", "Turntable/Btn_video");
        SetLanguageImage("Bg/Tips", "Turntable/Tips_Tomorrow");
        SetLanguageImage("Root_GetTips/Image", "Turntable/Tips_Sky");
    }

    protected override void OnStart()
    {
        for (int i = 0; i < Segments && i < config!.Count; i++)
        {
            Turntable segment = config[i];
            bool sky = segment.awardType == AwardSky;
            view[$"Bg/Wheel/Item{i}/Icon"].GetComponent<Image>()!.Sprite =
                updateLanguage(sky ? "Sky/" + SkyName(segment.awardNum) : "Common/Coin");
            view[$"Bg/Wheel/Item{i}/Num"].GetComponent<Text>()!.Value =
                sky ? "" : segment.awardNum.ToString(CultureInfo.InvariantCulture);
        }
        Refresh();
        QvUtils.adManager?.showBannerAd(QvAdLocation.Home);
    }

    /// <summary>True when today's free spin has not been used (a stamp that is no date counts as long ago).</summary>
    public static bool FreeSpinToday()
    {
        if (!DateTime.TryParse(GameLocalMgr.Instance.TurntableDay, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime day))
        {
            return true;
        }
        return !Common.IsOneDay(day, DateTime.Now);
    }

    private void Refresh()
    {
        bool free = FreeSpinToday();
        view["Bg/Btn_spin"].SetActive(free);
        view["Bg/Btn_video"].SetActive(!free);
        view["Bg/Tips"].SetActive(!free);
        CoinNum!.Value = GameLocalMgr.Instance.Coin.ToString(CultureInfo.InvariantCulture);
    }

    public void On_Btn_spin()
    {
        if (isSpinning || !FreeSpinToday())
        {
            return;
        }
        ScreenKit.Tick();
        GameLocalMgr.Instance.TurntableDay = DateTime.Now.ToString(DayFormat, CultureInfo.InvariantCulture);
        GameLocalMgr.Instance.SaveToLocal();
        Spin();
    }

    public void On_Btn_video()
    {
        if (isSpinning)
        {
            return;
        }
        ScreenKit.Tick();
        ScreenKit.RewardVideo(Owner, Spin);
    }

    public void On_Btn_close()
    {
        if (isSpinning)
        {
            return;
        }
        ScreenKit.Tick();
        UIMgr.Instance.RemoveUIView(Owner.Name);
        EventMgr.Instance.Emit(EventName.updateProperty, null);
    }

    private void Spin()
    {
        var choices = new List<int>();
        List<bool> skies = ScreenKit.ParseLocks(GameLocalMgr.Instance.skyBoxLockArr);
        for (int i = 0; i < Segments && i < config!.Count; i++)
        {
            Turntable s = config[i];
            bool ownedSky = s.awardType == AwardSky && s.awardNum < skies.Count && skies[s.awardNum];
            if (!ownedSky)
            {
                choices.Add(i);
            }
        }
        int segment = Choose(choices);
        lastSegment = segment;
        isSpinning = true;
        Refresh();
        view["Bg/Btn_spin"].SetActive(false);
        view["Bg/Btn_video"].SetActive(false);
        // Segment i sits i × 45° clockwise from the pointer at the top; turning the wheel
        // counter-clockwise by that angle brings it under the pointer, after five full turns.
        float now = Wheel!.Transform.LocalEulerAngles.Z % 360f;
        float target = now + (5 * 360f) + Mod((segment * (360f / Segments)) - now, 360f);
        Wheel.Transform.DoLocalRotate(new Vector3(0f, 0f, target), SpinSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.OutCubic)
            .OnComplete(() => Award(segment));
    }

    private void Award(int segment)
    {
        isSpinning = false;
        Turntable prize = config![segment];
        GameLocalMgr save = GameLocalMgr.Instance;
        if (prize.awardType == AwardSky)
        {
            List<bool> skies = ScreenKit.ParseLocks(save.skyBoxLockArr);
            while (skies.Count < Common.Instance.skyConfig.Count)
            {
                skies.Add(false);
            }
            skies[prize.awardNum] = true;
            save.skyBoxLockArr = ScreenKit.JoinLocks(skies);
            save.skyboxIndex = prize.awardNum;
            EventMgr.Instance.Emit(EventName.updateSkyBox, prize.awardNum);
            ShowSkyTip();
        }
        else
        {
            save.Coin += prize.awardNum;
        }
        save.SaveToLocal();
        Refresh();
    }

    private void ShowSkyTip()
    {
        SceneObject tip = view["Root_GetTips"];
        tip.SetActive(true);
        tip.Transform.LocalPosition = new Vector3(0f, 40f, 0f);
        tip.Transform.DoLocalMove(new Vector3(0f, 240f, 0f), 1.4f).OnComplete(() => tip.SetActive(false));
    }

    private static string SkyName(int index)
    {
        List<skys> table = Common.Instance.skyConfig;
        return (uint)index < (uint)table.Count ? table[index].name : "";
    }

    private static float Mod(float a, float m) => ((a % m) + m) % m;
}
