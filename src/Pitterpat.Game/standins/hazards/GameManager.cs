namespace Pitterpat.Game;

/// <summary>Stand-in of the round manager: the spawner hold and the round's gold.</summary>
public sealed class GameManager : Single_Ton<GameManager>
{
    public bool spawnDeactive;
    public int sessionInGameGold;
    /// <summary>The spawner's object; switching the spawner shows or hides it.</summary>
    public Engine.Scenes.GameObject? spawner;
}

/// <summary>Stand-in of the result popups: the lethal hit's end of round.</summary>
public sealed class PopupManager : Single_Ton<PopupManager>
{
    public void GameEnd() => Engine.Diagnostics.Log.Info("[PopupManager] GameEnd");
}

public enum GameState
{
    Lobby = 0,
    InGame = 1,
}

/// <summary>Stand-in of the round manager's state: the spawner and the items read it.</summary>
public sealed partial class UIManager
{
    static UIManager? single;
    static int singleGeneration = -1;

    public static UIManager? Instance
    {
        get
        {
            if (singleGeneration != Engine.Runtime.Generation)
            {
                singleGeneration = Engine.Runtime.Generation;
                single = new UIManager();
            }
            return single;
        }
    }

    public GameState CurrentGameState { get; private set; } = GameState.Lobby;

    public void SetGameState(GameState state) => CurrentGameState = state;
}

/// <summary>Stand-in of the equipped-items manager: the theme shown.</summary>
public sealed class User_Product_Manager : Single_Ton<User_Product_Manager>
{
    public string themeName = "theme_0_0";

    public string Get_Current_Theme_ID()
    {
        var parts = themeName.Split('_');
        return parts.Length >= 2 ? parts[0] + "_" + parts[1] : "theme_0";
    }

    public string Get_Current_Theme_ByString()
    {
        var parts = themeName.Split('_');
        return parts.Length >= 3 ? parts[1] + parts[2] : "";
    }
}
