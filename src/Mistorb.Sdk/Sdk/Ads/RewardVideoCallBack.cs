namespace Mistorb.Sdk;

/// <summary>What a rewarded video request wants done when the video ends.</summary>
public sealed class RewardVideoCallBack
{
    public Action? onSuccess;
    public Action<string>? onFail;

    public RewardVideoCallBack()
    {
    }

    public RewardVideoCallBack(Action? onSuccess, Action<string>? onFail)
    {
        this.onSuccess = onSuccess;
        this.onFail = onFail;
    }

    internal bool IsEmpty => onSuccess == null && onFail == null;
}
