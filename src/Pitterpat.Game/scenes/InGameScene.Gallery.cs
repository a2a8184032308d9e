using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>
    /// Opens the game screen at once on the local data of the data folder, as an offline start leaves it:
    /// the hub's start-up is cut short (or a hub made) with its data facade and wallet, then the scene.
    /// </summary>
    public static void OpenWithLocalData(Runtime rt)
    {
        if (CutStartUpShort())
        {
            rt.Scenes.LoadNow(Name);
            return;
        }
        var obj = new GameObject("Back_End_Controller");
        var made = obj.AddComponent<Back_End_Controller>(h => h.offline_play = true);
        var facade = obj.AddComponent<Firebase_Database_Manager>();
        obj.AddComponent<Gold_Manager>();
        obj.AddComponent<Tier_Manager>();
        obj.AddComponent<PurchaseStatusManager>();
        made.firebase_database_manager = facade;
        facade.Start_Local();
        Gold_Manager.Instance!.Initialize_Gold();
        made.tier_manager?.Initialize_Tier();
        rt.Scenes.LoadNow(Name);
    }

    /// <summary>
    /// Stops a start-up under way, so that its pending load and fades never come over a screen opened
    /// directly, and leaves the local data and the wallet ready as its end would. False without a hub.
    /// </summary>
    public static bool CutStartUpShort()
    {
        if (!Back_End_Controller.HasInstance) return false;
        var hub = Back_End_Controller.Instance!;
        hub.run_start_up = false;
        hub.StopAllRoutines();
        if (hub.firebase_database_manager is { IsDataReady: false } data) data.Start_Local();
        if (hub.GetComponent<Gold_Manager>() is { IsInitialized: false } wallet) wallet.Initialize_Gold();
        hub.tier_manager?.Initialize_Tier();
        if (SceneTransitionManager.HasInstance) SceneTransitionManager.Instance!.Cancel();
        return true;
    }

    internal static void AddGalleryEntries()
    {
        Gallery.Add(new GalleryEntry("In_Game lobby", rt => OpenThen(rt, null)));
        // A while into one of the busiest stages, as a player sees it: drops, a coin, a smog bomb and a
        // strike with its warnings all on the way down at once.
        Gallery.Add(new GalleryEntry("In_Game play", rt => OpenThen(rt, () => BusyRound(177)), 9.3));
        Gallery.Add(new GalleryEntry("In_Game pause", rt => OpenThen(rt, () =>
        {
            UIManager.Instance!.GameStart();
            Runtime.Current.Objects.FindObject("PauseButton")?.GetComponent<Pitterpat.Engine.UI.UiButton>()?.Click();
        })));
        Gallery.Add(new GalleryEntry("In_Game bonus alert", rt => OpenThen(rt, () => Round(GameMode.Easy, 5)), 0.5));
        Gallery.Add(new GalleryEntry("In_Game boss alert", rt => OpenThen(rt, () => Round(GameMode.Easy, 10)), 0.5));
        Gallery.Add(new GalleryEntry("In_Game gold text", rt => OpenThen(rt, () => BusyRound(26), GoldPickup, afterSeconds: 6), 6.3));
        Gallery.Add(new GalleryEntry("In_Game lobby stage drops", rt => OpenThen(rt, () => LobbyAt(18))));
        Gallery.Add(new GalleryEntry("Popup ranking offline", rt => OpenThen(rt, () => Runtime.Current.Objects.FindObject("RankingButton")?.GetComponent<Pitterpat.Engine.UI.UiButton>()?.Click())));
        Gallery.Add(new GalleryEntry("In_Game lobby easter egg", rt => OpenThen(rt, ReachChallenger)));
        Gallery.Add(new GalleryEntry("Popup easter egg", rt => OpenThen(rt, ReachChallenger, () => Runtime.Current.Objects.FindObject("EasterEggButton")?.GetComponent<EasterEggButton>()?.OnEasterEggButtonClick())));
        Gallery.Add(new GalleryEntry("In_Game easter egg round", rt => OpenThen(rt, () =>
        {
            ReachChallenger();
            EasterEggManager.Instance!.ToggleEasterEgg();
            System_Pop_Up.Instance?.pop_up?.SetActive(false);
            // A busy stage, so that painted eggs come down in place of the drops, with the egg's badge in the HUD.
            BusyRound(26);
        }, EggShower, afterSeconds: 8.7), 9));
        Gallery.Add(new GalleryEntry("Start invalid build", static rt =>
        {
            CutStartUpShort();
            Templates.Instantiate(System_Pop_Up_Template.Path);
            System_Pop_Up.Instance!.Set_System_Pop_Up(System_Type.Invaild_Build);
        }));
        // The play field of every place by day (the first place by night too), with the drops in its skin.
        for (int n = 0; n < Character_Scene.ThemeCount; n++) AddField(n == 0 ? PoolField.DayScene : "Hazard_Field_Theme_" + n, "theme_" + n + "_0");
        AddField(PoolField.NightScene, "theme_0_1");
        Gallery.Add(new GalleryEntry("Popup revive", rt => OpenThen(rt, () => Round(GameMode.Easy, 1), () => Die(2))));
        Gallery.Add(new GalleryEntry("Popup failed", rt => OpenThen(rt, () => Round(GameMode.OneCoinEasy, 1), () => Die(2))));
        // The last point of a stage comes as play brings it, after the rest: the bar glides full under the popup.
        Gallery.Add(new GalleryEntry("Popup clear", rt => OpenThen(rt, () =>
        {
            Round(GameMode.Easy, 1);
            var score = ScoreManager.Instance!;
            score.UpdateScore(score.TargetScore - 1, "Gold");
        }, Clear, afterSeconds: 2.5), 4));
        // The last stage is a boss's fight: its clear comes once the boss's finale has played out.
        AddBossMoment("Popup last stage clear", GameMode.Easy, -1, static p => p is Clear_Pattern or Defeat_Pattern, 5);
        // A bonus stage opens under its alert banner: no bonus round ends before the banner has gone.
        Gallery.Add(new GalleryEntry("Popup bonus clear", rt => OpenThen(rt, () => Round(GameMode.Easy, 5), () =>
        {
            CatchGold(38);
            Clear();
        }, afterSeconds: 4), 6));
        Gallery.Add(new GalleryEntry("Popup high score", rt => OpenThen(rt, () => Round(GameMode.Challenge, 1), () => Die(120))));
        Gallery.Add(new GalleryEntry("Popup challenge end", rt => OpenThen(rt, () =>
        {
            // A round short of the best, so the end popup and not the new best's shows.
            SetBest(800);
            Round(GameMode.Challenge, 1);
        }, () => Die(340))));
        Gallery.Add(new GalleryEntry("Popup challenge end promoted", rt => OpenThen(rt, () =>
        {
            // A tier behind the best, as an older save can leave it: the round promotes without a new best.
            SetBest(800);
            Tier_Manager.Instance!.current_user_tier = Tier_List.Silver;
            Round(GameMode.Challenge, 1);
        }, () => Die(340))));
        AddBossGalleryEntries();
        AddShopGalleryEntries();
        AddStoryGalleryEntries();
        AddMenuGalleryEntries();
        AddCloudGalleryEntries();
        AddSoundTestGalleryEntries();
    }

    /// <summary>
    /// The start screen halfway through its loading: the start-up is held at its third step, so the bar
    /// stands part full under its caption instead of fading into the next screen.
    /// </summary>
    internal static void StartScreenMidway(Runtime rt) => StartScreenAt(rt, 3);

    /// <summary>The start screen further on, its bar about two thirds full under that step's caption.</summary>
    internal static void StartScreenLater(Runtime rt) => StartScreenAt(rt, 4);

    static void StartScreenAt(Runtime rt, int steps)
    {
        rt.Scenes.LoadNow(GameBoot.FirstScene);
        var step = new GameObject("GalleryStep");
        step.KeepAcrossLoads();
        step.AddComponent<HoldStartUp>(h => h.steps = steps);
    }

    sealed class HoldStartUp : Component
    {
        public int steps = 3;
        int frames;

        protected internal override void OnFrame()
        {
            // The hub begins its start-up as it starts, a frame after it is made.
            if (!Back_End_Controller.HasInstance || ++frames < 3) return;
            var hub = Back_End_Controller.Instance!;
            hub.run_start_up = false;
            hub.StopAllRoutines();
            // The hub kept from the boot's own start screen still points at that screen's bar.
            hub.loading_bar_controller = Runtime.Current.Objects.FindFirst<Loading_Bar>();
            hub.loading_text = Runtime.Current.Objects.FindObject("LoadingCaption")?.GetComponent<Localization_Text>();
            hub.current_loading_index = 1;
            for (int i = 0; i < steps; i++) hub.Set_Loading_Bar();
            GameObject.Destroy(GameObject);
        }
    }

    /// <summary>
    /// A round of an Easy stage in which nothing touches the character, so that nothing ends it; it is
    /// not made invincible, whose blinking would leave it out of some pictures.
    /// </summary>
    static void BusyRound(int stage)
    {
        Round(GameMode.Easy, stage);
        Untouchable();
    }

    /// <summary>A busy round on the real field in the theme's look; the character cannot be hit, so that nothing ends it.</summary>
    static void AddField(string name, string theme) => Gallery.Add(new GalleryEntry(name, rt => OpenThen(rt, () =>
    {
        User_Product_Manager.Instance!.Set_Theme(theme);
        Round(GameMode.Easy, 18);
        PlayerManager.Instance!.ActivateInvincibility(30);
    }), 7));

    // Where the extra eggs are let go, across the sky and at every height, clear of the character.
    static readonly System.Numerics.Vector3[] EggsAt = [new(-1.9f, 3.4f, 0), new(1.6f, 2.6f, 0), new(-0.7f, 1.8f, 0), new(2.1f, 1.0f, 0), new(-2.2f, 0.4f, 0)];

    /// <summary>A few more eggs at mixed heights, so that the round's sky is seen full of them at once.</summary>
    static void EggShower()
    {
        foreach (var at in EggsAt) PoolManager.Instance?.GetObject(DropType.DropOBJ.Key(), at);
    }

    static void LobbyAt(int easyStage)
    {
        Stage_Data_Manager.Instance!.EasyStageNum = easyStage;
        Stage_Data_Manager.Instance.LobbyStageNumText();
    }

    /// <summary>The local best reaches the top tier, and the lobby is entered again.</summary>
    static void ReachChallenger()
    {
        var hub = Back_End_Controller.Instance!;
        if (!Tier_Manager.HasInstance) hub.GameObject.AddComponent<Tier_Manager>();
        Firebase_Database_Manager.Current!.Set_Data("score", 99999);
        Tier_Manager.Instance!.TriggerLocalTierChanged(Tier_List.Challenger);
        UIManager.Instance!.SetGameState(GameState.Lobby);
    }

    static void OpenThen(Runtime rt, Action? then, Action? after = null, double afterSeconds = 0.2)
    {
        OpenWithLocalData(rt);
        if (then is null) return;
        var step = new GameObject("GalleryStep");
        step.KeepAcrossLoads();
        step.AddComponent<WhenReady>(w =>
        {
            w.Then = then;
            w.After = after;
            w.AfterSeconds = afterSeconds;
        });
    }

    static void Round(GameMode mode, int stage)
    {
        var stages = Stage_Data_Manager.Instance!;
        if (stage < 0) stage = mode == GameMode.OneCoinEasy ? stages.maxOneCoinEasyNum : stages.maxEasyStageNum;
        switch (mode)
        {
            case GameMode.Easy: stages.EasyStageNum = stage; break;
            case GameMode.OneCoinEasy: stages.OneCoinEasyNum = stage; break;
        }
        stages.LobbyStageNumText();
        UIManager.Instance!.Set_Mode((int)mode);
        UIManager.Instance.GameStart();
    }

    /// <summary>A best score as a returning player has it, shown at once in the lobby's pill.</summary>
    static void SetBest(int score)
    {
        Firebase_Database_Manager.Current?.Set_Data("score", score);
        foreach (var pill in Pitterpat.Engine.Runtime.Current.Objects.FindAll<User_High_Score>()) pill.Refresh();
    }

    static void Die(int score)
    {
        ScoreManager.Instance!.UpdateScore(score, "Gold");
        PopupManager.Instance!.GameEnd();
    }

    /// <summary>A coin caught as play catches one: it pays into the wallet, whose pill counts at once, and its "+N" rises over the character.</summary>
    static void GoldPickup()
    {
        CatchGold(3);
        var at = PlayerManager.Instance!.player!.Transform.Position;
        var texts = GoldManager.Instance!;
        texts.SpawnGoldText(new System.Numerics.Vector3(at.X, at.Y, 0), "+3", texts.UIGoldTextColor);
    }

    /// <summary>Gold caught as a coin pays it: into the wallet and the round's own count.</summary>
    static void CatchGold(int amount)
    {
        if (Gold_Manager.Instance is { IsInitialized: true } wallet) wallet.Add_Free_Gold(amount);
        GameManager.Instance!.sessionInGameGold += amount;
    }

    static void Clear()
    {
        var score = ScoreManager.Instance!;
        score.UpdateScore(score.TargetScore, "Gold");
    }

    /// <summary>Runs a gallery picture's set-up once the screen has its data, then goes.</summary>
    sealed class WhenReady : Component
    {
        public Action Then = null!;
        public Action? After;
        public double AfterSeconds = 0.2;
        double afterAt = -1;

        protected internal override void OnFrame()
        {
            if (afterAt >= 0)
            {
                if (Time.Elapsed < afterAt) return;
                GameObject.Destroy(GameObject);
                After?.Invoke();
                return;
            }
            if (!PopupManager.HasInstance || !PopupManager.Instance!.ClearStatusLoaded) return;
            Then();
            StoryUi.Hush();
            if (After is null) GameObject.Destroy(GameObject);
            else afterAt = Time.Elapsed + AfterSeconds;
        }
    }
}
