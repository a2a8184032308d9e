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
        Gallery.Add(new GalleryEntry("Boss Veziroz", rt => OpenThen(rt, () => BossRound(GameMode.Easy, 10), Untouchable), 12.9));
        Gallery.Add(new GalleryEntry("Boss Acidy water", rt => OpenThen(rt, () => BossRound(GameMode.Easy, 20), () =>
        {
            Untouchable();
            // Three water items caught once the boss is in, early enough that the water has come to rest at their level.
            new GameObject("GalleryWater").AddComponent<Gallery_Later>(l =>
            {
                l.delay = 6.4f;
                l.then = static () => PlayerManager.Instance!.Water_Lv = 3;
            });
        }), 13));
        Gallery.Add(new GalleryEntry("Boss Smogy", rt => OpenThen(rt, () => BossRound(GameMode.Easy, 30), Untouchable), 9.5));
        Gallery.Add(new GalleryEntry("Boss Rady", rt => OpenThen(rt, () => BossRound(GameMode.Hard, 10), Untouchable), 9));
        // Each boss at its telling pattern, skipped to once the boss is in, on a stage whose fight has it.
        AddBossMoment("Boss Veziroz crush warning", GameMode.Easy, 10, static p => p is Crush_Pattern, 1.85);
        AddBossMoment("Boss Veziroz crush", GameMode.Easy, 10, static p => p is Crush_Pattern, 2.4);
        // The strike is aimed where the character stood; it steps aside before it falls, so that it lands beside it.
        AddBossMoment("Boss Veziroz thunder", GameMode.Easy, 10, static p => p is Thunder_Pattern, 1.6, static () => Later(1.0f, static () => StepAside(-1.5f)));
        AddBossMoment("Boss Veziroz big thunder", GameMode.Easy, 50, static p => p is BigThunder_Pattern, 1.9, static () => Later(1.2f, static () => StepAside(-1.6f)));
        AddBossMoment("Boss Veziroz lightning", GameMode.Easy, 90, static p => p is Lightning_Pattern, 1.7);
        // As the boss swings back over the middle, a bolt it let go of, fallen with its puff clear of the boss's body.
        AddBossMoment("Boss Veziroz bolts", GameMode.Easy, 90, static p => p is PingPongDrop_Pattern { dropType: DropType.Lightning }, 2.45);
        AddBossMoment("Boss Veziroz storm", GameMode.Easy, 50, static p => p is HeavyRain_Pattern, 3.6);
        // The character steps aside once the bomb is on its way, so that it bursts beside it and not over its face.
        AddBossMoment("Boss Acidy bombs", GameMode.Easy, 20, static p => p is AcidyBomb_Pattern, 3.95, static () =>
            new GameObject("GalleryStep").AddComponent<Gallery_Later>(l =>
            {
                l.delay = 3.2f;
                l.then = static () => StepAside(1.1f);
            }));
        AddBossMoment("Boss Smogy smog", GameMode.Easy, 30, static p => p is Smogy_Pattern, 3.6);
        // The untouchable character cannot catch the pickups, so each shows its effect as if it had.
        AddBossMoment("Boss Smogy blind", GameMode.Easy, 30, static p => p is Blind_Pattern, 2.2, static () => Later(1.4f, static () =>
            PlayerManager.Instance?.ActivateBlind(true, new BlindItem().BlindTime)));
        // The untouchable character cannot catch the shield, so it is shielded as if it had.
        AddBossMoment("Boss Rady nuclear", GameMode.Hard, 10, static p => p is NewClear_Pattern, 4.5, static () => PlayerManager.Instance?.ActivateShield(30));
        AddBossMoment("Boss Rady scale", GameMode.Hard, 10, static p => p is Scaling_Pattern, 1.2, static () => Later(0.8f, static () =>
        {
            var shrink = new MinusItem();
            PlayerManager.Instance?.ScaleParticlePlay();
            PlayerManager.Instance?.SetScale(shrink.Size, shrink.Duration);
        }));
    }

    /// <summary>A picture of a boss's fight a while into the first pattern that matches, skipped to after the entrance (stage -1: the mode's last).</summary>
    static void AddBossMoment(string name, GameMode mode, int stage, Func<Boss_Pattern, bool> pattern, double after, Action? also = null)
    {
        const float In = 8;
        Gallery.Add(new GalleryEntry(name, rt => OpenThen(rt, () => BossRound(mode, stage), () =>
        {
            Untouchable();
            new GameObject("GalleryJump").AddComponent<Gallery_Later>(l =>
            {
                l.delay = In;
                l.then = () =>
                {
                    if (BossManager.Instance?.CurrentBossBehaviour is not { } boss) return;
                    int i = boss.patterns.FindIndex(p => pattern(p));
                    // A picture must never pass the fight's ordinary course off as the pattern it is named after.
                    if (i < 0) throw new InvalidOperationException($"{name}: the fight of {mode} stage {stage} has no such pattern");
                    boss.StopAllRoutines();
                    also?.Invoke();
                    boss.SetState(i);
                };
            });
        }), In + after));
    }

    static void BossRound(GameMode mode, int stage)
    {
        var stages = Stage_Data_Manager.Instance!;
        if (stage < 0) stage = stages.MaxStage(mode) ?? 1;
        stages.SetStageNum(mode, stage);
        stages.LobbyStageNumText();
        UIManager.Instance!.Set_Mode((int)mode);
        UIManager.Instance.GameStart();
    }

    static void Later(float delay, Action then) =>
        new GameObject("GalleryStep").AddComponent<Gallery_Later>(l =>
        {
            l.delay = delay;
            l.then = then;
        });

    static void StepAside(float x)
    {
        if (PlayerManager.Instance?.player is { } player)
            player.Transform.Position = new System.Numerics.Vector2(x, player.Transform.Position.Y);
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
