/*
 * Supplies the scenes and probes that the physics tests share. Pieces builds static boxes, tracks
 * and a dynamic ball; Roller drives a ball, and HookLog turns hook calls into text lines that
 * tests count, split and compare. The log's wording is therefore a format the tests rely on: kind,
 * space, tag, space, '@', step.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Engine.Tests.Physics;

/// <summary>Small level pieces built the way the level builder lays them out.</summary>
internal static class Pieces
{
    public const float BallRadius = 0.35f;
    public const float BallMass = 400f;

    public static SceneObject Box(string name, Vector3 center, Vector3 size, string tag = "Collision_path", Quaternion? rotation = null)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = center;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>Boxes laid end to end along +z with their tops at y = 0.</summary>
    public static List<SceneObject> Track(int pieces, float length = 2f, float width = 3f, float startZ = -1f)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < pieces; i++)
        {
            // The half centres each piece on its own stretch: with the defaults piece 0 is centred
            // at z = 0 and spans -1 to 1, and five pieces end at z = 9.
            list.Add(Box("track" + i, new Vector3(0f, -0.5f, startZ + (length * (i + 0.5f))), new Vector3(width, 1f, length)));
        }
        return list;
    }

    public static Rigidbody Ball(Vector3 position, float radius = BallRadius, float mass = BallMass)
    {
        var obj = new SceneObject("Ball_Rg") { Tag = "Player" };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // At this radius 50 rad/s allows rolling at 17.5 m/s, while the default limit of 7 would
        // hold the ball to about 2.5 m/s.
        rb.MaxAngularVelocity = 50f;
        return rb;
    }
}

/// <summary>Applies a torque every frame, the way the ball controller turns drags into rolling.</summary>
internal sealed class Roller : Behaviour
{
    public Vector3 Torque;

    /// <summary>
    /// Runs per frame, not per fixed step, so when two frames fall before one step their torques
    /// add up.
    /// </summary>
    protected internal override void OnUpdate() => GetComponent<Rigidbody>()!.AddTorque(Torque);
}

/// <summary>Writes down every contact and trigger hook with the other side's tag and the step.</summary>
internal sealed class HookLog : Behaviour
{
    public readonly List<string> Lines = [];
    public readonly List<Contact> Begins = [];

    private string Step => GameHost.Current.Physics.StepCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A plain prefix match: "begin" counts begins with any tag, and "begin track1" would also
    /// match track10, so callers end a full tag with a space.
    /// </summary>
    public int Count(string prefix) => Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnContactBegin(Contact contact)
    {
        Begins.Add(contact);
        Lines.Add("begin " + contact.OtherTag + " @" + Step);
    }

    protected internal override void OnContactStay(Contact contact) => Lines.Add("stay " + contact.OtherTag + " @" + Step);

    protected internal override void OnContactEnd(Contact contact) => Lines.Add("end " + contact.OtherTag + " @" + Step);

    protected internal override void OnTriggerBegin(Collider other) => Lines.Add("enter " + other.Tag + " @" + Step);

    protected internal override void OnTriggerStay(Collider other) => Lines.Add("inside " + other.Tag + " @" + Step);

    protected internal override void OnTriggerEnd(Collider other) => Lines.Add("leave " + other.Tag + " @" + Step);
}
