using System.Numerics;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Tests.Content;

public enum ProbeMode
{
    Idle,
    Rolling,
}

/// <summary>A component with one field of every kind a content file can set; it notes what it saw
/// when it was created.</summary>
public sealed class PrefabProbe : Behaviour
{
    /// <summary>Paths of the probes created so far, in creation order.</summary>
    public static readonly List<string> Created = [];

    public int Count;
    public float Speed;
    public string Label = "";
    public Vector3[] Points = [];
    public ProbeMode Mode;
    public List<int> Levels = [];
    public List<string> Names = [];
    public SceneObject? Target;
    public PrefabLink? Link;
    public List<SceneObject> Group = [];
    public TextAsset? Table;
    public Prefab? Spawn;

    /// <summary>When set, creation looks the object up by scene path and reads its probe's label.</summary>
    public string Peer = "";

    public int CountAtCreate = -1;
    public string? PeerLabelAtCreate;

    protected internal override void OnCreate()
    {
        CountAtCreate = Count;
        if (Peer.Length > 0)
        {
            PeerLabelAtCreate = Owner.Host.Scenes.Find(Peer)?.GetComponent<PrefabProbe>()?.Label ?? "(not found)";
        }
        Created.Add(Owner.Path);
    }
}

public sealed class PrefabLink : Component
{
    public string Id = "";
}

public sealed class FailingProbe : Behaviour
{
    protected internal override void OnCreate() => throw new InvalidOperationException("create-boom");

    protected internal override void OnDisable() => throw new InvalidOperationException("disable-boom");
}

public sealed class TwinProbeA : Component;

public sealed class TwinProbeB : Component;

internal static class ContentProbes
{
    public static void Register()
    {
        PrefabProbe.Created.Clear();
        ComponentRegistry.Register<PrefabProbe>();
        ComponentRegistry.Register<PrefabLink>();
        ComponentRegistry.Register<FailingProbe>();
        // Two types behind one name: files that use it must be told which file and object.
        ComponentRegistry.Register<TwinProbeA>("TwinProbe");
        ComponentRegistry.Register<TwinProbeB>("TwinProbe");
    }
}
