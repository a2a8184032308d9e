using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>The pool manager with the player's effect particles, and the spawner with every kind it releases.</summary>
public static class PoolTemplates
{
    /// <summary>The template of everything that falls: the ground, the pools and the spawner (switched off).</summary>
    public const string Path = "Templates/Hazards";

    public static GameObject Build()
    {
        var root = new GameObject("Hazards");
        Ground(root);
        PoolManager(root);
        Spawner(root);
        return root;
    }

    static Func<GameObject> Burst(string name, string art, SKColor color, int count, float speed, float size, float life, bool loop = false, float spin = 180, float slowest = 0.5f, float spread = 360, float from = 0) => () =>
    {
        var obj = new GameObject(name);
        obj.AddComponent<ParticleSystem>(p =>
        {
            p.Art = Engine.Runtime.Current.Resources.LoadArt(art);
            p.StartColor = color;
            p.ColorOverLifeEnd = SKColors.White.WithAlpha(0);
            // Full colour for the first half of the life, then a fade: a half-faded burst turns muddy over the sky.
            p.ColorHold = 0.5f;
            p.SizeOverLifeEnd = 0.4f;
            p.Size = new ParticleRange(size * 0.7f, size);
            p.Speed = new ParticleRange(speed * slowest, speed);
            p.Lifetime = new ParticleRange(life * 0.7f, life);
            p.AngularVelocity = new ParticleRange(-spin, spin);
            p.Spread = spread;
            p.StartDistance = from;
            // A ring or an arc from a little way out reads as one shape only when nothing bunches on a side.
            p.EvenSpread = from > 0;
            p.Drag = 2.5f;
            p.Duration = loop ? 0.5f : life;
            p.Looping = loop;
            p.MaxParticles = Math.Max(16, count * 2);
            p.SortLayer = 70;
            if (loop) p.Rate = count * 2;
            else p.Bursts.Add(new ParticleBurst(0, count));
        });
        return obj;
    };

