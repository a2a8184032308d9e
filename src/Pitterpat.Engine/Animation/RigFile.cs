using System.Text.Json;

namespace Pitterpat.Engine.Animation;

/// <summary>One bone of a rig as its file describes it.</summary>
public sealed record RigBoneDefinition(string Name, string? Parent, float X, float Y, float Rotation, float ScaleX, float ScaleY,
    string? Sprite, float PivotX, float PivotY, int Order, float Alpha = 1);

/// <summary>
/// A rig file: bones, clips and states. Clips and states may also come from "animations.json" in the
/// rig's folder, which adds to the rig's clips (replacing those of the same name) and its states.
/// <code>
/// {
///   "bones": [ { "name": "body", "parent": "root", "x": 0, "y": 0.55, "rotation": 0, "scaleX": 1, "scaleY": 1,
///                "sprite": "Characters/Sheep/body", "pivotX": 0.5, "pivotY": 0.8, "order": 2 }, … ],
///   "clips": {
///     "Idle": {
///       "length": 2, "loop": true,
///       "tracks": { "body": { "scaleY": [[0, 1, "inOut"], [1, 1.03, "inOut"], [2, 1]] },
///                   "eyes": { "sprite": [[0, "Characters/Sheep/eyes"], [1.8, "Characters/Sheep/eyes_closed"]] } },
///       "events": [[0.5, "Step"]],
///       "next": "Idle"
///     }
///   },
///   "states": { "default": "Idle", "triggers": ["Failed_Trigger"],
///               "list": { "Event": { "clip": "Event", "next": "Idle", "speed": 1 } },
///               "transitions": [ { "from": "Any", "to": "Failed", "when": ["Failed_Trigger"], "fade": 0.1 },
///                                { "from": "Failed", "to": "Idle", "when": ["!Failed"], "exit": 1 } ] }
/// }
/// </code>
/// Positions are world units relative to the parent bone, y up; rotation in degrees counter-clockwise;
/// the pivot is a fraction of the part's picture from its left and top; a higher order draws in front;
/// "alpha" (1 by default) is the part's own at rest, so a part with 0 shows only where a clip keys it up.
/// The bone "" in "tracks" is the animated object itself. A key is [time, value, easing]: the easing ("linear", "step", "in", "out", "inOut") shapes the way to
/// the next key. x, y and rotation keys are offsets from the bone's rest pose, scaleX and scaleY are
/// factors of it, alpha is absolute, and sprite keys swap the picture. An event is [time, name]. A clip's
/// "next" names the state that follows when a clip that plays once ends. Without "states" every clip is
/// a state of its own name, and "Idle" (or the first clip) plays first. In "when", a name listed in
/// "triggers" is a trigger, "Name" needs a bool true and "!Name" a bool false.
/// </summary>
public sealed class RigFile
{
    static readonly Dictionary<string, RigFile> Cache = new(StringComparer.Ordinal);
    static int cacheGeneration = -1;

    public required IReadOnlyList<RigBoneDefinition> Bones { get; init; }
    public required AnimatorController Controller { get; init; }

    /// <summary>A rig by resource path, read once per game, with the animations beside it.</summary>
    public static RigFile Load(string path) => Load(path, withAnimations: true);

    /// <summary>
    /// The states of a file in this format that has no bones of its own (a drop's splash, say), read
    /// once per game. Its tracks name the animated object itself with the bone "".
    /// </summary>
    public static AnimatorController LoadController(string path) => Load(path, withAnimations: false).Controller;

    static RigFile Load(string path, bool withAnimations)
    {
        if (cacheGeneration != Runtime.Generation)
        {
            Cache.Clear();
            cacheGeneration = Runtime.Generation;
        }
        string key = withAnimations ? path : path + "|alone";
        if (Cache.TryGetValue(key, out var rig)) return rig;
        var store = Runtime.Current.Resources;
        string? extra = null;
        if (withAnimations)
        {
            int slash = path.LastIndexOf('/');
            var animations = (slash < 0 ? "" : path[..(slash + 1)]) + AnimationsFile;
            if (animations != path && store.TextExists(animations)) extra = store.LoadText(animations);
        }
        rig = Parse(store.LoadText(path), path, extra);
        Cache[key] = rig;
        return rig;
    }

