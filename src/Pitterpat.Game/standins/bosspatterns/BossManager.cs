using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Stand-in until the boss table and sequencer are in: the selection the patterns read.</summary>
public sealed class BossManager : Single_Ton<BossManager>
{
    public List<Boss_Pattern> currentBossPatterns = new();
    public GameObject? Selected_Boss;
    public Boss_Behaviour? CurrentBossBehaviour;

    public bool IsBossActive => Selected_Boss is { IsDestroyed: false, ActiveSelf: true };
}
