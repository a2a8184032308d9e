/*
 * Applies the values of current_Ability, which PlayerManager.Set_Player chooses by the character's
 * name. Shield, magnet and speed are pushed into the player, while gold, score and drop values are
 * handed in by callers and returned scaled. A value of 0 means the character lacks the ability.
 */
namespace Pitterpat.Game;

public sealed partial class PlayerManager
{
    /// <summary>
    /// Turns a percentage into a multiplier: 15 gives 1.15, -20 gives 0.8.
    /// </summary>
    static float Factor(float percent) => percent * 0.01f + 1;

    /// <summary>The abilities that act from the start of a round: shield, magnet and speed.</summary>
    public void Process_Ability_BeforeInGame()
    {
        var a = current_Ability;
        if (a.Shield_Time != 0) ActivateShield(a.Shield_Time);
        if (a.Mag_Rate != 0 && player?.MagneticArea is { } magnet) magnet.Radius = a.Mag_Rate;
        // Scales the speeds recorded by InitPlayer, which must therefore have run before.
        if (a.Speed_Rate != 0) SetMovement(Factor(a.Speed_Rate));
    }

    public int ProcessWoollyAbility(float clear_gold)
    {
        // A bonus stage pays the plain gold; halves round to the even number, so 2.5 becomes 2.
        if (current_Ability.ClearBonus == 0 || UIManager.Instance is { IsBonusStage: true })
            return (int)MathF.Round(clear_gold, MidpointRounding.ToEven);
        PopupManager.Instance?.Show_Bonus_IncreaseIcon(false);
        return (int)MathF.Round(clear_gold * Factor(current_Ability.ClearBonus), MidpointRounding.ToEven);
    }

    public float ProcessRookyAbility(float score, bool isChallEnd)
    {
        if (current_Ability.Score_Bonus == 0) return score;
        float f = Factor(current_Ability.Score_Bonus);
        PopupManager.Instance?.Show_Score_IncreaseIcon(isChallEnd, f);
        return score * f;
    }

    public float ProcessLunaAbility(int spawnRate) =>
        current_Ability.Drop_Rate != 0 ? spawnRate * Factor(current_Ability.Drop_Rate) : spawnRate;

    public float Process_DropSpeed_Ability(float dropSpeed) =>
        current_Ability.Drop_Speed != 0 ? dropSpeed * Factor(current_Ability.Drop_Speed) : dropSpeed;
}
