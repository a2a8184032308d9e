/*
 * Checks the order and number of lifecycle calls that components get while objects are made,
 * hidden, destroyed, carried across scene loads and shut down. Add attaches a Journal that writes
 * each call into the test's log, and the tests step the game and compare that log, often clearing
 * it first so only later calls count. Frames default to 1/60 s, less than one physics step of 0.02
 * s, so a first frame logs no "step" and later ones may; several tests filter those entries out.
 * Most tests use Step, but some call Frame and EndFrame apart to look between them.
 */
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Xunit;

namespace Pitterpat.Engine.Tests.Scenes;

/// <summary>Writes every lifecycle call into a shared journal as "name:call".</summary>
public sealed class Journal : Component
{
    public List<string> Into = null!;
    public string Label = "";
    public Action? OnCreate, OnFrameRun;
    /// <summary>
    /// Named in the "created" entry, which shows whether the object was wired before OnCreated ran.
    /// </summary>
    public GameObject? Partner;

    void Note(string what) => Into.Add($"{Label}:{what}");

    protected internal override void OnCreated()
    {
        Note(Partner is null ? "created" : "created+" + Partner.Name);
        OnCreate?.Invoke();
    }
    protected internal override void OnStarted() => Note("started");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFrame()
    {
        Note("frame");
        // Runs after the note, so a hook that throws still leaves its "frame" entry in the log.
        OnFrameRun?.Invoke();
    }
    protected internal override void OnPhysicsStep() => Note("step");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnQuit() => Note("quit");
}

public sealed class LifecycleTests
{
    readonly List<string> log = new();

    /// <summary>
    /// The setup has to go through AddComponent's callback, which runs before OnCreated. Setting
    /// Into on the returned component would be too late, because OnCreated already writes to it.
    /// </summary>
    Journal Add(GameObject obj, string label, Action<Journal>? setup = null) =>
        obj.AddComponent<Journal>(j => { j.Into = log; j.Label = label; setup?.Invoke(j); });

    [Fact]
    public void A_new_component_is_created_and_enabled_at_once_and_started_before_its_first_frame()
    {
        using var game = new EngineTestGame();
        Add(new GameObject("a"), "a");
        Assert.Equal(["a:created", "a:enabled"], log);
        game.Step(2, 0.02);
        // Each 0.02 s frame holds exactly one physics step, which comes before the frame and late
        // calls. "started" comes once, ahead of even the first step.
        Assert.Equal(["a:created", "a:enabled", "a:started", "a:step", "a:frame", "a:late", "a:step", "a:frame", "a:late"], log);
    }

    /// <summary>A component with a start and nothing per frame, as a label that sets its text when it starts.</summary>
    sealed class Start_Only : Component
    {
        public bool Ran_Start;
        protected internal override void OnStarted() => Ran_Start = true;
    }

    [Fact]
    public void What_the_frame_creates_in_its_posted_work_starts_before_the_frame_is_drawn()
    {
        using var game = new EngineTestGame();
        Start_Only? made = null;
        game.Runtime.Context.Post(_ => made = new GameObject("late").AddComponent<Start_Only>(), null);
        // Frame is called without EndFrame, so the start must have happened inside the frame
        // itself, after the posted work made the component.
        game.Runtime.Frame(1 / 60.0);
        // The picture drawn after this frame shows what the start set.
        Assert.True(made is { Ran_Start: true });
    }

