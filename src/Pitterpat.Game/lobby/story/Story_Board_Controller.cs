using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// Plays a picture story page by page: the page picture with its pictures coming in groups and
/// moving, a caption, a tap (or Space, Enter, the gamepad's A) to turn the page, and a skip. The
/// opening plays in its own scene on the first launch; the ending plays over the game screen.
/// </summary>
public sealed partial class Story_Board_Controller : Single_Ton<Story_Board_Controller>
{
    const string Tag = "[Story_Board_Controller] ";

    public GameObject? pop_up;
    public string[] start_sprites = [], end_sprites = [];
    public Production_List[] production_list_start = [], production_list_end = [];
    public UiImage[] production_objects = [];
    public UiImage? show_image;
    public float fade_speed = 2.5f;
    public float story_board_fade_in_duration = 2, story_board_fade_out_duration = 2;
    public UiImage[] start_fade_images = [];
    public GameObject? skip_button;
    /// <summary>The caption of each page: text keys, one per page picture.</summary>
    public string[] start_texts = [], end_texts = [];
    public Localization_Text? page_text;
    /// <summary>The caption's panel; its group fades with the page.</summary>
    public GameObject? caption_panel;
    public UiGroup? caption_group;

    string[]? current_sprites;
    string[]? current_texts;
    Production_List[]? current_production_list;
    public int current_sprite_index;
    public bool is_showing;
    public bool can_show_next;
    Production_Animation? production_animation;
    Routine? next_co;
    bool opening;

