/*
 * Builds switched-off game objects for the falling pickups and the coin, and keeps the pickups'
 * pictures swaying. The small factories pass a name, a picture and sometimes effect settings to
 * one shared builder, which adds the body, trigger, sprite, sway and effect component. The coin is
 * assembled separately, because it has its own size and fall, a frame animation and a trail. Each
 * object is returned inactive, so its user must switch it on.
 */
using System.Numerics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The pickup items and the coin. Helpful and harmful items differ in their badge's shape, so they
/// read apart on any background; each falls slowly, as authored here.
/// </summary>
public static class ItemTemplates
{
    public const float ItemSize = 0.55f;
    static readonly Vector2 ItemFall = new(0, -1.4f);
    const float ItemGravity = 0.12f;

    /// <summary>
    /// T decides what the pickup does; setup fills in its settings and may be null for an effect
    /// that needs none.
    /// </summary>
    static GameObject Item<T>(string name, string art, Action<T>? setup = null) where T : Effect_Item, new()
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.AddComponent<Body>(b =>
        {
            b.GravityScale = ItemGravity;
            b.Velocity = ItemFall;
        });
        // The trigger is three quarters of the picture, 0.55 * 0.75 = 0.4125 a side, and keeps
        // that size while the picture sways.
        root.AddComponent<BoxTrigger>(c => c.Size = new Vector2(ItemSize * 0.75f, ItemSize * 0.75f));
        root.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = "Items/" + art;
            s.DrawSize = new Vector2(ItemSize, ItemSize);
            s.SortLayer = 61;
        });
        // Added after the sprite renderer, which it looks up once on this same object.
        root.AddComponent<Item_Bob>();
        root.AddComponent<T>(i => setup?.Invoke(i));
        return root;
    }

    public static GameObject Shield() => Item<ShieldItem>("Shield", "shield", i => i.ShTime = 5f);
    public static GameObject Fast() => Item<FastItem>("Fast", "speed_up", i => { i.Speed = 1.5f; i.Duration = 5f; });
    public static GameObject Sun() => Item<SunItem>("Sun", "sun");
    public static GameObject Slow() => Item<SlowItem>("Slow", "slow_down", i => { i.Speed = 0.6f; i.Duration = 5f; });
    public static GameObject Plus() => Item<PlusItem>("Plus", "plus");
    public static GameObject Minus() => Item<MinusItem>("Minus", "minus");
    public static GameObject Blind() => Item<BlindItem>("Blind", "blind");
    public static GameObject WaterPlus() => Item<WaterPlus>("WaterPlus", "water_up");
    public static GameObject WaterMinus() => Item<WaterMinus>("WaterMinus", "water_down");

    static readonly string[] CoinFrames = ["Items/gold_0", "Items/gold_1", "Items/gold_2", "Items/gold_3"];

    /// <summary>The coin: it spins as it falls and leaves a faint golden streak.</summary>
    public static GameObject Coin()
    {
        var root = new GameObject("Gold");
        root.SetActive(false);
        root.AddComponent<Body>(b =>
        {
            b.GravityScale = 0.15f;
            b.Velocity = new Vector2(0, -1.6f);
        });
        root.AddComponent<BoxTrigger>(c => c.Size = new Vector2(0.3f, 0.3f));
        var sprite = root.AddComponent<SpriteRenderer>(s =>
        {
            s.ArtPath = CoinFrames[0];
            s.DrawSize = new Vector2(0.38f, 0.38f);
            s.SortLayer = 61;
        });
        // Four frames at 10 a second make one turn last 0.4 seconds.
        root.AddComponent<SpriteAnimation>(a =>
        {
            a.Target = sprite;
            a.SetFrames(CoinFrames);
            a.Fps = 10;
            a.Loop = true;
            a.PlayOnEnable = true;
        });
        // A child object, so the streak follows the coin; layer 59 against the coin's 61 keeps it
        // behind.
        var trail = new GameObject("Trail", root);
        trail.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.3f;
            t.StartWidth = 0.16f;
            t.SetGradient(new SKColor(0xff, 0xe0, 0x6b, 0xa0), new SKColor(0xff, 0xe0, 0x6b, 0));
            t.SortLayer = 59;
        });
        root.AddComponent<GoldItem>();
        return root;
    }
}

/// <summary>Sways an item's picture gently as it falls, so that nothing on the field is still.</summary>
public sealed class Item_Bob : Component
{
    SpriteRenderer? sprite;
    float phase;

    protected internal override void OnCreated() => sprite = GetComponent<SpriteRenderer>();

    /// <summary>
    /// The phase comes from where the item stands when enabled, so items at different X sway out of
    /// step. Set the position before switching the item on.
    /// </summary>
    protected internal override void OnEnabled() => phase = Transform.Position.X * 3.1f;

    protected internal override void OnFrame()
    {
        if (sprite is null) return;
        float t = (float)Engine.Timing.Time.Elapsed * 4f + phase;
        // Width is multiplied by s and height divided by it, so the area stays constant: at s =
        // 1.05 the picture is about 0.578 by 0.524. This overwrites DrawSize each frame, whatever
        // the builder set.
        float s = 1f + 0.05f * MathF.Sin(t);
        sprite.DrawSize = new Vector2(ItemTemplates.ItemSize * s, ItemTemplates.ItemSize / s);
    }
}
