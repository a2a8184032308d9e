using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>
/// A player with left and right alone who sees only what is drawn on the screen, a reaction time
/// late. It follows each visible thing, predicts where it will be from how it has moved, and walks to
/// the safest place it can reach in time, taking a helpful item on the way when that is safe.
/// </summary>
public sealed class BotPolicy
{
    public const double ReactionDelay = 0.2;
    const double Horizon = 1.6, TimeStep = 0.05;
    const int Candidates = 41;

    /// <summary>One thing seen on the screen at one moment.</summary>
    public readonly record struct Seen(GameObject Thing, Vector2 Position, Vector2 HalfSize, bool Helpful, bool Column);

    sealed record Snapshot(double Time, Dictionary<GameObject, Seen> Things);

    readonly Runtime rt;
    readonly Queue<Snapshot> memory = new();
    readonly List<Dropping> droppings = new();
    readonly List<Boss_Behaviour> bosses = new();

    public BotPolicy(Runtime rt) => this.rt = rt;

    static bool IsHelpful(DropType kind) => kind is DropType.Gold or DropType.Shield or DropType.Sun or DropType.Minus or DropType.Fast or DropType.WaterMinus;

    /// <summary>Looks at the screen, and answers the direction to hold now: -1, 0 or +1.</summary>
    public int Decide(PlayerController player)
    {
        double now = rt.Clock.Elapsed;
        memory.Enqueue(Look(now));
        while (memory.Count > 2 && memory.ElementAt(1).Time <= now - ReactionDelay - 0.1) memory.Dequeue();
        // What the eye took in a reaction time ago, and a little before that to judge the motion.
        Snapshot? seen = null, before = null, earlier = null;
        foreach (var s in memory)
        {
            if (s.Time > now - ReactionDelay + 1e-9) break;
            earlier = before;
            before = seen;
            seen = s;
        }
        if (seen is null) return 0;
        var old = FindOlder(seen.Time - 0.05);
        var older = FindOlder(seen.Time - 0.1);

        var cam = rt.Renderer.Camera;
        var box = player.playerCollider?.Bounds ?? Aabb.Around(player.Transform.Position, new Vector2(0.3f, 0.5f));
        float half = box.Extents.X, x0 = player.Transform.Position.X, speed = player.currentSettings.maxSpeed;
        float left = cam.Left + 0.05f * cam.Width + half, right = cam.Left + 0.95f * cam.Width - half;
        var predicted = new List<(Seen Thing, Vector2 Velocity, Vector2 Accel)>();
        foreach (var (thing, s) in seen.Things)
        {
            Vector2 v = Vector2.Zero, a = Vector2.Zero;
            if (old is not null && old.Things.TryGetValue(thing, out var o))
            {
                float dt = (float)(seen.Time - old.Time);
                v = (s.Position - o.Position) / dt;
                if (older is not null && older.Things.TryGetValue(thing, out var oo))
                {
                    float dt2 = (float)(old.Time - older.Time);
                    a = (v - (o.Position - oo.Position) / dt2) / ((dt + dt2) / 2);
                }
            }
            predicted.Add((s, v, a));
        }

        float best = float.MaxValue, target = x0;
        for (int i = 0; i < Candidates; i++)
        {
            float c = left + (right - left) * i / (Candidates - 1);
            float cost = Cost(c, x0, speed, half, box, predicted, now - seen.Time);
            if (cost < best)
            {
                best = cost;
                target = c;
            }
        }
        float stopping = player.currentSpeed * player.currentSpeed / (2 * MathF.Max(1, player.currentSettings.deceleration));
        float gap = target - x0;
        if (MathF.Abs(gap) <= stopping + 0.04f) return 0;
        return gap > 0 ? 1 : -1;
    }

    Snapshot? FindOlder(double time)
    {
        Snapshot? found = null;
        foreach (var s in memory)
        {
            if (s.Time > time + 1e-9) break;
            found = s;
        }
        return found;
    }

    static float Cost(float c, float x0, float speed, float half, Aabb body, List<(Seen Thing, Vector2 Velocity, Vector2 Accel)> things, double lag)
    {
        float cost = 1.5f * MathF.Abs(c - x0) + 0.3f * MathF.Abs(c);
        float dir = MathF.Sign(c - x0), dist = MathF.Abs(c - x0);
        float feet = body.Min.Y, head = body.Max.Y;
        foreach (var (s, v, a) in things)
        {
            bool taken = false;
            for (double t = 0; t <= Horizon; t += TimeStep)
            {
                float ahead = (float)(t + lag);
                float x = x0 + dir * MathF.Min(speed * (float)t, dist);
                var p = s.Position + v * ahead + 0.5f * a * ahead * ahead;
                if (s.Column)
                {
                    if (t > 1.2) break;
                }
                else if (p.Y + s.HalfSize.Y < feet - 0.2f) break;
                bool vertical = s.Column || (p.Y - s.HalfSize.Y <= head && p.Y + s.HalfSize.Y >= feet);
                if (!vertical) continue;
                float gapX = MathF.Abs(p.X - x) - (s.HalfSize.X + half);
                if (s.Helpful)
                {
                    if (gapX < 0 && !taken)
                    {
                        cost -= 25;
                        taken = true;
                    }
                    continue;
                }
                if (gapX < 0) cost += 1000 * (float)(Horizon + 0.2 - t);
                else if (gapX < 0.35f) cost += 60 * (0.35f - gapX);
            }
        }
        return cost;
    }

    /// <summary>What is drawn on the screen now: the falling things, the strike warnings and a boss.</summary>
    Snapshot Look(double now)
    {
        var things = new Dictionary<GameObject, Seen>();
        var cam = rt.Renderer.Camera;
        droppings.Clear();
        foreach (var root in rt.Objects.ActiveScene.RootObjects) root.GetComponentsInChildren(droppings);
        foreach (var d in droppings)
        {
            var obj = d.GameObject;
            var at = obj.Transform.Position;
            if (at.X < cam.Left - 0.5f || at.X > cam.Right + 0.5f || at.Y > cam.Top + 0.2f || at.Y < cam.Bottom) continue;
            bool column = d is Strike_Area or Many_Warning_Area;
            if (!column && ShownBox(obj) is not { } b) continue;
            var size = column ? new Vector2(ShownBox(obj)?.Extents.X ?? 0.6f, 0) : ShownBox(obj)!.Value.Extents;
            var centre = column ? at : ShownBox(obj)!.Value.Center;
            things[obj] = new Seen(obj, centre, size, IsHelpful(d.GetDropType()), column);
        }
        bosses.Clear();
        foreach (var root in rt.Objects.ActiveScene.RootObjects) root.GetComponentsInChildren(bosses);
        foreach (var boss in bosses)
            if (ShownBox(boss.GameObject) is { } b) things[boss.GameObject] = new Seen(boss.GameObject, b.Center, b.Extents, false, false);
        return new Snapshot(now, things);
    }

    // The box of what is drawn, from its enabled hit box: a splash or a spent strike has none.
    static Aabb? ShownBox(GameObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Collider { IsActiveAndEnabled: true } col) return col.Bounds;
        return null;
    }
}
