using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Shown when a purchase needs more gold than the wallet holds; it leads back to the shop.</summary>
public sealed class Gold_Pop_Up : Single_Ton<Gold_Pop_Up>
{
    public GameObject? pop_up;
    /// <summary>The shop's panel; the purchase that is short sets it when it is not set.</summary>
    public GameObject? gold_shop;

    public void Set_Gold_Pop_Up() => pop_up?.SetActive(true);

    public void Go_To_Shop()
    {
        pop_up?.SetActive(false);
        gold_shop?.SetActive(true);
    }
}
