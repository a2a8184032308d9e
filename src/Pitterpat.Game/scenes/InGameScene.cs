using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The game screen: the lobby and the play field share it, and the game state shows one of the two.
/// The result popups lie over both on a canvas of their own.
/// </summary>
public static partial class InGameScene
{
    public const string Name = "In_Game";
    /// <summary>The character and its on-screen move buttons, when their templates are registered.</summary>
    public const string CharacterTemplate = "Templates/Player", MoveButtonsTemplate = "Templates/Move_Buttons";

    public static void Build(Scene scene)
    {
        if (!Audio_Controller.HasInstance) Audio_Controller.CreateFromTemplate();
        new GameObject("Localization_Manager").AddComponent<Localization_Manager>();
        UiButton.ResetClickSound();
        UiButton.ClickSound += () => Audio_Controller.Instance?.Play_Audio("Button_Click", true);

        var managers = new GameObject("Managers");
        var stages = managers.AddComponent<Stage_Data_Manager>();
        var score = managers.AddComponent<ScoreManager>();
        var game = managers.AddComponent<GameManager>();
        var results = managers.AddComponent<PopupManager>();
        var ui = managers.AddComponent<UIManager>(u => u.spawnerDelay = 1.5f);
        var banner = managers.AddComponent<DifficultyDisplayManager>();
        managers.AddComponent<Dev_Stage_Loader>();

        // The ground, the pools and the spawner (off until a round switches it on).
        var hazards = Templates.Instantiate(PoolTemplates.Path);
        game.spawner = hazards?.Find("DroppingsSpawner");

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<UiRect>();
        canvasObject.AddComponent<UiCanvas>();
        var lobby = BuildLobby(canvasObject, ui, stages);
        var play = BuildPlay(canvasObject, ui, stages, score, banner);

        var popupCanvas = new GameObject("PopupCanvas");
        popupCanvas.AddComponent<UiRect>();
        popupCanvas.AddComponent<UiCanvas>().Order = 10;
        var popups = BuildPopups(popupCanvas, results);
        BuildBosses(managers, canvasObject);
        BuildExtras(canvasObject, ui, stages);
        BuildSignIn(lobby.Owner);

        managers.AddComponent<InGameKeys>(k =>
        {
            k.Lobby = lobby;
            k.Play = play;
            k.Popups = popups;
        });
        BuildShop(popupCanvas, managers);
        BuildMenus(popupCanvas, managers);
        BuildCloud(popupCanvas, managers);
        BuildSoundTest(popupCanvas, managers);
        BuildRanking(popupCanvas, managers);
        BuildLogin(canvasObject);
        // The field's backgrounds are the character template's world pictures, drawn with the character and the drops.
        if (Templates.Instantiate(CharacterTemplate) is { } player)
        {
            var characters = new List<PlayerController>();
            player.GetComponentsInChildren(characters, includeInactive: true);
            if ((characters.Find(static c => c.Name == User_Product_Manager.DefaultCharacter) ?? (characters.Count > 0 ? characters[0] : null)) is { } walker)
                PoolField.FootSteps(player, walker);
            player.AddComponent<Lobby_Stance>(s => s.cover = lobby.Owner.Find("ModePrevious")?.GetComponent<Hidden_Under_Popups>());
        }
        Templates.Instantiate(MoveButtonsTemplate);
        BuildStory();
        BuildAutoTest(managers);
    }
}
