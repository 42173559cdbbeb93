using System.Numerics;
using System.Runtime.InteropServices;

namespace BackKick.Engine;

/// <summary>
/// Contact and trigger reports, a part of the physics world with state of its own: each step's
/// touching pairs and trigger overlaps are gathered (<see cref="Collect"/> reads the solid
/// ones from the library's contacts; the trigger tests <see cref="Add"/> theirs), then
/// <see cref="Report"/> compares them with last step's pairs in collider registration order
/// and delivers enter, stay and exit to behaviours on each collider's object and on its body's.
/// </summary>
internal sealed partial class ContactReports
{
    public ContactReports(List<PhysicsBody> bodies) => _bodies = bodies;

    /// <summary>Before the library's step: nothing found yet.</summary>
    public void BeginStep() => _current.Clear();

    /// <summary>A pair found this step (a trigger overlap).</summary>
    public void Add(in ContactPair pair) => _current.Add(pair);

    /// <summary>Room for this many pairs in every step's lists, so play grows none.</summary>
    public void Reserve(int pairs)
    {
        ReserveDormant(pairs);
        _current.EnsureCapacity(pairs);
        if (_order.Length < pairs) _order = new PairOrder[pairs];
        _previous.EnsureCapacity(pairs);
        _merged.EnsureCapacity(pairs);
    }

    /// <summary>A new scene: the reused contact report lets go of the last scene's objects.</summary>
    public void BeginScene() => _collision.Forget();

    private enum Phase : byte { Enter, Stay, Exit }

    private readonly List<PhysicsBody> _bodies;
    /// <summary>This step's touching pairs and trigger overlaps, as they are found (sorted before the reports).</summary>
    private List<ContactPair> _current = new(256);
    private List<ContactPair> _previous = new(256);
    private List<ContactPair> _merged = new(256);
    private readonly Collision _collision = new();

    /// <summary>This step's pairs in report order: their keys sorted, each pointing at its pair (a pair is too big to sort).</summary>
    private PairOrder[] _order = new PairOrder[256];

    private struct PairOrder : IComparable<PairOrder>
    {
        public long KeyA, KeyB;
        public byte Kind;
        public int Index;

        /// <summary>The pair's order; the same pair found twice keeps the order it was found in.</summary>
        public readonly int CompareTo(PairOrder o)
        {
            int c = SamePair(o);
            return c != 0 ? c : Index.CompareTo(o.Index);
        }

        public readonly int SamePair(in PairOrder o) => ContactPair.CompareKeys(KeyA, KeyB, Kind, o.KeyA, o.KeyB, o.Kind);
    }

    /// <summary>
    /// After the library's step: this step's pairs against last step's (those carried in the
    /// lists and the dormant ones that come back), delivered in order.
    /// </summary>
    public void Report()
    {
        var cur = CollectionsMarshal.AsSpan(_current);
        if (_order.Length < cur.Length) _order = new PairOrder[Math.Max(cur.Length, 2 * _order.Length)];
        var order = _order.AsSpan(0, cur.Length);
        for (int k = 0; k < cur.Length; k++)
            order[k] = new PairOrder { KeyA = cur[k].KeyA, KeyB = cur[k].KeyB, Kind = cur[k].Kind, Index = k };
        order.Sort();
        int n = Dedupe(order);
        ReviveDisturbed();
        var prev = CollectionsMarshal.AsSpan(_previous);
        // Every pair of last step's that may go dormant has a slot ready, so none is made while delivering.
        if (_slots.Length - _slotsMade + _freeCount < prev.Length) GrowSlots(2 * (_slotsMade + prev.Length));
        _merged.Clear();
        _reporting = true;
        int i = 0, j = 0;
        _revivedNext = 0;
        while (i < prev.Length || _revivedNext < _revivedCount || j < n)
        {
            // The earlier of last step's two streams: the carried list and the revived dormant pairs.
            bool fromSlot = _revivedNext < _revivedCount && (i >= prev.Length || Compare(prev[i], _revived[_revivedNext]) > 0);
            bool hasOld = fromSlot || i < prev.Length;
            int cmp = !hasOld ? 1 : j >= n ? -1 : fromSlot ? _revived[_revivedNext].SamePair(order[j]) : Compare(prev[i], order[j]);
            if (cmp > 0)
            {
                ref var c = ref cur[order[j].Index];
                _cursor = order[j];
                j++;
                _merged.Add(c);
                Dispatch(ref c, Phase.Enter);
                continue;
            }
            int slot = fromSlot ? _revived[_revivedNext].Index : -1;
            ref var p = ref fromSlot ? ref _slots[slot] : ref prev[i];
            _cursor = fromSlot ? _revived[_revivedNext] : new PairOrder { KeyA = p.KeyA, KeyB = p.KeyB, Kind = p.Kind };
            if (fromSlot) _revivedNext++;
            else i++;
            if (cmp == 0)
            {
                ref var c = ref cur[order[j].Index];
                j++;
                _merged.Add(c);
                Dispatch(ref c, Phase.Stay);
                if (fromSlot) FreeSlot(slot);
            }
            else if (p.Kind == ContactPair.Trigger ? StillOverlapping(p) : StillResting(p))
            {
                // A body resting as scenery is out of the simulation: its touches last, unreported.
                if (!RestsAsScenery(p))
                {
                    _merged.Add(p);
                    Dispatch(ref p, Phase.Stay);
                    if (fromSlot) FreeSlot(slot);
                }
                else if (SetsAside && CanLieDormant(p)) LieDormant(ref p, slot);
                else
                {
                    _merged.Add(p);
                    if (fromSlot) FreeSlot(slot);
                }
            }
            else
            {
                Dispatch(ref p, Phase.Exit);
                if (fromSlot) FreeSlot(slot);
            }
        }
        _reporting = false;
        (_previous, _merged) = (_merged, _previous);
        _merged.Clear();
        _current.Clear();
    }

