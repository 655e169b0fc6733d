using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>An asset taken from a bundle on a later frame. Decoding runs on the main thread because
/// decoders may build engine objects that belong to it.</summary>
public sealed class AssetLoadOperation : BundleOperation
{
    private Action<AssetLoadOperation>? _completed;

    internal AssetLoadOperation(ContentBundle bundle, string assetName, Type type)
    {
        Bundle = bundle;
        AssetName = assetName;
        AssetType = type;
    }

    public ContentBundle Bundle { get; }

    public string AssetName { get; }

    public Type AssetType { get; }

    /// <summary>The asset after success; null when the bundle has no asset of that name and type.</summary>
    public object? Asset { get; private set; }

    /// <summary>Runs on the main thread when the load ends, or at once if it already has.</summary>
    public event Action<AssetLoadOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                Invoke(value, this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    internal override bool TryFinish()
    {
        if (Time.FrameCount <= StartFrame)
        {
            return false;
        }
        try
        {
            Asset = Bundle.LoadAsset(AssetName, AssetType);
            Finish(null);
        }
        catch (Exception e)
        {
            // A broken asset fails this operation only; the pump and every other load go on.
            Finish(e.Message);
        }
        return true;
    }

    internal override void RaiseCompleted()
    {
        Action<AssetLoadOperation>? listeners = _completed;
        _completed = null;
        Invoke(listeners, this);
    }

    public override string ToString() => $"asset load of {AssetName} from {Bundle.Name}";
}
