/*
 * Plays a boss's patterns in order. Enabling the component starts a routine that, at the end of
 * the frame, loads BossManager's list and enters the first pattern; OnFrame then updates the
 * current one. A pattern that ends starts HandleEndState here, which brings the boss back to its
 * idle spot, waits out the transition time and enters the next, while NextPattern moves on without
 * that return.
 */
using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Stand-in until the boss table and sequencer are in: enters the patterns in turn, returns to idle between them.</summary>
public sealed class Boss_Behaviour : Component
{
    public Skeleton_Animation_Controller? skeleton_animation_controller;
    public Boss_Pattern? current_state;
    public float timer;
    public List<Boss_Pattern> patterns = new();
    public int current_pattern_number;
    public bool halted;
    bool skipping;

    protected internal override void OnCreated() =>
        skeleton_animation_controller ??= GetComponent<Skeleton_Animation_Controller>() ?? GetComponentInChildren<Skeleton_Animation_Controller>(true);

    protected internal override void OnEnabled()
    {
        patterns = BossManager.Instance!.currentBossPatterns;
        StartRoutine(InitializeBossPatterns());
    }

    IEnumerator<Wait> InitializeBossPatterns()
    {
        yield return Wait.EndOfFrame;
        // Read again after the wait, so a list assigned later in the frame of enabling is the one
        // played.
        SetPatterns(BossManager.Instance!.currentBossPatterns);
    }

    protected internal override void OnFrame() => current_state?.Update_State();

    public void SetPatterns(List<Boss_Pattern> list)
    {
        patterns = list;
        if (list.Count == 0) return;
        current_pattern_number = 0;
        SetState(0);
    }

    public void SetState(int i)
    {
        // An index outside the list enters nothing and puts the counter back to 0; current_state
        // keeps the last pattern.
        if (i < 0 || i >= patterns.Count)
        {
            current_pattern_number = 0;
            return;
        }
        current_state = patterns[i];
        current_state.Enter_State();
        timer = current_state.transition_time;
    }

    public void NextPattern()
    {
        // The ended pattern's return must not move the sequence on as well.
        skipping = true;
        current_state?.End_State();
        skipping = false;
        // Drops the ended pattern's own routine and any return it began; this must come before
        // SetState, because the next pattern starts its routine on this same component.
        StopAllRoutines();
        current_pattern_number = (current_pattern_number + 1) % patterns.Count;
        SetState(current_pattern_number);
    }

    public IEnumerator<Wait> HandleEndState()
    {
        if (skipping) yield break;
        var target = new Vector2(0, 2.75f);
        // GoToIdlePosition lands exactly on the target, which lets this loop finish.
        while (Vector2.Distance(Transform.Position, target) > 0.01f)
        {
            GoToIdlePosition(target, 5f);
            yield return Wait.NextFrame;
        }
        var pm = PlayerManager.Instance;
        if (pm?.player?.skeleton_animation_controller is { } anim
            && (anim.Check_Current_Playing_Animation("Failed") || anim.Check_Current_Playing_Animation("Clear"))) yield break;
        timer = current_state?.transition_time ?? 0;
        float elapsed = 0;
        while (elapsed < timer)
        {
            // Time during which the player is dead does not count towards the wait; without a
            // PlayerManager the wait simply runs on.
            if (pm is not { Is_Player_Died: true }) elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        current_pattern_number++;
        SetState(current_pattern_number);
    }

    public void GoToIdlePosition(Vector2 to, float speed)
    {
        var from = Transform.Position;
        float step = speed * Time.Delta, d = Vector2.Distance(from, to);
        // Within one step the boss lands on the target, which also keeps a distance of 0 away from
        // the division. At speed 5 and a frame of 0.1 seconds the step is 0.5, so a boss 3 units
        // away moves one sixth of the way.
        Transform.Position = d <= step ? to : from + (to - from) / d * step;
    }
}
