using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    static readonly string[] ModeKeys = ["Mode_Easy", "Mode_Hard", "Mode_OneCoinEasy", "Mode_OneCoinHard", "Mode_Challenge"];
    static readonly SKColor[] ModeColors = [Green, Red, Gold, Purple, Coral];
    static readonly SKColor[] ModeShades = [GreenShade, new(0xd1, 0x35, 0x50), GoldShade, new(0x66, 0x3d, 0xc9), CoralShade];

    static KeyContext BuildLobby(GameObject canvas, UIManager ui, Stage_Data_Manager stages)
    {
        var lobby = Full("LobbyUI", canvas).GameObject;
        Meadow(lobby, day: true);

        var best = Box("BestPill", lobby, 24, 28, 270, 72);
        Paint(best, Cream, radius: 36, outline: 5);
        var tier = Box("TierIcon", best.GameObject, 8, 8, 56, 56);
        var tierImage = Paint(tier, new SKColor(0xb8, 0xc4, 0xde), ImageShape.Circle, outline: 4);
        var bestWord = Box("BestWord", best.GameObject, 74, 10, 80, 52);
        Words(bestWord, "Lobby_Best", 30, Ink, align: AlignX.Left);
        var bestNumber = Box("BestScore", best.GameObject, 150, 10, 106, 52);
        var bestLabel = Text(bestNumber, "0", 32, Ink, align: AlignX.Left);
        best.GameObject.AddComponent<User_High_Score>(h =>
        {
            h.high_score = bestLabel;
            h.tier_icon = tierImage;
        });

        var goldLabel = GoldPill(lobby, 426, 28);
        ui.gold_texts = [goldLabel];

        var title = Box("Title", lobby, 30, 120, 660, 180);
        var logo = Text(title, "Pitterpat", 130, SKColors.White, outline: true);
        logo.LetterScale = i => 1 + 0.06f * MathF.Sin(i * 1.7f);
        Drop(lobby, 66, 150, 34);
        Drop(lobby, 606, 104, 46);

        var panels = new GameObject?[5];
        var clears = new GameObject?[4];
        var stageSetters = new Action<string>?[4];
        for (int m = 0; m < 5; m++)
        {
            int mode = m;
            var panel = Box("Mode_" + (GameMode)m, lobby, 150, 330, 420, 215);
            var card = Panel("Card", panel.GameObject, 0, 22, 420, 180);
            var badge = Box("Badge", panel.GameObject, 90, 0, 240, 60);
            Paint(badge, ModeShades[m], radius: 30, outline: 5);
            var badgeFace = Box("Face", badge.GameObject, 0, 0, 240, 52);
            Paint(badgeFace, ModeColors[m], radius: 26, outline: 5);
            Words(Box("Caption", badgeFace.GameObject, 14, 4, 212, 44), ModeKeys[m], 30, SKColors.White, outline: true);
            var main = Box("StageNumber", card.GameObject, 20, 42, 380, 74);
            var stageWords = Words(main, m < 4 ? "Lobby_Stage" : "Lobby_Challenge_Main", 54, Ink, amount: "1");
            Words(Box("Hint", card.GameObject, 20, 118, 380, 40), "Lobby_Change_Mode", 24, Muted);
            if (m < 4)
            {
                stageSetters[m] = n =>
                {
                    stageWords.amount_text = n;
                    stageWords.Set_Text();
                };
                var clear = Box("Cleared", panel.GameObject, 300, 160, 130, 46);
                Paint(clear, Green, radius: 23, outline: 4);
                Words(Box("Caption", clear.GameObject, 8, 4, 114, 38), "Lobby_Cleared", 22, SKColors.White, outline: true);
                clears[m] = clear.GameObject;
                clear.GameObject.SetActive(false);
            }
            var button = panel.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 4);
            button.OnClick += () => ui.Set_Mode((mode + 1) % 5);
            panel.GameObject.SetActive(false);
            panels[m] = panel.GameObject;
        }
        ui.EasyStageModeIcon = panels[0];
        ui.HardStageModeIcon = panels[1];
        ui.OneCoinEasyModeIcon = panels[2];
        ui.OneCoinHardModeIcon = panels[3];
        ui.ChallengeModeIcon = panels[4];
        ui.mode_clear_icons = clears;
        stages.stageNum_texts = stageSetters;

        var previous = Arrow(lobby, "ModePrevious", 66, 400, "<", () => ui.Set_Mode((ShowingMode(ui) + 4) % 5));
        var next = Arrow(lobby, "ModeNext", 590, 400, ">", () => ui.Set_Mode((ShowingMode(ui) + 1) % 5));

        var checks = new GameObject?[5];
        for (int m = 0; m < 5; m++)
        {
            var dot = Box("ModeDot" + m, lobby, 306 + m * 24, 566, 16, 16);
            Paint(dot, SKColors.White.WithAlpha(150), ImageShape.Circle, outline: 3);
            var on = Box("On", dot.GameObject, 0, 0, 16, 16);
            Paint(on, Ink, ImageShape.Circle);
            on.GameObject.SetActive(false);
            checks[m] = on.GameObject;
        }
        ui.mode_check_icons = checks;

        var shadow = Box("CharacterShadow", lobby, 250, 880, 220, 36);
        Paint(shadow, new SKColor(0x2f, 0x7a, 0x3c, 70), ImageShape.Circle);

        var play = Button("PlayButton", lobby, 170, 960, 380, 132, Coral, CoralShade, "Lobby_Play", 72, ui.GameStart);

        string[] menu = ["Lobby_Shop", "Lobby_Tiers", "Lobby_Ranking", "Lobby_Settings"];
        SKColor[] icons = [new(0xff, 0x8f, 0xb1), new(0xb8, 0xc4, 0xde), Gold, new(0x7a, 0x9c, 0xff)];
        for (int i = 0; i < 4; i++)
        {
            var item = Box(menu[i].Replace("Lobby_", "", StringComparison.Ordinal) + "Button", lobby, 24 + i * 172, 1120, 156, 136);
            Paint(item, CreamShade, radius: 28, outline: 5, raycast: true);
            var face = Box("Face", item.GameObject, 0, 0, 156, 126);
            Paint(face, Cream, radius: 28, outline: 5);
            var icon = Box("Icon", face.GameObject, 48, 14, 60, 60);
            Paint(icon, icons[i].WithAlpha(120), i == 0 ? ImageShape.RoundedRect : ImageShape.Circle, radius: 14, outline: 4).OutlineColor = Muted;
            Words(Box("Caption", face.GameObject, 8, 78, 140, 40), menu[i], 26, Muted);
            var soon = Box("Soon", item.GameObject, 86, -14, 80, 34);
            Paint(soon, Muted, radius: 17, outline: 3);
            Words(Box("Caption", soon.GameObject, 4, 2, 72, 30), "Lobby_Soon", 18, SKColors.White);
            // Not in the game yet: shown, but they do nothing and say so.
            item.GameObject.AddComponent<UiButton>(b => b.Interactable = false);
        }

        ui.LobbyUI = lobby;
        return new KeyContext(lobby, play, null, previous, next);
    }

    static int ShowingMode(UIManager ui)
    {
        if (ui.gameModeUIs is null) return 0;
        foreach (var (mode, panel) in ui.gameModeUIs)
            if (panel is { ActiveSelf: true }) return (int)mode;
        return 0;
    }

    static UiButton Arrow(GameObject parent, string name, float x, float y, string glyph, Action onClick)
    {
        var r = Box(name, parent, x, y, 64, 64);
        Paint(r, Cream, ImageShape.Circle, outline: 5, raycast: true);
        Text(Box("Glyph", r.GameObject, 8, 8, 48, 48), glyph, 28, Ink);
        var b = r.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 3);
        b.OnClick += onClick;
        return b;
    }

    static Pitterpat.Engine.UI.Text.Label GoldPill(GameObject parent, float x, float y)
    {
        var pill = Box("GoldPill", parent, x, y, 270, 72);
        Paint(pill, Cream, radius: 36, outline: 5);
        var coin = Box("Coin", pill.GameObject, 8, 8, 56, 56);
        Paint(coin, Gold, ImageShape.Circle, outline: 4);
        var inner = Box("Mark", coin.GameObject, 16, 16, 24, 24);
        Paint(inner, GoldShade, ImageShape.Circle);
        return Text(Box("Gold", pill.GameObject, 74, 10, 176, 52), "0", 34, Ink, align: AlignX.Right);
    }

    static void Drop(GameObject parent, float x, float y, float size)
    {
        var d = Box("Drop", parent, x, y, size, size * 1.25f);
        Paint(d, new SKColor(0x4f, 0xb3, 0xff), ImageShape.Circle, outline: 4);
        var shine = Box("Shine", d.GameObject, size * 0.22f, size * 0.3f, size * 0.22f, size * 0.3f);
        Paint(shine, SKColors.White.WithAlpha(200), ImageShape.Circle);
    }

    /// <summary>Sky, clouds, two hills and the meadow.</summary>
    static void Meadow(GameObject parent, bool day)
    {
        var sky = Full("Sky", parent);
        Paint(sky, day ? Sky : new SKColor(0x3b, 0x2f, 0x6b), ImageShape.Rect);
        var glow = Box("SkyGlow", parent, -200, 520, 1120, 500);
        Paint(glow, day ? new SKColor(0xc9, 0xec, 0xff) : new SKColor(0x5a, 0x3f, 0x8a), ImageShape.Circle);
        float[] clouds = [40, 330, 120, 470, 520, 250];
        for (int i = 0; i < clouds.Length; i += 2)
        {
            var c = Box("Cloud", parent, clouds[i], clouds[i + 1] + 220, 170, 70);
            Paint(c, SKColors.White.WithAlpha(day ? (byte)220 : (byte)60), radius: 35);
            var puff = Box("Puff", c.GameObject, 40, -30, 80, 70);
            Paint(puff, SKColors.White.WithAlpha(day ? (byte)220 : (byte)60), ImageShape.Circle);
        }
        var far = Box("FarHill", parent, -160, 700, 700, 420);
        Paint(far, day ? new SKColor(0xa6, 0xd8, 0xc8) : new SKColor(0x3d, 0x5a, 0x7a), ImageShape.Circle);
        var near = Box("NearHill", parent, 300, 740, 640, 400);
        Paint(near, day ? new SKColor(0x8c, 0xd1, 0xa0) : new SKColor(0x33, 0x52, 0x66), ImageShape.Circle);
        var ground = Box("Meadow", parent, -20, 860, 760, 440);
        Paint(ground, day ? new SKColor(0x7c, 0xcf, 0x6a) : new SKColor(0x2f, 0x5f, 0x5a), radius: 80);
        var front = Box("Grass", parent, -20, 1040, 760, 260);
        Paint(front, day ? new SKColor(0x62, 0xbf, 0x58) : new SKColor(0x27, 0x4f, 0x4f), radius: 60);
    }
}
