using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Tweening;
using Mistorb.Engine.Ui;
using Mistorb.Game.Data;

namespace Mistorb.Game.UI;

/// <summary>A screen whose coin counter counts up while its reward flies in (win, free coins).</summary>
public abstract class CoinRewardScreen : UI_ctrl
{
    public Text? CoinNum;

    /// <summary>How far the counter has counted the reward (0 … 1).</summary>
    public float timeNum;

    /// <summary>The reward being counted.</summary>
    protected abstract int RewardAmount { get; }

    protected void ShowSavedCoins() => CoinNum!.Value = GameLocalMgr.Instance.Coin.ToString(CultureInfo.InvariantCulture);

    /// <summary>Five pulses of 0.2 s that count the total up in steps of a fifth of the reward;
    /// the coins reach the save data only when the last one lands.</summary>
    public void GoldTween()
    {
        var text = CoinNum!.Owner.Transform;
        text.DoScale(new Vector3(1.1f, 1.1f, 0f), 0.1f).OnComplete(() =>
        {
            timeNum += 0.2f;
            int shown = (int)MathF.Floor((timeNum * RewardAmount) + GameLocalMgr.Instance.Coin);
            CoinNum.Value = shown.ToString(CultureInfo.InvariantCulture);
            text.DoScale(new Vector3(1f, 1f, 0f), 0.1f).OnComplete(() =>
            {
                // Five steps of 0.2 in floats end a hair below 1.
                if (timeNum < 1f - 1e-4f)
                {
                    GoldTween();
                }
            });
        });
    }
}
