using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>
/// A play field with everything that falls and nothing else: the ground, a character to dodge with,
/// the pools and the spawner. The gallery shows it busy, by day and by night.
/// </summary>
public static class PoolField
{
    public const string DayScene = "Hazard_Field_Day", NightScene = "Hazard_Field_Night";

    public static void Register(Runtime rt)
    {
        Templates.Register(PoolTemplates.Path, PoolTemplates.Build);
        rt.Scenes.Register(DayScene, _ => Build(night: false, demo: true));
        rt.Scenes.Register(NightScene, _ => Build(night: true, demo: true));
        Gallery.Add(new GalleryEntry(DayScene, static r => r.Scenes.LoadNow(DayScene), 7));
        Gallery.Add(new GalleryEntry(NightScene, static r => r.Scenes.LoadNow(NightScene), 7));
    }

    /// <summary>The field's parts, for whoever drives it.</summary>
    public sealed record Parts(GameObject Root, GameObject Ground, PlayerController Player, PoolManager Pools, DroppingsSpawner Spawner);

    public static Parts Build(bool night, bool demo = false)
    {
        // The stage tables are read before anything asks for a row.
        _ = Stage_Data_Manager.Instance;
        var root = new GameObject("Field");
        Field_Backdrop.Build(new GameObject("Backdrop", root), night);

        var ground = PoolTemplates.Ground(root);

        var character = new GameObject("Character", root) { Tag = "Player" };
        character.Transform.LocalPosition = new Vector2(0, -2.75f);
        character.Transform.LocalScale = new Vector2(0.6f, 0.6f);
        character.AddComponent<BoxTrigger>(c =>
        {
            c.Size = new Vector2(0.9f, 1.4f);
            c.Offset = new Vector2(0, 0.75f);
        });
        var body = new GameObject("Sheep", character);
        var rig = Rig.Build(body, "Characters/Sheep/rig");
        var anim = character.AddComponent<Skeleton_Animation_Controller>(a => a.animator = rig.Animator);
        var magnet = new GameObject("MagnetArea", character) { Tag = "MagnetArea" };
        magnet.Transform.LocalPosition = new Vector2(0, 0.75f);
        var magnetArea = magnet.AddComponent<CircleTrigger>(c => c.Radius = 1.2f);
        var player = character.AddComponent<PlayerController>(p =>
        {
            p.skeleton_animation_controller = anim;
            p.MagneticArea = magnetArea;
        });

        var feet = new GameObject("FootStep", character);
        var dust = feet.AddComponent<ParticleSystem>(p =>
        {
            p.Bursts.Add(new ParticleBurst(0, 2));
            p.Duration = 0.1f;
            p.Lifetime = new ParticleRange(0.35f, 0.5f);
            p.Speed = new ParticleRange(0.3f, 0.6f);
            p.Direction = 90;
            p.Spread = 120;
            p.Size = new ParticleRange(0.2f, 0.3f);
            p.SizeOverLifeEnd = 1.6f;
            p.ColorOverLifeEnd = SKColors.White.WithAlpha(0);
            p.SortLayer = 13;
        });
        new GameObject("FootStepDust", root).AddComponent<ParticleController>(c => c._footStepParticle = dust);

        var managers = new GameObject("Managers", root);
        managers.AddComponent<PlayerManager>(m => m.player = player);
        managers.AddComponent<ScoreManager>();
        managers.AddComponent<GameManager>();
        var pools = PoolTemplates.PoolManager(managers);
        var spawner = PoolTemplates.Spawner(root);
        if (GameManager.Instance is { } game) game.spawner = spawner.GameObject;
        if (demo) new GameObject("Demo", root).AddComponent<Field_Demo>(d => d.spawner = spawner);
        return new Parts(root, ground, player, pools, spawner);
    }
}

/// <summary>Fills the gallery's field: a busy row, the spawner on and one of each item on its way.</summary>
public sealed class Field_Demo : Component
{
    public DroppingsSpawner? spawner;

    static readonly DropType[] Showcase =
    [
        DropType.Shield, DropType.Slow, DropType.Fast, DropType.Plus, DropType.HeavyRain, DropType.Blind,
        DropType.Minus, DropType.WaterPlus, DropType.WaterMinus, DropType.Sun,
    ];

    protected internal override void OnStarted()
    {
        UIManager.Instance?.SetGameState(GameState.InGame);
        StartRoutine(Run());
    }

    IEnumerator<Wait> Run()
    {
        if (spawner is null) yield break;
        spawner.GameObject.SetActive(true);
        spawner.OnStageDataChanged(new Stage_Data { collision_spawn_rate = 30, gold_spawn_rate = 12, collision_speed = 1500, collision_acceleration = 300 });
        // The items arrive late, so that a picture after seven seconds shows them all on their way down.
        yield return Wait.ForSeconds(3.9f);
        foreach (var kind in Showcase)
        {
            yield return Wait.ForSeconds(0.3f);
            spawner.SpawnItem(kind, SpawnPOS.Default);
        }
    }
}

/// <summary>The meadow behind the field, by day or by night: five layers that fill the picture.</summary>
public static class Field_Backdrop
{
    static readonly string[] Layers = ["sky", "far", "mid", "near", "ground"];

    public static void Build(GameObject parent, bool night)
    {
        var folder = night ? "Backgrounds/Theme_0_Night/" : "Backgrounds/Theme_0_Day/";
        var cam = Runtime.Current.Renderer.Camera;
        for (int i = 0; i < Layers.Length; i++)
        {
            int layer = i;
            new GameObject(Layers[i], parent).AddComponent<SpriteRenderer>(s =>
            {
                s.ArtPath = folder + Layers[layer];
                s.DrawSize = new Vector2(cam.Width, cam.Height);
                s.SortLayer = -100 + layer;
            });
        }
    }
}
