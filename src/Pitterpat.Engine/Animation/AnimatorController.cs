namespace Pitterpat.Engine.Animation;

public enum ConditionMode { True, False, Trigger }

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode);

/// <summary>A way from one state (or from any state) to another, taken when all its conditions hold.</summary>
public sealed class AnimatorTransition
{
    public const string AnyState = "Any";

    public required string From { get; init; }
    public required string To { get; init; }
    public List<AnimatorCondition> Conditions { get; init; } = new();
    /// <summary>When set, the transition waits until the state has played this many times its clip's length.</summary>
    public float? ExitTime { get; init; }
    /// <summary>The crossfade in seconds.</summary>
    public float Fade { get; init; } = 0.1f;
    /// <summary>Whether an any-state transition may restart the state it is in.</summary>
    public bool CanTransitionToSelf { get; init; }
}

public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>For a clip that plays once: the state that follows when it ends.</summary>
    public string? Next { get; set; }
    public float NextFade { get; set; } = 0.1f;
    internal readonly List<AnimatorTransition> Transitions = new();
}

/// <summary>
/// The states, parameters and transitions of an animated thing: shared by every object that uses
/// it, while each <see cref="Animator"/> keeps its own place and parameter values.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    internal readonly List<AnimatorState> StateList = new();
    internal readonly List<AnimatorTransition> AnyTransitions = new();
    internal readonly HashSet<string> Triggers = new(StringComparer.Ordinal);
    internal readonly HashSet<string> Bools = new(StringComparer.Ordinal);

    public string? DefaultState { get; set; }
    public IReadOnlyDictionary<string, AnimationClip> Clips => clips;
    public IReadOnlyList<AnimatorState> States => StateList;

    public AnimationClip AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        return clip;
    }

    /// <summary>Adds a state playing a clip; the first state added is the default one.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, string? next = null)
    {
        if (clip is not null) clips.TryAdd(clip.Name, clip);
        var s = new AnimatorState(name, clip) { Next = next };
        if (states.TryGetValue(name, out var old)) StateList.Remove(old);
        states[name] = s;
        StateList.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? FindState(string name) => states.GetValueOrDefault(name);

    public void AddBool(string name) => Bools.Add(name);
    public void AddTrigger(string name) => Triggers.Add(name);

    public AnimatorTransition AddTransition(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            if (c.Mode == ConditionMode.Trigger) Triggers.Add(c.Parameter);
            else Bools.Add(c.Parameter);
        }
        if (t.From == AnimatorTransition.AnyState) AnyTransitions.Add(t);
        else if (FindState(t.From) is { } from) from.Transitions.Add(t);
        else throw new ArgumentException($"No state '{t.From}' for a transition to '{t.To}'.");
        return t;
    }

    /// <summary>One state per clip, each named after its clip.</summary>
    public static AnimatorController FromClips(IEnumerable<AnimationClip> clips, string? defaultState = null)
    {
        var c = new AnimatorController();
        foreach (var clip in clips) c.AddState(clip.Name, clip);
        if (defaultState is not null) c.DefaultState = defaultState;
        return c;
    }
}
