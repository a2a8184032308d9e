using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    public const int RankingListRows = 97;
    public const float RankingRowHeight = 92, RankingRowPitch = 100, RankingListWidth = 624, RankingListHeight = 446;
    static readonly SKColor Silver = new(0xc9, 0xd2, 0xe3), SilverShade = new(0x9a, 0xa6, 0xbd);
    /// <summary>The boards over the lobby, the ranking and the tiers: their card's top and height.</summary>
    internal const float BoardTop = 140, BoardHeight = 986;
    const float NoteMiddle = BoardTop + BoardHeight / 2 + 20, OfflineTextHeight = 120;
    /// <summary>The card round the offline note alone: the ribbon's room above it, the side margin below.</summary>
    internal const float OfflineTop = NoteMiddle - (240 + 20 + OfflineTextHeight) / 2 - 96, OfflineHeight = 240 + 20 + OfflineTextHeight + 96 + 54;

    static readonly SKColor Bronze = new(0xe8, 0xa0, 0x6a), BronzeShade = new(0xc2, 0x77, 0x45);

    /// <summary>
    /// The ranking board over the lobby, opened by its Ranking button: the podium of the first three,
    /// the scrolling list of the rest, the empty and offline notes and the share button.
    /// </summary>
    static void BuildRanking(GameObject popupCanvas, GameObject managers)
    {
        var root = Full("RankingBoard", popupCanvas).GameObject;
        Paint(Full("Fade", root), Dim, ImageShape.Rect, raycast: true);
        // The board ends above the lobby's row of buttons, so that none of them shows cut in half.
        var panel = Panel("RankingPanel", root, 30, BoardTop, 660, BoardHeight);
        var ribbon = Box("Ribbon", root, 170, BoardTop - 50, 380, 112);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        Words(Box("Title", ribbon.GameObject, 50, 16, 280, 64), "Ranking_Title", 46, SKColors.White, outline: true);
        var close = CloseButton(root, "RankingCloseButton", 620, BoardTop - 16, () => root.SetActive(false));
        CoversLobby(managers.GetComponent<UIManager>()?.LobbyUI, root, ribbon);

        var lists = Full("Lists", root).GameObject;
        var podium = new Ranking_Content?[3];
        podium[1] = PodiumCard(lists, 2, 50, 252, 200, 292, Silver, SilverShade, 76);
        podium[0] = PodiumCard(lists, 1, 260, 212, 200, 332, Gold, GoldShade, 116);
        podium[2] = PodiumCard(lists, 3, 470, 268, 200, 276, Bronze, BronzeShade, 60);

        var view = Box("RankingList", lists, 48, 554, RankingListWidth, RankingListHeight);
        view.GameObject.AddComponent<UiMask>(m => m.CornerRadius = 24);
        Paint(Full("Back", view.GameObject), CreamShade.WithAlpha(140), radius: 24);
        var content = Box("Content", view.GameObject, 0, 0, RankingListWidth, 16 + RankingListRows * RankingRowPitch);
        for (int j = 0; j < RankingListRows; j++) ListRow(content.GameObject, j);
        var scroll = view.GameObject.AddComponent<UiScrollView>(v =>
        {
            v.Viewport = view;
            v.Content = content;
            v.Edges = ScrollEdges.Elastic;
        });

        var empty = Note(root, "EmptyState", "UI/Icons/Ranking", "Ranking_Empty");
        var offline = Note(root, "OfflineState", "UI/Ranking/Cloud_Offline", "Ranking_Offline", 320, 240, OfflineTextHeight);
        // Offline the note is all the board holds: the card closes round it, ribbon and close button with it.
        var closeRect = close.GetComponent<UiRect>();
        root.AddComponent<Ranking_Frame>(f =>
        {
            f.offline = offline;
            f.panel = panel;
            f.ribbon = ribbon;
            f.close = closeRect;
        });

        var share = Button("RankingShareButton", root, 200, 1010, 320, 92, true, "Ranking_Share", 38, static () => { });
        if (share.GameObject.Find("Caption")?.GetComponent<UiRect>() is { } caption) UiLayout.SetChildRect(caption, 92, 8, 200, 66);
        Picture(Box("Icon", share.GameObject, 34, 14, 56, 56), "UI/Icons/Share");
        share.GameObject.AddComponent<Share_Button>(s => s.button = share);

        root.AddComponent<Ranking_Board>(b =>
        {
            b.top_3 = podium;
            b.under_3_ranking_contents = content.GameObject;
            b.empty_state = empty;
            b.offline_state = offline;
            b.lists = lists;
            b.list_view = view.GameObject;
            b.share_button = share.GameObject;
            b.list_content = content;
            b.row_pitch = RankingRowPitch;
            b.list_padding = 8;
            b.scroll = scroll;
        });
        root.SetActive(false);
        UiSystem.Current.DrawAhead(root);

        if (managers.GetComponent<InGameKeys>() is { } keys)
        {
            keys.Popups = [.. keys.Popups, new KeyContext(root, null, close)];
            WireLobbyButton(keys.Lobby.Owner, "RankingButton", () => root.SetActive(true));
        }
    }

    /// <summary>A note in the middle of the board, with its picture: no entries yet, or no cloud.</summary>
    static GameObject Note(GameObject root, string name, string art, string key, float artWidth = 160, float artHeight = 160, float textHeight = 200)
    {
        // Picture and words sit together about the middle of the board, whatever the picture's size.
        float height = artHeight + 20 + textHeight;
        var note = Box(name, root, 80, NoteMiddle - height / 2, 560, height);
        Picture(Box("Icon", note.GameObject, (560 - artWidth) / 2, 0, artWidth, artHeight), art);
        Words(Box("Text", note.GameObject, 0, artHeight + 20, 560, textHeight), key, 36, Ink);
        note.GameObject.SetActive(false);
        return note.GameObject;
    }

    /// <summary>One of the first three: a card on a step of the podium, its medal over the top edge.</summary>
    static Ranking_Content PodiumCard(GameObject parent, int place, float x, float y, float w, float h, SKColor step, SKColor stepShade, float stepHeight)
    {
        var card = Box("Top" + place, parent, x, y, w, h);
        Paint(Box("Card", card.GameObject, 0, 0, w, h), SKColors.White, radius: 28, outline: 4);
        var block = Box("Step", card.GameObject, 10, h - stepHeight - 10, w - 20, stepHeight);
        Paint(block, step, radius: 20, outline: 4).OutlineColor = stepShade;
        var rank = Text(Box("Rank", block.GameObject, 0, 0, w - 20, stepHeight), "0", MathF.Min(64, stepHeight * 0.8f), SKColors.White, outline: true);
        Picture(Box("Medal", card.GameObject, w / 2 - 40, -40, 80, 80), "UI/Ranking/Medal_" + place);
        var flag = Picture(Box("Flag", card.GameObject, w / 2 - 62, 50, 60, 44), Rank_Text.DefaultFlag);
        var tier = Picture(Box("Tier", card.GameObject, w / 2 + 6, 44, 56, 56), TierIcon.Fallback);
        const float nameWidth = 180;
        var name = Text(Box("Name", card.GameObject, (w - nameWidth) / 2, 104, nameWidth, 44), "", 32, Ink);
        Name_Label(name, 32);
        var score = Text(Box("Score", card.GameObject, 10, 148, w - 20, 46), "0", 38, CoralShade);
        // The tag rides the step's top edge, clear of the medal and of the place on the step.
        var focus = Focus(card.GameObject, w, h, 28, 10, h - stepHeight - 23);
        return Entry(card.GameObject, focus, flag, tier, name, score, rank, nameWidth);
    }

    /// <summary>What a podium card or a list row shows, for the board to fill.</summary>
    static Ranking_Content Entry(GameObject row, GameObject focus, UiImage flag, UiImage tier, Label name, Label score, Label rank, float nameWidth) =>
        row.AddComponent<Ranking_Content>(c =>
        {
            c.focus_image = focus;
            c.flag_icon = flag;
            c.tier_icon = tier;
            c.user_name_text = name;
            c.score_text = score;
            c.rank_text = rank;
            c.name_width = nameWidth;
        });

    /// <summary>A row of the list: place, flag, tier icon, name and score.</summary>
    static void ListRow(GameObject content, int index)
    {
        const float w = RankingListWidth - 24, h = RankingRowHeight;
        var row = Box("Row" + (index + 4), content, 12, 10 + index * RankingRowPitch, w, h);
        Paint(Box("Card", row.GameObject, 0, 0, w, h), SKColors.White, radius: 24, outline: 3);
        var pill = Box("Place", row.GameObject, 10, 13, 76, 66);
        Paint(pill, Cream, radius: 33, outline: 3);
        var rank = Text(Box("Rank", pill.GameObject, 4, 6, 68, 52), "0", 32, Ink);
        var flag = Picture(Box("Flag", row.GameObject, 96, 24, 58, 44), Rank_Text.DefaultFlag);
        var tier = Picture(Box("Tier", row.GameObject, 160, 16, 60, 60), TierIcon.Fallback);
        const float nameWidth = 228;
        var name = Text(Box("Name", row.GameObject, 228, 16, nameWidth, 60), "", 32, Ink, align: AlignX.Left);
        Name_Label(name, 32);
        var score = Text(Box("Score", row.GameObject, w - 134, 16, 120, 60), "0", 34, CoralShade, align: AlignX.Right);
        // The tag rides the card's top edge above the flag, clear of the place's pill.
        var focus = Focus(row.GameObject, w, h, 24, 94, -8);
        Entry(row.GameObject, focus, flag, tier, name, score, rank, nameWidth);
        row.GameObject.SetActive(false);
    }

    /// <summary>A name as other players wrote it: plain text on one line, shrinking before it is cut.</summary>
    static void Name_Label(Label name, float size)
    {
        name.RichText = false;
        name.Wrap = false;
        name.MinFontSize = size * 0.62f;
    }

    /// <summary>Over the player's own row: a gold ring round the card and the "You" tag.</summary>
    static GameObject Focus(GameObject row, float w, float h, float radius, float tagX, float tagY)
    {
        var focus = Box("Focus", row, 0, 0, w, h);
        var ring = Paint(focus, Gold.WithAlpha(40), radius: radius, outline: 6);
        ring.OutlineColor = GoldShade;
        var tag = Box("YouTag", focus.GameObject, tagX, tagY, 76, 26);
        Paint(tag, Coral, radius: 13, outline: 3);
        Words(Box("Caption", tag.GameObject, 4, 1, 68, 24), "Ranking_You", 19, SKColors.White, outline: true);
        focus.GameObject.SetActive(false);
        return focus.GameObject;
    }
}

/// <summary>The board's card, ribbon and close button: the whole board, or a card just round the offline note.</summary>
public sealed class Ranking_Frame : Component
{
    public GameObject? offline;
    public UiRect? panel, ribbon, close;
    bool? compact;

    protected internal override void OnLateFrame()
    {
        bool small = offline?.ActiveSelf == true;
        if (small == compact || panel is null || ribbon is null || close is null) return;
        compact = small;
        float top = small ? InGameScene.OfflineTop : InGameScene.BoardTop;
        UiLayout.SetChildRect(panel, 30, top, 660, small ? InGameScene.OfflineHeight : InGameScene.BoardHeight);
        UiLayout.SetChildRect(ribbon, 170, top - 50, 380, 112);
        UiLayout.SetChildRect(close, 620, top - 16, 84, 84);
    }
}
