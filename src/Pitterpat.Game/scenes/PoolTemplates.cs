using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>The pool manager with the player's effect particles, and the spawner with every kind it releases.</summary>
public static class PoolTemplates
{
    static Func<GameObject> Burst(string name, SKColor color, int sparks, float reach, float seconds) => () =>
    {
        var obj = new GameObject(name);
        obj.AddComponent<Effect_Burst>(b =>
        {
            b.Color = color;
            b.Sparks = sparks;
            b.Reach = reach;
            b.Duration = seconds;
        });
        return obj;
    };

    public static ParticleData Particles() => new()
    {
        reviveParticle = Burst("Revive", new SKColor(0x43, 0xd1, 0x8a), 12, 1.2f, 0.8f),
        failedParticle = Burst("Failed", new SKColor(0xff, 0x54, 0x70), 10, 0.9f, 0.7f),
        goldParticle = Burst("Gold", new SKColor(0xff, 0xc9, 0x33), 6, 0.5f, 0.45f),
        shieldBreakParticle = Burst("ShieldBreak", new SKColor(0x7f, 0xe0, 0xff), 10, 0.9f, 0.5f),
        SpeedParticle = Burst("SpeedBoost_front", new SKColor(0x43, 0xd1, 0x8a), 6, 0.6f, 0.6f),
        ScaleParticle = Burst("Scale", new SKColor(0xb0, 0x7c, 0xff), 8, 0.8f, 0.6f),
        SunParticle = Burst("Sun", new SKColor(0xff, 0xe0, 0x6b), 16, 2.5f, 1.0f),
    };

    public static PoolManager PoolManager(GameObject parent)
    {
        DropTemplates.RegisterAnimations();
        return new GameObject("PoolManager", parent).AddComponent<PoolManager>(p => p._playerStateParticle = Particles());
    }

    /// <summary>The ground's top edge: drops touch it a little above the landing band.</summary>
    public const float GroundTop = -2.25f;
    public const float GroundCenter = -3.9f;

    /// <summary>
    /// The line where everything lands, tagged "Ground". Its centre sits one unit below the landing
    /// band, since a splash falls to a height between the centre plus one and the drop's own plus one.
    /// </summary>
    public static GameObject Ground(GameObject parent)
    {
        var ground = new GameObject("Ground", parent) { Tag = "Ground" };
        ground.Transform.LocalPosition = new System.Numerics.Vector2(0, GroundCenter);
        ground.AddComponent<Engine.Physics.BoxTrigger>(c => c.Size = new System.Numerics.Vector2(12f, 2 * (GroundTop - GroundCenter)));
        return ground;
    }

    /// <summary>What the spawner pools: drops, gold and the nine items, and the downpour.</summary>
    public static DroppingsSpawner.ItemSpawnInfo[] SpawnInfos() =>
    [
        new() { itemType = DropType.DropOBJ, itemTemplate = DropTemplates.Drop },
        new() { itemType = DropType.Gold, itemTemplate = ItemTemplates.Coin },
        new() { itemType = DropType.Shield, itemTemplate = ItemTemplates.Shield },
        new() { itemType = DropType.Sun, itemTemplate = ItemTemplates.Sun },
        new() { itemType = DropType.Blind, itemTemplate = ItemTemplates.Blind },
        new() { itemType = DropType.Plus, itemTemplate = ItemTemplates.Plus },
        new() { itemType = DropType.Minus, itemTemplate = ItemTemplates.Minus },
        new() { itemType = DropType.Fast, itemTemplate = ItemTemplates.Fast },
        new() { itemType = DropType.Slow, itemTemplate = ItemTemplates.Slow },
        new() { itemType = DropType.WaterPlus, itemTemplate = ItemTemplates.WaterPlus },
        new() { itemType = DropType.WaterMinus, itemTemplate = ItemTemplates.WaterMinus },
        new() { itemType = DropType.HeavyRain, itemTemplate = DropTemplates.HeavyRain },
    ];

    /// <summary>The spawner, switched off until the round switches it on.</summary>
    public static DroppingsSpawner Spawner(GameObject parent)
    {
        var obj = new GameObject("DroppingsSpawner", parent);
        obj.SetActive(false);
        return obj.AddComponent<DroppingsSpawner>(s =>
        {
            s.spawnInfos = SpawnInfos();
            s.RandomY = 1.5f;
        });
    }
}
