using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

public sealed partial class DroppingsSpawner
{
    readonly List<DropType> bossKinds = new();

    /// <summary>
    /// Has the pictures of this round made while it opens, at the sizes they are drawn at: every kind
    /// it will release, the player and its effects, and the boss of a boss stage with what its patterns
    /// release. The first of a kind to fall then shows at once, and the round makes no picture. Kinds the
    /// stage never releases are left alone, and cost no memory.
    /// </summary>
    void MakeAheadForRound()
    {
        if (PoolManager.Instance is not { } pools) return;
        var renderer = Runtime.Current.Renderer;
        var warmup = renderer.Warmup;
        float scale = renderer.PixelScale;
        foreach (var info in spawnInfos)
            if (WillRelease(info)) MakeAhead(pools, info.itemType);
        MakeAheadForBoss();
        foreach (var queue in pools.particlePools.Values)
            if (queue.TryPeek(out var effect)) warmup.MakeAhead(effect.GameObject, scale);
        // The character's footstep dust shows the picture of the equipped theme, which it otherwise
        // loads at the first step.
        foreach (var dust in Runtime.Current.Objects.FindAll<ParticleController>()) dust.LoadForRound();
        if (PlayerManager.Instance?.player is { IsDestroyed: false } player) warmup.MakeAhead(player.GameObject, scale);
        UIGoldText.PicturesAhead(warmup, scale);
    }

    bool aheadForBossRound;

    /// <summary>
    /// Has the pictures of a boss stage's round made as it opens (or as the lobby shows it), the stage's
    /// own kinds with the boss's: the spawner comes on only once the boss has made its entrance, in the
    /// fight, and then makes nothing.
    /// </summary>
    public void MakeAheadForBossRound()
    {
        if (PoolManager.Instance is not { } pools) return;
        if (!pools.haspool) InitializePools();
        currentStageData = Stage_Data_Manager.Instance?.Get_Current_Stage_Data(UIManager.CurrentGameMode) ?? default;
        ParseStageData(currentStageData);
        InitializeDropScores(roomOnly: true);
        MakeAheadForRound();
        aheadForBossRound = true;
    }

    /// <summary>
    /// Has the pictures of the stage's boss made, with those of the kinds its patterns release; called
    /// again once the boss is chosen, which may come after the round has begun to open.
    /// </summary>
    public void MakeAheadForBoss()
    {
        if (PoolManager.Instance is not { } pools || !BossManager.HasInstance
            || BossManager.Instance is not { StageHasBoss: true, Selected_Boss: { IsDestroyed: false } boss } bosses) return;
        var renderer = Runtime.Current.Renderer;
        renderer.Warmup.MakeAhead(boss, renderer.PixelScale);
        bossKinds.Clear();
        foreach (var pattern in bosses.currentBossPatterns) pattern.KindsReleased(bossKinds);
        foreach (var kind in bossKinds) MakeAhead(pools, kind);
        if (bossKinds.Contains(DropType.Lightning) && Skill_ManyThunder.Template is { } bolt)
        {
            // A boss's lightning also sends lone bolts, from a pool of their own opened now rather than at the first.
            pools.CreatePool(Skill_ManyThunder.PoolKey, bolt, 1);
            if (pools.objectPools[Skill_ManyThunder.PoolKey].TryPeek(out var one)) renderer.Warmup.MakeAhead(one, renderer.PixelScale);
        }
    }

    static void MakeAhead(PoolManager pools, DropType kind)
    {
        var renderer = Runtime.Current.Renderer;
        if (pools.objectPools.TryGetValue(kind.Key(), out var queue) && queue.TryPeek(out var obj)) renderer.Warmup.MakeAhead(obj, renderer.PixelScale);
    }

    // The Challenge releases whatever its pattern draws; a stage, what its row gives a rate or an amount.
    bool WillRelease(ItemSpawnInfo info) => isChallengeMode || info.spawnRate > 0 || info.spawnAmount > 0;
}
