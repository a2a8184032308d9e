using System.Drawing;
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Platform;
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;
using Pitterpat.Game.scenes;

namespace Pitterpat.Game.Tests.hazards;

/// <summary>
/// The real game booted on a virtual clock with the play field of falling things: ground, character,
/// pools and spawner, in the state InGame. It fails on any caught exception or missing resource.
/// </summary>
sealed class HazardsTestGame : IDisposable
{
    readonly string dataFolder;
    public readonly Runtime Runtime;
    public readonly PoolField.Parts Field;
    public readonly List<string> Lines = new();

    /// <param name="easyRows">Rows of a fixture Easy table ("stage_1,10,..."), or none for the shipped tables.</param>
    public HazardsTestGame(GameMode mode = GameMode.Easy, string[]? easyRows = null, ulong seed = 7)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "pitterpat-hazards-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        string assets = easyRows is null ? ResourceStore.FindDefaultRoot() : FixtureAssets(easyRows);
        Runtime = Runtime.Boot(new RuntimeOptions { Platform = new Pitterpat.Testing.TestingPlatform(dataFolder) { RegionName = "en-GB", DeviceId = "hazards", Version = "0" }, Resources = new ResourceStore(assets), Seed = seed });
        Log.Enabled = true;
        Log.Sink = (level, line) => Lines.Add(level + ": " + line);
        // The stage tables come before the screen's manager, as in the game, so that it registers with them
        // at once rather than through its later retry.
        _ = Stage_Data_Manager.Instance;
        var ui = UIManager.Instance!;
        UIManager.CurrentGameMode = mode;
        ui.SetGameState(GameState.InGame);
        Field = PoolField.Build(night: false);
        // As a round start does: the stage's scoring rules and target, so that a point does not clear the stage.
        Score.ConfigureScoring(Stage_Data_Manager.Instance!.DisplayStageData(mode));
        Frames(1);
    }

    public const string Header = "Stage_Number,clear_count,revive_cost,boss,bonus,clear_gold,collision_speed,collision_acceleration,gold_range_minimum,gold_range_maximum,collision_spawn_rate,gold_spawn_rate,shield_spawn_amount,sun_spawn_amount,blind_spawn_amount,slow_spawn_amount,fast_spawn_amount,thunderbolt_spawn_amount,bigthunderbolt_spawn_amount,lightning_spawn_amount,plus_spawn_amount,minus_spawn_amount,acidy_spawn_amount,smogy_spawn_amount,waterminus_spawn_amount,waterplus_spawn_amount,newclear_spawn_amount,heavyrain_spawn_amount,background_reward";

    string FixtureAssets(string[] easyRows)
    {
        var dir = Path.Combine(dataFolder, "assets");
        Directory.CreateDirectory(dir);
        var shipped = ResourceStore.FindDefaultRoot();
        // The shipped assets by link, the tables by copy, and the Easy table of the fixture's own rows.
        foreach (var sub in Directory.GetDirectories(shipped)) Directory.CreateSymbolicLink(Path.Combine(dir, Path.GetFileName(sub)), sub);
        foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(dir, "Easy_Data_CSV.csv"), Header + "\n" + string.Join("\n", easyRows) + "\n");
        return dir;
    }

    public PoolManager Pools => Field.Pools;
    public DroppingsSpawner Spawner => Field.Spawner;
    public PlayerManager Player => PlayerManager.Instance!;
    public ScoreManager Score => ScoreManager.Instance!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Frame(1 / 60.0);
            Runtime.EndFrame();
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    /// <summary>Steps until the condition holds; fails after the given game time.</summary>
    public void Until(Func<bool> condition, double seconds = 10)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return;
            Frames(1);
        }
        Assert.Fail("the field did not get there in time");
    }

    /// <summary>Makes sure every kind's pool exists, as the spawner does when first switched on.</summary>
    public void OpenPools()
    {
        Spawner.GameObject.SetActive(true);
        Spawner.GameObject.SetActive(false);
    }

    /// <summary>Takes one object of a kind from its pool and places it in the world.</summary>
    public GameObject Release(DropType kind, float x, float y)
    {
        if (!Pools.objectPools.ContainsKey(kind.Key())) OpenPools();
        return Pools.GetObject(kind.Key(), new Vector3(x, y, 0)) ?? throw new InvalidOperationException("no pool for " + kind);
    }

    /// <summary>The resources a test asks for on purpose that do not exist; any other missing one fails it.</summary>
    public int ExpectedMissingResources;

    /// <summary>Shows a theme background of this id, made for the test when the field has none of that name.</summary>
    public void SetTheme(string id)
    {
        var products = User_Product_Manager.Instance!;
        if (products.themes.Find(t => t.Name == id) is null)
        {
            var bg = new GameObject(id, products.theme);
            bg.SetActive(false);
            products.themes.Add(bg);
        }
        products.Set_Theme(id);
    }

    /// <summary>Puts the character into its fail animation and keeps it there.</summary>
    public void CharacterFails()
    {
        var anim = Field.Player.skeleton_animation_controller!;
        anim.Set_Animator_Boolean("Failed", true);
        anim.Play_Animation("Failed");
    }

    public Vector2 PlayerPosition => Field.Player.Transform.Position;

    public void Dispose()
    {
        int exceptions = Log.ExceptionCount, missing = Log.MissingResourceCount;
        Runtime.Shutdown();
        Log.Enabled = false;
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
        Assert.Equal(0, exceptions);
        Assert.Equal(ExpectedMissingResources, missing);
    }
}
