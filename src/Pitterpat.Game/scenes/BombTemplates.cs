using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>The acid, smog and nuclear bombs with their bursts, as their pools make them.</summary>
public static class BombTemplates
{
    static GameObject Bomb(string name, string art, Vector2 drawSize, float pivotY, Vector2 hitBox, float gravity, float speed)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.AddComponent<Body>(b =>
        {
            b.GravityScale = gravity;
            b.Velocity = new Vector2(0, -speed);
        });
        root.AddComponent<BoxTrigger>(c => c.Size = hitBox);
        root.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = art;
            s.DrawSize = drawSize;
            s.Pivot = new Vector2(0.5f, pivotY);
            s.SortLayer = 61;
        });
        return root;
    }

    static ParticleSystem Sparks(GameObject obj, string art, SKColor color, int count, float duration, float speed, float size, bool playOnEnable = false) =>
        obj.AddComponent<ParticleSystem>(p =>
        {
            p.Art = Runtime.Current.Resources.LoadArt(art);
            p.StartColor = color;
            p.ColorOverLifeEnd = color.WithAlpha(0);
            p.Bursts.Add(new ParticleBurst(0, count));
            p.Duration = duration;
            p.Lifetime = new ParticleRange(duration * 0.5f, duration * 0.9f);
            p.Speed = new ParticleRange(speed * 0.4f, speed);
            p.Direction = 90;
            p.Spread = 140;
            p.Size = new ParticleRange(size * 0.6f, size);
            p.SizeOverLifeEnd = 0.4f;
            p.Gravity = new Vector2(0, -5f);
            p.Drag = 1.5f;
            p.MaxParticles = count * 2;
            p.PlayOnEnable = playOnEnable;
            p.SortLayer = 69;
        });

    const int SplashLayer = 62;

    /// <summary>The acid bomb; its burst kills across its splash while the splash shows its ring.</summary>
    public static GameObject Acidy()
    {
        var root = Bomb("Acidy", "Hazards/Acid_Bomb", new Vector2(0.6f, 0.73f), 38f / 88f, new Vector2(0.42f, 0.45f), 0.15f, 1.6f);
        var burst = new GameObject("Explosion", root);
        burst.SetActive(false);
        burst.Transform.LocalPosition = new Vector2(0, -0.2f);
        burst.AddComponent<BoxTrigger>(c =>
        {
            c.Size = new Vector2(1.5f, 0.9f);
            c.Offset = new Vector2(0, 0.35f);
        });
        // A few big drips of the acid flung out of the splash, each ringed in the violet of its bubbles so that it shows over
        // the grass and the sky. They are thrown from behind the splash, across its width, and come out over its top edge: a
        // cluster of drips over the pool would only muddy its green. They fly out fast, arc down, and stay whole until
        // they are about to land. They pass behind the character too, which stays in plain view beside a burst.
        var thrower = new GameObject("Spray", burst);
        thrower.Transform.LocalPosition = new Vector2(0, 0.15f);
        var spray = Sparks(thrower, "Hazards/Acid_Spray", SKColors.White, 7, 1f, 6f, 0.34f);
        spray.Shape = ParticleShape.Box;
        spray.BoxSize = new Vector2(1.1f, 0.08f);
        spray.Speed = new ParticleRange(3.6f, 6f);
        spray.Spread = 120;
        spray.Lifetime = new ParticleRange(0.6f, 0.85f);
        spray.Gravity = new Vector2(0, -12f);
        spray.Drag = 0.5f;
        spray.SizeOverLifeEnd = 0.8f;
        spray.ColorHold = 0.75f;
        spray.SortLayer = Character_Template.SortLayer - 1;
        var splash = burst.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawSize = new Vector2(1.8f, 1.23f);
            s.Pivot = new Vector2(0.5f, 0.88f);
            s.SortLayer = SplashLayer;
        });
        var resources = Runtime.Current.Resources;
        burst.AddComponent<AcidyBombParticle>(a =>
        {
            a.particleSystem = spray;
            a.splash = splash;
            a.splashFrames = [resources.LoadArt("Hazards/Acid_Splash_0"), resources.LoadArt("Hazards/Acid_Splash_1"), resources.LoadArt("Hazards/Acid_Splash_2")];
        });
        root.AddComponent<AcidyItem>(a => a._particle = burst.GetComponent<AcidyBombParticle>());
        return root;
    }

    /// <summary>The smog bomb; once it hangs in the ground band it is a cloud with a cloud's hit box.</summary>
    public static GameObject Smogy()
    {
        var bombSize = new Vector2(0.6f, 0.8f);
        var bombHit = new Vector2(0.45f, 0.5f);
        var root = Bomb("Smogy", "Hazards/Smog_Bomb", bombSize, 0.5f, bombHit, 0.15f, 1.5f);
        var resources = Runtime.Current.Resources;
        root.AddComponent<SmogyItem>(s =>
        {
            s.spriteFadeOutTime = 5f;
            s.bombArt = resources.LoadArt("Hazards/Smog_Bomb");
            s.cloudFrames = [resources.LoadArt("Hazards/Smog_Cloud_0"), resources.LoadArt("Hazards/Smog_Cloud_1"), resources.LoadArt("Hazards/Smog_Cloud_2")];
            s.bombSize = bombSize;
            s.bombHitBox = bombHit;
            s.cloudSize = new Vector2(1.5f, 1.06f);
            s.cloudHitBox = new Vector2(1.2f, 0.7f);
        });
        return root;
    }

    /// <summary>The nuclear bomb: slow, so that a shield released before it can be reached.</summary>
    public static GameObject NewClear()
    {
        var root = Bomb("NewClear", "Hazards/Nuclear_Bomb", new Vector2(0.55f, 1.02f), 70f / 126f, new Vector2(0.4f, 0.6f), 0.1f, 1.3f);
        var blast = new GameObject("Blast", root);
        blast.SetActive(false);
        blast.Transform.LocalPosition = new Vector2(0, -0.3f);
        var picture = blast.AddComponent<SpriteRenderer>(s =>
        {
            s.DrawSize = new Vector2(3.6f, 2.97f);
            s.Pivot = new Vector2(0.5f, 0.93f);
            s.SortLayer = 68;
        });
        blast.AddComponent<SpriteAnimation>(a =>
        {
            a.Target = picture;
            a.SetFrames("Hazards/Nuclear_Blast_0", "Hazards/Nuclear_Blast_1", "Hazards/Nuclear_Blast_2", "Hazards/Nuclear_Blast_3");
            a.Fps = 3f;
            a.PlayOnEnable = true;
        });
        // The light the blast throws round itself, under its picture and over the field round it.
        var glow = new GameObject("Glow", blast);
        var light = glow.AddComponent<NewclearLight>(l => l.SortLayer = picture.SortLayer - 1);
        // The sparks fly out from under the picture: over its white-hot heart their warm tint would turn to a smudge.
        var sparks = Sparks(blast, "Effects/sparkle", new SKColor(0xff, 0xe2, 0x8a), 30, 1.4f, 5f, 0.4f, playOnEnable: true);
        sparks.SortLayer = picture.SortLayer;
        sparks.SortOrder = picture.SortOrder - 1;
        // The blast plays as long as its sparks fly, and its light is gone with them.
        light.Life = sparks.Duration;
        blast.AddComponent<NewclearBombParticle>();
        root.AddComponent<NewclearItem>(n => n._particle = blast);
        return root;
    }
}
