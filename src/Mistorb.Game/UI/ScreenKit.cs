using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Game.Audio;
using Mistorb.Game.Framework;
using Mistorb.Game.UI.Effects;
using Mistorb.Sdk;

namespace Mistorb.Game.UI;

/// <summary>What several screens do the same way: the click sound, the fit to a narrow canvas,
/// the WeChat custom ads by location, rewarded videos whose failure shows a tip, amount texts.</summary>
public static class ScreenKit
{
    /// <summary>Width of the reference canvas the layouts are made for.</summary>
    public const float ReferenceWidth = 1080f;

    public static void Tick() => SoundMgr.Instance.play_sound(SoundName.uiClick, false);

    /// <summary>"x{0}" with the amount.</summary>
    public static string Amount(int amount) => string.Format(CultureInfo.InvariantCulture, "x{0}", amount);

    /// <summary>Shrinks <paramref name="child"/> to the screen's width when the canvas is narrower
    /// than the reference (a 720-wide canvas draws it at two thirds), now and whenever the width
    /// changes while the screen is open.</summary>
    public static void FitWidth(SceneObject screenRoot, SceneObject child)
    {
        WidthFit fit = child.GetComponent<WidthFit>() ?? child.AddComponent<WidthFit>();
        fit.ScreenRoot = screenRoot;
        fit.Apply();
    }

    /// <summary>Shows WeChat's custom ads at these locations (nothing elsewhere).</summary>
    public static void ShowCustomAds(params int[] locations)
    {
        if (!MyGameManager.RunsOn(DeBugTestPlatm.Wx))
        {
            return;
        }
        foreach (int location in locations)
        {
            QvUtils.adManager?.showCustomAd(new QvAdParame { location = location });
        }
    }

    public static void HideCustomAds(params int[] locations)
    {
        if (!MyGameManager.RunsOn(DeBugTestPlatm.Wx))
        {
            return;
        }
        foreach (int location in locations)
        {
            QvUtils.adManager?.hideCustomAd(location);
        }
    }

    /// <summary>Asks for a rewarded video; a failure shows its message as a tip on <paramref name="tipParent"/>.
    /// Without an ad manager (ads switched off) the video counts as watched, as the SDK itself does.</summary>
    public static void RewardVideo(SceneObject tipParent, Action onSuccess)
    {
        var callback = new RewardVideoCallBack(onSuccess, message => ShowTextTip(tipParent, message));
        if (QvUtils.adManager == null)
        {
            onSuccess();
            return;
        }
        QvUtils.adManager.showReardVideoAd(callback);
    }

    /// <summary>A short text tip (a failed video's message) over <paramref name="parent"/>.</summary>
    public static void ShowTextTip(SceneObject parent, string message)
    {
        if (UIMgr.Instance.ShowSubView("UI_Tips", parent) is UI_Tips_Ctrl tip)
        {
            tip.TipsText!.Value = message;
            tip.curType = UI_Tips_Ctrl.TipsEnum.textTips;
        }
    }

    /// <summary>The local position of <paramref name="node"/> plus its parent's, as the coin flights use.</summary>
    public static Vector2 Beside(SceneObject node)
    {
        Vector3 p = node.Transform.LocalPosition + (node.Parent?.Transform.LocalPosition ?? Vector3.Zero);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The save data's ball unlock list ("True,False,…"), one flag per entry.</summary>
    public static List<bool> ParseLocks(string? text)
    {
        var list = new List<bool>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }
        foreach (string part in text.Split(','))
        {
            list.Add(bool.TryParse(part.Trim(), out bool owned) && owned);
        }
        return list;
    }

    public static string JoinLocks(List<bool> locks) => string.Join(",", locks.Select(static b => b ? "True" : "False"));
}
