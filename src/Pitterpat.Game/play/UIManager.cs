using Pitterpat.Engine;

namespace Pitterpat.Game;

/// <summary>
/// The round manager's current mode, as the result views read it. This is only the mode; the
/// round manager itself takes this class over.
/// </summary>
public sealed partial class UIManager
{
    static GameMode currentGameMode;
    static int generation = -1;

    public static GameMode CurrentGameMode
    {
        get => generation == Runtime.Generation ? currentGameMode : GameMode.Easy;
        set
        {
            currentGameMode = value;
            generation = Runtime.Generation;
        }
    }
}
