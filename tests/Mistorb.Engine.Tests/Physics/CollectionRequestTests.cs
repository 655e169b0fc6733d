/*
 * Tests two duties of the host: merging collection requests into one run after the frame, and
 * building waiting physics bodies before a compaction.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;
using PhysicsQueries = Mistorb.Engine.Physics.Physics;

namespace Mistorb.Engine.Tests.Physics;

/// <summary>Asks for a collection when its object is touched, as the ball does on a deadly contact.</summary>
internal sealed class CollectOnTouch : Behaviour
{
    public int Asked;

    protected internal override void OnContactBegin(Contact contact)
    {
        // Asks twice per contact, so a count of one shows that requests are merged.
        PhysicsQueries.RequestGC();
        PhysicsQueries.RequestGC();
        Asked += 2;
    }
}

[Collection("Game")]
public sealed class CollectionRequestTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_collection_asked_for_inside_a_contact_hook_runs_once_after_that_frame()
    {
        Pieces.Box("water", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), "Collision_DeadPanel");
        var asker = Pieces.Ball(new Vector3(0f, 1f, 0f)).Owner.AddComponent<CollectOnTouch>();

        // The ball starts above the box, whose top is at y = 0, and falls onto it; 120 is the step
        // limit.
        Assert.True(_game.StepUntil(() => asker.Asked > 0, 120));

        Assert.False(PhysicsQueries.CollectRequested);
        Assert.Equal(1, _game.Host.Collections);
        // Later frames must not repeat a request that has been served.
        _game.Step(10);
        Assert.Equal(1, _game.Host.Collections);
    }

    [Fact]
    public void A_compaction_first_builds_the_bodies_made_since_the_last_step()
    {
        _game.Step();
        int before = _game.Host.Physics.BodyCount;
        Pieces.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), "Untagged");
        Pieces.Ball(new Vector3(0f, 1f, 0f));
        // New bodies wait for the next step, so the count has not moved yet.
        Assert.Equal(before, _game.Host.Physics.BodyCount);

        _game.Host.Compact();

        // One body for the floor and one for the ball, with no step in between.
        Assert.Equal(before + 2, _game.Host.Physics.BodyCount);
    }
}
