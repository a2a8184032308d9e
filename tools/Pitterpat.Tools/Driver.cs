/*
 * Carries out a drive script on a headless game by queuing input and stepping the host so that the
 * game takes it in. Run parses the whole script before the first step, hands each step to Do and
 * stops at the first problem; a problem is a text, and null means the step passed. Steps that name
 * an object look it up through Search, over the same scenes that PrintTree prints. Waiting is
 * measured by host.Seconds, which the loops here move on by stepping the host.
 */
using System.Globalization;
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Tools;

/// <summary>
/// Plays a script against a headless game the way a player would: real pointer presses at the
/// places things are drawn, keys held for a time, text typed, and pictures taken.
/// </summary>
public sealed class Driver(HeadlessHost host, TextWriter output)
{
    /// <summary>How long <c>until</c> waits for an object, in game seconds.</summary>
    public double UntilTimeout { get; init; } = 30;

    /// <summary>How long a click waits, in game seconds, for something passing over its target (a fade) to go.</summary>
    public double CoveredPatience { get; init; } = 2;

    /// <summary>Whether a step fails when the game asks for a resource that is not there; a test that takes some away on purpose turns it off.</summary>
    public bool FailsOnMissingResources { get; init; } = true;

    Runtime Rt => host.Runtime;

    /// <summary>Runs every step; null when all passed.</summary>
    public DriveFailure? Run(string script)
    {
        var steps = DriveScript.Parse(script, out var error);
        if (error is not null) return error;
        // Counts from before the script are the baseline, so what the log already held is not
        // charged to the first step.
        int exceptions = Log.ExceptionCount, missing = Log.MissingResourceCount;
        foreach (var step in steps)
        {
            string? problem;
            // File errors, such as a shot that cannot be saved, become the step's failure; other
            // exceptions leave Run.
            try { problem = Do(step); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problem = ex.Message; }
            // A step's own problem is reported ahead of exceptions, and those ahead of missing
            // resources.
            if (problem is null && Log.ExceptionCount > exceptions) problem = $"the game raised {Log.ExceptionCount - exceptions} exception(s)";
            if (problem is null && FailsOnMissingResources && Log.MissingResourceCount > missing) problem = $"the game asked for {Log.MissingResourceCount - missing} missing resource(s)";
            // A failed click on Shop reads "click Shop: it is hidden"; the trim drops the space
            // after a verb without an argument.
            if (problem is not null) return new DriveFailure(step.Line, $"{step.Verb} {step.Argument}".TrimEnd() + ": " + problem);
            exceptions = Log.ExceptionCount;
            missing = Log.MissingResourceCount;
        }
        return null;
    }

    string? Do(DriveStep step)
    {
        // Tested before a step, not after it, so a script may end with the step that quits the
        // game.
        if (Rt.QuitRequested) return "the game has quit";
        switch (step.Verb)
        {
            case "wait":
                // Parse has already refused an argument that gives no number, so the value is
                // there.
                host.RunFor(DriveScript.Seconds(step.Argument)!.Value);
                return null;
            case "until":
                return Until(step.Argument);
            case "click":
                return Click(step.Argument);
            case "hold":
                DriveScript.HoldArguments(step.Argument, out bool left, out double seconds);
                var key = left ? Key.Left : Key.Right;
                Rt.Input.QueueKey(key, true);
                host.RunFor(seconds);
                Rt.Input.QueueKey(key, false);
                // The release is queued after the time has run, so it needs a step of its own to
                // reach the game before the next script step.
                host.Step();
                return null;
            case "key":
                // The parser only asks for some argument here, so a wrong key name shows up when
                // the step is reached.
                if (ParseKey(step.Argument) is not { } k) return "no such key";
                Rt.Input.QueueKey(k, true);
                // Stepping between press and release puts them in separate steps; queued together,
                // both would arrive in the same one.
                host.Step();
                Rt.Input.QueueKey(k, false);
                host.Step();
                return null;
            case "type":
                Rt.Input.QueueText(step.Argument);
                host.Step();
                return null;
            case "shot":
                host.SaveShot(step.Argument);
                return null;
            case "tree":
                PrintTree(output);
                return null;
            default:
                return "unknown step";
        }
    }

    string? Until(string name)
    {
        double end = host.Seconds + UntilTimeout;
        // The search comes before the time check, so an object already there costs no step, and
        // one that appears in the last step still counts.
        while (Find(name) is null)
        {
            if (Rt.QuitRequested) return "the game quit while waiting";
            if (host.Seconds >= end) return $"nothing called or showing '{name}' within {UntilTimeout.ToString(CultureInfo.InvariantCulture)} s";
            host.Step();
        }
        return null;
    }

