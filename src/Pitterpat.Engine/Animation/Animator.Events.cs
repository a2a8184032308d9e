/*
 * Delivers a clip's named events while the animator advances. FireEvents picks those inside a time
 * window, and Dispatch hands each name to subscribed handlers, then to parameterless methods of
 * that name on the object's components, then to EventFired. Method lookups go through one static
 * cache, which binding fills ahead of play through FindHandlers.
 */
using System.Reflection;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// A null value records that a type has no such method, so the search is not repeated.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new(new HandlerKeyComparer());
    static readonly Lock CacheGate = new();
    readonly Dictionary<string, List<Action>> handlers = new(StringComparer.Ordinal);

    /// <summary>Calls <paramref name="handler"/> each time a clip event of that name passes.</summary>
    public void On(string eventName, Action handler)
    {
        if (!handlers.TryGetValue(eventName, out var list)) handlers[eventName] = list = new List<Action>(2);
        list.Add(handler);
    }

    public void Off(string eventName, Action handler)
    {
        if (handlers.TryGetValue(eventName, out var list)) list.Remove(handler);
    }

    /// <summary>Raised for every clip event, after its handlers: the event's name.</summary>
    public event Action<string>? EventFired;

    /// <summary>
    /// The window leaves out afterTime and includes upToTime, so no event fires twice across
    /// frames. Looping a clip of length 1 from 0.9 to 1.1 asks for 0.9 to 1, then -1 to 0.1; the -1
    /// lets an event at 0 fire.
    /// </summary>
    void FireEvents(AnimationClip clip, float afterTime, float upToTime)
    {
        var events = clip.Events;
        int changes = stateChanges;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= afterTime) continue;
            // Stopping here relies on the events being sorted by time.
            if (e.Time > upToTime) break;
            Dispatch(e.Name);
            // A handler that changed the state ends this clip's events.
            if (changes != stateChanges || current is null) return;
        }
    }

    void Dispatch(string name)
    {
        if (handlers.TryGetValue(name, out var list))
            for (int i = 0; i < list.Count; i++)
            {
                // Caught per handler, so one that throws does not keep the rest from running.
                try { list[i](); }
                catch (Exception ex) { Log.Exception(ex, $"Animation event {name} on {GameObject.Name}"); }
            }
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Skipping the animator itself keeps an event named Rebind, say, from calling its own
            // method.
            if (c == this || c.IsDestroyed || !c.Enabled) continue;
            if (HandlerOf(c.GetType(), name) is not { } m) continue;
            try { m.Invoke(c, null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"Animation event {name} on {GameObject.Name}"); }
        }
        try { EventFired?.Invoke(name); }
        catch (Exception ex) { Log.Exception(ex, $"Animation event {name} on {GameObject.Name}"); }
    }

    void FindHandlers(string name)
    {
        var comps = GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] != this) HandlerOf(comps[i].GetType(), name);
    }

    static MethodInfo? HandlerOf(Type type, string name)
    {
        lock (CacheGate)
        {
            if (MethodCache.TryGetValue((type, name), out var m)) return m;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            // Searching one declared level at a time also finds private methods of base classes,
            // and the most derived match wins.
            for (var t = type; t is not null && t != typeof(Component) && m is null; t = t.BaseType)
                m = t.GetMethod(name, flags, Type.EmptyTypes);
            MethodCache[(type, name)] = m;
            return m;
        }
    }

    /// <summary>
    /// Compares a component type and an event name by identity and ordinal text, so that the first
    /// event a fight fires never makes the runtime's default comparers mid-frame.
    /// </summary>
    sealed class HandlerKeyComparer : IEqualityComparer<(Type, string)>
    {
        public bool Equals((Type, string) a, (Type, string) b) =>
            ReferenceEquals(a.Item1, b.Item1) && string.Equals(a.Item2, b.Item2, StringComparison.Ordinal);

        /// <summary>
        /// Must use the same identity and ordinal rules as Equals, or equal keys could miss each
        /// other.
        /// </summary>
        public int GetHashCode((Type, string) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Item1), string.GetHashCode(key.Item2, StringComparison.Ordinal));
    }
}
