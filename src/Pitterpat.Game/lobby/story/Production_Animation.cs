using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The timed animations of a storyboard's pictures: fade, blink, move, size, rotation and the page shake.</summary>
public sealed class Production_Animation : Component
{
    const float Near = 0.01f;

    /// <summary>What a shake moves: their anchored positions, put back when it ends or is stopped.</summary>
    public UiRect[] shake_objects = [];
    bool is_shaking;
    readonly List<Vector2> shakeRest = new();

    internal bool IsShaking => is_shaking;

    public IEnumerator<Wait> Fade_Animation(float speed, UiImage target, bool fade_in, bool hide)
    {
        float alpha = fade_in ? 0 : 1, goal = fade_in ? 1 : 0, t = 0;
        SetAlpha(target, alpha);
        while (FadeStep(ref alpha, ref t, goal, speed, target)) yield return Wait.NextFrame;
        if (hide) target.GameObject.SetActive(false);
        yield return Wait.NextFrame;
    }

    /// <summary>Fades in and out without end; the fades run inline, so a blinking page allocates nothing.</summary>
    public IEnumerator<Wait> Blink_Animation(float blink_speed, float blink_delay, UiImage target)
    {
        while (true)
        {
            for (int half = 0; half < 2; half++)
            {
                float goal = half == 0 ? 1 : 0, alpha = 1 - goal, t = 0;
                SetAlpha(target, alpha);
                while (FadeStep(ref alpha, ref t, goal, blink_speed, target)) yield return Wait.NextFrame;
                yield return Wait.NextFrame;
                yield return Wait.ForSeconds(blink_delay);
            }
        }
    }

    // One frame of a fade: false once the goal is reached (and set).
    static bool FadeStep(ref float alpha, ref float t, float goal, float speed, UiImage target)
    {
        if (MathF.Abs(alpha - goal) <= 0.1f)
        {
            SetAlpha(target, goal);
            return false;
        }
        t += Runtime.Current.Clock.Delta * speed;
        alpha += (goal - alpha) * Math.Clamp(t * 0.5f, 0, 1);
        SetAlpha(target, alpha);
        return true;
    }

    public IEnumerator<Wait> Move_Animation(bool repeat, Vector3 target_position, Vector3 repeat_position, float speed, UiImage target)
    {
        var rect = target.GetComponent<UiRect>();
        if (rect is null) return Empty();
        return Toward(repeat, target_position, repeat_position, speed, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v);
    }

    public IEnumerator<Wait> Size_Animation(bool repeat, Vector3 target_position, Vector3 repeat_position, float speed, UiImage target)
    {
        var rect = target.GetComponent<UiRect>();
        if (rect is null) return Empty();
        return Toward(repeat, target_position, repeat_position, speed, () => rect.SizeDelta, v => rect.SizeDelta = v);
    }

    static IEnumerator<Wait> Empty()
    {
        yield break;
    }

    // Moves a pair of values in a straight line toward a goal (and back, when repeating).
    static IEnumerator<Wait> Toward(bool repeat, Vector3 goal, Vector3 back, float speed, Func<Vector2> get, Action<Vector2> set)
    {
        var target = goal;
        while (true)
        {
            while (Vector3.Distance(new Vector3(get(), 0), target) > Near)
            {
                var now = get();
                var to = new Vector2(target.X, target.Y);
                float step = speed * Runtime.Current.Clock.Delta;
                var gap = to - now;
                float d = gap.Length();
                set(d <= step || d == 0 ? to : now + gap / d * step);
                yield return Wait.NextFrame;
            }
            if (!repeat)
            {
                yield return Wait.NextFrame;
                yield return Wait.NextFrame;
                yield break;
            }
            target = target == goal ? back : goal;
            if (target == goal) yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Turns the picture toward an angle (the z of the goal; pictures turn in the page's plane). A
    /// goal below 0 or at 360 and above is never met without <paramref name="repeat"/>: it turns on
    /// until the productions stop.
    /// </summary>
    public IEnumerator<Wait> Rotation_Animation(bool repeat, Vector3 target_position, Vector3 repeat_position, float speed, UiImage target)
    {
        var rect = target.GetComponent<UiRect>();
        if (rect is null) yield break;
        float goal = target_position.Z;
        while (true)
        {
            while (!Arrived(rect.Rotation, goal, repeat))
            {
                float gap = ShortestArc(rect.Rotation, goal);
                float step = speed * Runtime.Current.Clock.Delta;
                rect.Rotation = Normalize(MathF.Abs(gap) <= step ? rect.Rotation + gap : rect.Rotation + MathF.Sign(gap) * step);
                yield return Wait.NextFrame;
            }
            if (!repeat)
            {
                yield return Wait.NextFrame;
                yield return Wait.NextFrame;
                yield break;
            }
            goal = goal == target_position.Z ? repeat_position.Z : target_position.Z;
            if (goal == target_position.Z) yield return Wait.NextFrame;
        }
    }

    // Angles are kept from 0 to 360; without repeat the test compares the angles as they stand.
    static bool Arrived(float angle, float goal, bool repeat) =>
        repeat ? MathF.Abs(ShortestArc(angle, goal)) <= Near : MathF.Abs(Normalize(angle) - goal) <= Near;

    static float Normalize(float a)
    {
        a %= 360;
        return a < 0 ? a + 360 : a;
    }

    static float ShortestArc(float from, float to)
    {
        float d = (to - from) % 360;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    public IEnumerator<Wait> Shake(float amount, float duration)
    {
        if (is_shaking) yield break;
        is_shaking = true;
        shakeRest.Clear();
        foreach (var o in shake_objects)
        {
            shakeRest.Add(o.AnchoredPosition);
            yield return Wait.NextFrame;
        }
        var random = Runtime.Current.Random;
        float time = 0;
        while (time < duration)
        {
            var offset = new Vector2(amount * InsideUnitCircle(random).X, amount * InsideUnitCircle(random).Y);
            foreach (var o in shake_objects)
            {
                o.AnchoredPosition += offset;
                yield return Wait.NextFrame;
            }
            time += Runtime.Current.Clock.Delta;
            yield return Wait.NextFrame;
        }
        for (int i = 0; i < shake_objects.Length; i++)
        {
            shake_objects[i].AnchoredPosition = shakeRest[i];
            yield return Wait.NextFrame;
        }
        is_shaking = false;
    }

    static Vector2 InsideUnitCircle(GameRandom random)
    {
        float angle = random.Range(0, MathF.Tau), r = MathF.Sqrt(random.NextFloat());
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>Stops every animation; a shake cut short puts what it moved back where it was.</summary>
    public void Stop_All()
    {
        StopAllRoutines();
        if (!is_shaking) return;
        for (int i = 0; i < shake_objects.Length && i < shakeRest.Count; i++) shake_objects[i].AnchoredPosition = shakeRest[i];
        is_shaking = false;
    }

    static void SetAlpha(UiImage image, float alpha) => image.Color = image.Color.WithAlpha((byte)MathF.Round(Math.Clamp(alpha, 0, 1) * 255));
}
