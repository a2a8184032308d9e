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
        var play = Full("InGameUI", canvas).GameObject;
        Meadow(play, day: true);
        var hud = Full("Hud", play).GameObject;

        var stageHeader = Full("StageMode", hud).GameObject;
        var badge = Box("StageBadge", stageHeader, 20, 22, 100, 100);
        Paint(badge, Cream, ImageShape.Circle, outline: 5);
        var current = Box("CurrentStage", badge.GameObject, 12, 20, 76, 60);
        var currentLabel = Text(current, "1", 44, Ink);
        ui.LeftEasyBossIcon = Marker(badge.GameObject, "LeftEasyBossIcon", Purple, "Hud_Boss");
        ui.LeftHardBossIcon = Marker(badge.GameObject, "LeftHardBossIcon", Red, "Hud_Boss");
        ui.LeftBonusIcon = Marker(badge.GameObject, "LeftBonusIcon", Gold, "Hud_Bonus");
        var next = Box("NextChip", stageHeader, 466, 108, 100, 48);
        Paint(next, Cream, radius: 24, outline: 4);
        var nextNumber = Box("NextStage", next.GameObject, 8, 4, 84, 40);
        var nextLabel = Text(nextNumber, "2", 26, Muted);
        ui.RightEasyBossIcon = Marker(next.GameObject, "RightEasyBossIcon", Purple, "Hud_Boss", small: true);
        ui.RightHardBossIcon = Marker(next.GameObject, "RightHardBossIcon", Red, "Hud_Boss", small: true);
        ui.RightBonusIcon = Marker(next.GameObject, "RightBonusIcon", Gold, "Hud_Bonus", small: true);
        var last = Box("LastStageFlag", stageHeader, 126, 108, 150, 48);
        Paint(last, Coral, radius: 24, outline: 4);
        Words(Box("Caption", last.GameObject, 8, 4, 134, 40), "Hud_Last_Stage", 22, SKColors.White, outline: true);
        last.GameObject.SetActive(false);
        ui.LastStageFlag = last.GameObject;
        ui.StageMode = stageHeader;
        ui.CurrentStageNumberObject = current.GameObject;
        ui.NextStageNumberObject = nextNumber.GameObject;
        stages.CurrentStageNumber = n => currentLabel.Text = n;
        stages.NextStageNumber = n => nextLabel.Text = n;

        var challengeHeader = Full("ChallengeMode", hud).GameObject;
        var crown = Box("ChallengeBadge", challengeHeader, 20, 22, 100, 100);
        Paint(crown, Coral, ImageShape.Circle, outline: 5);
        Words(Box("Caption", crown.GameObject, 10, 28, 80, 44), "Hud_Endless", 26, SKColors.White, outline: true);
        var bestChip = Box("BestChip", challengeHeader, 126, 108, 240, 48);
        Paint(bestChip, Cream, radius: 24, outline: 4);
        Words(Box("Word", bestChip.GameObject, 10, 4, 90, 40), "Lobby_Best", 24, Muted, align: AlignX.Left);
        var bestLabel = Text(Box("HighScore", bestChip.GameObject, 96, 4, 134, 40), "0", 26, Ink, align: AlignX.Left);
        challengeHeader.SetActive(false);
        ui.ChallengeMode = challengeHeader;

        var bar = Box("ProgressBar", hud, 126, 44, 440, 56);
        Paint(bar, new SKColor(0x2a, 0x20, 0x44), radius: 28, outline: 5, raycast: true);
        var fillBox = Box("Fill", bar.GameObject, 8, 8, 424, 40);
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

        var scoreCircle = Box("ScoreCircle", hud, 580, 18, 116, 112);
        Paint(scoreCircle, Cream, ImageShape.Circle, outline: 5);
        var scoreLabel = Text(Box("Score", scoreCircle.GameObject, 10, 26, 96, 60), "0", 46, Ink);
        hud.AddComponent<ScoreView>(v =>
        {
            v.CurrentScore = scoreLabel;
            v.HighScore = bestLabel;
        });

        var gold = GoldPill(hud, 426, 168);
        ui.gold_texts = [.. ui.gold_texts, gold];

        var pausePanel = BuildPause(play);
        var pause = Box("PauseButton", hud, 20, 168, 76, 76);
        Paint(pause, CreamShade, ImageShape.Circle, outline: 5, raycast: true);
        var pauseFace = Box("Face", pause.GameObject, 0, 0, 76, 70);
        Paint(pauseFace, Cream, ImageShape.Circle, outline: 5);
        Text(Box("Glyph", pauseFace.GameObject, 10, 10, 56, 50), "II", 34, Ink);
        var pauseButton = pause.GameObject.AddComponent<UiButton>();
        pauseButton.OnClick += () => SetPaused(pausePanel.Owner, true);

        BuildAlert(play);
        var banners = Full("Banners", play).GameObject;
        banner.targetCanvas = banners;
        banner.displayPosition = new Vector2(0, -80);
        banner.difficultyIncreaseTextTemplate = DifficultyBanner;

        play.SetActive(false);
        ui.InGameUI = play;
        return [pausePanel, new KeyContext(play, null, pauseButton)];
    }

    static GameObject Marker(GameObject parent, string name, SKColor color, string key, bool small = false)
    {
        var r = Full(name, parent);
        Paint(r, color, small ? ImageShape.RoundedRect : ImageShape.Circle, radius: 24, outline: 5);
        Words(Box("Caption", r.GameObject, 6, small ? 6 : 32, small ? 88 : 88, small ? 36 : 36), key, small ? 20 : 24, SKColors.White, outline: true);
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
        Paint(dim, new SKColor(0x1c, 0x14, 0x30, 150), ImageShape.Rect, raycast: true);
        var card = Panel("PauseCard", pause, 110, 420, 500, 400);
        Words(Box("Title", card.GameObject, 30, 40, 440, 80), "Pause_Title", 56, Ink);
        UiButton? resume = null;
        resume = Button("ResumeButton", card.GameObject, 60, 150, 380, 104, Green, GreenShade, "Pause_Resume", 44, () => SetPaused(pause, false));
        Button("LobbyButton", card.GameObject, 60, 272, 380, 96, Cream, CreamShade, "Pause_Lobby", 36, () =>
        {
            SetPaused(pause, false);
            PopupManager.Instance?.PopupHideReset();
        }, Ink);
        pause.SetActive(false);
        return new KeyContext(pause, resume, resume);
    }

    static void BuildAlert(GameObject play)
    {
        var alertRoot = Full("Alert", play).GameObject;
        var alert = alertRoot.AddComponent<Alert_PopUp>();
        var boss = Panel("BossPopup", alertRoot, 70, 430, 580, 260, new SKColor(0x4b, 0x36, 0x8c));
        Words(Box("Title", boss.GameObject, 170, 40, 380, 80), "Alert_Boss_Title", 50, Gold, outline: true);
        alert.bossName = Words(Box("BossName", boss.GameObject, 170, 130, 380, 80), "Boss_Veziroz", 40, SKColors.White, outline: true);
        var rhombus = Box("Rhombus", boss.GameObject, 30, 60, 130, 130);
        alert.RhombusImage = Paint(rhombus, Purple, ImageShape.Circle, outline: 5);
        var badgeBox = Box("Badge", rhombus.GameObject, 80, -10, 56, 56);
        alert.BadgeImage = Paint(badgeBox, Red, ImageShape.Circle, outline: 4);
        Text(Box("Mark", badgeBox.GameObject, 6, 4, 44, 48), "!", 36, SKColors.White, outline: true);
        boss.GameObject.Parent!.SetActive(false);
        alert.BossPopup = boss.GameObject.Parent;
        var bonus = Panel("BonusPopup", alertRoot, 70, 430, 580, 240, Gold);
        Words(Box("Title", bonus.GameObject, 30, 30, 520, 80), "Alert_Bonus_Title", 54, SKColors.White, outline: true);
        Words(Box("Hint", bonus.GameObject, 30, 120, 520, 90), "Alert_Bonus_Hint", 30, Ink);
        bonus.GameObject.Parent!.SetActive(false);
        alert.BonusPopup = bonus.GameObject.Parent;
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
