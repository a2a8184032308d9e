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
        Gallery.Add(new GalleryEntry("Dialogue longest line", static rt => Open_Then_Story(rt, Longest_Line_Now), 1));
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

public static partial class InGameScene
{
    // The talk line that takes the most room in the language on show, typed out in full over its
    // stage's opening: the box at its tallest, with that line's picture.
    static void Longest_Line_Now()
    {
        Talk_Now();
        var dialogue = Dialogue_Controller.Instance!;
        var fit = dialogue.text_box!.GetComponent<Dialogue_Box_Fit>()!;
        // The line takes the language's font as it types; measured in it before the first line does.
        if (Localization_Manager.Instance!.Localized_Font() is { } font) fit.line!.Font = font;
        D_Data_List? longest = null;
        int line = 0;
        float tallest = -1;
        foreach (var talk in dialogue.dialogue_data!.d_data_list)
            for (int i = 0; i < talk.d_datas.Count; i++)
            {
                string text = Localization_Manager.Instance.Get_Text(talk.d_datas[i].show_text_key) ?? "";
                // Of two equally tall, the longer text runs closer to the edge.
                float h = fit.TextHeight(text) + text.Length / 1e4f;
                if (h <= tallest) continue;
                (longest, line, tallest) = (talk, i, h);
            }
        if (longest is null) return;
        dialogue.Start_Dialogue(longest.show_stage_number, longest.game_mode);
        for (int k = 0; k < line; k++) dialogue.Show_Dialogue();
        dialogue.text_animation?.Skip_Dialogue();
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
