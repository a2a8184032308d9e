using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>The bosses on the field (hidden until their fight) and their look on the HUD.</summary>
    static void BuildBosses(GameObject managers, GameObject canvas)
    {
        BossScene.Build(managers);
        BossHud.Wire(canvas);
    }

    /// <summary>One picture in the middle of each boss's fight; the character is left untouched so that it lasts.</summary>
    static void AddBossGalleryEntries()
    {
        Gallery.Add(new GalleryEntry("Boss Veziroz crush", rt => OpenThen(rt, () => BossRound(GameMode.Easy, 10), Untouchable), 12.9));
        Gallery.Add(new GalleryEntry("Boss Acidy water", rt => OpenThen(rt, () => BossRound(GameMode.Easy, 20), () =>
        {
            Untouchable();
            // Three water items caught once the boss is in.
            new GameObject("GalleryWater").AddComponent<Gallery_Later>(l =>
            {
                l.delay = 7;
                l.then = static () => PlayerManager.Instance!.Water_Lv = 3;
            });
        }), 13));
        Gallery.Add(new GalleryEntry("Boss Smogy", rt => OpenThen(rt, () => BossRound(GameMode.Easy, 30), Untouchable), 9.5));
        Gallery.Add(new GalleryEntry("Boss Rady", rt => OpenThen(rt, () => BossRound(GameMode.Hard, 10), Untouchable), 9));
    }

    static void BossRound(GameMode mode, int stage)
    {
        var stages = Stage_Data_Manager.Instance!;
        switch (mode)
        {
            case GameMode.Easy: stages.EasyStageNum = stage; break;
            case GameMode.Hard: stages.HardStageNum = stage; break;
            case GameMode.OneCoinEasy: stages.OneCoinEasyNum = stage; break;
            case GameMode.OneCoinHard: stages.OneCoinHardNum = stage; break;
        }
        stages.LobbyStageNumText();
        UIManager.Instance!.Set_Mode((int)mode);
        UIManager.Instance.GameStart();
    }

    static void Untouchable()
    {
        if (PlayerManager.Instance?.player?.playerCollider is { } body) body.Enabled = false;
    }

    /// <summary>Does one thing for a gallery picture after some game time.</summary>
    sealed class Gallery_Later : Component
    {
        public float delay;
        public Action then = static () => { };

        protected internal override void OnStarted() => StartRoutine(Run());

        IEnumerator<Engine.Timing.Wait> Run()
        {
            yield return Engine.Timing.Wait.ForSeconds(delay);
            then();
        }
    }
}
