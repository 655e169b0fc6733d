using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>An asset taken from a bundle on a later frame. Decoding runs on the main thread because
/// decoders may build engine objects that belong to it.</summary>
public sealed class AssetLoadOperation : BundleOperation<AssetLoadOperation>
{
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

    public override string ToString() => $"asset load of {AssetName} from {Bundle.Name}";
}