    public Production_Animation? Production => production_animation;
    public int Page_Count => current_sprites?.Length ?? 0;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        production_animation = GetComponent<Production_Animation>();
    }

    protected internal override void OnStarted()
    {
        CreateAudioControllerIfNeeded();
        if (Runtime.Current.Scenes.Active.Name != Scene_Manager.Story_Board) return;
        if (Audio_Controller.HasInstance || Runtime.Current.Objects.FindFirst<Audio_Controller>() is not null)
        {
            Log.Info(Tag + "Audio_Controller 인스턴스 발견, Story BGM 재생 시도");
            Audio_Controller.Instance?.Play_Audio("Story", false);
        }
        else Log.Error(Tag + "Audio_Controller 인스턴스가 null입니다!");
        StartRoutine(Opening());
    }

    // The screen fade that brought this scene in ends first: the story's own fade follows it.
    IEnumerator<Wait> Opening()
    {
        yield return Wait.NextFrame;
        while (SceneTransitionManager.HasInstance && SceneTransitionManager.Instance!.IsFading) yield return Wait.NextFrame;
        yield return Wait.For(Start_Story_Board(true));
    }

    public static void CreateAudioControllerIfNeeded()
    {
        if (Runtime.Current.Objects.FindFirst<Audio_Controller>() is null) Audio_Controller.CreateFromTemplate();
    }

    public IEnumerator<Wait> Start_Story_Board(bool opening)
    {
        this.opening = opening;
        current_sprites = opening ? start_sprites : end_sprites;
        current_production_list = opening ? production_list_start : production_list_end;
        current_texts = opening ? start_texts : end_texts;
        is_showing = true;
        can_show_next = false;
        current_sprite_index = 0;
        if (show_image is not null)
        {
            show_image.ArtPath = current_sprites.Length > 0 ? current_sprites[0] : null;
            // A storyboard played before this one left its page faded out: the first page shows.
            show_image.Color = SKColors.White;
        }
        Set_Caption(0);
        pop_up?.SetActive(true);
        yield return Wait.For(Story_Board_Fade(true));
        // The ending comes over the game screen, whose tune was settled by then: the story's own takes over.
        if (!opening && Audio_Controller.HasInstance) Audio_Controller.Instance!.Play_Audio("Story", false);
        skip_button?.SetActive(true);
        if (show_image is not null)
        {
            show_image.GameObject.SetActive(true);
            yield return Wait.For(Fade(show_image, true, false));
        }
        StartRoutine(Show_Story_Board());
        Start_Production(0);
        can_show_next = true;
    }

    IEnumerator<Wait> Story_Board_Fade(bool fade_in)
    {
        float alpha = fade_in ? 0 : 1, goal = fade_in ? 1 : 0, elapsed = 0;
        float duration = fade_in ? story_board_fade_in_duration : story_board_fade_out_duration;
        while (MathF.Abs(alpha - goal) > 0.1f)
        {
            elapsed += Runtime.Current.Clock.Delta;
            alpha += (goal - alpha) * Math.Clamp(duration <= 0 ? 1 : elapsed / duration, 0, 1);
            Fade_Images(alpha);
            yield return Wait.NextFrame;
        }
        Fade_Images(goal);
        skip_button?.SetActive(fade_in);
    }

    void Fade_Images(float alpha)
    {
        foreach (var i in start_fade_images) i.Color = SKColors.White.WithAlpha((byte)MathF.Round(alpha * 255));
    }

    // The tap watcher: a press turns the page while a page is fully shown.
    IEnumerator<Wait> Show_Story_Board()
    {
        yield return Wait.NextFrame;
        while (is_showing)
        {
            // Escape (the gamepad's back) skips, as the skip button does.
            if (skip_button is { ActiveSelf: true } && Runtime.Current.Input.BackPressed)
            {
                Story_Board_Skip();
                yield break;
            }
            if (can_show_next && Tapped())
            {
                can_show_next = false;
                next_co = StartRoutine(Next_Board());
            }
            yield return Wait.NextFrame;
        }
    }

    // A press on the skip button skips; it does not also turn the page.
    bool Tapped()
    {
        var input = Runtime.Current.Input;
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind != Pitterpat.Engine.Input.PointerEventKind.Down) continue;
            if (skip_button is not null && Runtime.Current.HitTester?.HitTest(e.Position) is { } hit && Within(hit, skip_button)) continue;
            return true;
        }
        return input.KeyDown(Pitterpat.Engine.Input.Key.Space) || input.KeyDown(Pitterpat.Engine.Input.Key.Enter)
            || input.ButtonDown(Pitterpat.Engine.Input.GamepadButton.South);
    }

    static bool Within(GameObject inner, GameObject outer)
    {
        for (var o = inner; o is not null; o = o.Parent)
            if (o == outer) return true;
        return false;
    }

    public IEnumerator<Wait> Next_Board()
    {
        can_show_next = false;
        Fade_Production_Object_With_Show_Image();
        current_sprite_index++;
        yield return Wait.NextFrame;
        while (Fade_Done()) yield return Wait.NextFrame;
        if (current_sprites is not null && current_sprite_index < current_sprites.Length)
        {
            if (show_image is not null)
            {
                show_image.ArtPath = current_sprites[current_sprite_index];
                Set_Caption(current_sprite_index);
                yield return Wait.For(Fade(show_image, true, false));
            }
            can_show_next = true;
            Start_Production(current_sprite_index);
        }
        else StartRoutine(Story_Board_Finished());
    }

    IEnumerator<Wait> Fade(UiImage image, bool fade_in, bool hide) =>
        production_animation?.Fade_Animation(fade_speed, image, fade_in, hide) ?? Nothing();

    static IEnumerator<Wait> Nothing()
    {
        yield break;
    }

    public void Fade_Production_Object_With_Show_Image()
    {
        production_animation?.Stop_All();
        foreach (var p in production_objects) StopAllRoutinesOf(p);
        Fade_All_Production();
        if (show_image is not null && production_animation is not null)
            StartRoutine(production_animation.Fade_Animation(fade_speed, show_image, false, false));
    }

    static void StopAllRoutinesOf(Component c) => c.StopAllRoutines();

    public void Fade_All_Production()
    {
        if (production_animation is null) return;
        foreach (var p in production_objects)
            if (p.GameObject.ActiveSelf) production_animation.StartRoutine(production_animation.Fade_Animation(fade_speed, p, false, true));
    }

    /// <summary>True while anything of the page is still showing: a picture, or the page above a tenth of its opacity.</summary>
    public bool Fade_Done()
    {
        foreach (var p in production_objects)
            if (p.GameObject.ActiveSelf) return true;
        return show_image is not null && show_image.Color.Alpha / 255f > 0.1f;
    }

    public void Start_Production(int index)
    {
        if (current_production_list is null || index < 0 || index >= current_production_list.Length) return;
        StartRoutine(Show_Production(current_production_list[index], index));
    }

    void Set_Caption(int index)
    {
        string key = current_texts is not null && index < current_texts.Length ? current_texts[index] : "";
        caption_panel?.SetActive(key.Length > 0);
        if (key.Length > 0) page_text?.Set_Text(key);
    }

    protected internal override void OnLateFrame()
    {
        // The caption comes and goes with its page.
        if (caption_group is not null && show_image is not null) caption_group.Alpha = show_image.Color.Alpha / 255f;
    }
}
