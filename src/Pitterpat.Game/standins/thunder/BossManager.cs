using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Stand-in until the boss table and sequencer arrive: the running boss and its sequencer.</summary>
public sealed class BossManager : Single_Ton<BossManager>
{
    public GameObject? Selected_Boss;
    public Boss_Behaviour? CurrentBossBehaviour;

    public bool IsBossActive() => Selected_Boss is { IsDestroyed: false, ActiveSelf: true };
}
