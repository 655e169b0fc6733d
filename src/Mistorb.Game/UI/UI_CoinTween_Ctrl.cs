using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Audio;

namespace Mistorb.Game.UI;

/// <summary>
/// Coins burst out from a point, scatter up to 200 units each way, then fly to the counter; each
/// landing chimes. The overlay closes itself when the last coin is in.
/// </summary>
public class UI_CoinTween_Ctrl : UI_ctrl
{
    public const float Spread = 200f;

    public SceneObject? CoinRoot;
    public int childCount;
    public int curIndex;

    protected override void OnCreate()
    {
        base.OnCreate();
        SetUp();
    }

    /// <summary>Finds the coins again and starts the count from zero (the overlay may be reused).</summary>
    public void SetUp()
    {
        CoinRoot = view["CoinRoot"];
        childCount = CoinRoot.Children.Count;
        curIndex = 0;
    }

    public void coinTweenStart(Vector2 startPos, Vector2 endPos, Action? onComplete, Action? oneComplete)
    {
        IReadOnlyList<SceneObject> coins = CoinRoot!.Children;
        for (int i = 0; i < coins.Count; i++)
        {
            Transform coin = coins[i].Transform;
            coin.LocalPosition = new Vector3(startPos, 0f);
            var scatter = new Vector3(startPos.X + Between(-Spread, Spread), startPos.Y + Between(-Spread, Spread), 0f);
            coin.DoLocalMove(scatter, Between(0.5f, 1f)).OnComplete(() =>
            {
                curIndex++;
                if (curIndex == childCount)
                {
                    curIndex = 0;
                    coinRun(endPos, onComplete);
                    oneComplete?.Invoke();
                }
            });
        }
    }

    public void coinRun(Vector2 endPos, Action? onComplete)
    {
        IReadOnlyList<SceneObject> coins = CoinRoot!.Children;
        for (int i = 0; i < coins.Count; i++)
        {
            coins[i].Transform.DoLocalMove(new Vector3(endPos, 0f), Between(0.5f, 1f)).OnComplete(() =>
            {
                curIndex++;
                SoundMgr.Instance.play_sound(SoundName.eatCoin, false);
                if (curIndex == childCount)
                {
                    onComplete?.Invoke();
                    UIMgr.Instance.RemoveUIView(Owner.Name);
                }
            });
        }
    }

    private static float Between(float min, float max) => min + (Random.Shared.NextSingle() * (max - min));
}
