using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>
/// A player with left and right alone who sees only what is drawn on the screen, a reaction time
/// late. It follows each visible thing, predicts where it will be from how it has moved, and walks to
/// the safest place it can reach in time, taking a helpful item on the way when that is safe.
/// </summary>
public sealed class BotPolicy : IBotPlayer
{
    /// <summary>The name of this way of playing on the command line.</summary>
    public const string Dodge = "dodge";
    public const double ReactionDelay = 0.2;
    const double Horizon = 1.6, TimeStep = 0.05;
    const int Candidates = 41;
    const double ColumnGrace = 0.4;
    const float TrailMargin = 0.25f;
    const float ArtToHit = 0.7f, SplashToHit = 0.9f, CloudToHit = 0.85f;
    const float ShieldWorth = 400;

    /// <summary>One thing seen on the screen at one moment.</summary>
    public readonly record struct Seen(GameObject Thing, Vector2 Position, Vector2 HalfSize, bool Helpful, bool Column, float TrailY = float.NaN, float Worth = 25);

    sealed record Snapshot(double Time, Dictionary<object, Seen> Things);

    readonly Runtime rt;
    readonly Queue<Snapshot> memory = new();
    readonly List<Dropping> droppings = new();
    readonly List<Boss_Behaviour> bosses = new();
    readonly List<Thunder> strikes = new();

    public BotPolicy(Runtime rt) => this.rt = rt;

    /// <summary>Keeps the last decisions, to tell after a loss what the bot saw and chose.</summary>
    public bool Explain { get; init; }
    public readonly Queue<string> Trace = new();
    float? goal;

    static bool IsHelpful(DropType kind) => kind is DropType.Gold or DropType.Shield or DropType.Sun or DropType.Minus or DropType.Fast or DropType.WaterMinus;

    /// <summary>Looks at the screen, and answers the direction to hold now: -1, 0 or +1.</summary>
    public int Decide(PlayerController player)
    {
        // Things fall in physics steps: their places belong to the physics clock, which gives true speeds.
        double now = rt.Clock.FixedElapsed;
        memory.Enqueue(Look(now));
        while (memory.Count > 2 && memory.ElementAt(1).Time <= now - ReactionDelay - 0.35) memory.Dequeue();
        // What the eye took in a reaction time ago, and what it had seen before, to judge the motion.
        var seen = FindOlder(now - ReactionDelay);
        if (seen is null) return 0;
        var old = FindOlder(seen.Time - 0.1);
        var older = FindOlder(seen.Time - 0.2);

        var cam = rt.Renderer.Camera;
        var box = player.playerCollider?.Bounds ?? Aabb.Around(player.Transform.Position, new Vector2(0.3f, 0.5f));
        float half = box.Extents.X, x0 = player.Transform.Position.X, speed = player.currentSettings.maxSpeed;
        float left = cam.Left + 0.05f * cam.Width + half, right = cam.Left + 0.95f * cam.Width - half;
        var predicted = new List<(Seen Thing, Vector2 Velocity, Vector2 Accel, float Arrive)>();
        foreach (var (thing, s) in seen.Things)
        {
            Vector2 v = Vector2.Zero, a = Vector2.Zero;
            if (old is not null && old.Things.TryGetValue(thing, out var o))
            {
                float dt = (float)(seen.Time - old.Time);
                dt = MathF.Max(dt, Engine.Timing.Clock.FixedStep);
                v = (s.Position - o.Position) / dt;
                if (older is not null && older.Things.TryGetValue(thing, out var oo))
                {
                    float dt2 = MathF.Max((float)(old.Time - older.Time), Engine.Timing.Clock.FixedStep);
                    a = (v - (o.Position - oo.Position) / dt2) / ((dt + dt2) / 2);
                    a = new Vector2(Math.Clamp(a.X, -5, 5), Math.Clamp(a.Y, -15, 2));
                }
            }
            predicted.Add((s, v, a, Arrival(s, old, older, thing, seen.Time, box.Min.Y)));
        }

        float accel = MathF.Max(1, player.currentSettings.acceleration), lag = (float)(now - seen.Time);
        float best = float.MaxValue, target = x0;
        for (int i = 0; i < Candidates; i++)
        {
            float c = left + (right - left) * i / (Candidates - 1);
            float cost = Cost(c, x0, speed, accel, half, box, predicted, lag);
            if (cost < best)
            {
                best = cost;
                target = c;
            }
        }
        // Like a player, it keeps to the gap it chose unless another is clearly safer.
        if (goal is { } kept && MathF.Abs(kept - target) > 0.3f)
        {
            float keptCost = Cost(Math.Clamp(kept, left, right), x0, speed, accel, half, box, predicted, lag);
            if (keptCost <= best + 100 + 0.15f * MathF.Abs(best)) target = Math.Clamp(kept, left, right);
        }
        goal = target;
        if (Explain) Note(now, x0, player.currentSpeed, target, best, seen, predicted);
        float stopping = player.currentSpeed * player.currentSpeed / (2 * MathF.Max(1, player.currentSettings.deceleration));
        float gap = target - x0;
        if (MathF.Abs(gap) <= stopping + 0.04f)
        {
            // A small step is still taken when standing where it is would be struck.
            if (MathF.Abs(gap) < 0.005f || Cost(x0, x0, speed, accel, half, box, predicted, lag) <= best + 100) return 0;
        }
        return gap > 0 ? 1 : -1;
    }

