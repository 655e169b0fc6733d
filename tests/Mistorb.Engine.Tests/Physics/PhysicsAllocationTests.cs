using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;
using PhysicsQueries = Mistorb.Engine.Physics.Physics;

namespace Mistorb.Engine.Tests.Physics;

/// <summary>Counts contact and trigger hooks and casts the ball's downward ray every frame, all
/// without allocating.</summary>
internal sealed class QuietProbe : Behaviour
{
    public int Begins;
    public int Stays;
    public int Ends;
    public int Triggers;
    public int RayHits;

    protected internal override void OnUpdate()
    {
        Rigidbody rb = GetComponent<Rigidbody>()!;
        rb.AddTorque(new Vector3(900f, 0f, 0f));
        if (PhysicsQueries.Raycast(rb.Position, -Vector3.UnitY, 200f, out RaycastHit hit, rb) && hit.Collider != null)
        {
            RayHits++;
        }
    }

    protected internal override void OnContactBegin(Contact contact) => Begins++;

    protected internal override void OnContactStay(Contact contact) => Stays++;

    protected internal override void OnContactEnd(Contact contact) => Ends++;

    protected internal override void OnTriggerBegin(Collider other) => Triggers++;

    protected internal override void OnTriggerEnd(Collider other) => Triggers++;
}

/// <summary>
/// Guards the "no allocation per frame in the steady state" habit for physics: a ball rolling over
/// new track pieces (pairs begin and end all the time), through triggers, past a swinging kinematic
/// hammer, with a ray cast every frame. Bytes are counted on the test's thread, so the result does
/// not depend on the machine; the counters prove the hooks and casts really ran.
/// </summary>
[Collection("Game")]
public sealed class PhysicsAllocationTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Steps_with_rolling_contacts_triggers_kinematic_moves_and_ray_casts_allocate_nothing_after_warm_up()
    {
        Pieces.Track(200);
        for (int i = 0; i < 40; i++)
        {
            SceneObject zone = Pieces.Box("zone" + i, new Vector3(0f, 0.5f, 6f + (i * 9f)), new Vector3(2f, 2f, 1f), "Zone");
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        }
        var hammer = new SceneObject("Hammer");
        hammer.Transform.Position = new Vector3(5f, 3f, 20f);
        var head = new SceneObject("Head");
        head.SetParent(hammer, keepWorldPose: false);
        head.Transform.LocalPosition = new Vector3(0f, -2.5f, 0f);
        head.AddComponent<BoxCollider>();
        hammer.AddComponent<Rigidbody>().IsKinematic = true;
        hammer.AddComponent<Swinger>();
        Rigidbody ball = Pieces.Ball(new Vector3(0f, Pieces.BallRadius, 0f));
        var probe = ball.Owner.AddComponent<QuietProbe>();

        _game.Step(240);   // warm-up: pools, dictionaries and the library's buffers reach their size
        int begins = probe.Begins;
        int triggers = probe.Triggers;
        float z = ball.Position.Z;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(ball.Position.Z - z > 30f, "the ball kept rolling over new pieces");
        Assert.True(probe.Begins - begins > 10, "contacts began");
        Assert.True(probe.Triggers - triggers > 4, "triggers were entered and left");
        Assert.True(probe.RayHits >= 480);
        Assert.True(probe.Stays > 100);
    }
}
