using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    public const float TierRowHeight = 112, TierRowGap = 8;

    /// <summary>The tier list: Challenger at the top, Bronze at the bottom, a gauge beside them.</summary>
    static GameObject BuildTiers(GameObject canvas, out UiButton close)
    {
        var root = Full("TierList", canvas).GameObject;
        Paint(Full("Fade", root), Dim, ImageShape.Rect, raycast: true);
        Panel("TierPanel", root, 30, BoardTop, 660, BoardHeight);
        var ribbon = Box("Ribbon", root, 170, BoardTop - 50, 380, 112);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        Words(Box("Title", ribbon.GameObject, 50, 16, 280, 64), "Tiers_Title", 46, SKColors.White, outline: true);
        close = CloseButton(root, "TierCloseButton", 620, BoardTop - 16, () => root.SetActive(false));
        Words(Box("Hint", root, 70, BoardTop + 68, 580, 44), "Tiers_Hint", 26, Muted);

        int count = (int)Tier_List.Challenger + 1;
        float top = BoardTop + 118, height = count * TierRowHeight + (count - 1) * TierRowGap;
        var fill = TierGauge(root, top, height, count);

        for (int t = count - 1; t >= 0; t--)
            TierRow(root, (Tier_List)t, 110, top + (count - 1 - t) * (TierRowHeight + TierRowGap));

        root.AddComponent<Tier_Pop_Up>(p => p.tier_gage = fill);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The gauge beside the rows: a framed track whose gold rises from the bowl at Bronze to the level of
    /// the player's tier, a notch level with each row, and a star riding the top of the gold. The fill
    /// runs from Bronze's row (empty) to Challenger's (full), so each tier lies on its row.
    /// </summary>
    static UiImage TierGauge(GameObject root, float top, float height, int count)
    {
        const float X = 48, W = 48, Inset = 8;
        float first = top + TierRowHeight / 2, last = top + height - TierRowHeight / 2;
        var track = Box("Gauge", root, X, top + 14, W, height - 28);
        Paint(track, new SKColor(0xdc, 0xcd, 0xb2), radius: W / 2, outline: 5);
        float trackTop = top + 14;
        // Gold below Bronze's level always: the bowl the gauge fills from.
        var bowl = Box("Bowl", track.GameObject, Inset, last - trackTop - 16, W - 2 * Inset, top + height - 14 - last + 16 - Inset);
        Paint(bowl, Gold, radius: (W - 2 * Inset) / 2);
        var fillRect = Box("Fill", track.GameObject, Inset, first - trackTop, W - 2 * Inset, last - first);
        var fill = Paint(fillRect, Gold, ImageShape.Rect);
        fill.Fill = FillDirection.BottomToTop;
        fill.FillAmount = 0;
        // A shade down its right side and a shine down its left, rising with it.
        var shade = Paint(Box("Shade", track.GameObject, W - Inset - 8, first - trackTop, 8, last - first), GoldShade, ImageShape.Rect);
        var shine = Paint(Box("Shine", track.GameObject, Inset + 5, first - trackTop, 8, last - first), SKColors.White.WithAlpha(170), radius: 4);
        foreach (var band in (UiImage[])[shade, shine])
        {
            band.Fill = FillDirection.BottomToTop;
            band.FillAmount = 0;
        }
        Paint(Box("BowlShade", bowl.GameObject, W - 2 * Inset - 8, 0, 8, bowl.SizeDelta.Y - 20), GoldShade, ImageShape.Rect);
        Paint(Box("BowlShine", bowl.GameObject, 5, 0, 8, bowl.SizeDelta.Y - 20), SKColors.White.WithAlpha(170), radius: 4);
        // A stud level with each row; the gold runs over those below the player's tier.
        for (int t = 0; t < count; t++)
        {
            float y = last - (last - first) * t / (count - 1) - trackTop;
            var stud = Box("Stud", track.GameObject, W / 2 - 9, y - 9, 18, 18);
            Paint(stud, Cream, ImageShape.Circle, outline: 3.5f);
        }
        var star = Box("Marker", root, X - 12, last - (W + 24) / 2, W + 24, W + 24);
        Picture(star, "Effects/star");
        star.GameObject.AddComponent<Tier_Gauge_Marker>(m =>
        {
            m.fill = fill;
            m.bands = [shade, shine];
            m.bottom = last;
            m.span = last - first;
        });
        return fill;
    }

    /// <summary>A locked tier's reward pill: a lilac-grey face and a coin drained of its gold, under ink.</summary>
    static readonly SKColor LockedFace = new(0xe6, 0xe0, 0xec), LockedCoin = new(0xc4, 0xbc, 0xd2);

    static void TierRow(GameObject parent, Tier_List tier, float x, float y)
    {
        string name = tier.ToString();
        const float w = 550, h = TierRowHeight;
        var row = Box(name + "Row", parent, x, y, w, h);
        var focus = Box("Focus", row.GameObject, -6, -6, w + 12, h + 12);
        Paint(focus, Gold.WithAlpha(90), radius: 30, outline: 5).OutlineColor = GoldShade;
        focus.GameObject.SetActive(false);
        Paint(Box("Card", row.GameObject, 0, 0, w, h), SKColors.White, radius: 26, outline: 4);
        Picture(Box("Icon", row.GameObject, 6, 8, 96, 96), TierIcon.PathOf(name));
        // Ends well short of the reward pill: a long name shrinks rather than run up to it.
        Words(Box("Name", row.GameObject, 106, 12, 160, 50), name, 36, Ink, align: AlignX.Left);
        Picture(Box("BestIcon", row.GameObject, 106, 64, 34, 34), "UI/Hud/Best_Icon");
        var score = Text(Box("Score", row.GameObject, 144, 62, 136, 38), "0", 28, Muted, align: AlignX.Left);

        // Wide enough for a four-digit reward with air on both sides of it.
        var pill = Box("Reward", row.GameObject, 284, 28, 124, 56);
        Paint(pill, CreamShade, radius: 28, outline: 3);
        Picture(Box("Coin", pill.GameObject, 6, 10, 36, 36), "UI/Hud/Gold_Icon");
        var reward = Text(Box("Amount", pill.GameObject, 42, 8, 76, 40), "0", 28, GoldShade);

        var get = Button("GetButton", row.GameObject, 414, 16, 120, 84, true, "Tier_Get", 30, static () => { });
        // The button is narrow: its word takes the whole face, centred below the shine, not the usual inset.
        if (get.GameObject.Find("Caption")?.GetComponent<UiRect>() is { } caption) UiLayout.SetChildRect(caption, 6, 18, 108, 46);
        var got = Box("GotReward", row.GameObject, 436, 18, 76, 76);
        Picture(got, "UI/Icons/Check");
        got.GameObject.SetActive(false);

        var locked = Box("Locked", row.GameObject, 0, 0, w, h);
        // A pale veil: a tier not reached yet looks faded, not muddy, under a quiet lock. Its reward
        // stays readable over the veil, in ink on a grey pill rather than in faded gold.
        Paint(locked, Cream.WithAlpha(140), radius: 26);
        var lockedPill = Box("Reward", locked.GameObject, 284, 28, 124, 56);
        Paint(lockedPill, LockedFace, radius: 28, outline: 3).OutlineColor = LockedInk;
        Picture(Box("Coin", lockedPill.GameObject, 6, 10, 36, 36), "UI/Hud/Gold_Icon").Color = LockedCoin;
        var lockedAmount = Text(Box("Amount", lockedPill.GameObject, 42, 8, 76, 40), "0", 28, RestingInk);
        lockedAmount.GameObject.AddComponent<Same_Text>(c => c.source = reward);
        Picture(Box("Lock", locked.GameObject, 446, 30, 56, 56), "UI/Icons/Lock_Muted");
        locked.GameObject.SetActive(false);

        row.GameObject.AddComponent<Tier_Content>(c =>
        {
            c.tier = tier;
            c.lock_image = locked.GameObject;
            c.focus_image = focus.GameObject;
            c.reward_focus_image = get.GameObject;
            c.got_reward_image = got.GameObject;
            c.reward_text = reward;
            c.score_text = score;
            c.reward_button = get;
        });
    }
}

/// <summary>The tier gauge's star and bands follow its fill, so the star sits on the player's tier.</summary>
public sealed class Tier_Gauge_Marker : Component
{
    public UiImage? fill;
    public UiImage[] bands = [];
    public float bottom, span;
    float placed = -1;

    protected internal override void OnLateFrame()
    {
        if (fill is null) return;
        float amount = Math.Clamp(fill.FillAmount, 0, 1);
        foreach (var band in bands) band.FillAmount = amount;
        if (amount == placed || GetComponent<UiRect>() is not { } rect) return;
        placed = amount;
        rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, bottom - span * amount);
    }
}

/// <summary>Shows the text of another label: a copy drawn elsewhere, kept up as the first one changes.</summary>
public sealed class Same_Text : Component
{
    public Label? source;
    Label? label;

    protected internal override void OnCreated() => label = GetComponent<Label>();

    protected internal override void OnEnabled() => OnLateFrame();

    protected internal override void OnLateFrame()
    {
        if (label is not null && source is not null) label.Text = source.Text;
    }
}