    string? Click(string name)
    {
        var target = Find(name);
        // A second search that includes inactive objects tells a wrong name from a hidden target.
        if (target is null)
            return FindAny(name) is null ? $"nothing is called or shows '{name}'" : "it is hidden";
        var element = target.GetComponent<IScreenElement>();
        if (element is null || !element.TryGetScreenBounds(out var bounds)) return "it is hidden";
        // The point is fixed here and not measured again while waiting below, so a target that
        // moves meanwhile is still pressed at its old centre.
        var at = new Vector2(bounds.MidX, bounds.MidY);
        if (at.X < 0 || at.Y < 0 || at.X > Engine.Graphics.Renderer.ReferenceWidth || at.Y > Engine.Graphics.Renderer.ReferenceHeight)
            return $"its centre {Point(at)} is off the picture";
        // A screen's fade covers what it shows for a moment: wait that out before calling it covered.
        double end = host.Seconds + CoveredPatience;
        // Ends as soon as the topmost object is the target, its ancestor or its descendant, or
        // when nothing is hit at all.
        while (Rt.HitTester?.HitTest(at) is { } top && !Related(top, target))
        {
            if (host.Seconds >= end || Rt.QuitRequested) return $"{top.Name} is on top of it at {Point(at)}";
            host.Step();
        }
        // The pointer moves to the place and goes down within one step, then comes up in the next.
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Move, at));
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, at));
        host.Step();
        Rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, at));
        host.Step();
        return null;
    }

    static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0},{p.Y:0})");

    // A button's label and the button take the same press.
    static bool Related(GameObject a, GameObject b) => IsWithin(a, b) || IsWithin(b, a);

    /// <summary>
    /// The walk starts at the inner object itself, so an object counts as within itself.
    /// </summary>
    static bool IsWithin(GameObject inner, GameObject outer)
    {
        for (var o = inner; o is not null; o = o.Parent)
            if (o == outer) return true;
        return false;
    }

    /// <summary>The visible object with that name, or whose screen text is that text.</summary>
    public GameObject? Find(string name) => Search(name, visibleOnly: true);

    GameObject? FindAny(string name) => Search(name, visibleOnly: false);

    /// <summary>
    /// Names are tried in all scenes before any text: an object named Play wins over a label
    /// showing Play, even if the label's scene comes first.
    /// </summary>
    GameObject? Search(string name, bool visibleOnly)
    {
        foreach (var scene in Scenes())
            foreach (var root in scene.RootObjects)
                if (Search(root, name, visibleOnly, byText: false) is { } byName) return byName;
        foreach (var scene in Scenes())
            foreach (var root in scene.RootObjects)
                if (Search(root, name, visibleOnly, byText: true) is { } byText) return byText;
        return null;
    }

    static GameObject? Search(GameObject node, string name, bool visibleOnly, bool byText)
    {
        // Returning here drops the whole subtree, so children of an inactive object are not found
        // in a visible search.
        if (node.IsDestroyed || (visibleOnly && !node.ActiveInHierarchy)) return null;
        // A parent is tested before its children, so the outermost match on a branch wins, and
        // among siblings the earlier one.
        if (byText ? ShowsText(node, name, visibleOnly) : node.Name == name) return node;
        foreach (var child in node.Children)
            if (Search(child, name, visibleOnly, byText) is { } found) return found;
        return null;
    }

    /// <summary>
    /// The text must match exactly, case included; in a visible search a disabled component does
    /// not count even on an active object.
    /// </summary>
    static bool ShowsText(GameObject node, string text, bool visibleOnly)
    {
        foreach (var c in node.Components)
            if (c is IScreenElement e && e.DisplayText == text && (!visibleOnly || c.IsActiveAndEnabled)) return true;
        return false;
    }

    /// <summary>
    /// The order decides between equal matches: the active scene's object is found before a
    /// persistent one.
    /// </summary>
    IEnumerable<Scene> Scenes()
    {
        yield return Rt.Objects.ActiveScene;
        yield return Rt.Objects.Persistent;
    }

    /// <summary>Prints the visible objects, indented by depth, with their texts and places.</summary>
    public void PrintTree(TextWriter to)
    {
        foreach (var scene in Scenes())
        {
            if (scene.RootObjects.Count == 0) continue;
            to.WriteLine($"[{scene.Name}]");
            foreach (var root in scene.RootObjects) PrintNode(to, root, 1);
        }
    }

    static void PrintNode(TextWriter to, GameObject node, int depth)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return;
        var line = new System.Text.StringBuilder();
        line.Append(' ', depth * 2).Append(node.Name);
        foreach (var c in node.Components)
        {
            // Skips to the first enabled screen element; the break below keeps later ones off the
            // line.
            if (c is not IScreenElement e || !c.IsActiveAndEnabled) continue;
            if (e.DisplayText is { Length: > 0 } text) line.Append(" \"").Append(text).Append('"');
            // An object at depth 1 may print as two spaces, then StartButton "Play" [100,200
            // 80x40]: left, top, width and height.
            if (e.TryGetScreenBounds(out SKRect b))
                line.Append(CultureInfo.InvariantCulture, $" [{b.Left:0},{b.Top:0} {b.Width:0}x{b.Height:0}]");
            break;
        }
        to.WriteLine(line.ToString());
        foreach (var child in node.Children) PrintNode(to, child, depth + 1);
    }

    static Key? ParseKey(string name)
    {
        switch (name.ToLowerInvariant())
        {
            case "esc" or "back": return Key.Escape;
            case "return": return Key.Enter;
            case "shift": return Key.LeftShift;
            case "ctrl" or "control": return Key.LeftControl;
        }
        // "7" gives Num0 + 7, which relies on the digit keys having consecutive values.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Num0 + (name[0] - '0');
        // Enum.TryParse also reads numbers, so "12" or "-1" would pass as raw key values without
        // the tests of the first character; IsDefined refuses values that have no name.
        return Enum.TryParse<Key>(name, ignoreCase: true, out var k) && k != Key.None && Enum.IsDefined(k) && !char.IsAsciiDigit(name[0]) && name[0] != '-' ? k : null;
    }
}
