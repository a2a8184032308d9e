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
        // The stage tables and the sound are there before anything asks for a row or plays.
        _ = Stage_Data_Manager.Instance;
        if (!Audio_Controller.HasInstance) Audio_Controller.CreateFromTemplate();
        var root = new GameObject("Field");
        var ground = PoolTemplates.Ground(root);
        var managers = new GameObject("Managers", root);
        managers.AddComponent<ScoreManager>();
        managers.AddComponent<GameManager>();
        var pools = PoolTemplates.PoolManager(managers);
        var spawner = PoolTemplates.Spawner(root);
        if (GameManager.Instance is { } game) game.spawner = spawner.GameObject;

        // The character's own template: the meadow by day and night, the status manager and the characters.
        var player = Templates.Instantiate(Character_Scene.PlayerTemplate) ?? Character_Scene.BuildPlayer();
        player.SetParent(root);
        var characters = new List<PlayerController>();
        player.GetComponentsInChildren(characters, includeInactive: true);
        var equipped = characters.Find(static c => c.Name == User_Product_Manager.DefaultCharacter) ?? characters[0];
        FootSteps(root, equipped);
        // After the equipped items are applied at the first frame: the theme of the picture and the character.
        new GameObject("Look", root).AddComponent<Field_Look>(l =>
        {
            l.theme = night ? "theme_0_1" : "theme_0_0";
            l.character = equipped.Name;
        });
        if (demo) new GameObject("Demo", root).AddComponent<Field_Demo>(d => d.spawner = spawner);
        return new Parts(root, ground, equipped, pools, spawner);
    }

    /// <summary>The dust at the character's feet while it walks, in the look of the theme shown.</summary>
    public static ParticleController FootSteps(GameObject parent, PlayerController character)
    {
        var dust = new GameObject("FootStepDust", character.GameObject.Find("Footsteps") ?? character.GameObject).AddComponent<ParticleSystem>(p =>
        {
            p.Bursts.Add(new ParticleBurst(0, 2));
            p.Duration = 0.1f;
            p.Lifetime = new ParticleRange(0.35f, 0.5f);
            p.Speed = new ParticleRange(0.3f, 0.6f);
            p.Direction = 90;
            p.Spread = 120;
            p.Size = new ParticleRange(0.2f, 0.3f);
            // Kicked up full and settling smaller, whole for most of its life and thinning away only at the
            // end: half see-through, a pale puff takes the ground's colour and reads as a smear of it.
            p.SizeOverLifeStart = 1.5f;
            p.SizeOverLifeEnd = 0.7f;
            p.ColorOverLifeEnd = SKColors.White.WithAlpha(0);
            p.ColorHold = 0.8f;
            p.SortLayer = Character_Template.SortLayer - 1;
        });
        return new GameObject("FootStep", parent).AddComponent<ParticleController>(c => c._footStepParticle = dust);
    }
}

/// <summary>Shows the field's theme and character once the equipped items have been applied.</summary>
public sealed class Field_Look : Component
{
    public string theme = "theme_0_0";
    public string character = "character_0_0";

    protected internal override void OnStarted()
    {
        if (User_Product_Manager.Instance is not { } products) return;
        products.Set_Character(character);
        products.Set_Theme(theme);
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
        // The items arrive late, so that a picture after seven seconds shows them all on their way down,
        // the last one already a little way into the sky rather than just above its top.
        yield return Wait.ForSeconds(3.3f);
        foreach (var kind in Showcase)
        {
            yield return Wait.ForSeconds(0.3f);
            spawner.SpawnItem(kind, SpawnPOS.Default);
        }
    }
}
