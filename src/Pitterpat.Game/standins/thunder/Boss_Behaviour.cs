using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Stand-in until the boss table and sequencer arrive: runs a list of patterns one after another.</summary>
public sealed class Boss_Behaviour : Component
{
    public Skeleton_Animation_Controller? skeleton_animation_controller;
    public Boss_Pattern? current_state;
    public List<Boss_Pattern> patterns = new();
    public int current_pattern_number;
    public float timer;

    protected internal override void OnCreated() => skeleton_animation_controller ??= GetComponent<Skeleton_Animation_Controller>();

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
        current_state?.End_State();
        // The ended pattern's own return to the idle point would move the sequence on a second time.
        StopAllRoutines();
        current_pattern_number = (current_pattern_number + 1) % Math.Max(1, patterns.Count);
        SetState(current_pattern_number);
    }

    public IEnumerator<Wait> HandleEndState()
    {
        var target = new Vector2(0, 2.75f);
        // At least one frame passes, so that starting the return never moves the sequence on at once.
        do
        {
            Transform.Position = MoveTowards(Transform.Position, target, 5f * Time.Delta);
            yield return Wait.NextFrame;
        }
        while (Vector2.Distance(Transform.Position, target) > 0.01f);
        if (PlayerManager.HasInstance && PlayerManager.Instance!.Is_Player_Died) yield break;
        float elapsed = 0;
        timer = current_state?.transition_time ?? 0;
        while (elapsed < timer)
        {
            if (!(PlayerManager.HasInstance && PlayerManager.Instance!.Is_Player_Died)) elapsed += Time.Delta;
            yield return Wait.NextFrame;
        }
        current_pattern_number++;
        SetState(current_pattern_number);
    }

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len == 0 ? to : from + d / len * step;
    }
}
