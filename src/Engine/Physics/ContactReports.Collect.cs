using System.Numerics;
using Jitter2.Dynamics;

namespace BackKick.Engine;

/// <summary>Finding this step's touching solid pairs, from the library's arbiters.</summary>
internal sealed partial class ContactReports
{
    /// <summary>
    /// Snapshots every touching solid pair with a listener, from the arbiters after the step.
    /// Only bodies the step moved (awake or kinematic) are walked: a pair of two that it did not
    /// (asleep, resting or static) is not read again, as its contact cannot have changed and the
    /// reports carry last step's record. A pair of two moved bodies is taken from the one created first.
    /// </summary>
    public void Collect()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!Tested(pb)) continue;
            var jb = pb.Body;
            bool listens = BodyListens(pb);
            foreach (var arbiter in jb.Contacts)
            {
                var b1 = arbiter.Body1;
                var b2 = arbiter.Body2;
                if (b1.Tag is not PhysicsBody pb1 || b2.Tag is not PhysicsBody pb2) continue;
                var other = pb1 == pb ? pb2 : pb1;
                if (!listens && !BodyListens(other)) continue;
                if (other.Order < pb.Order && Tested(other)) continue;
                ref var data = ref arbiter.Handle.Data;
                // A contact the solver used this step counts as touching even when the step's own
                // motion then broke it (bits 4-7): a ball rolling or sliding along the floor breaks
                // and remakes its contact in every step and would otherwise never be seen touching.
                uint mask = (data.UsageMask | (data.UsageMask >> 4)) & 0xFu;
                if (mask == 0) continue;
                var c1 = pb1.ColliderOfShape(data.Key.Key1);
                var c2 = pb2.ColliderOfShape(data.Key.Key2);
                if (c1 == null || c2 == null)
                {
                    c1 = pb1.ColliderOfShape(data.Key.Key2);
                    c2 = pb2.ColliderOfShape(data.Key.Key1);
                    if (c1 == null || c2 == null) continue;
                }
                if (!HasListeners(c1, StepMask.Collision) && !HasListeners(c2, StepMask.Collision)) continue;
                var pair = ContactPair.Create(ContactPair.Solid, c1, c2);
                bool flip = pair.A != c1;
                Vector3 p1 = b1.Position, p2 = b2.Position;
                Vector3 n = default;
                int count = 0;
                for (int s = 0; s < 4; s++)
                {
                    if ((mask & (1u << s)) == 0) continue;
                    ref var contact = ref Slot(ref data, s);
                    n = contact.Normal;
                    Vector3 w1 = p1 + (Vector3)contact.RelativePosition1;
                    Vector3 w2 = p2 + (Vector3)contact.RelativePosition2;
                    pair.Points[count++] = new ContactPoint
                    {
                        Point = (w1 + w2) * 0.5f,
                        Separation = Vector3.Dot(w2 - w1, n),
                    };
                }
                pair.Count = count;
                pair.NormalAB = flip ? -n : n;
                _current.Add(pair);
            }
        }
    }

    /// <summary>Whether any collider of the body has a contact listener (cached per step per collider).</summary>
    private bool BodyListens(PhysicsBody pb)
    {
        var list = pb.Colliders;
        for (int i = 0; i < list.Count; i++)
            if (HasListeners(list[i], StepMask.Collision)) return true;
        return false;
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Whether a behaviour on the collider's object or its body's object takes these steps.
    /// Cached until a component is added to either object (components leave only with their object).
    /// </summary>
    internal static bool HasListeners(Collider c, StepMask kind)
    {
        var own = c.GameObject;
        var bodyObj = c.body?.Object ?? own;
        int ownCount = own.components.Count;
        int bodyCount = bodyObj == own ? 0 : bodyObj.components.Count;
        if (!ReferenceEquals(c.listenerBody, bodyObj) || c.listenerOwnCount != ownCount || c.listenerBodyCount != bodyCount)
        {
            var mask = StepsOf(own);
            if (bodyObj != own) mask |= StepsOf(bodyObj);
            c.listenerMask = mask;
            c.listenerBody = bodyObj;
            c.listenerOwnCount = ownCount;
            c.listenerBodyCount = bodyCount;
        }
        return (c.listenerMask & kind) != 0;
    }

    private static StepMask StepsOf(GameObject obj)
    {
        var mask = StepMask.None;
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) mask |= list[i].steps & (StepMask.Collision | StepMask.Trigger);
        return mask;
    }
}
