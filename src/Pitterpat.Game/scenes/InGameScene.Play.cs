using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    static KeyContext[] BuildPlay(GameObject canvas, UIManager ui, Stage_Data_Manager stages, ScoreManager score, DifficultyDisplayManager banner)
    {
        // No picture of its own: the world's backgrounds, the character and the drops show through.
        var play = Full("InGameUI", canvas).GameObject;
        var hud = Full("Hud", play).GameObject;

        var stageHeader = Full("StageMode", hud).GameObject;
        Shadow(stageHeader, "StageBadge", 20, 22, 100, 100, circle: true);
        var badge = Box("StageBadge", stageHeader, 20, 22, 100, 100);
        Paint(badge, Cream, ImageShape.Circle, outline: 5);
        // The badge names what it counts, as the score's circle does; a boss or bonus marker covers both.
        var current = Box("CurrentStage", badge.GameObject, 10, 12, 80, 76);
        Words(Box("Caption", current.GameObject, 4, 4, 72, 22), "Hud_Stage", 18, Muted);
        var currentLabel = Text(Box("Number", current.GameObject, 0, 24, 80, 48), "1", 40, Ink);
        ui.LeftEasyBossIcon = Marker(badge.GameObject, "LeftEasyBossIcon", "UI/Modes/Hard", "Hud_Boss");
        ui.LeftHardBossIcon = Marker(badge.GameObject, "LeftHardBossIcon", "UI/Modes/Hard", "Hud_Boss");
        ui.LeftBonusIcon = Marker(badge.GameObject, "LeftBonusIcon", "UI/Icons/Coin_Stack", "Hud_Bonus");
        // Wide enough for a three-digit stage beside the flag; its right edge stays under the bar's end.
        Shadow(stageHeader, "NextChip", 450, 108, 116, 48);
        var next = Box("NextChip", stageHeader, 450, 108, 116, 48);
        Paint(next, Cream, radius: 24, outline: 4);
        // A goal flag before the number, a little apart from it: the stage that comes after this one.
        var nextNumber = Box("NextStage", next.GameObject, 8, 4, 100, 40);
        Picture(Box("Flag", nextNumber.GameObject, 2, 4, 32, 32), "UI/Icons/Flag_Next");
        var nextLabel = Text(Box("Number", nextNumber.GameObject, 39, 0, 58, 40), "2", 26, Ink);
        ui.RightEasyBossIcon = Marker(next.GameObject, "RightEasyBossIcon", "UI/Modes/Hard", "Hud_Boss", small: true);
        ui.RightHardBossIcon = Marker(next.GameObject, "RightHardBossIcon", "UI/Modes/Hard", "Hud_Boss", small: true);
        ui.RightBonusIcon = Marker(next.GameObject, "RightBonusIcon", "UI/Icons/Coin_Stack", "Hud_Bonus", small: true);
        // Over the next stage's chip: on the last stage there is no next one.
        // The flag holds its own shadow, so that the two come and go together.
        var last = Box("LastStageFlag", stageHeader, 376, 108, 190, 48);
        Shadow(last.GameObject, "Flag", 0, 0, 190, 48);
        var flag = Box("Flag", last.GameObject, 0, 0, 190, 48);
        Paint(flag, Coral, radius: 24, outline: 4);
        Picture(Box("Crown", flag.GameObject, 6, 2, 44, 44), "UI/Icons/Crown");
        Words(Box("Caption", flag.GameObject, 50, 4, 132, 40), "Hud_Last_Stage", 22, SKColors.White, outline: true);
        last.GameObject.SetActive(false);
        ui.LastStageFlag = last.GameObject;
        ui.StageMode = stageHeader;
        ui.CurrentStageNumberObject = current.GameObject;
        ui.NextStageNumberObject = nextNumber.GameObject;
        stages.CurrentStageNumber = n => currentLabel.Text = n;
        stages.NextStageNumber = n => nextLabel.Text = n;

        var challengeHeader = Full("ChallengeMode", hud).GameObject;
        var crown = Box("ChallengeBadge", challengeHeader, 16, 18, 108, 108);
        Picture(crown, "UI/Modes/Challenge");
        Shadow(challengeHeader, "BestChip", 326, 108, 240, 48);
        var bestChip = Box("BestChip", challengeHeader, 326, 108, 240, 48);
        Paint(bestChip, Cream, radius: 24, outline: 4);
        var bestWord = Words(Box("Word", bestChip.GameObject, 10, 4, 90, 40), "Lobby_Best", 24, Muted, align: AlignX.Left);
        var bestLabel = Text(Box("HighScore", bestChip.GameObject, 96, 4, 134, 40), "0", 26, Ink, align: AlignX.Left);
        bestLabel.GameObject.AddComponent<Trails_Word>(t =>
        {
            t.word = bestWord.GetComponent<Label>();
            t.left = 10;
            t.widest = 90;
            t.right = 230;
        });
        challengeHeader.SetActive(false);
        ui.ChallengeMode = challengeHeader;

        // The bar runs towards a stage's target, so it belongs to the stage modes' header: the Challenge
        // has no target to fill towards, and its own header shows the best to beat instead.
        Shadow(stageHeader, "ProgressBar", 126, 44, 440, 56, radius: 28);
        var bar = Box("ProgressBar", stageHeader, 126, 44, 440, 56);
        Sliced(bar, "UI/LoadingBar_Back", raycast: true);
        var fillBox = Box("Fill", bar.GameObject, 9, 9, 422, 38);
        var fill = Paint(fillBox, ScoreManager.EasyColor, radius: 20);
        var slider = bar.GameObject.AddComponent<UiSlider>(s =>
        {
            s.Min = 0;
            s.Max = 10;
            s.Fill = fill;
            s.Interactable = false;
        });
        var progress = hud.AddComponent<ScoreProgressView>(p =>
        {
            p.progressSlider = slider;
            p.SliderImage = fill;
        });
        score.ScoreProgressView = progress;

        Shadow(hud, "ScoreCircle", 580, 18, 116, 112, circle: true);
        var scoreCircle = Box("ScoreCircle", hud, 580, 18, 116, 112);
        Paint(scoreCircle, Cream, ImageShape.Circle, outline: 5);
        Words(Box("Caption", scoreCircle.GameObject, 20, 16, 76, 22), "Hud_Score", 18, Muted);
        var scoreLabel = Text(Box("Score", scoreCircle.GameObject, 10, 36, 96, 54), "0", 42, Ink);
        hud.AddComponent<ScoreView>(v =>
        {
            v.CurrentScore = scoreLabel;
            v.HighScore = bestLabel;
        });

        // The round's gold rides in the chip row under the bar, with the next stage or the best beside it:
        // the whole HUD stays in one band over the sky, clear of a boss at the top of its path.
        Shadow(hud, "GoldPill", 126, 108, 170, 48);
        var goldChip = Box("GoldPill", hud, 126, 108, 170, 48);
        Paint(goldChip, Cream, radius: 24, outline: 4);
        Picture(Box("Coin", goldChip.GameObject, 6, 4, 40, 40), "UI/Hud/Gold_Icon");
        var gold = Text(Box("Gold", goldChip.GameObject, 48, 4, 108, 40), "0", 26, Ink, align: AlignX.Right);
        ui.gold_texts = [.. ui.gold_texts, gold];

        var pausePanel = BuildPause(play);
        var pause = Box("PauseButton", hud, 20, 168, 76, 84);
        Picture(pause, "UI/Hud/Pause", raycast: true);
        var pauseButton = pause.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 4);
        pauseButton.OnClick += () => SetPaused(pausePanel.Owner, true);

        BuildAlert(play);
        var banners = Full("Banners", play).GameObject;
        banner.targetCanvas = banners;
        banner.displayPosition = new Vector2(0, -80);
        banner.difficultyIncreaseTextTemplate = DifficultyBanner;

        var goldTexts = Full("GoldTexts", play).GameObject;
        goldTexts.AddComponent<GoldManager>(g =>
        {
            g.canvasTransform = goldTexts;
            g.goldTextTemplate = GoldText;
            g.UIGoldTextColor = Gold;
        });

        play.SetActive(false);
        ui.InGameUI = play;
        return [pausePanel, new KeyContext(play, null, pauseButton)];
    }

    /// <summary>How far under its part the HUD's shadow falls.</summary>
    const float ShadowDrop = 6;

    /// <summary>
    /// A soft shadow under a HUD part, laid before it: the HUD stands raised off the sky, so that whatever
    /// falls past it reads as passing beneath it.
    /// </summary>
    static UiRect Shadow(GameObject parent, string part, float x, float y, float w, float h, bool circle = false, float radius = 24)
    {
        var shadow = Box(part + "Shadow", parent, x, y + ShadowDrop, w, h);
        Paint(shadow, Ink.WithAlpha(90), circle ? ImageShape.Circle : ImageShape.RoundedRect, radius);
        return shadow;
    }

    /// <summary>A boss or bonus marker: its picture with a word under it, over the stage number it replaces.</summary>
    static GameObject Marker(GameObject parent, string name, string art, string key, bool small = false)
    {
        var r = Full(name, parent);
        Paint(r, Cream, small ? ImageShape.RoundedRect : ImageShape.Circle, radius: 24, outline: small ? 4 : 5);
        if (small)
        {
            Picture(Box("Picture", r.GameObject, 4, 4, 40, 40), art);
            Words(Box("Caption", r.GameObject, 44, 6, 64, 36), key, 18, Ink);
        }
        else
        {
            Picture(Box("Picture", r.GameObject, 14, 2, 72, 64), art);
            // The word on a cream tag hung over the badge's rim: dark on light reads over any icon.
            var tag = Box("Tag", r.GameObject, 0, 66, 100, 34);
            Paint(tag, Cream, radius: 17, outline: 3);
            Words(Box("Caption", tag.GameObject, 9, 3, 82, 28), key, 20, Ink);
        }
        r.GameObject.SetActive(false);
        return r.GameObject;
    }

    static void SetPaused(GameObject panel, bool paused)
    {
        panel.SetActive(paused);
        Time.TimeScale = paused ? 0 : 1;
    }

    static KeyContext BuildPause(GameObject play)
    {
        var pause = Full("PausePanel", play).GameObject;
        var dim = Full("Dim", pause);
        Paint(dim, Dim, ImageShape.Rect, raycast: true);
        var card = Panel("PauseCard", pause, 110, 440, 500, 380);
        // Titled on a ribbon, as every other card over the play screen is.
        var ribbon = Box("Ribbon", card.GameObject, 10, -46, 480, 112);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        Words(Box("Title", ribbon.GameObject, 60, 16, 360, 64), "Pause_Title", 40, SKColors.White, outline: true);
        UiButton? resume = null;
        resume = Button("ResumeButton", card.GameObject, 60, 112, 380, 104, true, "Pause_Resume", 44, () => SetPaused(pause, false));
        Button("LobbyButton", card.GameObject, 60, 240, 380, 96, false, "Pause_Lobby", 36, () =>
        {
            SetPaused(pause, false);
            PopupManager.Instance?.PopupHideReset();
        });
        pause.SetActive(false);
        return new KeyContext(pause, resume, resume);
    }

    static void BuildAlert(GameObject play)
    {
        var alertRoot = Full("Alert", play).GameObject;
        var alert = alertRoot.AddComponent<Alert_PopUp>();
        var boss = Panel("BossPopup", alertRoot, 70, 430, 580, 270, new SKColor(0x6a, 0x4f, 0xb8));
        Words(Box("Title", boss.GameObject, 170, 40, 380, 80), "Alert_Boss_Title", 50, Gold, outline: true);
        alert.bossName = Words(Box("BossName", boss.GameObject, 170, 130, 380, 80), "Boss_Veziroz", 40, SKColors.White, outline: true);
        var rhombus = Box("Rhombus", boss.GameObject, 24, 60, 140, 140);
        alert.RhombusImage = Picture(rhombus, "UI/Modes/Hard");
        alert.BossRhombus = ["UI/Modes/Hard", "UI/Modes/Hard", "UI/Modes/Hard", "UI/Modes/Hard"];
        var badgeBox = Box("Badge", rhombus.GameObject, 80, -10, 56, 56);
        alert.BadgeImage = Paint(badgeBox, Red, ImageShape.Circle, outline: 4);
        Text(Box("Mark", badgeBox.GameObject, 6, 4, 44, 48), "!", 36, SKColors.White, outline: true);
        boss.GameObject.SetActive(false);
        alert.BossPopup = boss.GameObject;
        // A deep amber card, so that the white title stands out as the boss card's does on purple.
        var bonus = Panel("BonusPopup", alertRoot, 70, 430, 580, 250, new SKColor(0xff, 0xb3, 0x3a));
        Picture(Box("Coins", bonus.GameObject, 24, 50, 130, 130), "UI/Icons/Coin_Stack");
        Words(Box("Title", bonus.GameObject, 160, 34, 390, 80), "Alert_Bonus_Title", 50, SKColors.White, outline: true);
        Words(Box("Hint", bonus.GameObject, 160, 120, 390, 96), "Alert_Bonus_Hint", 28, Ink);
        bonus.GameObject.SetActive(false);
        alert.BonusPopup = bonus.GameObject;
    }

    /// <summary>A floating "+N" over a gold pickup; the pool makes it at the root and places it on the field's layer.</summary>
    static GameObject GoldText()
    {
        var r = new GameObject("UIGoldText").AddComponent<UiRect>();
        // Big and boldly outlined, so that it reads over any sky and meadow it rises across, as large
        // as the character's head, with a coin beside it. It keeps one size, so that its picture is made once.
        r.Place(Vector2.Zero, new Vector2(280, 120), pivot: new Vector2(0.5f, 0.5f));
        var label = Text(r, "", 88, Gold, outline: true);
        label.OutlineWidth = 0.16f;
        var coin = Box("Coin", r.GameObject, 0, (120 - UIGoldText.CoinSize.Y) / 2, UIGoldText.CoinSize.X, UIGoldText.CoinSize.Y);
        Picture(coin, UIGoldText.CoinArt);
        r.GameObject.AddComponent<UIGoldText>(t =>
        {
            t.rectTransform = r;
            t.goldText = label;
            t.startOffsetY = -170;
            t.moveDistance = 60;
            // Bright for most of its rise: a long fade leaves a half-clear, muddy gold over the meadow.
            t.fadeDuration = 0.25f;
            t.coin = coin;
        });
        return r.GameObject;
    }

    static GameObject DifficultyBanner(GameObject layer)
    {
        var r = new GameObject("DifficultyBanner", layer).AddComponent<UiRect>();
        r.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 110));
        var label = Text(r, "", 64, Red, outline: true);
        r.GameObject.AddComponent<Localization_Text>(t =>
        {
            t.text_name = "Difficulty_Up";
            t.text = label;
        });
        r.GameObject.AddComponent<UIDifficultyIncreaseText>(d =>
        {
            d.rectTransform = r;
            d.difficultyText = label;
        });
        return r.GameObject;
    }
}
