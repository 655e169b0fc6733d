using Mistorb.Engine.Core;

namespace Mistorb.Engine.Physics;

/// <summary>Runs the garbage collection asked for by <see cref="Physics.RequestGC"/> once the frame
/// has been drawn, at most once per frame however often it was asked for.</summary>
internal sealed class CollectionRequest : IFrameSystem
{
    public static void Attach(GameHost host)
    {
        if (host.GetSystem<CollectionRequest>() == null)
        {
            host.AddSystem(FramePhase.Render, new CollectionRequest());
        }
    }

    public int Collections { get; private set; }

    public void Run(GameHost host)
    {
        if (Physics.TakeCollectRequest())
        {
            GC.Collect();
            Collections++;
        }
    }
}