    [Fact]
    public void Inside_a_defer_scope_creation_waits_until_the_builder_has_wired_every_object()
    {
        using var game = new EngineTestGame();
        Journal first, second;
        using (game.Objects.Defer())
        {
            var a = new GameObject("a");
            var b = new GameObject("b");
            first = Add(a, "a");
            second = Add(b, "b");
            first.Partner = b;
            second.Partner = a;
            var hidden = new GameObject("hidden");
            Add(hidden, "hidden");
            // Inactive when the scope ends, so its component is not created and "hidden" is
            // missing from the log below.
            hidden.SetActive(false);
            Assert.Empty(log);
        }
        Assert.Equal(["a:created+b", "a:enabled", "b:created+a", "b:enabled"], log);
        game.Step(1);
        // Skips the four creation entries. Both starts come before either frame call, so a
        // component can rely on its neighbours having started.
        Assert.Equal(["a:started", "b:started", "a:frame", "b:frame"], log.Skip(4).Where(static s => !s.EndsWith("late", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hiding_and_showing_call_disable_and_enable_but_never_create_or_start_again()
    {
        using var game = new EngineTestGame();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent);
        var journal = Add(child, "c");
        game.Step(1);
        log.Clear();
        // Hiding the parent disables the child's component too, though the child itself was not
        // touched.
        parent.SetActive(false);
        game.Step(2);
        Assert.Equal(["c:disabled"], log);
        parent.SetActive(true);
        journal.Enabled = false;
        journal.Enabled = true;
        game.Step(1);
        Assert.Equal(["c:disabled", "c:enabled", "c:disabled", "c:enabled", "c:frame", "c:late"], log.Where(static s => s != "c:step"));
    }

    [Fact]
    public void Hiding_and_showing_within_one_frame_keeps_one_update_a_frame()
    {
        using var game = new EngineTestGame();
        var obj = new GameObject("pooled");
        Add(obj, "p");
        // The component must have started and be receiving updates before it is hidden. Hiding and
        // showing it with no frame in between could register it twice, and three frames would then
        // log six entries.
        game.Step(1);
        obj.SetActive(false);
        obj.SetActive(true);
        log.Clear();
        game.Step(3);
        Assert.Equal(3, log.Count(static s => s == "p:frame"));
        Assert.Equal(3, log.Count(static s => s == "p:late"));
    }

    [Fact]
    public void An_object_first_shown_later_is_created_then()
    {
        using var game = new EngineTestGame();
        var obj = new GameObject("later");
        // Hidden before the component is added, so even OnCreated waits until the object is first
        // shown.
        obj.SetActive(false);
        Add(obj, "l");
        game.Step(2);
        Assert.Empty(log);
        obj.SetActive(true);
        game.Step(1);
        Assert.Equal(["l:created", "l:enabled", "l:started", "l:frame", "l:late"], log.Where(static s => s != "l:step"));
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        using var game = new EngineTestGame();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent);
        var never = new GameObject("n", parent);
        // Its component is never created, so it gets no disable or destroy call, although the
        // object is destroyed with its parent.
        never.SetActive(false);
        Add(parent, "p", j => j.OnFrameRun = () =>
        {
            GameObject.Destroy(parent);
            Assert.False(parent.IsDestroyed);
        });
        Add(child, "c");
        Add(never, "n");
        // Frame and EndFrame are split to show that the destruction asked for in OnFrame is still
        // pending after the first and done by the second.
        game.Runtime.Frame(1 / 60.0);
        Assert.False(parent.IsDestroyed);
        log.Clear();
        game.Runtime.EndFrame();
        // All disable calls come before the first destroy call, and the parent comes before the
        // child in both rounds.
        Assert.Equal(["p:disabled", "c:disabled", "p:destroyed", "c:destroyed"], log);
        Assert.True(child.IsDestroyed && never.IsDestroyed);
        Assert.DoesNotContain(parent, game.Objects.ActiveScene.RootObjects);
        log.Clear();
        game.Step(2);
        Assert.Empty(log);
    }

    [Fact]
    public void Destruction_queued_by_a_destruction_step_happens_in_the_same_pass()
    {
        using var game = new EngineTestGame();
        var a = new GameObject("a");
        var b = new GameObject("b");
        Add(b, "b");
        // Asks for the destruction of b while the pass that destroys a is already running. One
        // Step must finish both, so the pass has to pick up work added to its queue meanwhile.
        a.AddComponent<DestroysOnDestroy>(d => d.Other = b);
        GameObject.Destroy(a);
        game.Step(1);
        Assert.True(b.IsDestroyed);
        Assert.Contains("b:destroyed", log);
    }

    sealed class DestroysOnDestroy : Component
    {
        public GameObject? Other;
        protected internal override void OnDestroyed() => GameObject.Destroy(Other);
    }

    [Fact]
    public void An_exception_in_a_callback_ends_only_that_callback()
    {
        using var game = new EngineTestGame();
        Add(new GameObject("bad"), "bad", j => j.OnFrameRun = () => throw new InvalidOperationException("boom"));
        Add(new GameObject("good"), "good");
        game.Step(3);
        // One exception for each of the three frames: a component that throws is not switched off,
        // still gets its late call, and does not keep "good" from running.
        Assert.Equal(3, Log.ExceptionCount);
        Assert.Equal(3, log.Count(static s => s == "good:frame"));
        Assert.Equal(3, log.Count(static s => s == "bad:late"));
    }

    [Fact]
    public void A_scene_load_reaches_ninety_percent_and_waits_while_activation_is_held()
    {
        using var game = new EngineTestGame();
        var scenes = game.Runtime.Scenes;
        var kept = new GameObject("kept");
        Add(kept, "kept");
        kept.KeepAcrossLoads();
        Add(new GameObject("old"), "old");
        scenes.Register("Next", scene =>
        {
            var a = new GameObject("a");
            var b = new GameObject("b");
            Add(a, "a").Partner = b; // wired before creation: the build is a defer scope
        });
        var loaded = new List<string>();
        scenes.SceneLoaded += s => loaded.Add(s.Name);
        game.Step(1);
        log.Clear();

        // Held at 0.9, the load leaves the old scene in place. Once activation is allowed, a
        // single frame swaps the scenes, destroys "old" and raises SceneLoaded once.
        var load = scenes.LoadAsync("Next", allowActivation: false);
        game.Step(3);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.NotNull(game.Objects.FindObject("old"));
        load.AllowActivation = true;
        game.Step(1);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(["Next"], loaded);
        Assert.Equal("Next", scenes.Active.Name);
        Assert.Null(game.Objects.FindObject("old"));
        Assert.Same(kept, game.Objects.FindObject("kept"));
        Assert.Contains("old:destroyed", log);
        Assert.Contains("a:created+b", log);
        Assert.DoesNotContain("kept:destroyed", log);
        // The kept object moves over without being disabled, so its components notice nothing of
        // the load.
        Assert.DoesNotContain("kept:disabled", log);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_leaves_the_scene_in_place()
    {
        using var game = new EngineTestGame();
        var before = game.Runtime.Scenes.Active;
        var load = game.Runtime.Scenes.LoadAsync("Nowhere");
        game.Step(2);
        // IsDone also turns true for a load that failed, so it does not by itself mean that the
        // scene changed.
        Assert.True(load.IsDone);
        Assert.Equal(1, Log.ErrorCount);
        Assert.Same(before, game.Runtime.Scenes.Active);
    }

    [Fact]
    public void Shutting_down_tells_every_created_component_of_both_scenes()
    {
        // No using here, because Dispose is the call under test.
        var game = new EngineTestGame();
        var kept = new GameObject("kept");
        kept.KeepAcrossLoads();
        Add(kept, "kept");
        Add(new GameObject("here"), "here");
        game.Step(1);
        log.Clear();
        game.Dispose();
        // The active scene is told before the kept objects, and quitting sends no disable or
        // destroy calls.
        Assert.Equal(["here:quit", "kept:quit"], log);
    }

    [Fact]
    public void Booting_again_resets_the_game()
    {
        int boots = 0;
        void Count() => boots++;
        // Booting is a static event, so the handler has to be removed in the finally block or it
        // would also count the boots of later tests.
        Runtime.Booting += Count;
        try
        {
            using var first = new EngineTestGame();
            new GameObject("old");
            int gen = Runtime.Generation;
            // Boots while the first game is still undisposed; the new runtime takes over as
            // Current and knows nothing of "old".
            using var second = new EngineTestGame();
            Assert.Equal(gen + 1, Runtime.Generation);
            Assert.Same(second.Runtime, Runtime.Current);
            Assert.Null(second.Objects.FindObject("old"));
            Assert.Equal(2, boots);
        }
        finally { Runtime.Booting -= Count; }
    }
}
