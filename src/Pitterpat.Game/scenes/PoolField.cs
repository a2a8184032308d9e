using System.Numerics;
using Pitterpat.Engine;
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
        new GameObject("Backdrop", root).AddComponent<Field_Backdrop>(b => b.Night = night);

        var ground = PoolTemplates.Ground(root);

        var character = new GameObject("Character", root) { Tag = "Player" };
        character.Transform.LocalPosition = new Vector2(0, -2.35f);
        character.Transform.LocalScale = new Vector2(0.6f, 0.6f);
        character.AddComponent<BoxTrigger>(c => c.Size = new Vector2(0.8f, 1.2f));
        character.AddComponent<Drop_Sprite>(s =>
        {
            s.Size = new Vector2(1.1f, 1.3f);
            s.Shape = DropShape.Coin;
            s.Fill = new SKColor(0xff, 0xf8, 0xea);
            s.Shade = new SKColor(0xe8, 0xd8, 0xc0);
            s.SortLayer = 12;
        });
        var anim = character.AddComponent<Skeleton_Animation_Controller>();
        var magnet = new GameObject("MagnetArea", character) { Tag = "MagnetArea" };
        var magnetArea = magnet.AddComponent<CircleTrigger>(c => c.Radius = 1.2f);
        var player = character.AddComponent<PlayerController>(p =>
        {
            p.skeleton_animation_controller = anim;
            p.MagneticArea = magnetArea;
        });

        var feet = new GameObject("FootStep", character);
        feet.Transform.LocalPosition = new Vector2(0, -0.7f);
        var dust = feet.AddComponent<Dust_Emitter>();
        new GameObject("FootStepDust", root).AddComponent<ParticleController>(c => c._footStepParticle = dust);

        var managers = new GameObject("Managers", root);
        managers.AddComponent<PlayerManager>(m => m.player = player);
        managers.AddComponent<ScoreManager>();
        managers.AddComponent<GameManager>();
        var pools = PoolTemplates.PoolManager(managers);
        var spawner = PoolTemplates.Spawner(root);
        if (GameManager.Instance is { } game) game.spawner = spawner;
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
        UIManager.CurrentGameState = GameState.InGame;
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

/// <summary>A quiet sky, hills and meadow behind the field, by day or by night.</summary>
public sealed class Field_Backdrop : Component, IRenderable
{
    readonly SKPaint paint = new() { IsAntialias = true };
    public bool Night { get; set; }
    public int SortLayer => -100;
    public int SortOrder => 0;

    public void Render(RenderContext ctx)
    {
        var c = ctx.Canvas;
        var cam = Runtime.Current.Renderer.Camera;
        float groundY = cam.ToReference(new Vector2(0, -2.6f)).Y;
        var (skyTop, skyLow, far, mid, near, field) = Night
            ? (new SKColor(0x1d, 0x1b, 0x4a), new SKColor(0x3b, 0x35, 0x78), new SKColor(0x2e, 0x3a, 0x6a), new SKColor(0x27, 0x4d, 0x5e), new SKColor(0x22, 0x5a, 0x52), new SKColor(0x1f, 0x4a, 0x44))
            : (new SKColor(0x8f, 0xd3, 0xff), new SKColor(0xd8, 0xf1, 0xff), new SKColor(0xb5, 0xe0, 0xc8), new SKColor(0x8c, 0xd6, 0x9a), new SKColor(0x6c, 0xc4, 0x7c), new SKColor(0x5a, 0xb0, 0x68));
        for (int i = 0; i < 8; i++)
        {
            paint.Color = Mix(skyTop, skyLow, i / 7f);
            c.DrawRect(0, i * groundY / 8, 720, groundY / 8 + 1, paint);
        }
        if (Night)
        {
            paint.Color = new SKColor(0xff, 0xf4, 0xc8);
            c.DrawCircle(560, 200, 46, paint);
            paint.Color = skyTop;
            c.DrawCircle(582, 186, 40, paint);
            paint.Color = new SKColor(0xff, 0xff, 0xff, 0xb0);
            for (int i = 0; i < 24; i++) c.DrawCircle((i * 137) % 720, 40 + (i * 71) % 520, 2 + i % 3, paint);
        }
        Hills(c, groundY - 170, 140, far, 3);
        Hills(c, groundY - 90, 110, mid, 5);
        Hills(c, groundY - 30, 70, near, 7);
        paint.Color = field;
        c.DrawRect(0, groundY, 720, 1280 - groundY, paint);
    }

    void Hills(SKCanvas c, float top, float height, SKColor color, int count)
    {
        paint.Color = color;
        float w = 720f / count;
        for (int i = -1; i <= count; i++) c.DrawOval(new SKRect(i * w - w * 0.2f, top, (i + 1) * w + w * 0.2f, top + height * 2), paint);
        c.DrawRect(0, top + height, 720, 300, paint);
    }

    static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));

    protected internal override void OnDestroyed() => paint.Dispose();
}