    /// <summary>
    /// The speed-up, played at the world's origin for as long as it lasts: gusts that streak across the
    /// lower field where the character walks, a handful at once and then a steady stream, drawn under
    /// the character and everything that falls so that they never hide a hazard.
    /// </summary>
    static GameObject SpeedGusts()
    {
        var obj = new GameObject("SpeedBoost_front");
        // The holder emits nothing itself; it starts and stops the gusts below it.
        obj.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.Duration = 0.5f;
        });
        Gusts(obj, "Whoosh", looping: false, burst: 4);
        Gusts(obj, "Stream", looping: true, burst: 0);
        return obj;
    }

    static void Gusts(GameObject holder, string name, bool looping, int burst)
    {
        var band = new GameObject(name, holder);
        band.Transform.LocalPosition = new System.Numerics.Vector2(0, -1.5f);
        band.AddComponent<ParticleSystem>(p =>
        {
            p.Art = Engine.Runtime.Current.Resources.LoadArt("Effects/fx_speed");
            p.Looping = looping;
            p.Duration = 0.5f;
            if (looping) p.Rate = 9;
            if (burst > 0) p.Bursts.Add(new ParticleBurst(0, burst));
            p.MaxParticles = 16;
            p.Shape = ParticleShape.Box;
            // A little narrower than the screen, so that no gust is first seen cut by its edge.
            p.BoxSize = new System.Numerics.Vector2(4.4f, 2.4f);
            p.Direction = 0;
            p.Spread = 10;
            p.Speed = new ParticleRange(4f, 6f);
            p.Drag = 1.2f;
            p.Lifetime = new ParticleRange(0.5f, 0.8f);
            p.Size = new ParticleRange(0.65f, 0.95f);
            p.SizeOverLifeEnd = 0.85f;
            p.ColorOverLifeEnd = SKColors.White.WithAlpha(0);
            p.SortLayer = Character_Template.SortLayer - 2;
        });
    }

    /// <summary>
    /// The growing or shrinking: a thin ring that shows about the character and a ring of twinkles
    /// flung out with it, both drawn behind the character and carried along with it, so that the
    /// character, small or big, is seen whole inside them as it changes.
    /// </summary>
    static GameObject SizeBurst()
    {
        var obj = new GameObject("Scale");
        obj.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 0.6f;
        });
        obj.AddComponent<Keep_By_Character>();
        new GameObject("Ring", obj).AddComponent<ParticleSystem>(p =>
        {
            p.Art = Engine.Runtime.Current.Resources.LoadArt("Effects/fx_scale_ring");
            p.Space = ParticleSpace.Local;
            p.Bursts.Add(new ParticleBurst(0, 1));
            p.MaxParticles = 2;
            p.Speed = 0;
            p.Lifetime = 0.6f;
            // Well outside a shrunken character, swelling only a little: each size it passes through is
            // a picture of its own to make, and the ring is large.
            p.Size = 1.9f;
            p.SizeOverLifeStart = 0.92f;
            p.SizeOverLifeEnd = 1f;
            p.ColorOverLifeEnd = SKColors.White.WithAlpha(0);
            p.ColorHold = 0.45f;
            p.Duration = 0.6f;
            p.SortLayer = Character_Template.SortLayer - 1;
            p.SortOrder = 10;
        });
        new GameObject("Twinkles", obj).AddComponent<ParticleSystem>(p =>
        {
            p.Art = Engine.Runtime.Current.Resources.LoadArt("Effects/fx_scale");
            p.Space = ParticleSpace.Local;
            p.Bursts.Add(new ParticleBurst(0, 13));
            p.MaxParticles = 16;
            // One speed for all, so that they spread as a ring rather than a cloud.
            p.Speed = new ParticleRange(3.6f, 4f);
            p.Drag = 3f;
            p.Lifetime = 0.55f;
            p.Size = new ParticleRange(0.28f, 0.36f);
            p.SizeOverLifeEnd = 0.5f;
            p.ColorOverLifeEnd = SKColors.White.WithAlpha(0);
            p.ColorHold = 0.5f;
            p.Duration = 0.6f;
            p.SortLayer = Character_Template.SortLayer - 1;
            p.SortOrder = 11;
        });
        return obj;
    }

    /// <summary>
    /// The sun, set off high over the field: a twinkle of warm sparks flung a little way out from one big
    /// glowing sun that swells and slowly turns behind them, all kept below the top bar and inside the picture.
    /// </summary>
    static GameObject SunBurst()
    {
        var obj = Burst("Sun", "Effects/fx_sun_spark", SKColors.White, 5, 2.7f, 0.46f, 1.0f, spin: 120, slowest: 0.8f)();
        obj.GetComponent<ParticleSystem>()!.SortOrder = 1;
        new GameObject("Glow", obj).AddComponent<ParticleSystem>(p =>
        {
            p.Art = Engine.Runtime.Current.Resources.LoadArt("Effects/fx_sun_glow");
            p.Bursts.Add(new ParticleBurst(0, 1));
            p.MaxParticles = 2;
            p.Speed = 0;
            p.Lifetime = 1.0f;
            p.Duration = 1.0f;
            p.Size = 1.5f;
            p.SizeOverLifeStart = 0.8f;
            p.SizeOverLifeEnd = 1f;
            p.AngularVelocity = 40;
            p.ColorOverLifeEnd = SKColors.White.WithAlpha(0);
            p.ColorHold = 0.55f;
            p.SortLayer = 70;
        });
        return obj;
    }

    /// <summary>
    /// The shield's shards, drawn behind the character: they burst out from the bubble's middle, and over it
    /// they would hide the face for the moment a player most wants to see it. They fly fast enough to clear
    /// the body within a few frames, so that the break is still seen all round it.
    /// </summary>
    static GameObject ShieldBreak()
    {
        var obj = Burst("ShieldBreak", "Effects/fx_shield", SKColors.White, 10, 5.5f, 0.4f, 0.5f, spin: 360, slowest: 0.7f)();
        obj.GetComponent<ParticleSystem>()!.SortLayer = Character_Template.SortLayer - 1;
        return obj;
    }

    public static ParticleData Particles() => new()
    {
        // Both are set off at the top of the head. The hearts open as an arc over it and the hit's bursts as a
        // crown about its upper half, both from a little way out: from the middle they would cover the face,
        // the one thing that says what just happened.
        reviveParticle = Burst("Revive", "Effects/fx_revive", SKColors.White, 12, 1.1f, 0.4f, 0.8f, spin: 60, slowest: 0.8f, spread: 150, from: 0.42f),
        failedParticle = Burst("Failed", "Effects/fx_failed", SKColors.White, 6, 2.2f, 0.42f, 0.6f, spread: 210, from: 0.38f),
        // The coins fly up and out over the head rather than all round it, so that the face stays seen.
        goldParticle = Burst("Gold", "Effects/fx_gold", SKColors.White, 7, 2.6f, 0.48f, 0.55f, spread: 150),
        shieldBreakParticle = ShieldBreak,
        SpeedParticle = SpeedGusts,
        ScaleParticle = SizeBurst,
        SunParticle = SunBurst,
    };

    public static PoolManager PoolManager(GameObject parent)
    {
        DropTemplates.RegisterAnimations();
        return new GameObject("PoolManager", parent).AddComponent<PoolManager>(p => p._playerStateParticle = Particles());
    }

    /// <summary>The ground's top edge: below the head of a shrunken character, so that items still reach it.</summary>
    public const float GroundTop = -2.55f;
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

    /// <summary>What the spawner pools: drops, gold, the nine items, the downpour, the strikes and the bombs.</summary>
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
        new() { itemType = DropType.Thunder, itemTemplate = ThunderTemplates.Thunder },
        new() { itemType = DropType.BigThunder, itemTemplate = ThunderTemplates.BigThunder },
        new() { itemType = DropType.Lightning, itemTemplate = ThunderTemplates.Lightning },
        new() { itemType = DropType.Acidy, itemTemplate = BombTemplates.Acidy },
        new() { itemType = DropType.Smogy, itemTemplate = BombTemplates.Smogy },
        new() { itemType = DropType.NewClear, itemTemplate = BombTemplates.NewClear },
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
