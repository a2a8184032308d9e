/*
 * Holds the round status of the character and applies its ability bonuses to gold and score.
 * FailedPlayer and ClearPlayer set the flags that lockPopup and Is_Player_Died read. RevivePlayer
 * takes back the failure, starts three seconds of invincibility and brings the spawner back
 * through a routine, while ResetPlayer clears both flags and the death count.
 */
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>Stand-in: the character's status as the round and its results use it.</summary>
public sealed class PlayerManager : Single_Ton<PlayerManager>
{
    public Player_Ability current_Ability;
    bool failed, cleared;
    /// <summary>
    /// A time on the engine clock, not a duration; negative infinity means not invincible until a
    /// first revive.
    /// </summary>
    float invincibleUntil = float.NegativeInfinity;

    public int deathCount { get; set; }
    public bool lockPopup => !failed && !cleared;
    public bool Is_Player_Died => failed;
    public bool IsInvincible => Pitterpat.Engine.Runtime.Current.Clock.Elapsed < invincibleUntil;
    public bool IsShieldActive => false;

    public void Process_Ability_BeforeInGame() { }

    public int ProcessWoollyAbility(float clear_gold)
    {
        // Without a bonus, or in a bonus stage, the gold is just rounded and no icon is shown.
        // Halves go to the even number: 50 gold with a ClearBonus of 25 is 62.5 and pays 62.
        if (current_Ability.ClearBonus == 0 || UIManager.Instance is { IsBonusStage: true }) return (int)Math.Round(clear_gold, MidpointRounding.ToEven);
        PopupManager.Instance?.Show_Bonus_IncreaseIcon(false);
        return (int)Math.Round(clear_gold * (1 + current_Ability.ClearBonus / 100f), MidpointRounding.ToEven);
    }

    public float ProcessRookyAbility(float score, bool isChallEnd)
    {
        if (current_Ability.Score_Bonus == 0) return score;
        // The bonus is a percentage: 50 gives a factor of 1.5, which the popup receives too.
        float f = 1 + current_Ability.Score_Bonus / 100f;
        PopupManager.Instance?.Show_Score_IncreaseIcon(isChallEnd, f);
        return score * f;
    }

    public void FailedPlayer(bool play_sound)
    {
        failed = true;
        if (play_sound) Audio_Controller.Instance?.Play_Audio("Failed", true);
    }

    public void ClearPlayer() => cleared = true;

    public void RevivePlayer()
    {
        failed = false;
        invincibleUntil = (float)Pitterpat.Engine.Runtime.Current.Clock.Elapsed + 3;
        StartRoutine(SpawnerBack());
    }

    IEnumerator<Wait> SpawnerBack()
    {
        yield return Wait.ForSeconds(UIManager.Instance?.spawnerDelay ?? 0);
        GameManager.Instance?.Acitve_Spawner();
    }

    public void ResetPlayer()
    {
        failed = cleared = false;
        deathCount = 0;
    }
}

/// <summary>Stand-in: the seven ability values of a character.</summary>
public record struct Player_Ability(float ClearBonus, float Drop_Rate, float Mag_Rate, float Speed_Rate, float Shield_Time, float Score_Bonus, float Drop_Speed);
