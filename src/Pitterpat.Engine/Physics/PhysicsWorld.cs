using System.Numerics;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Engine.Physics;

/// <summary>
/// Moves bodies and finds trigger contacts once per fixed step.
/// <para>
/// Contacts come from comparing this step's overlapping pairs with the last step's: a new pair calls
/// <c>OnContactEnter</c> and an ended pair <c>OnContactExit</c> on every active, enabled component of
/// both objects. Any two colliders can meet, bodies or not (a strike standing on the ground is a
/// contact), except colliders on one object, on an object and its descendants, or riding on one body.
/// </para>
/// <para>
/// A body's motion during a step is swept, so a small fast body cannot jump over a thin collider: a
/// pair that touched at any moment of the step counts as a contact of that step even when the two are
/// apart again at its end (the pair then ends at the next step). Moving an object from code is not swept.
/// </para>
/// <para>
/// A collider that is switched off, deactivated or destroyed leaves the world at once; its contacts
/// end at the next step, and the exit goes to whichever side is still active and enabled then.
/// A step's exits come before its enters. An enter is not delivered once either collider has left
/// the world during the step's earlier callbacks; an exit goes only to a side that heard the enter.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    readonly List<Collider> colliders = new(128);
    readonly List<Body> bodies = new(64);
    Dictionary<PairKey, Pair> current = new(256);
    Dictionary<PairKey, Pair> previous = new(256);
    readonly List<ContactEvent> events = new(64);
    Entry[] entries = new Entry[128];
    Shape[] shapes = new Shape[128];
    Vector2[] moves = new Vector2[128];
    Body?[] carriers = new Body?[128];
    int nextId;

    public float Gravity { get; set; } = -9.81f;
    public IReadOnlyList<Collider> Colliders => colliders;
    public IReadOnlyList<Body> Bodies => bodies;
    /// <summary>Contacts that held at the last step.</summary>
    public int ContactCount => current.Count;

    internal void Add(Collider c)
    {
        if (c.InWorld) return;
        // Every entry is a new identity, so a collider switched off and on again within a step meets anew.
        c.Id = ++nextId;
        c.WorldIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (!c.InWorld) return;
        int i = c.WorldIndex, last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].WorldIndex = i;
        colliders.RemoveAt(last);
        c.WorldIndex = -1;
    }

    internal void Add(Body b)
    {
        if (b.WorldIndex >= 0) return;
        b.WorldIndex = bodies.Count;
        bodies.Add(b);
    }

    internal void Remove(Body b)
    {
        if (b.WorldIndex < 0) return;
        int i = b.WorldIndex, last = bodies.Count - 1;
        bodies[i] = bodies[last];
        bodies[i].WorldIndex = i;
        bodies.RemoveAt(last);
        b.WorldIndex = -1;
        b.StepMove = Vector2.Zero;
    }

    public bool IsTouching(Collider a, Collider b) => current.ContainsKey(PairKey.Of(a, b));

    internal void Step(float dt)
    {
        var g = new Vector2(0, Gravity);
        for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(dt, g);
        FindPairs();
        Deliver();
    }

    void FindPairs()
    {
        (previous, current) = (current, previous);
        current.Clear();
        int n = colliders.Count;
        if (entries.Length < n)
        {
            int size = Math.Max(n, entries.Length * 2);
            Array.Resize(ref entries, size);
            Array.Resize(ref shapes, size);
            Array.Resize(ref moves, size);
            Array.Resize(ref carriers, size);
        }
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            var body = c.AttachedBody;
            if (body is { Simulated: false }) continue;
            var shape = Shape.Of(c);
            var move = StepMoveOf(c);
            var from = shape.Center - move;
            var min = Vector2.Min(from, shape.Center) - shape.Extents;
            var max = Vector2.Max(from, shape.Center) + shape.Extents;
            shapes[i] = shape;
            moves[i] = move;
            carriers[i] = body;
            entries[count++] = new Entry(min, max, i, c.Id);
        }
        var span = entries.AsSpan(0, count);
        span.Sort(ByMinX);
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref span[i];
            for (int j = i + 1; j < count && span[j].Min.X <= a.Max.X; j++)
            {
                ref readonly var b = ref span[j];
                if (b.Min.Y > a.Max.Y || a.Min.Y > b.Max.Y) continue;
                var ca = colliders[a.Index];
                var cb = colliders[b.Index];
                if (Excluded(ca, cb, carriers[a.Index], carriers[b.Index])) continue;
                if (!Shape.Touch(shapes[a.Index], shapes[b.Index], moves[a.Index] - moves[b.Index])) continue;
                var key = PairKey.Of(ca, cb);
                if (!previous.TryGetValue(key, out var pair)) pair = ca.Id < cb.Id ? new Pair(ca, cb) : new Pair(cb, ca);
                current[key] = pair;
            }
        }
        for (int i = 0; i < n; i++) carriers[i] = null;
    }

    /// <summary>How far the step's bodies carried the collider: its own body's motion and that of every body above it.</summary>
    static Vector2 StepMoveOf(Collider c)
    {
        var move = Vector2.Zero;
        for (var o = c.GameObject; o is not null; o = o.Parent)
        {
            var list = o.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Body { WorldIndex: >= 0 } b) move += b.StepMove;
        }
        return move;
    }

    static bool Excluded(Collider a, Collider b, Body? ba, Body? bb)
    {
        if (ba is not null && ba == bb) return true;
        var oa = a.GameObject;
        var ob = b.GameObject;
        if (oa == ob) return true;
        for (var p = oa.Parent; p is not null; p = p.Parent)
            if (p == ob) return true;
        for (var p = ob.Parent; p is not null; p = p.Parent)
            if (p == oa) return true;
        return false;
    }

    void Deliver()
    {
        events.Clear();
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key)) events.Add(new ContactEvent(key, pair, false));
        foreach (var (key, pair) in current)
            if (!previous.ContainsKey(key)) events.Add(new ContactEvent(key, pair, true));
        if (events.Count == 0) return;

        for (int i = 0; i < events.Count; i++)
        {
            var (key, pair, enter) = events[i];
            if (!enter)
            {
                if (pair.ToldA) Notify(pair.A, pair.B, false);
                if (pair.ToldB) Notify(pair.B, pair.A, false);
                continue;
            }
            // A side that switched either collider off keeps the rest of the step from hearing of the pair;
            // the exit later goes only to the sides that heard the enter.
            if (Live(pair))
            {
                pair = pair with { ToldA = true };
                Notify(pair.A, pair.B, true);
            }
            if (Live(pair))
            {
                pair = pair with { ToldB = true };
                Notify(pair.B, pair.A, true);
            }
            if (pair.ToldA) current[key] = pair;
            else current.Remove(key);
        }
        events.Clear();
    }

    static bool Live(in Pair p) => p.A.InWorld && p.B.InWorld;

    /// <summary>Tells the components of <paramref name="self"/>'s object about <paramref name="other"/>.</summary>
    static void Notify(Collider self, Collider other, bool enter)
    {
        var obj = self.GameObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Traits.Contacts || !c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnContactEnter(other);
                else c.OnContactExit(other);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name} on {obj.Name} (contact {(enter ? "enter" : "exit")})");
            }
        }
    }

    readonly record struct Entry(Vector2 Min, Vector2 Max, int Index, int Id);

    // A cached delegate: the sorts that take a comparer object allocate a delegate on every call.
    static readonly Comparison<Entry> ByMinX = static (x, y) =>
    {
        int c = x.Min.X.CompareTo(y.Min.X);
        return c != 0 ? c : x.Id.CompareTo(y.Id);
    };

    readonly record struct Pair(Collider A, Collider B, bool ToldA = false, bool ToldB = false);

    readonly record struct ContactEvent(PairKey Key, Pair Pair, bool Enter);

    readonly struct PairKey : IEquatable<PairKey>
    {
        readonly int low, high;

        PairKey(int low, int high)
        {
            this.low = low;
            this.high = high;
        }

        public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);

        public bool Equals(PairKey other) => low == other.low && high == other.high;
        public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(low, high);
    }
}
