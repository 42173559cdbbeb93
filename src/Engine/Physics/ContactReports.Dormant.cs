namespace BackKick.Engine;

/// <summary>
/// Dormant touches: a solid pair missing from a step while both its bodies lie still to the
/// library (static colliders, or bodies resting as scenery, at least one of them resting) is
/// still touching and goes unreported (see <see cref="ContactReports.Report"/>), step after step,
/// for as long as a heap lies. Such a pair is set aside here instead of being carried from list
/// to list in every step: it costs nothing while it lies, and comes back into the reports only
/// when one of its bodies is disturbed (<see cref="Disturb"/>): it wakes, leaves, or loses or
/// rebuilds a collider. Nothing else can change such a pair's state, and the reports then judge
/// it exactly as they would have in every step.
/// </summary>
internal sealed partial class ContactReports
{
    /// <summary>The dormant pairs' slots; a slot is free when its <see cref="_slotBodies"/> entry is empty.</summary>
    private ContactPair[] _slots = new ContactPair[256];
    /// <summary>The two bodies a dormant pair lay on when it was set aside.</summary>
    private (PhysicsBody? A, PhysicsBody? B)[] _slotBodies = new (PhysicsBody?, PhysicsBody?)[256];
    private int[] _freeSlots = new int[256];
    private int _freeCount, _slotsMade, _dormantCount;
    /// <summary>Bodies disturbed since the last report began (their dormant pairs come back).</summary>
    private readonly List<PhysicsBody> _disturbed = new(256);
    /// <summary>Dormant pairs brought back for this report, in report order (their keys, pointing at their slots).</summary>
    private PairOrder[] _revived = new PairOrder[256];
    private int _revivedCount;
    /// <summary>While a report delivers: the pair being delivered (pairs after it can still come back in this report).</summary>
    private bool _reporting;
    private PairOrder _cursor;

    /// <summary>Pairs set aside now.</summary>
    public int DormantCount => _dormantCount;

    /// <summary>Whether still touches are set aside (otherwise they are carried in every step's lists, as the reports judge them alike).</summary>
    public bool SetsAside { get; set; } = true;

    /// <summary>
    /// Something about the body changed that may end its dormant pairs' rest (it wakes or leaves,
    /// or one of its colliders loses its shape). They come back at the next report; while a report
    /// delivers, the ones it has not passed yet come back into it at once.
    /// </summary>
    public void Disturb(PhysicsBody pb)
    {
        if (_dormantCount == 0 || (pb.Dormant is { Count: 0 })) return;
        if (!pb.Disturbed)
        {
            pb.Disturbed = true;
            _disturbed.Add(pb);
        }
        if (_reporting) ReviveAfterCursor(pb);
    }

    /// <summary>Whether a pair that goes unreported while its bodies lie still can be set aside.</summary>
    private static bool CanLieDormant(in ContactPair p)
    {
        var a = p.A.body!;
        var b = p.B.body!;
        return (a.Resting || b.Resting) && (a.Resting || a.IsStatic) && (b.Resting || b.IsStatic);
    }

    /// <summary>Sets a pair aside, in the slot it came from (<paramref name="slot"/>) or a new one.</summary>
    private void LieDormant(ref ContactPair p, int slot)
    {
        if (slot < 0)
        {
            slot = TakeSlot();
            _slots[slot] = p;
        }
        var a = p.A.body!;
        var b = p.B.body!;
        _slotBodies[slot] = (a, b);
        a.Dormant?.Add(slot);
        b.Dormant?.Add(slot);
        _dormantCount++;
    }

    private int TakeSlot()
    {
        if (_freeCount > 0) return _freeSlots[--_freeCount];
        if (_slotsMade == _slots.Length) GrowSlots(2 * _slots.Length);
        return _slotsMade++;
    }

    private void FreeSlot(int slot)
    {
        _slots[slot] = default;
        _freeSlots[_freeCount++] = slot;
    }

    private void GrowSlots(int size)
    {
        if (size <= _slots.Length) return;
        Array.Resize(ref _slots, size);
        Array.Resize(ref _slotBodies, size);
        Array.Resize(ref _freeSlots, size);
    }

    /// <summary>Takes a dormant pair out of its bodies' lists (its slot stays taken until the report is done with it).</summary>
    private void Wake(int slot)
    {
        var (a, b) = _slotBodies[slot];
        _slotBodies[slot] = default;
        a?.Dormant?.Remove(slot);
        b?.Dormant?.Remove(slot);
        _dormantCount--;
    }

    /// <summary>Before a report: every dormant pair of a body disturbed since the last one comes back, in report order.</summary>
    private void ReviveDisturbed()
    {
        _revivedCount = 0;
        if (_disturbed.Count == 0) return;
        bool staticOnes = false;
        for (int i = 0; i < _disturbed.Count; i++)
        {
            var pb = _disturbed[i];
            if (pb.Dormant == null)
            {
                staticOnes = true;
                continue;
            }
            while (pb.Dormant.Count > 0) Revive(pb.Dormant[^1]);
        }
        // A static collider keeps no list of its pairs (the ground would hold hundreds): look them up.
        if (staticOnes)
            for (int s = 0; s < _slotsMade; s++)
                if (_slotBodies[s] is ({ } a, { } b) && (a.Disturbed || b.Disturbed)) Revive(s);
        for (int i = 0; i < _disturbed.Count; i++) _disturbed[i].Disturbed = false;
        _disturbed.Clear();
        _revived.AsSpan(0, _revivedCount).Sort();
    }

    private void Revive(int slot)
    {
        Wake(slot);
        ref var p = ref _slots[slot];
        if (_revivedCount == _revived.Length) Array.Resize(ref _revived, 2 * _revived.Length);
        _revived[_revivedCount++] = new PairOrder { KeyA = p.KeyA, KeyB = p.KeyB, Kind = p.Kind, Index = slot };
    }

    /// <summary>
    /// While a report delivers: the body's dormant pairs after the one being delivered come back
    /// into this report, in order; those before it were passed while still at rest, as they were,
    /// and come back at the next report (the body stays marked).
    /// </summary>
    private void ReviveAfterCursor(PhysicsBody pb)
    {
        if (pb.Dormant is { } list)
        {
            // Backwards: waking a pair takes it out of the list, shifting only the ones already seen.
            for (int k = list.Count - 1; k >= 0; k--) ReviveIfAhead(list[k]);
            return;
        }
        for (int s = 0; s < _slotsMade; s++)
            if (_slotBodies[s] is ({ } a, { } b) && (a == pb || b == pb)) ReviveIfAhead(s);
    }

    private void ReviveIfAhead(int slot)
    {
        ref var p = ref _slots[slot];
        var key = new PairOrder { KeyA = p.KeyA, KeyB = p.KeyB, Kind = p.Kind, Index = slot };
        if (key.SamePair(_cursor) <= 0) return;
        Wake(slot);
        if (_revivedCount == _revived.Length) Array.Resize(ref _revived, 2 * _revived.Length);
        int at = _revivedCount;
        while (at > _revivedNext && _revived[at - 1].SamePair(key) > 0)
        {
            _revived[at] = _revived[at - 1];
            at--;
        }
        _revived[at] = key;
        _revivedCount++;
    }

    /// <summary>The next revived pair this report has not delivered yet.</summary>
    private int _revivedNext;

    /// <summary>Room for this many dormant pairs.</summary>
    private void ReserveDormant(int pairs)
    {
        GrowSlots((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(pairs, 256)));
        if (_revived.Length < pairs) Array.Resize(ref _revived, pairs);
        _disturbed.EnsureCapacity(pairs);
    }
}
