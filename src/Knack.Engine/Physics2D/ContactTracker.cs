using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Knack.Engine.Physics2D;

/// <summary>
/// Turns the set of touching collider pairs after each step into enter, stay and exit calls. Nothing is called
/// from inside Aether's step: the pairs are read from its contact list afterwards, compared with the last
/// step's, and delivered from a list of our own, so a handler may destroy or disable anything. A pair with a
/// side on a frozen object is held as it was: nothing new starts, nothing ends, nothing is called until the thaw.
/// A pair whose sides both rest is parked out of the walked list, so a settled pile costs nothing per step; it comes
/// back when a side is seen touching again or when Aether ends one of its contacts (a side woke and moved off, or a
/// fixture or body left the world).
/// </summary>
internal sealed class ContactTracker
{
    readonly Dictionary<long, PairRecord> _byKey = [];
    readonly List<PairRecord> _active = [];
    readonly Stack<PairRecord> _pool = new();
    readonly List<Component> _receivers = [];
    int _stamp;
    bool _delivering;

    public int PairCount => _byKey.Count;

    /// <summary>Hooked to Aether's end of a contact: a parked pair is walked again from the next look on.</summary>
    public void ContactEnded(Contact c)
    {
        if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        if (_byKey.TryGetValue(((long)a.Id << 32) | (uint)b.Id, out var rec) && rec.Parked) Unpark(rec);
    }

    void Unpark(PairRecord rec)
    {
        rec.Parked = false;
        // Held until looked at again: kept, and called for by nothing, until the next step's delivery decides.
        rec.State = PairRecord.Phase.Held;
        _active.Add(rec);
    }

    /// <summary>Starts a step's survey: every pair not touched before <see cref="Deliver"/> has ended.</summary>
    public void BeginSurvey() => _stamp++;

