/*
 * Places the element at its start on every enable and runs one routine that brings it to the
 * target. The two flags pick among four paths: straight or eased, directly or by way of an
 * overshoot point. Disabling stops the routine, and the next enable begins again from the start.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// Moves an element from a start to a target each time it is shown: in straight per-frame steps
/// or eased, and with or without passing the target by an overshoot first.
/// </summary>
public sealed class UI_Movement : Component
{
    public Vector2 start_position;
    public Vector2 target_position;
    /// <summary>Units per frame for the straight moves; the easing rate per second for the eased ones.</summary>
    public float movement_speed = 10f;
    public float bounce_amount;
    public bool bounce;
    public bool lerp;
    public UiRect? rect_transform;

    protected internal override void OnEnabled() => Move();

    protected internal override void OnDisabled() => StopAllRoutines();

    public void Move()
    {
        rect_transform ??= GetComponent<UiRect>();
        if (rect_transform is null) return;
        rect_transform.AnchoredPosition = start_position;
        // A repeated call must end the earlier motion, or two routines would write the same
        // position.
        StopAllRoutines();
        StartRoutine(Motion());
    }

    /// <summary>
    /// The point past the target along the line of travel: from (0,0) to (100,0) with a bounce of
    /// 20 it is (120,0). When start and target coincide there is no direction to normalise, so the
    /// target itself is returned.
    /// </summary>
    Vector2 Overshoot()
    {
        var d = target_position - start_position;
        var dir = d.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        return target_position + dir * bounce_amount;
    }

    static bool Reached(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    IEnumerator<Wait> Motion()
    {
        var r = rect_transform!;
        if (!bounce && !lerp)
        {
            while (!Reached(r.AnchoredPosition, target_position))
            {
                r.AnchoredPosition = MoveTowards(r.AnchoredPosition, target_position, movement_speed);
                yield return Wait.NextFrame;
            }
        }
        else if (!bounce)
        {
            while (true)
            {
                // Easing covers only part of the gap each frame and slows as it nears, so the last
                // 10 units are jumped.
                if (Vector2.Distance(r.AnchoredPosition, target_position) <= 10)
                {
                    r.AnchoredPosition = target_position;
                    yield break;
                }
                r.AnchoredPosition = Ease(r.AnchoredPosition, target_position);
                yield return Wait.NextFrame;
            }
        }
        else if (!lerp)
        {
            var over = Overshoot();
            while (!Reached(r.AnchoredPosition, over))
            {
                r.AnchoredPosition = MoveTowards(r.AnchoredPosition, over, movement_speed);
                yield return Wait.NextFrame;
            }
            while (!Reached(r.AnchoredPosition, target_position))
            {
                r.AnchoredPosition = MoveTowards(r.AnchoredPosition, target_position, movement_speed);
                yield return Wait.NextFrame;
            }
        }
        else
        {
            var over = Overshoot();
            // Within 1 unit counts as arrived, since an eased approach may never meet the point
            // exactly.
            while (Vector2.Distance(r.AnchoredPosition, over) > 1)
            {
                r.AnchoredPosition = Ease(r.AnchoredPosition, over);
                yield return Wait.NextFrame;
            }
            while (Vector2.Distance(r.AnchoredPosition, target_position) > 1)
            {
                r.AnchoredPosition = Ease(r.AnchoredPosition, target_position);
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>
    /// At speed 10 a frame of 0.02 s covers 20% of the gap; the clamp keeps a frame longer than 0.1
    /// s from passing the goal.
    /// </summary>
    Vector2 Ease(Vector2 from, Vector2 to) => from + (to - from) * Math.Clamp(Time.Delta * movement_speed, 0, 1);

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        // Returning the goal itself once it is within a step prevents overrunning: from 0 to 25 by
        // 10 gives 10, 20, 25.
        return len <= step || len == 0 ? to : from + d / len * step;
    }
}
