using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on an object and the bones below it: one layer of states,
/// crossfades between them, bool and trigger parameters, and clip events that reach subscribers of
/// <see cref="On"/> and methods of that name on the object's components. It poses after routines.
/// </summary>
public sealed partial class Animator : Component, IAnimatorParameters
{
    AnimatorController? controller;
    AnimatorState? current, previous;
    float time, previousTime, fadeElapsed, fadeDuration;
    int loops;
    float lastEventTime = -1;
    int stateChanges;
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    // Room for a few at once from the start: a first trigger, often a round's cheer or fall in a frame
    // with nothing else to do, must not be the one that makes the set's storage.
    readonly HashSet<string> triggers = new(4, StringComparer.Ordinal);

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Unbind();
            bools.Clear();
            triggers.Clear();
            current = previous = null;
            if (value is null) return;
            foreach (var b in value.Bools) bools[b] = false;
            if (value.DefaultState is { } d && value.FindState(d) is { } s) Enter(s, 0);
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => current;
    public string CurrentStateName => current?.Name ?? "";
    /// <summary>The clip of the current state (a clip name), or "" when it has none.</summary>
    public string CurrentClipName => current?.Clip?.Name ?? "";
    public bool IsInTransition => previous is not null;
    /// <summary>Passes through the current state's clip: 1.5 is halfway through the second pass.</summary>
    public float NormalizedTime => current?.Clip is { Length: > 0 } c ? loops + time / c.Length : 1;
    public float StateTime => time;

    public bool IsPlaying(string stateName) => current is not null && current.Name == stateName;

    /// <summary>Jumps to a state at once. Asking again for the state that plays does nothing unless a time is given.</summary>
    public void Play(string stateName, float normalizedTime = float.NaN)
    {
        var s = Find(stateName);
        if (s is null) return;
        if (s == current && float.IsNaN(normalizedTime)) return;
        previous = null;
        Enter(s, 0);
        if (!float.IsNaN(normalizedTime) && s.Clip is { Length: > 0 } c)
        {
            time = Math.Clamp(normalizedTime, 0, 1) * c.Length;
            lastEventTime = time > 0 ? time : -1;
        }
        Pose();
    }

    /// <summary>Blends from the current pose into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (Find(stateName) is { } s) Enter(s, seconds);
    }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    AnimatorState? Find(string name)
    {
        var s = controller?.FindState(name);
        if (s is null) Log.Warning($"Animator on {GameObject.Name}: no state '{name}'");
        return s;
    }

    void Enter(AnimatorState s, float fade)
    {
        if (current is not null && fade > 0)
        {
            previous = current;
            previousTime = time;
            fadeElapsed = 0;
            fadeDuration = fade;
        }
        else previous = null;
        current = s;
        time = 0;
        loops = 0;
        lastEventTime = -1;
        stateChanges++;
    }

    protected internal override void OnLateFrame() => Advance(Timing.Time.Delta);

    /// <summary>Hidden, the animator forgets where it was: shown again, it starts over in its default state.</summary>
    protected internal override void OnDisabled()
    {
        triggers.Clear();
        foreach (var b in controller?.Bools ?? []) bools[b] = false;
        previous = null;
        if (controller?.DefaultState is { } d && controller.FindState(d) is { } s) Enter(s, 0);
        else current = null;
    }

    protected internal override void OnEnabled() => Pose();

    /// <summary>Moves the animation on by <paramref name="dt"/> seconds: time, events, transitions, pose.</summary>
    public void Advance(float dt)
    {
        if (current is null) return;
        dt *= Speed;
        if (previous is not null)
        {
            fadeElapsed += dt;
            previousTime = Wrap(previous.Clip, previousTime + dt * previous.Speed);
            if (fadeElapsed >= fadeDuration) previous = null;
        }
        AdvanceCurrent(dt * current.Speed);
        TakeTransition();
        Pose();
    }

    static float Wrap(AnimationClip? clip, float t)
    {
        if (clip is null || clip.Length <= 0) return 0;
        if (clip.Loop) return t % clip.Length;
        return Math.Min(t, clip.Length);
    }

    void AdvanceCurrent(float dt)
    {
        var clip = current!.Clip;
        if (clip is null || clip.Length <= 0)
        {
            time = 0;
            loops = 1;
            return;
        }
        int changes = stateChanges;
        time += dt;
        if (!clip.Loop)
        {
            if (time >= clip.Length)
            {
                time = clip.Length;
                loops = 1;
            }
            FireEvents(clip, lastEventTime, time);
            if (changes == stateChanges) lastEventTime = time;
            return;
        }
        while (time >= clip.Length)
        {
            FireEvents(clip, lastEventTime, clip.Length);
            if (changes != stateChanges) return;
            time -= clip.Length;
            loops++;
            lastEventTime = -1;
        }
        FireEvents(clip, lastEventTime, time);
        if (changes == stateChanges) lastEventTime = time;
    }

    void TakeTransition()
    {
        var t = FindTransition();
        if (t is not null)
        {
            foreach (var c in t.Conditions)
                if (c.Mode == ConditionMode.Trigger) triggers.Remove(c.Parameter);
            if (controller!.FindState(t.To) is { } to) Enter(to, t.Fade);
            else Log.Warning($"Animator on {GameObject.Name}: no state '{t.To}'");
            return;
        }
        if (current!.Next is { } next && current.Clip is { Loop: false } && NormalizedTime >= 1 && controller!.FindState(next) is { } n)
            Enter(n, current.NextFade);
    }

    AnimatorTransition? FindTransition()
    {
        var any = controller!.AnyTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current!.Name && !t.CanTransitionToSelf) continue;
            if (Holds(t)) return t;
        }
        var own = current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) return own[i];
        return null;
    }

    bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        foreach (var c in t.Conditions)
        {
            bool ok = c.Mode switch
            {
                ConditionMode.Trigger => triggers.Contains(c.Parameter),
                ConditionMode.True => bools.GetValueOrDefault(c.Parameter),
                _ => !bools.GetValueOrDefault(c.Parameter),
            };
            if (!ok) return false;
        }
        return t.Conditions.Count > 0 || t.ExitTime is not null;
    }

    protected internal override void OnDestroyed() => Unbind();
}
