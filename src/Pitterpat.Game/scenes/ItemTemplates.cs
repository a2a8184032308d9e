using System.Numerics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The pickup items and the coin. Helpful items are round badges, harmful ones are diamonds, so the
/// two read apart by shape on any background.
/// </summary>
public static class ItemTemplates
{
    public const float ItemSize = 0.5f;
    static readonly SKColor Gold = new(0xff, 0xc9, 0x33), GoldShade = new(0xe0, 0x9a, 0x1a);
    static readonly Vector2 ItemFall = new(0, -1.4f);
    const float ItemGravity = 0.12f;

    static GameObject Item<T>(string name, DropShape shape, SKColor fill, SKColor shade, string glyph, Action<T>? setup = null)
        where T : Effect_Item, new()
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.AddComponent<Body>(b =>
        {
            b.GravityScale = ItemGravity;
            b.Velocity = ItemFall;
        });
        root.AddComponent<BoxTrigger>(c => c.Size = new Vector2(ItemSize * 0.8f, ItemSize * 0.8f));
        root.AddComponent<Drop_Sprite>(s =>
        {
            s.Size = new Vector2(ItemSize, ItemSize);
            s.Shape = shape;
            s.Fill = fill;
            s.Shade = shade;
            s.Glyph = glyph;
            s.SortLayer = 11;
        });
        root.AddComponent<T>(i => setup?.Invoke(i));
        return root;
    }

    static readonly SKColor Good = new(0x43, 0xd1, 0x8a), GoodShade = new(0x2a, 0xa0, 0x66);
    static readonly SKColor Bad = new(0xff, 0x54, 0x70), BadShade = new(0xc9, 0x35, 0x50);
    static readonly SKColor Odd = new(0xb0, 0x7c, 0xff), OddShade = new(0x80, 0x55, 0xd0);

    public static GameObject Shield() => Item<ShieldItem>("Shield", DropShape.Coin, new SKColor(0x7f, 0xe0, 0xff), new SKColor(0x4a, 0xb0, 0xe0), "o", i => i.ShTime = 5f);
    public static GameObject Fast() => Item<FastItem>("Fast", DropShape.Coin, Good, GoodShade, ">", i => { i.Speed = 1.5f; i.Duration = 5f; });
    public static GameObject Sun() => Item<SunItem>("Sun", DropShape.Coin, Gold, GoldShade, "*");
    public static GameObject Slow() => Item<SlowItem>("Slow", DropShape.Diamond, Bad, BadShade, "<", i => { i.Speed = 0.6f; i.Duration = 5f; });
    public static GameObject Plus() => Item<PlusItem>("Plus", DropShape.Diamond, Odd, OddShade, "+");
    public static GameObject Minus() => Item<MinusItem>("Minus", DropShape.Diamond, Odd, OddShade, "-");
    public static GameObject Blind() => Item<BlindItem>("Blind", DropShape.Diamond, new SKColor(0x8a, 0x80, 0x9a), new SKColor(0x5e, 0x55, 0x70), "x");
    public static GameObject WaterPlus() => Item<WaterPlus>("WaterPlus", DropShape.Diamond, new SKColor(0x4a, 0x9c, 0xff), new SKColor(0x2f, 0x6f, 0xd0), "^");
    public static GameObject WaterMinus() => Item<WaterMinus>("WaterMinus", DropShape.Diamond, new SKColor(0x4a, 0x9c, 0xff), new SKColor(0x2f, 0x6f, 0xd0), "v");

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
        root.AddComponent<BoxTrigger>(c => c.Size = new Vector2(0.28f, 0.28f));
        root.AddComponent<Drop_Sprite>(s =>
        {
            s.Size = new Vector2(0.34f, 0.34f);
            s.Shape = DropShape.Coin;
            s.Fill = Gold;
            s.Shade = GoldShade;
            s.SortLayer = 11;
        });
        root.AddComponent<Coin_Spin>();
        var trail = new GameObject("Trail", root);
        trail.AddComponent<Drop_Trail>(t => t.Gradient = new(new SKColor(0xff, 0xe0, 0x6b, 0xa0), new SKColor(0xff, 0xe0, 0x6b, 0)));
        root.AddComponent<GoldItem>();
        return root;
    }
}

/// <summary>Squeezes a coin's picture from side to side so that it seems to spin.</summary>
public sealed class Coin_Spin : Component
{
    public float TurnsPerSecond { get; set; } = 1.2f;
    Drop_Sprite? sprite;

    protected internal override void OnCreated() => sprite = GetComponent<Drop_Sprite>();

    protected internal override void OnFrame()
    {
        if (sprite is null) return;
        float phase = (float)(Engine.Timing.Time.Elapsed * TurnsPerSecond * MathF.Tau);
        sprite.DrawScale = new Vector2(0.25f + 0.75f * MathF.Abs(MathF.Cos(phase)), 1f);
    }
}
