using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The four bosses on the play field, hidden until their fight, with what they share: the crush
/// warning, the ground dust and the acid water. Also the bosses' drops and their face on the HUD.
/// </summary>
public static class BossScene
{
    public const string ParentName = "Bosses";
    /// <summary>
    /// How large the boss is drawn: about half the screen's width with its arms. Only the picture: the
    /// hit box, the points drops fall from and every move are in world units and keep their size.
    /// </summary>
    public const float SpriteScale = 0.9f;
    /// <summary>
    /// The picture hangs a little below the boss's point, so that at rest it keeps clear of the HUD's
    /// bubbles; the hit box still lies within the drawn body.
    /// </summary>
    public static readonly Vector2 SpriteOffset = new(0, -0.25f);
    public const int SortLayer = 54;

    /// <summary>
    /// The boss's body is part of the field: the play screen's HUD draws over it wherever it goes, and
    /// what it releases (drops, items and bombs) draws over it, so that nothing it drops is hidden by it.
    /// </summary>
    public const int BodyLayer = SortLayer;
    /// <summary>The trigger box in world units: about the drawn body, without the arms and the crown.</summary>
    public static readonly Vector2 HitBoxSize = new(1.9f, 1.35f), HitBoxOffset = new(0, 0.05f);
    /// <summary>The crush warning's width: all that the slam's hit box will cover, and a margin.</summary>
    public static readonly float CrushColumnWidth = HitBoxSize.X * 1.15f;

    /// <summary>The dust of each boss, by <see cref="BossName"/>.</summary>
    public static readonly SKColor[] DustColors =
    [
        new(0xb9, 0xc4, 0xe6), // the storm's grey-blue
        new(0x9f, 0xf0, 0x7a), // acid green
        new(0xa8, 0x9c, 0xb8), // smog
        new(0xe6, 0xf0, 0x6a), // glowing yellow
    ];

    /// <summary>Water heights by level, in twentieths of the screen from the bottom.</summary>
    public static readonly float[] WaterLevels = [-2f, 1f, 2.4f, 3.8f, 5f];

    public static BossManager Build(GameObject managers)
    {
        var manager = managers.AddComponent<BossManager>();
        RegisterDropLooks();
        Skill_ManyThunder.Template = ThunderTemplates.FallingBolt;
        var parent = new GameObject(ParentName);
        var water = Water(parent);
        var area = CrushArea(parent, out var trail);
        var dust = Dust(parent);
        var bosses = new GameObject?[4];
        foreach (var name in Enum.GetValues<BossName>())
            bosses[(int)name] = Boss(name, parent, water, area, trail, dust);
        manager.All_Boss = bosses;
        Storm(parent);
        parent.SetActive(false);
        return manager;
    }

