/*
 * Shows one message and then destroys its own object. Creation looks up the text and the picture,
 * and the start step reads curType once to choose between them. A picture ends when its rise
 * completes, a text when its interval runs out, and both paths finish in DestroySelf.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Engine.Ui;

namespace Mistorb.Game.UI;

/// <summary>A short-lived message: a localised picture that floats up, or a text that stays for
/// half a second. The creator sets its kind (and text) right after creating it.</summary>
public class UI_Tips_Ctrl : UI_ctrl
{
    public enum TipsEnum
    {
        getKey = 0,
        getCoin = 1,
        getHp = 2,
        yesGet = 3,
        noCoin = 4,
        textTips = 5,
    }

    public Text? TipsText;
    public Image? TipsImg;
    /// <summary>
    /// Must be set before OnStart, as later changes have no effect; left unset it means getKey,
    /// whose value is 0.
    /// </summary>
    public TipsEnum curType;

    protected override void OnCreate()
    {
        base.OnCreate();
        TipsText = view["TipsText"].GetComponent<Text>();
        TipsImg = view["TipsImg"].GetComponent<Image>();
    }

    protected override void OnStart()
    {
        TipsText!.Owner.SetActive(false);
        TipsImg!.Owner.SetActive(true);
        switch (curType)
        {
            case TipsEnum.getKey:
                Rise("Tips/eatKey", 500f, 0.5f);
                break;
            case TipsEnum.getCoin:
                Rise("Tips/eatCoin", 500f, 0.5f);
                break;
            case TipsEnum.getHp:
                Rise("Tips/eatResetBall", 500f, 0.5f);
                break;
            case TipsEnum.yesGet:
                Rise("Tips/shop_yesGet", 150f, 0.8f);
                break;
            case TipsEnum.noCoin:
                Rise("Tips/shop_noGet", 150f, 0.8f);
                break;
            case TipsEnum.textTips:
                TipsText.Owner.SetActive(true);
                TipsImg.Owner.SetActive(false);
                Tweens.Sequence().AppendInterval(0.5f).AppendCallback(DestroySelf);
                break;
            // A value outside the enum still rises and disappears, but keeps the picture it
            // already has.
            default:
                Rise(null, 150f, 0.8f);
                break;
        }
    }

    private void Rise(string? key, float y, float seconds)
    {
        if (key != null)
        {
            SetLanguageImage("TipsImg", key);
        }
        Transform t = TipsImg!.Owner.Transform;
        // The target height is a local position, not a distance: from Y 100 with y 500 the picture
        // travels 400. X and Z are kept.
        t.DoLocalMove(new Vector3(t.LocalPosition.X, y, t.LocalPosition.Z), seconds).OnComplete(DestroySelf);
    }

    private void DestroySelf()
    {
        // The screen may already be gone when the tween or the interval ends.
        if (!IsDestroyed)
        {
            SceneObject.Destroy(Owner);
        }
    }
}