    /// <summary>The file beside a rig whose clips and states join (and override) the rig's own.</summary>
    public const string AnimationsFile = "animations";

    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static RigFile Parse(string json, string name = "rig", string? animationsJson = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            using var extra = animationsJson is null ? null : JsonDocument.Parse(animationsJson, Options);
            var root = doc.RootElement;
            var bones = new List<RigBoneDefinition>();
            if (root.TryGetProperty("bones", out var bonesEl))
                foreach (var b in bonesEl.EnumerateArray()) bones.Add(ParseBone(b));
            var clips = new List<AnimationClip>();
            var nexts = new Dictionary<string, string>(StringComparer.Ordinal);
            ReadClips(root, clips, nexts);
            JsonElement statesEl = default;
            bool hasStates = root.TryGetProperty("states", out statesEl);
            if (extra is not null)
            {
                ReadClips(extra.RootElement, clips, nexts);
                if (extra.RootElement.TryGetProperty("states", out var more))
                {
                    statesEl = more;
                    hasStates = true;
                }
            }
            var controller = hasStates ? ParseStates(statesEl, clips) : DefaultStates(clips, nexts);
            return new RigFile { Bones = bones, Controller = controller };
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            throw new FormatException($"Rig {name}: {ex.Message}", ex);
        }
    }

    static void ReadClips(JsonElement root, List<AnimationClip> clips, Dictionary<string, string> nexts)
    {
        if (!root.TryGetProperty("clips", out var clipsEl)) return;
        foreach (var c in clipsEl.EnumerateObject())
        {
            clips.RemoveAll(x => x.Name == c.Name);
            clips.Add(ParseClip(c.Name, c.Value));
            if (c.Value.TryGetProperty("next", out var n) && n.GetString() is { } next) nexts[c.Name] = next;
        }
    }

    static RigBoneDefinition ParseBone(JsonElement b) => new(
        b.GetProperty("name").GetString() ?? throw new FormatException("A bone has no name."),
        b.TryGetProperty("parent", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null,
        Num(b, "x", 0), Num(b, "y", 0), Num(b, "rotation", 0), Num(b, "scaleX", 1), Num(b, "scaleY", 1),
        b.TryGetProperty("sprite", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null,
        Num(b, "pivotX", 0.5f), Num(b, "pivotY", 0.5f), (int)Num(b, "order", 0), Num(b, "alpha", 1));

    static float Num(JsonElement e, string name, float fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    static readonly Dictionary<string, ClipProperty> Properties = new(StringComparer.OrdinalIgnoreCase)
    {
        ["x"] = ClipProperty.X,
        ["y"] = ClipProperty.Y,
        ["rotation"] = ClipProperty.Rotation,
        ["scaleX"] = ClipProperty.ScaleX,
        ["scaleY"] = ClipProperty.ScaleY,
        ["alpha"] = ClipProperty.Alpha,
        ["sprite"] = ClipProperty.Sprite,
    };

    static AnimationClip ParseClip(string name, JsonElement c)
    {
        var clip = new AnimationClip(name, Num(c, "length", 0), c.TryGetProperty("loop", out var l) && l.GetBoolean());
        float last = 0;
        if (c.TryGetProperty("tracks", out var tracks))
            foreach (var bone in tracks.EnumerateObject())
                foreach (var prop in bone.Value.EnumerateObject())
                {
                    if (!Properties.TryGetValue(prop.Name, out var property))
                        throw new FormatException($"Clip {name}: unknown property '{prop.Name}' on bone '{bone.Name}'.");
                    foreach (var key in prop.Value.EnumerateArray())
                    {
                        float t = key[0].GetSingle();
                        last = Math.Max(last, t);
                        var ease = key.GetArrayLength() > 2 ? Easing.Parse(key[2].GetString()) : Ease.Linear;
                        if (property == ClipProperty.Sprite) clip.Sprite(bone.Name, t, key[1].GetString() ?? "");
                        else clip.Key(bone.Name, property, t, key[1].GetSingle(), ease);
                    }
                }
        if (c.TryGetProperty("events", out var events))
            foreach (var e in events.EnumerateArray())
            {
                float t = e[0].GetSingle();
                last = Math.Max(last, t);
                clip.Event(t, e[1].GetString() ?? "");
            }
        if (clip.Length <= 0) clip.Length = last;
        return clip;
    }

    static AnimatorController DefaultStates(List<AnimationClip> clips, Dictionary<string, string> nexts)
    {
        var c = new AnimatorController();
        foreach (var clip in clips)
            c.AddState(clip.Name, clip, nexts.GetValueOrDefault(clip.Name));
        if (c.FindState("Idle") is not null) c.DefaultState = "Idle";
        return c;
    }

    static AnimatorController ParseStates(JsonElement s, List<AnimationClip> clips)
    {
        var c = new AnimatorController();
        var byName = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var clip in clips)
        {
            byName[clip.Name] = clip;
            c.AddClip(clip);
        }
        var triggers = new HashSet<string>(StringComparer.Ordinal);
        if (s.TryGetProperty("triggers", out var tr))
            foreach (var t in tr.EnumerateArray()) triggers.Add(t.GetString() ?? "");
        foreach (var t in triggers) c.AddTrigger(t);
        if (s.TryGetProperty("list", out var list))
            foreach (var st in list.EnumerateObject())
            {
                string clipName = st.Value.TryGetProperty("clip", out var cl) ? cl.GetString() ?? st.Name : st.Name;
                var clip = byName.GetValueOrDefault(clipName) ?? throw new FormatException($"State {st.Name}: no clip '{clipName}'.");
                var state = c.AddState(st.Name, clip, st.Value.TryGetProperty("next", out var n) ? n.GetString() : null);
                state.Speed = Num(st.Value, "speed", 1);
                state.NextFade = Num(st.Value, "fade", 0.1f);
            }
        else
            foreach (var clip in clips) c.AddState(clip.Name, clip);
        if (s.TryGetProperty("default", out var d)) c.DefaultState = d.GetString();
        else if (c.FindState("Idle") is not null) c.DefaultState = "Idle";
        if (s.TryGetProperty("transitions", out var trans))
            foreach (var t in trans.EnumerateArray())
            {
                var conditions = new List<AnimatorCondition>();
                if (t.TryGetProperty("when", out var when))
                    foreach (var w in when.EnumerateArray())
                    {
                        var text = w.GetString() ?? "";
                        if (text.StartsWith('!')) conditions.Add(new AnimatorCondition(text[1..], ConditionMode.False));
                        else conditions.Add(new AnimatorCondition(text, triggers.Contains(text) ? ConditionMode.Trigger : ConditionMode.True));
                    }
                c.AddTransition(new AnimatorTransition
                {
                    From = t.GetProperty("from").GetString() ?? AnimatorTransition.AnyState,
                    To = t.GetProperty("to").GetString() ?? throw new FormatException("A transition has no target."),
                    Conditions = conditions,
                    Fade = Num(t, "fade", 0.1f),
                    ExitTime = t.TryGetProperty("exit", out var ex) ? ex.GetSingle() : null,
                    CanTransitionToSelf = t.TryGetProperty("self", out var self) && self.GetBoolean(),
                });
            }
        return c;
    }

}