    private static int Compare(in ContactPair p, in PairOrder o) => ContactPair.CompareKeys(p.KeyA, p.KeyB, p.Kind, o.KeyA, o.KeyB, o.Kind);

    /// <summary>Drops repeats of a pair (the first found stays), in place; returns how many remain.</summary>
    private static int Dedupe(Span<PairOrder> sorted)
    {
        if (sorted.Length == 0) return 0;
        int w = 1;
        for (int r = 1; r < sorted.Length; r++)
        {
            if (sorted[r].SamePair(sorted[w - 1]) == 0) continue;
            if (w != r) sorted[w] = sorted[r];
            w++;
        }
        return w;
    }

    /// <summary>
    /// A trigger pair missing this step is still overlapping when nothing could have tested it:
    /// both bodies resting (asleep) or static, which Jitter skips, or one carried under the
    /// other, which the pair filter skips.
    /// </summary>
    private static bool StillOverlapping(in ContactPair p)
    {
        var a = p.A;
        var b = p.B;
        if (a.shape == null || b.shape == null || a.body == null || b.body == null) return false;
        if (!a.IsTrigger && !b.IsTrigger) return false;
        return (!Tested(a.body) && !Tested(b.body)) || PhysicsWorld.Carried(a.body, b.body);
    }

    /// <summary>A solid pair missing this step still touches when both bodies rest: it was not read again (see <see cref="Collect"/>).</summary>
    private static bool StillResting(in ContactPair p)
    {
        var a = p.A;
        var b = p.B;
        if (a.shape == null || b.shape == null || a.body == null || b.body == null || a.IsTrigger || b.IsTrigger) return false;
        return !Tested(a.body) && !Tested(b.body);
    }

    private static bool RestsAsScenery(in ContactPair p) => p.A.body is { Resting: true } || p.B.body is { Resting: true };

    internal static bool Tested(PhysicsBody pb) => pb.IsKinematic || (pb.IsDynamic && (pb.WasActive || pb.Body.IsActive));

    private void Dispatch(ref ContactPair p, Phase phase)
    {
        if (p.Kind == ContactPair.Trigger)
        {
            DeliverTrigger(p.A, p.ObjA, p.B, phase);
            DeliverTrigger(p.B, p.ObjB, p.A, phase);
            return;
        }
        var c = _collision;
        // A side with no behaviour that takes contacts (the table under a coin) gets no report made for it.
        if (SideListens(p.A, p.ObjA))
        {
            FillCollision(ref p, phase, receiverIsA: true);
            DeliverCollision(p.A.GameObject, p.ObjA, c, phase);
        }
        if (SideListens(p.B, p.ObjB))
        {
            FillCollision(ref p, phase, receiverIsA: false);
            DeliverCollision(p.B.GameObject, p.ObjB, c, phase);
        }
    }

    /// <summary>
    /// Whether a behaviour on the collider's object or on the body object the pair was found with
    /// may take its contact reports (the collider's cached answer, while that is still its body's object).
    /// </summary>
    private static bool SideListens(Collider collider, GameObject bodyObj)
        => collider.body is not { } body || body.Object != bodyObj || HasListeners(collider, StepMask.Collision);

    private void FillCollision(ref ContactPair p, Phase phase, bool receiverIsA)
    {
        var c = _collision;
        c.ThisCollider = receiverIsA ? p.A : p.B;
        c.Collider = receiverIsA ? p.B : p.A;
        c.GameObject = receiverIsA ? p.ObjB : p.ObjA;
        c.Rigidbody = receiverIsA ? p.RbB : p.RbA;
        c.RelativeVelocity = receiverIsA ? p.VelB - p.VelA : p.VelA - p.VelB;
        Vector3 normal = receiverIsA ? -p.NormalAB : p.NormalAB;
        c.Normal = normal;
        int count = phase == Phase.Exit ? 0 : p.Count;
        c.ContactCount = count;
        for (int i = 0; i < count; i++)
        {
            var cp = p.Points[i];
            cp.Normal = normal;
            c.points[i] = cp;
        }
    }

    private static void DeliverCollision(GameObject colliderObj, GameObject bodyObj, Collision c, Phase phase)
    {
        DeliverCollisionTo(colliderObj, c, phase);
        if (bodyObj != colliderObj) DeliverCollisionTo(bodyObj, c, phase);
    }

    private static void DeliverCollisionTo(GameObject obj, Collision c, Phase phase)
    {
        var list = obj.components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var comp = list[i];
            if ((comp.steps & StepMask.Collision) == 0 || !comp.IsStarted || !comp.IsActiveAndEnabled) continue;
            switch (phase)
            {
                case Phase.Enter: comp.OnCollisionEnter(c); break;
                case Phase.Stay: comp.OnCollisionStay(c); break;
                default: comp.OnCollisionExit(c); break;
            }
        }
    }

    private static void DeliverTrigger(Collider self, GameObject bodyObj, Collider other, Phase phase)
    {
        var obj = self.GameObject;
        DeliverTriggerTo(obj, other, phase);
        if (bodyObj != obj) DeliverTriggerTo(bodyObj, other, phase);
    }

    private static void DeliverTriggerTo(GameObject obj, Collider other, Phase phase)
    {
        var list = obj.components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var comp = list[i];
            if ((comp.steps & StepMask.Trigger) == 0 || !comp.IsStarted || !comp.IsActiveAndEnabled) continue;
            switch (phase)
            {
                case Phase.Enter: comp.OnTriggerEnter(other); break;
                case Phase.Stay: comp.OnTriggerStay(other); break;
                default: comp.OnTriggerExit(other); break;
            }
        }
    }
}
