/*
 * These tests pin how Single_Ton<Manager> picks, makes and gives up its one instance. A scene is
 * built through Load or objects are made directly, then Manager.Instance is read and compared with
 * the objects that exist. Where destruction is checked, game.Step() runs first. The registration
 * belongs to the class and not to a test, so each test runs in its own TestGame, which is disposed
 * afterwards.
 */
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.Tests.common;

public sealed class SingleTonTests : IDisposable
{
    sealed class Manager : Single_Ton<Manager>
    {
        public bool Ready;

        /// <summary>
        /// Ready is set only here, after the base step, so a manager that shows it true has been
        /// through its whole creation step.
        /// </summary>
        protected internal override void OnCreated()
        {
            base.OnCreated();
            Ready = true;
        }
    }

    const string Multiple = "[Singleton] Multiple instances of Manager found. Keeping the first one.";
    const string Duplicate = "[Singleton] Duplicate instance of Manager found. Destroying duplicate.";

    readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The builder has already run when this returns: callers read what it assigned without
    /// stepping a frame.
    /// </summary>
    void Load(string name, Action<Scene> build)
    {
        game.Runtime.Scenes.Register(name, build);
        game.Runtime.Scenes.LoadNow(name);
    }

    [Fact]
    public void Two_managers_in_a_scene_asked_for_while_it_is_built_keep_the_first_and_destroy_the_second()
    {
        Manager? answered = null;
        GameObject? first = null, second = null;
        Load("Two", _ =>
        {
            first = new GameObject("First");
            first.AddComponent<Manager>();
            second = new GameObject("Second");
            second.AddComponent<Manager>();
            // Asked inside the builder, with both managers already added, so the answer has to be
            // a choice between two.
            answered = Manager.Instance;
        });
        game.Step();

        Assert.Same(first!.GetComponent<Manager>(), answered);
        Assert.Equal(1, game.Count(Multiple));
        Assert.Equal(1, game.Count(Duplicate));
        Assert.True(second!.IsDestroyed);
        Assert.Same(answered, Manager.Instance);
    }

    [Fact]
    public void A_manager_made_on_demand_is_named_after_its_class_ready_at_once_and_survives_a_load()
    {
        Manager? made = null;
        bool readyWhenAnswered = false;
        Load("Asks", _ =>
        {
            made = Manager.Instance;
            readyWhenAnswered = made!.Ready; // the scene is still being built, yet its creation step has run
        });

        Assert.NotNull(made);
        Assert.True(readyWhenAnswered);
        Assert.Equal("Manager (Singleton)", made.GameObject.Name);
        Load("Next", _ => { });
        game.Step();
        Assert.False(made.IsDestroyed);
        Assert.Same(made, Manager.Instance);
    }

    [Fact]
    public void Destroying_the_registered_manager_silences_Instance_until_a_new_one_is_created()
    {
        var registered = new GameObject("A").AddComponent<Manager>();
        var duplicate = new GameObject("B").AddComponent<Manager>();
        game.Step();
        Assert.Same(registered, Manager.Instance);
        Assert.True(duplicate.IsDestroyed);

        GameObject.Destroy(registered.GameObject);
        game.Step();
        Assert.Null(Manager.Instance);
        // Reading Instance above could have made a replacement, as it does on demand elsewhere;
        // the empty search proves that it did not.
        Assert.Empty(game.Runtime.Objects.FindAll<Manager>()); // nothing was made while silent

        var next = new GameObject("C").AddComponent<Manager>();
        Assert.Same(next, Manager.Instance);
    }

    [Fact]
    public void After_quitting_Instance_answers_nothing()
    {
        // This first read makes a manager on demand, so the null after shutdown cannot come from
        // one never having existed.
        Assert.NotNull(Manager.Instance);
        game.Runtime.Shutdown();
        Assert.Null(Manager.Instance); // it would need the runtime, which is gone, to search or make one
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_destroy_setting_decides_whether_a_parented_manager_leaves_its_parent_and_outlives_its_scene(bool destroy)
    {
        GameObject? parent = null;
        Manager? manager = null;
        Load("Parented", _ =>
        {
            parent = new GameObject("Parent");
            manager = new GameObject("Child", parent).AddComponent<Manager>(m => m.destroy = destroy);
        });

        // With destroy false the manager is moved out to the root (parent null) and lives through
        // the next load; with true it stays under Parent and goes with the scene.
        Assert.Equal(destroy ? parent : null, manager!.GameObject.Parent);
        Load("Next", _ => { });
        Assert.Equal(destroy, manager.IsDestroyed);
    }
}