    static GameObject Boss(BossName name, GameObject parent, GameObject water, GameObject area, Crush_Trail trail, BossParticleController dust)
    {
        var root = new GameObject(name.ToString(), parent) { Tag = "Boss" };
        root.Transform.Position = Apear_Pattern.StartPosition;
        var body = new GameObject("Body", root);
        body.Transform.LocalScale = new Vector2(SpriteScale);
        body.Transform.LocalPosition = SpriteOffset;
        var rig = Rig.Build(body, "Bosses/" + name + "/rig");
        rig.SortLayer = BodyLayer;
        rig.Material = new Material("Boss") { FadeAmount = -0.1f };
        Character_Template.AddBody(root, rig, HitBoxSize, HitBoxOffset);
        root.AddComponent<Boss_Behaviour>(b =>
        {
            b.skeletonAnimation = rig;
            b.bossRenderer = rig;
            b.bossMaterials = [rig.Material];
            b.Water_Level = water;
            b.Crush_Area = area;
            b.Crush_Trail = trail;
            b.particleController = dust;
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>The dark sky and the rain of a boss's storm, over the place and under everything in play.</summary>
    static void Storm(GameObject parent)
    {
        var storm = new GameObject("Storm_Sky", parent);
        var shade = storm.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Effects/storm_shade";
            s.DrawSize = new Vector2(Renderer.ReferenceWidth, Renderer.ReferenceHeight) / WorldDraw.PixelsPerUnit * 1.1f;
            s.SortLayer = Character_Template.SortLayer - 8;
        });
        var rain = new GameObject("Rain", storm);
        rain.Transform.LocalPosition = new Vector2(0.4f, 5.4f);
        var streaks = rain.AddComponent<ParticleSystem>(p =>
        {
            p.Art = Runtime.Current.Resources.LoadArt("Effects/rain_streak");
            p.Looping = true;
            p.Duration = 1f;
            p.Rate = 75;
            p.Shape = ParticleShape.Box;
            p.BoxSize = new Vector2(7f, 0.1f);
            p.Direction = 262;
            p.Spread = 0;
            p.StartRotation = -8;
            p.Speed = new ParticleRange(13f, 17f);
            p.Lifetime = new ParticleRange(0.75f, 0.85f);
            // Thin see-through streaks of many lengths, behind the boss and everything in play.
            p.Size = new ParticleRange(0.22f, 0.6f);
            p.StartColor = new SKColor(0xe4, 0xea, 0xff, 0x8c);
            p.MaxParticles = 80;
            p.SortLayer = Character_Template.SortLayer - 7;
        });
        storm.AddComponent<Storm_Sky>(s =>
        {
            s.shade = shade;
            s.rain = streaks;
        });
    }

    static GameObject CrushArea(GameObject parent, out Crush_Trail trail)
    {
        var area = new GameObject("Crush_Area", parent);
        area.Transform.Position = new Vector2(0, Crush_Pattern.SlamY);
        // A red column from the ground up to where the boss hangs: where it will land. It stands behind
        // the character, who stays plain to see inside it.
        area.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Warning_Column_Wide";
            s.Pivot = new Vector2(0.5f, 1f);
            s.DrawSize = new Vector2(CrushColumnWidth, 5.4f);
            s.SortLayer = Character_Template.SortLayer - 5;
        });
        var mark = new GameObject("AlertPop", area);
        mark.Transform.LocalPosition = new Vector2(0, 2.2f);
        mark.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Warning_Sign";
            s.DrawSize = new Vector2(0.72f, 0.66f);
            s.SortLayer = SortLayer - 1;
            s.SortOrder = 2;
        });
        mark.AddComponent<Mark_Wobble>(w =>
        {
            w.Amount = 0.12f;
            w.Period = 0.35f;
        });
        var marker = new GameObject("Crush_Trail", area);
        marker.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Crush_Trail";
            s.Pivot = new Vector2(0.5f, 0.78f);
            s.DrawSize = new Vector2(0.5f, 1.02f);
            // It drops out from under the boss's body, never across its face.
            s.SortLayer = SortLayer - 1;
            s.SortOrder = 1;
        });
        marker.AddComponent<Body>(b => b.GravityScale = 0);
        marker.AddComponent<BoxTrigger>(b => b.Size = new Vector2(0.3f, 0.3f));
        var falling = marker.AddComponent<Crush_Trail>();
        trail = falling;
        marker.SetActive(false);
        area.AddComponent<Crush_Area>(a =>
        {
            a.trail = falling;
            a.alertPop = mark;
            a.groundY = Crush_Pattern.SlamY;
        });
        area.SetActive(false);
        // Apart from the area, which leaves as the slam begins.
        var shadow = new GameObject("Crush_Shadow", parent);
        shadow.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Crush_Shadow";
            s.Visible = false;
            // Under the column's foot and the character.
            s.SortLayer = Character_Template.SortLayer - 6;
        });
        shadow.AddComponent<Crush_Shadow>(c => c.fullSize = new Vector2(CrushColumnWidth * 1.25f, 0.62f));
        return area;
    }

    static BossParticleController Dust(GameObject parent)
    {
        var dust = new GameObject("Boss_Dust", parent);
        // The puff rises from under the boss, where it meets the ground, not from its middle.
        var puff = new GameObject("Puff", dust);
        puff.Transform.LocalPosition = new Vector2(0, SpriteOffset.Y - 0.65f * SpriteScale);
        var system = puff.AddComponent<ParticleSystem>(p =>
        {
            p.Art = Runtime.Current.Resources.LoadArt("Hazards/Crush_Dust_0");
            p.Bursts.Add(new ParticleBurst(0, 18));
            p.Duration = 0.2f;
            p.Lifetime = new ParticleRange(0.5f, 0.9f);
            p.Speed = new ParticleRange(2f, 4f);
            p.Direction = 90;
            p.Spread = 170;
            p.Shape = ParticleShape.Box;
            p.BoxSize = new Vector2(2.6f * SpriteScale, 0.1f);
            p.Size = new ParticleRange(0.8f, 1.3f);
            p.SizeOverLifeEnd = 1.8f;
            p.Drag = 3f;
            p.Gravity = new Vector2(0, -1.5f);
            p.ColorOverLifeEnd = SKColors.White.WithAlpha(0);
            p.SortLayer = SortLayer + 3;
        });
        return dust.AddComponent<BossParticleController>(c =>
        {
            c._crushParticle = system;
            c._crushParticleColors = DustColors;
        });
    }

    // The water's beads about its surface line, in world units across and up: beads of acid fizzing on the
    // wave's two crests in view, bubbles just under the surface, and more further down that come into view
    // as the water rises high over the buttons. Size is the width drawn; acid, or a pale bubble of air.
    static readonly (float X, float Y, float Size, bool Acid)[] WaterBeads =
    [
        (-2.42f, 0.22f, 0.26f, true), (-2.12f, 0.31f, 0.17f, true), (0.78f, 0.22f, 0.27f, true), (1.1f, 0.32f, 0.18f, true),
        (-2.6f, -0.4f, 0.15f, false), (-1.25f, -0.42f, 0.2f, true), (-0.05f, -0.36f, 0.16f, false), (1.75f, -0.44f, 0.15f, false),
        (2.05f, -0.42f, 0.22f, true), (-1.9f, -1f, 0.26f, true), (0.45f, -0.95f, 0.2f, false), (1.3f, -1.35f, 0.2f, true),
        (-0.7f, -1.5f, 0.16f, false), (2.2f, -1.7f, 0.18f, false), (-2.3f, -2f, 0.2f, true), (0.2f, -2.2f, 0.24f, true),
    ];

    static GameObject Water(GameObject parent)
    {
        var water = new GameObject("Water_Level", parent);
        water.Transform.Position = new Vector2(0, -6);
        var surface = new GameObject("Surface", water);
        surface.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Water_Surface";
            s.Pivot = new Vector2(0.5f, 0.3f);
            s.DrawSize = new Vector2(6.4f, 1.6f);
            s.SortLayer = SortLayer + 2;
        });
        var depth = new GameObject("Depth", water);
        depth.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Water_Body";
            s.Pivot = new Vector2(0.5f, 0f);
            s.DrawSize = new Vector2(6.4f, 8f);
            s.SortLayer = SortLayer + 2;
            s.SortOrder = -1;
        });
        depth.Transform.LocalPosition = new Vector2(0, -0.3f);
        var beads = new SpriteRenderer[WaterBeads.Length];
        for (int i = 0; i < beads.Length; i++)
        {
            var (x, y, size, acid) = WaterBeads[i];
            var bead = new GameObject("Bead", water);
            bead.Transform.LocalPosition = new Vector2(x, y);
            beads[i] = bead.AddComponent<SpriteRenderer>(s =>
            {
                s.ArtPath = acid ? "Hazards/Water_Fizz" : "Hazards/Water_Bubble";
                s.DrawSize = new Vector2(size, size);
                s.SortLayer = SortLayer + 2;
                s.SortOrder = 1;
            });
        }
        water.AddComponent<Water_Fizz>(f => f.beads = beads);
        water.AddComponent<WaterLevel_Controller>(w =>
        {
            w.waterLevels = WaterLevels;
            w.vars = [3f, 0.5f];
            w.targetLevel = 0;
        });
        water.SetActive(false);
        return water;
    }

    /// <summary>Each boss's own drops, by the path the drops load them from on its stage.</summary>
    public static void RegisterDropLooks()
    {
        foreach (var name in Enum.GetNames<BossName>())
        {
            string folder = "Drops/Boss_" + name + "/";
            string[] splash = [folder + "splash_0", folder + "splash_1", folder + "splash_2", folder + "splash_3"];
            Drop_Animations.Register(BossManager.DropLookPath(DropOBJ.resource_path, name), new Drop_Anim_Controller
            {
                Name = name,
                FallArt = folder + "drop",
                SplashArt = splash,
            });
        }
    }
}