    void Note(double now, float x0, float speed, float target, float best, Snapshot seen, List<(Seen Thing, Vector2 Velocity, Vector2 Accel, float Arrive)> predicted)
    {
        var line = new System.Text.StringBuilder();
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        line.Append(culture, $"t={now:0.00} x={x0:0.00} v={speed:0.0} target={target:0.00} cost={best:0} seen={seen.Things.Count}");
        foreach (var p in predicted)
            if (!p.Thing.Helpful) line.Append(culture, $" [{p.Thing.Thing.Name} {p.Thing.Position.X:0.0},{p.Thing.Position.Y:0.0} v{p.Velocity.Y:0.0}{(p.Thing.Column ? " column w" + p.Thing.HalfSize.X.ToString("0.00", culture) : "")}]");
        Trace.Enqueue(line.ToString());
        while (Trace.Count > 8) Trace.Dequeue();
    }

    /// <summary>Seconds from the seen moment until a warning's trail, watched as it falls, reaches the ground; 0 when not known.</summary>
    static float Arrival(Seen s, Snapshot? old, Snapshot? older, object key, double seenAt, float ground)
    {
        if (!s.Column || float.IsNaN(s.TrailY) || old is null || !old.Things.TryGetValue(key, out var o) || float.IsNaN(o.TrailY)) return 0;
        float dt = MathF.Max((float)(seenAt - old.Time), Engine.Timing.Clock.FixedStep);
        float v = (s.TrailY - o.TrailY) / dt;
        if (v >= -0.05f) return 0;
        float a = 0;
        if (older is not null && older.Things.TryGetValue(key, out var oo) && !float.IsNaN(oo.TrailY))
        {
            float dt2 = MathF.Max((float)(old.Time - older.Time), Engine.Timing.Clock.FixedStep);
            a = MathF.Min(0, (v - (o.TrailY - oo.TrailY) / dt2) / ((dt + dt2) / 2));
        }
        float d = s.TrailY - ground;
        if (d <= 0) return 0;
        // d = -v t - a t² / 2, both v and a downward.
        float sp = -v, ac = -a;
        return ac < 1e-3f ? d / sp : (-sp + MathF.Sqrt(sp * sp + 2 * ac * d)) / ac;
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

    /// <summary>How far the character gets in a time from standing, speeding up to its top speed.</summary>
    static float Reach(float speed, float accel, float t)
    {
        float ramp = speed / accel;
        return t <= ramp ? 0.5f * accel * t * t : speed * t - 0.5f * speed * ramp;
    }

    static float Cost(float c, float x0, float speed, float accel, float half, Aabb body, List<(Seen Thing, Vector2 Velocity, Vector2 Accel, float Arrive)> things, double lag)
    {
        float cost = 1.5f * MathF.Abs(c - x0) + 0.3f * MathF.Abs(c);
        float dir = MathF.Sign(c - x0), dist = MathF.Abs(c - x0);
        float feet = body.Min.Y, head = body.Max.Y;
        foreach (var (s, v, a, arrive) in things)
        {
            bool taken = false;
            bool inside = s.Column && MathF.Abs(s.Position.X - x0) < s.HalfSize.X + half;
            for (double t = 0; t <= Horizon; t += TimeStep)
            {
                float ahead = (float)(t + lag);
                float x = x0 + dir * MathF.Min(Reach(speed, accel, (float)t), dist);
                var p = s.Position + v * ahead + 0.5f * a * ahead * ahead;
                if (!s.Column && p.Y + s.HalfSize.Y < feet - 0.2f) break;
                // A warning or a hanging bolt strikes after a while: one already stood in can still be left in time.
                if (s.Column && t < ColumnGrace && inside) continue;
                // A warning strikes when its falling trail reaches the ground: until shortly before, its column may be crossed.
                if (s.Column && ahead < arrive - TrailMargin) continue;
                bool vertical = s.Column || (p.Y - s.HalfSize.Y <= head && p.Y + s.HalfSize.Y >= feet);
                if (!vertical) continue;
                float gapX = MathF.Abs(p.X - x) - (s.HalfSize.X + half);
                if (s.Helpful)
                {
                    if (gapX < 0 && !taken)
                    {
                        cost -= s.Worth;
                        taken = true;
                    }
                    continue;
                }
                // A strike's column is avoided, but a drop about to land counts for more.
                if (gapX < 0) cost += (s.Column ? 300 : 1000) * (float)(Horizon + 0.2 - t);
                else if (gapX < 0.35f) cost += 60 * (0.35f - gapX);
            }
        }
        return cost;
    }

    /// <summary>What is drawn on the screen now: the falling things, the strike warnings and a boss.</summary>
    Snapshot Look(double now)
    {
        var things = new Dictionary<object, Seen>();
        var cam = rt.Renderer.Camera;
        droppings.Clear();
        foreach (var root in rt.Objects.ActiveScene.RootObjects) root.GetComponentsInChildren(droppings);
        foreach (var d in droppings)
        {
            var obj = d.GameObject;
            var at = obj.Transform.Position;
            if (at.X < cam.Left - 0.5f || at.X > cam.Right + 0.5f || at.Y > cam.Top + 0.2f || at.Y < cam.Bottom) continue;
            // A group of strikes is only the holder of its members, which are seen one by one.
            if (d is Many_Warning_Area) continue;
            if (d is Strike_Area area)
            {
                // A warning strikes in its drawn column; a player soon learns that the strike is narrower than the art.
                float width = obj.GetComponent<SpriteRenderer>() is { } column ? (column.DrawSize ?? Vector2.One).X * obj.Transform.LossyScale.X * ArtToHit : 1f;
                float trailY = area.trail is { GameObject.ActiveInHierarchy: true } trail ? trail.Transform.Position.Y : float.NaN;
                things[obj] = new Seen(obj, at, new Vector2(width / 2, 0), false, true, trailY);
                continue;
            }
            if (d is AcidyItem acid && acid._particle is { } burst)
            {
                // An acid bomb bursts where it lands, and its splash reaches well past the bomb: the bot
                // keeps out of the splash it has seen from the moment the bomb falls, as a player would.
                var blast = burst.GameObject;
                bool armed = acid.coll is { IsActiveAndEnabled: true };
                if ((armed && blast.ActiveSelf is false) || burst.IsLethal)
                    things[blast] = new Seen(blast, new Vector2(at.X, cam.Bottom), new Vector2(SplashHalfWidth(burst), 0), false, true);
            }
            if (d is SmogyItem smog && smog.spriteRenderer is { } drawn && drawn.DrawSize == smog.bombSize && smog.cloudSize.X > 0)
            {
                // A smog bomb spreads into a cloud where it lands: the cloud it will be is kept out of, not the bomb alone.
                things[smog] = new Seen(obj, new Vector2(at.X, cam.Bottom), new Vector2(smog.cloudSize.X * CloudToHit / 2, 0), false, true);
            }
            if (ShownBox(obj) is not { } b) continue;
            // A shield saves a life, and the boss's glowing bomb strikes everyone without one: it is worth a detour.
            things[obj] = new Seen(obj, b.Center, b.Extents, IsHelpful(d.GetDropType()), false, Worth: d.GetDropType() == DropType.Shield ? ShieldWorth : 25);
        }
        bosses.Clear();
        foreach (var root in rt.Objects.ActiveScene.RootObjects) root.GetComponentsInChildren(bosses);
        foreach (var boss in bosses)
        {
            if (ShownBox(boss.GameObject) is not { } b) continue;
            things[boss.GameObject] = new Seen(boss.GameObject, b.Center, b.Extents, false, false);
            // The crush mark on the ground shows where the boss will slam: as wide as the boss.
            if (boss.Crush_Area is { ActiveInHierarchy: true } mark)
                things[mark] = new Seen(mark, mark.Transform.Position, new Vector2(b.Extents.X, 0), false, true);
        }
        strikes.Clear();
        foreach (var root in rt.Objects.ActiveScene.RootObjects) root.GetComponentsInChildren(strikes);
        foreach (var strike in strikes)
            if (ShownBox(strike.GameObject) is { } b) things[strike.GameObject] = new Seen(strike.GameObject, b.Center, new Vector2(b.Extents.X, 0), false, true);
        return new Snapshot(now, things);
    }

    // The splash is drawn wider than it kills, as with the strikes.
    static float SplashHalfWidth(AcidyBombParticle burst)
    {
        float drawn = burst.splash is { } art ? (art.DrawSize ?? Vector2.One).X * burst.GameObject.Transform.LossyScale.X : 1.8f;
        return drawn * SplashToHit / 2;
    }

    // The box of what is drawn, from its enabled hit box: a splash or a spent strike has none.
    static Aabb? ShownBox(GameObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Collider { IsActiveAndEnabled: true } col) return col.Bounds;
        return null;
    }
}
