namespace Pitterpat.Game;

/// <summary>Stand-in: told when the background changes.</summary>
public sealed class EasterEggManager : Single_Ton<EasterEggManager>
{
    public void OnBackgroundChanged() { }
}