public static class BossHud
{
    /// <summary>Wires the fight's look into the play HUD and the boss alert.</summary>
    public static void Wire(GameObject canvas)
    {
        string[] faces = new string[4];
        foreach (var name in Enum.GetValues<BossName>()) faces[(int)name] = "Bosses/" + name + "/portrait";
        var hud = canvas.Find("InGameUI/Hud");
        if (hud is null) return;
        var markers = new List<Engine.UI.UiImage?>();
        foreach (var path in new[] { "StageMode/StageBadge/LeftEasyBossIcon/Picture", "StageMode/StageBadge/LeftHardBossIcon/Picture" })
            markers.Add(hud.Find(path)?.GetComponent<Engine.UI.UiImage>());
        hud.AddComponent<Boss_Bar>(b =>
        {
            b.bar = hud.Find("StageMode/ProgressBar")?.GetComponent<Engine.UI.SlicedPanel>();
            b.markers = [.. markers];
            b.markerArt = new string?[markers.Count];
            for (int i = 0; i < markers.Count; i++) b.markerArt[i] = markers[i]?.ArtPath;
            b.portraits = faces;
        });
        if (canvas.Find("InGameUI/Alert")?.GetComponent<Alert_PopUp>() is { } alert)
        {
            alert.BossRhombus = faces;
            if (alert.RhombusImage is { } image) image.ArtPath = faces[0];
        }
    }
}
