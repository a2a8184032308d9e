using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>
/// Thunder, big thunder, the lightning group and the falling bolt as their pools make them. An area
/// stands 1.1 units up (where the spawner puts it): its column reaches from the ground to the top of
/// the picture, and its strike stands on the ground.
/// </summary>
public static class ThunderTemplates
{
    /// <summary>The area's height above the ground's top and below the picture's top edge.</summary>
    const float AreaY = 1.1f, Below = AreaY - PoolTemplates.GroundTop, Above = 5f - AreaY;
    const float ColumnHeight = Below + Above;

    /// <summary>
    /// How one kind of area looks and how fast its trail falls (which sets the warning's length). The
    /// target lies on the ground at the column's foot; a kind whose sign is its target has none (zero size).
    /// </summary>
    sealed record Look(float Column, string ColumnArt, Vector2 Target, float HitWidth, float Bolt, string BoltArt, float Flash, string Sign,
        Vector2 SignSize, float SignHeight, float TrailScale, float TrailGravity, float TrailSpeed, int Sparks, SKColor Spark);

    /// <summary>Where a sign hangs above the ground; a sign at no height lies on the ground instead.</summary>
    const float SignUp = 1.5f;

    /// <summary>
    /// Where a warning in the air (its sign and its falling trail) draws: over the character, whom it
    /// warns, and under the boss's body and everything that falls, so that a warning never covers the
    /// hazard it shares the sky with. The strike's bolt and bursts draw over every warning.
    /// </summary>
    public const int AirWarningLayer = Character_Template.SortLayer + 2;

    const string TargetArt = "Hazards/Strike_Target";
    static readonly Vector2 TargetSize = new(0.78f, 0.27f);

    static readonly Look Ordinary = new(0.8f, "Hazards/Warning_Column", TargetSize, 0.55f, 0.95f, "Hazards/Bolt", 1f, "Hazards/Warning_Sign", new(0.62f, 0.62f),
        SignUp, 1f, 0.72f, 2.5f, 16, new SKColor(0xff, 0xf0, 0x8a));
    static readonly Look Big = new(1.8f, "Hazards/Warning_Column_Wide", new(1.7f, 0.5f), 1.4f, 2.1f, "Hazards/Big_Bolt", 1.5f, "Hazards/Warning_Sign", new(0.95f, 0.95f),
        SignUp, 1.5f, 0.44f, 2.5f, 30, new SKColor(0xff, 0xf6, 0xc8));

    /// <summary>
    /// The group's members strike one after another, left to right: their trails fall ever more slowly.
    /// Side by side, each column marks its spot with a target on the ground, so that its one mark in
    /// the air is the falling trail.
    /// </summary>
    static readonly float[] GroupGravity = [0.9f, 0.65f, 0.45f, 0.3f];
    static readonly float[] GroupX = [-2.0f, -0.67f, 0.67f, 2.0f];
    static readonly Vector2 GroupPoint = new(0.16f, 0.81f);

    public static GameObject Thunder() => Area<Warning_Area, Skill_Thunder>("Thunder", Ordinary, (a, s) =>
    {
        a.m_Particle = s;
        a._dropType = DropType.Thunder;
    });

    public static GameObject BigThunder() => Area<Big_Warning_Area, Skill_BigThunder>("BigThunder", Big, (a, s) =>
    {
        a.m_Particle = s;
        s.thunderMaterial = BossMaterials();
    });

    public static GameObject Lightning()
    {
        var root = new GameObject("Lightning");
        root.SetActive(false);
        var areas = new Warning_Area[GroupX.Length];
        for (int i = 0; i < areas.Length; i++)
        {
            var look = Ordinary with { Target = Vector2.Zero, Sign = TargetArt, SignSize = TargetSize, SignHeight = 0, TrailGravity = GroupGravity[i] };
            var member = Area<Warning_Area, Skill_Thunder>("Area_" + i, look, (a, s) =>
            {
                a.m_Particle = s;
                a._dropType = DropType.Lightning;
            });
            member.SetParent(root);
            member.Transform.LocalPosition = new Vector2(GroupX[i] - GroupPoint.X, AreaY - GroupPoint.Y);
            member.SetActive(true);
            areas[i] = member.GetComponent<Warning_Area>()!;
        }
        root.AddComponent<Many_Warning_Area>(g => g.Areas = areas);
        return root;
    }

    /// <summary>The big strike's look per boss, in the order of the bosses.</summary>
    static Material[] BossMaterials() =>
    [
        new("BigThunder_Veziroz") { Color = new SKColor(0xc9, 0xb6, 0xff) },
        new("BigThunder_Acidy") { Color = new SKColor(0xb4, 0xf2, 0x6a) },
        new("BigThunder_Smogy") { Color = new SKColor(0xd6, 0xcf, 0xc4) },
        new("BigThunder_Rady") { Color = new SKColor(0xff, 0xd2, 0x4a) },
    ];

