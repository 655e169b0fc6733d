using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.Game.Game;

/// <summary>
/// Rings of foam that spread over the water from where the ball went in and fade as they grow: the
/// spray shows the splash, the rings show where it happened while the view sinks. The rings are
/// made once and reused, so a splash costs nothing but the frames it plays.
/// </summary>
public sealed class SplashRing : Behaviour
{
    /// <summary>Rings one splash sends out, each a little later and smaller than the one before.</summary>
    public const int RingsPerSplash = 2;

    /// <summary>Seconds a ring takes to spread and fade out.</summary>
    public float Duration = 1.1f;

    /// <summary>Radius a ring starts at, about the ball's.</summary>
    public float StartRadius = 0.35f;

    /// <summary>Radius the first ring reaches as it fades.</summary>
    public float EndRadius = 2.6f;

    /// <summary>Seconds between the rings of one splash.</summary>
    public float Stagger = 0.2f;

    // Just above the surface, so the waves' own shading does not swallow the ring.
    private const float Lift = 0.03f;
    private const int Pool = RingsPerSplash * 2;

    private readonly Ring[] _rings = new Ring[Pool];
    private int _next;

    private struct Ring
    {
        public SceneObject Node;
        public MeshRenderer Renderer;
        public float Age;
        public float Reach;
    }

    protected override void OnCreate()
    {
        Mesh mesh = MeshShapes.Torus(1f, 0.06f, 48, 6);
        var foam = new Material("SplashFoam", Shading.Unlit) { Color = new Color(0.93f, 0.99f, 1f, 0.9f), Transparent = true };
        for (int i = 0; i < Pool; i++)
        {
            var node = new SceneObject("SplashRing" + i);
            node.SetParent(Owner, keepWorldPose: false);
            MeshRenderer r = node.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = foam;
            r.CastShadows = false;
            r.ReceiveShadows = false;
            node.SetActive(false);
            _rings[i] = new Ring { Node = node, Renderer = r };
        }
    }

    /// <summary>Sends rings out from <paramref name="point"/> across the water at <paramref name="waterHeight"/>.</summary>
    public void Play(Vector3 point, float waterHeight)
    {
        var at = new Vector3(point.X, waterHeight + Lift, point.Z);
        for (int k = 0; k < RingsPerSplash; k++)
        {
            ref Ring ring = ref _rings[_next];
            _next = (_next + 1) % Pool;
            ring.Age = -k * Stagger;
            ring.Reach = EndRadius * (1f - (0.3f * k));
            ring.Node.Transform.Position = at;
            Place(ref ring);
            ring.Node.SetActive(true);
        }
    }

    /// <summary>Rings spreading now.</summary>
    public int Playing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Pool; i++)
            {
                if (_rings[i].Node.ActiveSelf)
                {
                    n++;
                }
            }
            return n;
        }
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < Pool; i++)
        {
            ref Ring ring = ref _rings[i];
            if (!ring.Node.ActiveSelf)
            {
                continue;
            }
            ring.Age += Time.Delta;
            if (ring.Age >= Duration)
            {
                ring.Node.SetActive(false);
                continue;
            }
            Place(ref ring);
        }
    }

    private void Place(ref Ring ring)
    {
        // A ring still waiting for its turn stays hidden at its start size.
        float t = Duration > 0f ? Math.Clamp(ring.Age / Duration, 0f, 1f) : 1f;
        float spread = 1f - ((1f - t) * (1f - t));
        float radius = StartRadius + ((ring.Reach - StartRadius) * spread);
        // Flattened, and thinner as it spreads, as foam thins out.
        ring.Node.Transform.LocalScale = new Vector3(radius, 0.25f, radius);
        ring.Renderer.Opacity = ring.Age < 0f ? 0f : 1f - t;
    }
}
