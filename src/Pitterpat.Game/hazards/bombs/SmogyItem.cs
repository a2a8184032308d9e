using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Timing;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The smog bomb: it sinks into the ground band and hangs there as a cloud that fades, lethal to touch
/// until it is gone.
/// </summary>
public sealed class SmogyItem : Dropping, IPicturesAhead
{
    public float spriteFadeOutTime = 5f;
    public SpriteRenderer? spriteRenderer;
    public SKColor originalColor = SKColors.White;
    /// <summary>The falling bomb and the cloud it becomes, with the cloud's hit box.</summary>
    public Art? bombArt;
    public Art?[] cloudFrames = [];
    public Vector2 bombSize, cloudSize, bombHitBox, cloudHitBox;
    BoxTrigger? coll;
    bool settled;
    float settledAt;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        coll = GetComponent<BoxTrigger>();
        dropType = DropType.Smogy;
        if (spriteRenderer is not null) originalColor = spriteRenderer.Color;
        RememberStartingFall();
    }

    protected internal override void OnEnabled()
    {
        Settle(false);
        if (spriteRenderer is not null) spriteRenderer.Color = originalColor;
        RestoreStartingFall();
        StopSettling();
        Play_Sound("SmogyBomb");
    }

    protected internal override void OnContactEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "Ground":
                if (GameObject.ActiveInHierarchy) Land();
                break;
            case "Player":
                LethalHit();
                StopRigidbodyMotion();
                Settle(true);
                // Walking into a cloud that already fades does not make it whole again.
                if (settling != Settling.Fading) FadeOver(spriteFadeOutTime);
                break;
        }
    }

    void Land()
    {
        float threshold = Round2(Runtime.Current.Random.Range(-2.8f, -2.3f));
        // A cloud that already fades goes on fading where it is.
        if (settling != Settling.Fading) SinkTo(threshold);
    }

    protected override void OnSunk()
    {
        StopRigidbodyMotion();
        Settle(true);
        FadeOver(spriteFadeOutTime);
    }

    protected override void OnFade(float progress)
    {
        if (spriteRenderer is not null) spriteRenderer.Color = originalColor.WithAlpha((byte)(255 * Thickness(progress)));
    }

    protected override void OnFaded()
    {
        if (spriteRenderer is not null) spriteRenderer.Color = originalColor.WithAlpha(0);
        ReturnToPool();
    }

    /// <summary>
    /// The cloud thins as it fades but never below what reads as smog: it is lethal to its last frame,
    /// so it stays plain to see until it is gone.
    /// </summary>
    public const float ThinnestCloud = 0.45f;

    static float Thickness(float t) => 1 - (1 - ThinnestCloud) * Math.Clamp(t, 0, 1);

    public void PicturesAhead(RasterWarmup warmup)
    {
        // A pooled bomb not switched on yet has not looked its sprite up.
        if ((spriteRenderer ?? GetComponent<SpriteRenderer>()) is not { } sprite) return;
        warmup.Sprite(bombArt, sprite, bombSize);
        foreach (var frame in cloudFrames) warmup.Sprite(frame, sprite, cloudSize);
    }

    /// <summary>A stopped bomb is a cloud: its picture and hit box change together.</summary>
    void Settle(bool cloud)
    {
        if (cloud && settled) return;
        settled = cloud;
        settledAt = (float)Time.Elapsed;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Art = cloud && cloudFrames.Length > 0 ? cloudFrames[0] : bombArt ?? spriteRenderer.Art;
            spriteRenderer.DrawSize = cloud ? cloudSize : bombSize;
        }
        if (coll is not null) coll.Size = cloud ? cloudHitBox : bombHitBox;
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (!settled || spriteRenderer is null || cloudFrames.Length == 0) return;
        // The cloud churns slowly as it thins.
        int frame = (int)(((float)Time.Elapsed - settledAt) * 3) % cloudFrames.Length;
        spriteRenderer.Art = cloudFrames[frame];
    }
}
