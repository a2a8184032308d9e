using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>The stage dialogue, the tutorial and the ending story, above everything else.</summary>
    static void BuildStory()
    {
        var canvas = StoryUi.Canvas();
        StoryUi.Dialogue(canvas);
        StoryUi.Tutorial(canvas);
        StoryUi.StoryBoard(canvas);
        canvas.AddComponent<Tutorial_Hook>();
    }
}

public static partial class InGameScene
{
    static void AddStoryGalleryEntries()
    {
        Gallery.Add(new GalleryEntry("Story opening", static rt => rt.Scenes.LoadNow(Scene_Manager.Story_Board), 4));
        Gallery.Add(new GalleryEntry("Story ending", static rt =>
        {
            OpenWithLocalData(rt);
            var board = Story_Board_Controller.Instance!;
            board.StartRoutine(board.Start_Story_Board(false));
        }, 3.5));
        Gallery.Add(new GalleryEntry("Dialogue", static rt => Open_Then_Story(rt, Talk_Now), 5));
        Gallery.Add(new GalleryEntry("Tutorial", static rt => Open_Then_Story(rt, static () =>
        {
            UIManager.Instance!.GameStart();
            Dialogue_Controller.Instance!.Quit_Dialogue();
        }), 1.5));
    }

    static void Open_Then_Story(Runtime rt, Action then)
    {
        OpenWithLocalData(rt);
        var step = new GameObject("GalleryStoryStep");
        step.KeepAcrossLoads();
        step.AddComponent<Story_Step>(s => s.Then = then);
    }

    /// <summary>Runs once the game screen has its data, then goes.</summary>
    sealed class Story_Step : Component
    {
        public Action Then = null!;

        protected internal override void OnFrame()
        {
            if (!PopupManager.HasInstance || !PopupManager.Instance!.ClearStatusLoaded) return;
            GameObject.Destroy(GameObject);
            Then();
        }
    }

    // A stage talk over the play field, as a round of Easy stage 2 opens with it.
    static void Talk_Now()
    {
        var stages = Stage_Data_Manager.Instance!;
        stages.EasyStageNum = 2;
        stages.LobbyStageNumText();
        UIManager.Instance!.Set_Mode((int)GameMode.Easy);
        UIManager.Instance.GameStart();
    }
}

/// <summary>Offers the tutorial as a round starts, once its dialogue has closed.</summary>
public sealed class Tutorial_Hook : Component
{
    UIManager? ui;
    Action<GameState>? changed;

    protected internal override void OnStarted()
    {
        ui = UIManager.Instance;
        changed = state =>
        {
            if (state == GameState.InGame) StartRoutine(After_Dialogue());
        };
        if (ui is not null) ui.OnGameStateChanged += changed;
    }

    IEnumerator<Wait> After_Dialogue()
    {
        yield return Wait.NextFrame;
        while (Dialogue_Controller.Instance is { is_showing: true }) yield return Wait.NextFrame;
        if (UIManager.Instance is { CurrentGameState: GameState.InGame }) Tutorial_Controller.Instance?.Check_Tutorial();
    }

    protected internal override void OnDestroyed()
    {
        if (ui is not null && changed is not null) ui.OnGameStateChanged -= changed;
    }
}
