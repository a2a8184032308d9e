namespace Pitterpat.Game;

/// <summary>The four bosses; also the names of their objects and of their music.</summary>
public enum BossName
{
    Veziroz = 0,
    Acidy = 1,
    Smogy = 2,
    Rady = 3,
}