    static GameObject Area<TArea, TStrike>(string name, Look look, Action<TArea, TStrike> wire)
        where TArea : Strike_Area, new() where TStrike : Thunder, new()
    {
        var root = new GameObject(name);
        root.SetActive(false);
        // The column, clearly a warning: a see-through red glow, never the bolt's yellow. Its target on the
        // ground shares its material, so that both go when the strike lands.
        var paint = new Material(name + "_Area");
        root.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = look.ColumnArt;
            s.DrawSize = new Vector2(look.Column, ColumnHeight);
            s.Pivot = new Vector2(0.5f, Above / ColumnHeight);
            s.SortLayer = Character_Template.SortLayer - 5;
            s.Material = paint;
        });
        if (look.Target != Vector2.Zero)
        {
            var target = new GameObject("Target", root);
            target.Transform.LocalPosition = new Vector2(0, -Below);
            target.AddComponent<SpriteRenderer>(s =>
            {
                s.ArtPath = TargetArt;
                s.DrawSize = look.Target;
                // On the ground under the character's feet, as a group member's target lies.
                s.SortLayer = Character_Template.SortLayer - 4;
                s.Material = paint;
            });
        }

        var alert = new GameObject("AlertPop", root);
        alert.Transform.LocalPosition = new Vector2(0, -Below + look.SignHeight);
        alert.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = look.Sign;
            s.DrawSize = look.SignSize;
            // A sign on the ground lies under the character's feet; one in the air hangs in front.
            s.SortLayer = look.SignHeight > 0 ? AirWarningLayer : Character_Template.SortLayer - 4;
        });
        alert.AddComponent<Warning_Pulse>();

        var strikeObj = new GameObject("Strike", root);
        strikeObj.SetActive(false);
        strikeObj.Transform.LocalPosition = new Vector2(0, -Below);
        strikeObj.AddComponent<BoxTrigger>(c =>
        {
            c.Size = new Vector2(look.HitWidth, ColumnHeight + 0.1f);
            c.Offset = new Vector2(0, ColumnHeight / 2 - 0.05f);
        });
        strikeObj.AddComponent<ParticleSystem>(p =>
        {
            p.Art = Runtime.Current.Resources.LoadArt("Effects/sparkle");
            p.StartColor = look.Spark;
            p.ColorOverLifeEnd = SKColors.White.WithAlpha(0);
            p.Bursts.Add(new ParticleBurst(0, look.Sparks));
            p.Duration = 1f;
            p.Lifetime = new ParticleRange(0.45f, 0.8f);
            p.Speed = new ParticleRange(1.5f, 4f);
            p.Direction = 90;
            p.Spread = 150;
            p.Size = new ParticleRange(0.14f * look.TrailScale, 0.3f * look.TrailScale);
            p.SizeOverLifeEnd = 0.3f;
            p.Gravity = new Vector2(0, -6f);
            p.Drag = 1.5f;
            p.MaxParticles = look.Sparks * 2;
            // Behind the bolt and its flash: the sparks fly out around the burst, never smudge it.
            p.SortLayer = Character_Template.SortLayer - 2;
        });
        var strike = strikeObj.AddComponent<TStrike>();
        strikeObj.AddComponent<Thunder_Beam>(b =>
        {
            b.strike = strike;
            b.bolt = Runtime.Current.Resources.LoadArt(look.BoltArt);
            b.glow = Runtime.Current.Resources.LoadArt("Hazards/Bolt_Glow");
            b.flash = Runtime.Current.Resources.LoadArt(look.BoltArt + "_Flash");
            b.puff = Runtime.Current.Resources.LoadArt("Hazards/Storm_Puff");
            b.size = new Vector2(look.Bolt, ColumnHeight);
            b.flashSize = look.Flash;
            // Beneath a boss's body, so that a bolt under the boss comes out of its cloud, and behind the
            // character, who stays in sight in front of the flash that strikes it.
            b.SortLayer = Character_Template.SortLayer - 1;
        });

        var trailObj = new GameObject("Trail", root);
        trailObj.SetActive(false);
        trailObj.AddComponent<Body>(b =>
        {
            b.GravityScale = look.TrailGravity;
            b.Velocity = new Vector2(0, -look.TrailSpeed);
        });
        trailObj.AddComponent<BoxTrigger>(c => c.Size = new Vector2(0.2f, 0.2f) * look.TrailScale);
        trailObj.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Warning_Trail";
            // Chevrons pointing down at the spot, with a tail of light behind them.
            s.DrawSize = new Vector2(0.46f, 0.96f) * look.TrailScale;
            s.Pivot = new Vector2(0.5f, 78f / 100f);
            s.SortLayer = AirWarningLayer;
        });
        var trail = trailObj.AddComponent<Warning_Trail>(t => t.Thunder = strikeObj);

        root.AddComponent<TArea>(a =>
        {
            a.trail = trail;
            a.alertPop = alert;
            wire(a, strike);
        });
        return root;
    }

    /// <summary>
    /// The bolt that falls with no warning: its own pool, under <see cref="Skill_ManyThunder.PoolKey"/>.
    /// It starts slowly, so that its fall from the boss to the character's head takes about 0.9 s.
    /// </summary>
    public static GameObject FallingBolt()
    {
        var root = new GameObject("ManyThunder");
        root.SetActive(false);
        root.AddComponent<Body>(b =>
        {
            b.GravityScale = 0.5f;
            b.Velocity = new Vector2(0, -1.5f);
        });
        root.AddComponent<BoxTrigger>(c => c.Size = new Vector2(0.3f, 1.2f));
        root.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Falling_Bolt";
            // Drawn a little larger than its hit box, hanging from its storm puff, so that it reads at a
            // glance as a strike on its way down.
            s.DrawSize = new Vector2(1.36f, 3.36f);
            s.Pivot = new Vector2(0.5f, 128f / 168f);
            s.SortLayer = 66;
        });
        root.AddComponent<Bolt_Flicker>();
        // The storm puff that leads it lies beneath a boss's body, so that a bolt the boss lets go comes
        // out of the boss instead of laying a cloud over its face. Its belly overlaps the bolt's broad
        // root by a tenth of a unit, so that cloud and bolt come down as one piece, never two.
        var puff = new GameObject("Puff", root);
        puff.Transform.LocalPosition = new Vector2(0, 1.42f);
        puff.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Falling_Bolt_Puff";
            s.DrawSize = new Vector2(1.36f, 1.12f);
            s.SortLayer = BossScene.BodyLayer - 1;
        });
        // A pale glow about the bolt alone, never about the puff: light, not a halo round an item.
        var glow = new GameObject("Glow", root);
        glow.Transform.LocalPosition = new Vector2(0, 0.12f);
        glow.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Bolt_Glow";
            s.DrawSize = new Vector2(1.1f, 2f);
            s.Alpha = 0.7f;
            s.SortLayer = 65;
        });
        // Where it lands: a blinding burst over the foot, and the scorch it leaves on the ground.
        var flash = new GameObject("Flash", root);
        flash.Transform.LocalPosition = new Vector2(0, -0.45f);
        var flashPicture = flash.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Falling_Bolt_Flash";
            s.DrawSize = new Vector2(2.4f, 2.4f);
            s.SortLayer = 67;
            s.Visible = false;
        });
        var scorch = new GameObject("Scorch", root);
        scorch.Transform.LocalPosition = new Vector2(0, -0.6f);
        var scorchPicture = scorch.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Hazards/Scorch";
            s.DrawSize = new Vector2(2f, 0.7f);
            // On the ground, behind the character who walks over it.
            s.SortLayer = Character_Template.SortLayer - 3;
            s.Visible = false;
        });
        var sparks = new GameObject("Sparks", root);
        sparks.Transform.LocalPosition = new Vector2(0, -0.5f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            // A few outlined glints, each plain to see, rather than a cloud of specks that blurs into a smudge.
            p.Art = Runtime.Current.Resources.LoadArt("Hazards/Bolt_Spark");
            // The glints keep their own bright colours to the end and shrink away, rather than fading
            // through a see-through yellow that the grass would dirty.
            p.StartColor = SKColors.White;
            p.ColorOverLifeEnd = SKColors.White;
            p.SizeOverLifeEnd = 0.3f;
            p.Bursts.Add(new ParticleBurst(0, 8));
            p.Duration = 0.5f;
            p.Lifetime = new ParticleRange(0.4f, 0.7f);
            p.Speed = new ParticleRange(3f, 5.5f);
            p.Direction = 90;
            p.Spread = 160;
            p.Size = new ParticleRange(0.36f, 0.5f);
            p.StartRotation = new ParticleRange(-20, 20);
            p.AngularVelocity = new ParticleRange(-240, 240);
            p.Gravity = new Vector2(0, -7f);
            p.Drag = 1f;
            p.MaxParticles = 16;
            p.SortLayer = 69;
        });
        root.AddComponent<Skill_ManyThunder>(b =>
        {
            b.flash = flashPicture;
            b.scorch = scorchPicture;
        });
        return root;
    }
}

/// <summary>Makes a warning sign throb, so that it reads as "get away" and is never still.</summary>
public sealed class Warning_Pulse : Component
{
    SpriteRenderer? sprite;
    Vector2 size;

    protected internal override void OnCreated()
    {
        sprite = GetComponent<SpriteRenderer>();
        size = sprite?.DrawSize ?? Vector2.One;
    }

    protected internal override void OnFrame()
    {
        if (sprite is null) return;
        float s = 1f + 0.12f * MathF.Abs(MathF.Sin((float)Engine.Timing.Time.Elapsed * 7f));
        sprite.DrawSize = size * s;
    }
}

/// <summary>Flips a falling bolt's picture every few frames, so that it crackles as it comes down.</summary>
public sealed class Bolt_Flicker : Component
{
    SpriteRenderer? sprite;

    protected internal override void OnCreated() => sprite = GetComponent<SpriteRenderer>();

    protected internal override void OnFrame()
    {
        if (sprite is not null) sprite.FlipX = (Engine.Timing.Time.Frame / 4 & 1) == 1;
    }
}
