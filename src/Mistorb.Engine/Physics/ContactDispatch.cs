using Mistorb.Engine.Core;

namespace Mistorb.Engine.Physics;

/// <summary>
/// Delivers collider pair events to behaviours: to every active and enabled behaviour on each
/// collider's object and, when the collider sits on a child of its rigid body, also on the body's
/// object. Both sides are told, each with the other side as the argument. A failing hook is logged
/// and the others still run.
/// </summary>
internal static class ContactDispatch
{
    public enum Kind
    {
        Begin,
        Stay,
        End,
    }

    public static void Contacts(List<PairEvent> events, Kind kind)
    {
        for (int i = 0; i < events.Count; i++)
        {
            PairEvent e = events[i];
            var forA = new Contact(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity);
            var forB = new Contact(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity);
            ToSide(e.A.Owner, e.BodyOwnerA, kind, forA, null);
            ToSide(e.B.Owner, e.BodyOwnerB, kind, forB, null);
        }
    }

    public static void Triggers(List<PairEvent> events, Kind kind)
    {
        for (int i = 0; i < events.Count; i++)
        {
            PairEvent e = events[i];
            ToSide(e.A.Owner, e.BodyOwnerA, kind, default, e.B);
            ToSide(e.B.Owner, e.BodyOwnerB, kind, default, e.A);
        }
    }

    private static void ToSide(SceneObject colliderObject, SceneObject? bodyObject, Kind kind, Contact contact, Collider? trigger)
    {
        ToObject(colliderObject, kind, contact, trigger);
        if (bodyObject != null && !ReferenceEquals(bodyObject, colliderObject))
        {
            ToObject(bodyObject, kind, contact, trigger);
        }
    }

    private static void ToObject(SceneObject obj, Kind kind, Contact contact, Collider? trigger)
    {
        IReadOnlyList<Component> components = obj.Components;
        // Hooks may add components; those added now hear from the next event on.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (trigger == null)
                {
                    switch (kind)
                    {
                        case Kind.Begin:
                            b.OnContactBegin(contact);
                            break;
                        case Kind.Stay:
                            b.OnContactStay(contact);
                            break;
                        default:
                            b.OnContactEnd(contact);
                            break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case Kind.Begin:
                            b.OnTriggerBegin(trigger);
                            break;
                        case Kind.Stay:
                            b.OnTriggerStay(trigger);
                            break;
                        default:
                            b.OnTriggerEnd(trigger);
                            break;
                    }
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, (trigger == null ? "Contact " : "Trigger ") + kind + " of " + b);
            }
        }
    }
}
