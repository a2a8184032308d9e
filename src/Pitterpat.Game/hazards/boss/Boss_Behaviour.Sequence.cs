using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

public sealed partial class Boss_Behaviour
{
    /// <summary>Where the sequence stands.</summary>
    public enum Phase
    {
        Off,
        Starting,
        Running,
        Returning,
        Pausing,
        Finished,
        Halted,
    }

    Phase phase = Phase.Off;
    // Every entry of a pattern is a new run; the run whose end has been handed on is remembered, so
    // that a pattern ending twice moves the sequence on once.
    int run, endedRun = -1;
    bool haltedAfterEnd;

    public Phase CurrentPhase => phase;

    static bool CharacterDied => PlayerManager.HasInstance && PlayerManager.Instance!.Is_Player_Died;

    static bool CharacterCleared => PlayerManager.Instance?.player?.skeleton_animation_controller?.Check_Current_Playing_Animation("Clear") == true;

    // The routine of each pattern's end, one for each place in the sequence, made as the fight starts
    // with each pattern's own: an end, like an entry, often comes in a frame that has nothing else to
    // do, and must make nothing then.
    Routine?[] endings = [];

    public void SetPatterns(List<Boss_Pattern> list)
    {
        patterns = list;
        if (list.Count == 0)
        {
            phase = Phase.Finished;
            return;
        }
        if (endings.Length != list.Count) endings = new Routine?[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            endings[i] ??= PrepareRoutine(HandleEndState());
            list[i].PrepareEntry();
        }
        current_pattern_number = 0;
        SetState(0);
    }

    /// <summary>
    /// Starts <see cref="HandleEndState"/> for the pattern under way: the routine made for its place when
    /// the fight started, or a new one when that has been used.
    /// </summary>
    public void HandEnd()
    {
        int at = current_pattern_number;
        if (at >= 0 && at < endings.Length && endings[at] is { } ready)
        {
            endings[at] = null;
            StartRoutine(ready);
        }
        else StartRoutine(HandleEndState());
    }

    public void SetState(int index)
    {
        if (index < 0 || index >= patterns.Count)
        {
            current_pattern_number = 0;
            if (phase != Phase.Halted) phase = Phase.Finished;
            return;
        }
        var pattern = patterns[index];
        current_pattern_number = index;
        current_state = pattern;
        timer = pattern.transition_time;
        run++;
        phase = Phase.Running;
        pattern.Enter_State();
    }

    /// <summary>Ends the current pattern as if it had run out and enters the next at once, wrapping after the last.</summary>
    public void NextPattern()
    {
        if (current_state is { } ending && endedRun != run)
        {
            // Marked first: the return that this end starts is not wanted, the next pattern comes at once.
            endedRun = run;
            ending.End_State();
        }
        StopAllRoutines();
        HideCrushWarning();
        if (!IsActiveAndEnabled) return;
        int next = current_pattern_number + 1;
        if (next >= patterns.Count) next = 0;
        SetState(next);
    }

    /// <summary>
    /// The routine every pattern's end starts: back to the idle point, the pattern's pause, the next
    /// pattern. A second start for the same run does nothing.
    /// </summary>
    public IEnumerator<Wait> HandleEndState()
    {
        if (current_state is null || endedRun == run || phase != Phase.Running) yield break;
        endedRun = run;
        phase = Phase.Returning;
        // The next pattern's routine is made now, with this end's work, not in the quiet frame that enters it.
        if (current_pattern_number + 1 < patterns.Count) patterns[current_pattern_number + 1].PrepareEntry();
        // A pattern that ended with its point has cost the boss: it flinches on its way home.
        if (current_state.isPatternEnded) skeleton_animation_controller?.Play_Animation("Hurt");
        while (System.Numerics.Vector2.Distance(Transform.Position, IdlePosition) > 0.01f)
        {
            GoToIdlePosition(IdlePosition, ReturnSpeed);
            yield return Wait.NextFrame;
        }
        if (CharacterCleared)
        {
            phase = Phase.Finished;
            yield break;
        }
        if (CharacterDied)
        {
            Halt(afterEnd: true, stopRoutines: false);
            yield break;
        }
        phase = Phase.Pausing;
        // The pause after a pattern, counted here rather than in a nested routine so that it allocates
        // nothing; it does not count while the character lies dead.
        if (current_state.transition_time > 0)
        {
            timer = current_state.transition_time;
            for (float elapsed = 0; elapsed < timer;)
            {
                if (!CharacterDied) elapsed += Time.Delta;
                yield return Wait.NextFrame;
            }
        }
        if (phase != Phase.Pausing) yield break;
        SetState(current_pattern_number + 1);
    }

    /// <summary>While the character lies dead, the pattern under way and the return or pause after it stop.</summary>
    public void HaltWhileDead()
    {
        if (phase is not (Phase.Running or Phase.Returning or Phase.Pausing) || !CharacterDied) return;
        Halt(afterEnd: endedRun == run, stopRoutines: true);
    }

    void Halt(bool afterEnd, bool stopRoutines)
    {
        haltedAfterEnd = afterEnd;
        phase = Phase.Halted;
        if (stopRoutines) StopAllRoutines();
    }

    // Halted: the boss drifts home; once the character stands again the sequence goes on with the next
    // pattern, the interrupted one ended (and scored) first. Only the character's state counts, not
    // the frame in which a revive flag happens to be seen.
    void StepHalted()
    {
        if (CharacterDied)
        {
            GoToIdlePosition(IdlePosition, ReturnSpeed);
            return;
        }
        Log.Info("[Boss_Behaviour] The character is back: the sequence goes on after pattern " + current_pattern_number + ".");
        phase = Phase.Running;
        if (haltedAfterEnd) endedRun = run;
        NextPattern();
    }
}