    public void SurveyContacts(World world)
    {
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            // Aether does not update contacts between resting bodies either; Deliver keeps their pairs as they were.
            if (Resting(c.FixtureA.Body) && Resting(c.FixtureB.Body)) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            if (Held(a) || Held(b)) continue;
            var rec = Touch(a, b);
            if (!rec.IsTrigger && rec.WantsPoints) AddPoints(rec, c, a);
        }
    }

    /// <summary>Whether the two colliders touched or overlapped after the last step.</summary>
    public bool AreTouching(Collider2D a, Collider2D b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        return _byKey.TryGetValue(((long)a.Id << 32) | (uint)b.Id, out var rec) && rec.State != PairRecord.Phase.Exit;
    }

    /// <summary>Marks the pair as touching in this step and returns its record.</summary>
    public PairRecord Touch(Collider2D a, Collider2D b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (!_byKey.TryGetValue(key, out var rec))
        {
            rec = _pool.Count > 0 ? _pool.Pop() : new PairRecord();
            rec.Begin(a, b, key);
            rec.State = PairRecord.Phase.Enter;
            _byKey.Add(key, rec);
            _active.Add(rec);
            StartSides(rec);
        }
        else if (rec.Stamp != _stamp)
        {
            if (rec.Parked) Unpark(rec);
            rec.State = PairRecord.Phase.Stay;
            rec.IsTrigger = a.IsTrigger || b.IsTrigger;
            StartSides(rec);
        }
        rec.Stamp = _stamp;
        return rec;
    }

    static bool Resting(Body body) => body.BodyType == BodyType.Static || !body.Awake;

    /// <summary>A collider still in the world on a frozen object.</summary>
    internal static bool Held(Collider2D c) => c.InWorld && c.Owner is { FrozenInHierarchy: true };

    /// <summary>A collider that is still in the world on a body that neither moved nor was woken.</summary>
    static bool StillResting(Collider2D c)
    {
        if (!c.InWorld) return false;
        var body = c.Fixtures[0].Body;
        return body != null && body.World != null && Resting(body);
    }

    static void StartSides(PairRecord rec)
    {
        rec.BodyObjectA = rec.A.AttachedRigidBody?.Owner;
        rec.BodyObjectB = rec.B.AttachedRigidBody?.Owner;
        var va = rec.A.AttachedRigidBody?.VelocityBeforeStep ?? Vector2.Zero;
        var vb = rec.B.AttachedRigidBody?.VelocityBeforeStep ?? Vector2.Zero;
        rec.SeenByA.Set(rec.A, rec.B, vb - va);
        rec.SeenByB.Set(rec.B, rec.A, va - vb);
    }

    static void AddPoints(PairRecord rec, Contact c, Collider2D fixtureAOwner)
    {
        int count = c.Manifold.PointCount;
        if (count == 0) return;
        c.GetWorldManifold(out var normal, out FixedArray2<AVector2> points);
        // Aether's normal points from its fixture A to B; each side wants it pointing at itself.
        var n = PhysicsUnits.ToEngine(normal);
        if (n != Vector2.Zero) n = Vector2.Normalize(n);
        if (fixtureAOwner != rec.A) n = -n;
        for (int i = 0; i < count; i++)
        {
            var p = PhysicsUnits.ToEngine(points[i]);
            rec.SeenByA.AddPoint(p, -n);
            rec.SeenByB.AddPoint(p, n);
        }
    }

    /// <summary>Calls the handlers for every pair that entered, stayed or ended in this step, then drops the ended ones.</summary>
    public void Deliver()
    {
        if (_delivering) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var rec = _active[i];
                if (rec.Stamp == _stamp) continue;
                if (Held(rec.A) || Held(rec.B)) rec.State = PairRecord.Phase.Held;
                else rec.State = StillResting(rec.A) && StillResting(rec.B) ? PairRecord.Phase.Rest : PairRecord.Phase.Exit;
            }
            int count = _active.Count;
            for (int i = 0; i < count; i++)
                if (_active[i].State is not (PairRecord.Phase.Rest or PairRecord.Phase.Held)) DeliverPair(_active[i]);
        }
        finally
        {
            _delivering = false;
        }

        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var rec = _active[i];
            if (rec.State == PairRecord.Phase.Exit)
            {
                _byKey.Remove(rec.Key);
                rec.Clear();
                _pool.Push(rec);
            }
            else if (rec.State == PairRecord.Phase.Rest && !rec.Probed) rec.Parked = true;
            else _active[kept++] = rec;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    /// <summary>Forgets every pair without calls (the world is being cleared).</summary>
    public void Reset()
    {
        foreach (var rec in _byKey.Values) { rec.Clear(); _pool.Push(rec); }
        _active.Clear();
        _byKey.Clear();
    }

    void DeliverPair(PairRecord rec)
    {
        var a = rec.A;
        var b = rec.B;
        _heardCollision = false;
        DeliverSide(a, b, rec.BodyObjectA, rec.SeenByA, rec);
        DeliverSide(b, a, rec.BodyObjectB, rec.SeenByB, rec);
        rec.WantsPoints = _heardCollision;
    }

    bool _heardCollision;

    void DeliverSide(Collider2D self, Collider2D other, SceneObject? body, Collision2D seen, PairRecord rec)
    {
        var obj = self.Owner;
        if (obj == null || obj.IsDestroyed) return;
        // A frozen object hears nothing, not even the end of a pair that its disabled collider left.
        if (!obj.FrozenInHierarchy) DeliverTo(obj, other, seen, rec);
        if (body != null && body != obj && !body.IsDestroyed && !body.FrozenInHierarchy) DeliverTo(body, other, seen, rec);
    }

    void DeliverTo(SceneObject obj, Collider2D other, Collision2D seen, PairRecord rec)
    {
        // Handlers may add or remove components: walk a copy.
        int start = _receivers.Count;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerHandler2D or ICollisionHandler2D) _receivers.Add(comps[i]);
        for (int i = start; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (c.IsDestroyed || obj.IsDestroyed) continue;
            try
            {
                if (rec.IsTrigger)
                {
                    if (c is not ITriggerHandler2D h) continue;
                    switch (rec.State)
                    {
                        case PairRecord.Phase.Enter: h.OnTriggerEnter2D(other); break;
                        case PairRecord.Phase.Stay: h.OnTriggerStay2D(other); break;
                        default: h.OnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    if (c is not ICollisionHandler2D h) continue;
                    _heardCollision = true;
                    switch (rec.State)
                    {
                        case PairRecord.Phase.Enter: h.OnCollisionEnter2D(seen); break;
                        case PairRecord.Phase.Stay: h.OnCollisionStay2D(seen); break;
                        default: h.OnCollisionExit2D(seen); break;
                    }
                }
            }
            catch (Exception e)
            {
                Log.Error($"{rec.State} handler failed on {obj.Path} ({c.GetType().Name}): {e}");
            }
        }
        _receivers.RemoveRange(start, _receivers.Count - start);
    }
}
