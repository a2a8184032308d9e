/*
 * Checks the stage target at each score change and, once it is met, opens the clear popup that
 * suits the stage. Boss stages go through a routine that holds the popup back until the fight is
 * over. The remaining methods switch the spawner, empty the field before the stage data moves on
 * or reloads, and pay the clear reward into the wallet. The score subscription is made on the
 * first enabling and lasts until destruction.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Clears a stage when the score reaches its target, switches the spawner, and resets the field between stages.</summary>
public sealed class GameManager : Single_Ton<GameManager>
{
    /// <summary>The hazard spawner's object; switching the spawner shows or hides it.</summary>
    public GameObject? spawner;
    public bool spawnDeactive;
    /// <summary>
    /// The reward of the last clear before any multiplier; a bonus stage sets it to 0.
    /// </summary>
    public int earned_gold;
    public int sessionInGameGold;
    ScoreManager? subscribed;
    bool enabledOnce;

    protected internal override void OnEnabled()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        if (ScoreManager.Instance is { } score)
        {
            score.OnScoreChanged += StageClear;
            subscribed = score;
        }
        sessionInGameGold = 0;
    }

    protected internal override void OnDestroyed()
    {
        if (subscribed is not null) subscribed.OnScoreChanged -= StageClear;
        base.OnDestroyed();
    }

    public void StageClear(int newScore)
    {
        // The event's score is not used; the score manager decides whether the target is met.
        if (ScoreManager.Instance is not { } score || !score.CheckScore()) return;
        if (UIManager.CurrentGameMode is GameMode.Challenge or GameMode.Bot) return;
        var ui = UIManager.Instance;
        if (ui is { IsBossStage: true })
        {
            // The score can change again during the fight, so a wait already running is kept and a
            // second one would only repeat the popup.
            if (bossClearWait is not { IsRunning: true }) bossClearWait = StartRoutine(ClearAfterBoss());
        }
        else if (ui is { IsBonusStage: true }) PopupManager.Instance?.ShowBonusClearPopup();
        else PopupManager.Instance?.ShowClearPopup();
    }

    // The finale raises the flag when it ends; a stage whose boss never came, or whose sequence ran out
    // without a finale, does not wait for one.
    static bool BossCleared() => !BossManager.HasInstance || BossManager.Instance!.bossClear || !BossManager.Instance.StageHasBoss
        || BossManager.Instance.CurrentBossBehaviour is { CurrentPhase: Boss_Behaviour.Phase.Finished };

    IEnumerator<Wait> ClearAfterBoss()
    {
        while (!BossCleared()) yield return Wait.NextFrame;
        bossClearWait = null;
        // The wait may span many frames, so the target is checked again in case the score no
        // longer meets it.
        if (ScoreManager.Instance is { } score && !score.CheckScore()) yield break;
        // Once this is off, a further score change takes the ordinary clear path instead of
        // starting another wait.
        if (UIManager.Instance is { } ui) ui.IsBossStage = false;
        PopupManager.Instance?.ShowClearPopup();
    }

    Routine? bossClearWait;

    /// <summary>A new fight begins: a wait left from an earlier round no longer counts.</summary>
    public void ForgetBossClear()
    {
        // Left running, the old wait could open the clear popup during the new fight.
        StopRoutine(bossClearWait);
        bossClearWait = null;
    }

    public void Acitve_Spawner() => spawner?.SetActive(true);

    public void Deacitve_Spawner() => spawner?.SetActive(false);

    /// <summary>
    /// Empties the field and the cached lookups without touching the stage data, the death count or
    /// the session's gold.
    /// </summary>
    public void Reset_Deactive_Spawner()
    {
        PoolManager.Instance?.ResetAllPools();
        var tracked = spawner?.GetComponent<DroppingsSpawner>();
        tracked?.ResetOBJ();
        Deacitve_Spawner();
        Dropping.ResetGroundCache();
        UIManager.ResetContentButtonCache();
        PopupManager.ResetContentButtonCache();
        PopupManager.ResetProductContentCache();
        DroppingsSpawner.instance?.ResetOBJ();
    }

    public void GoToNextStage() => ChangeStage(true);

    public void ResetStageDisplay() => ChangeStage(false);

    void ChangeStage(bool isNext)
    {
        sessionInGameGold = 0;
        Deacitve_Spawner();
        DroppingsSpawner.instance?.ResetOBJ();
        if (PoolManager.HasInstance) PoolManager.Instance!.ResetAllPools();
        Dropping.ResetGroundCache();
        if (PlayerManager.Instance is { } player) player.deathCount = 0;
        // This comes last, so whatever the stage change sets off finds the spawner hidden, the
        // field reset and the death count at zero.
        if (Stage_Data_Manager.HasInstance) Stage_Data_Manager.Instance!.StageChange(isNext);
    }

    public void Get_Earned_Gold(int times_amount)
    {
        if (!Stage_Data_Manager.HasInstance) return;
        var row = Stage_Data_Manager.Instance!.Get_Current_Stage_Data(UIManager.CurrentGameMode);
        bool bonus = UIManager.Instance is { IsBonusStage: true };
        // Without a player the table's reward is used unchanged.
        int g = PlayerManager.Instance?.ProcessWoollyAbility(row.clear_gold) ?? row.clear_gold;
        if (bonus)
        {
            earned_gold = 0;
            return;
        }
        earned_gold = g;
        // The multiplier touches only the deposit: a reward of 100 taken twice adds 200 to the
        // wallet while earned_gold stays 100. A wallet that has not finished loading gets nothing.
        if (g > 0 && Gold_Manager.HasInstance && Gold_Manager.Instance is { IsInitialized: true } wallet) wallet.Add_Free_Gold(times_amount * g);
    }
}
