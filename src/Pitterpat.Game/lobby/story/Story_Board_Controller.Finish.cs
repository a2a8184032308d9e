/*
 * Brings in a storyboard page's pictures group by group and takes the story down when it plays out
 * or is skipped. Show_Production walks the groups and Show_Object puts each picture into an
 * inactive slot of production_objects, so a slot's active state doubles as its "taken" mark.
 * Turning the page raises current_sprite_index, which tells an older schedule to stop. After the
 * last page Story_Board_Finished fades out, then either loads the game scene or returns to the
 * lobby; a skip goes straight to CleanupAndLoadScene. Clearing is_showing in both paths ends the
 * tap watcher.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game;

public sealed partial class Story_Board_Controller
{
    /// <summary>A page's schedule: its pictures come in by group, group 0 at once, group 1 a frame later, then one group every order_speed seconds.</summary>
    public IEnumerator<Wait> Show_Production(Production_List production, int index)
    {
        int last = 0;
        // The highest group number ends the schedule. Numbers need not be consecutive, but an
        // empty group still takes its wait.
        foreach (var o in production.production_objects) last = Math.Max(last, o.production_order);
        if (production_objects.Length == 0) Log.Error(Tag + "production_objects 배열이 null입니다!");
        // Show_Object takes only inactive slots, so all are released before the first group.
        foreach (var p in production_objects) p.GameObject.SetActive(false);
        bool first = true;
        for (int order = 0; ; order++)
        {
            // Checked after each wait: a page turned meanwhile has changed current_sprite_index,
            // and this schedule must not add its pictures to the next page. With last = 2 and
            // order_speed 0.6, group 2 comes 0.6 seconds after group 1, and the loop ends at order
            // 3 after another 0.6.
            if (order > last || current_sprite_index != index)
            {
                yield return Wait.NextFrame;
                yield break;
            }
            foreach (var o in production.production_objects)
                if (o.production_order == order) Show_Object(o);
            if (first)
            {
                first = false;
                yield return Wait.NextFrame;
            }
            else yield return Wait.ForSeconds(production.order_speed);
        }
    }

    /// <summary>
    /// Claims the first inactive slot and starts one routine per effect, so a picture can move,
    /// turn and grow at the same time. When every slot is taken, the picture is left out.
    /// </summary>
    void Show_Object(Production_Object o)
    {
        UiImage? free = null;
        foreach (var p in production_objects)
            if (!p.GameObject.ActiveSelf)
            {
                free = p;
                break;
            }
        if (free is null || production_animation is not { } anim) return;
        if (free.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new(o.offset_position.X, o.offset_position.Y);
            rect.SizeDelta = new(o.offset_size.X, o.offset_size.Y);
            // Slots are reused, so any turn or scale from earlier use is cleared before the new
            // picture shows.
            rect.Rotation = 0;
            rect.Scale = System.Numerics.Vector2.One;
        }
        free.ArtPath = o.sprite;
        // Starts transparent, so the picture is not seen at full opacity before its fade or blink
        // sets the alpha.
        free.Color = SKColors.White.WithAlpha(0);
        free.GameObject.SetActive(true);
        if (o.is_blink) anim.StartRoutine(anim.Blink_Animation(o.blink_speed, o.blink_delay, free));
        else anim.StartRoutine(anim.Fade_Animation(fade_speed, free, true, false));
        if (o.is_movement) anim.StartRoutine(anim.Move_Animation(o.is_repeat_movement, o.movement, o.repeat_movement, o.movement_speed, free));
        if (o.is_rotation) anim.StartRoutine(anim.Rotation_Animation(o.is_repeat_rotation, o.rotation, o.repeat_ration, o.rotation_speed, free));
        if (o.is_size) anim.StartRoutine(anim.Size_Animation(o.is_repeat_size, o.target_size, o.repeat_size, o.size_speed, free));
        if (o.camera_shake) anim.StartRoutine(anim.Shake(o.shake_amount, o.duration));
    }

    public IEnumerator<Wait> Story_Board_Finished()
    {
        StopRoutine(next_co);
        next_co = null;
        Fade_Production_Object_With_Show_Image();
        // Fade_Done is true while something still shows, so the loop below waits until the
        // pictures are inactive and the page is at a tenth of its opacity or less.
        yield return Wait.NextFrame;
        while (Fade_Done()) yield return Wait.NextFrame;
        caption_panel?.SetActive(false);
        yield return Wait.For(Story_Board_Fade(false));
        pop_up?.SetActive(false);
        is_showing = false;
        // The opening has a scene of its own and must load the game; the ending lies over a scene
        // that stays, so only state and music change.
        if (opening)
        {
            Mark_Opening_Seen();
            StartRoutine(CleanupAndLoadScene());
        }
        else
        {
            UIManager.Instance?.SetGameState(GameState.Lobby);
            // The place's own tune comes back with the lobby.
            if (Audio_Controller.HasInstance) Audio_Controller.Instance!.Play_BGM_Between_Rounds(User_Product_Manager.Instance?.Get_Current_Theme_ID() ?? "theme_0");
        }
    }

    /// <summary>The skip control: whichever story plays, it ends here and the game scene loads.</summary>
    public void Story_Board_Skip()
    {
        // CleanupAndLoadScene clears is_showing, so a later skip does not start a second load.
        if (!is_showing) return;
        skip_button?.SetActive(false);
        Mark_Opening_Seen();
        StartRoutine(CleanupAndLoadScene());
    }

    /// <summary>
    /// 0 or absent means the ending has not played; 1 means it has.
    /// </summary>
    public const string EndingShownKey = "endingSceneShown";

    /// <summary>
    /// The round flow calls this when the clear of Easy's last stage is confirmed: the ending plays the
    /// first time only, over the lobby.
    /// </summary>
    public static void Play_Ending_If_Due()
    {
        // Leaving here does not set the key, so a later call can still play the ending.
        if (!HasInstance || Instance is not { is_showing: false } story) return;
        var prefs = Runtime.Current.Preferences;
        if (prefs.GetInt(EndingShownKey, 0) != 0) return;
        // Saved before the story starts, so an ending that is skipped or cut short still counts as
        // shown.
        prefs.SetInt(EndingShownKey, 1);
        prefs.Save();
        story.StartRoutine(story.Start_Story_Board(false));
    }

    static void Mark_Opening_Seen()
    {
        Runtime.Current.Preferences.SetInt(Scene_Manager.FirstLaunchKey, 0);
        Runtime.Current.Preferences.Save();
    }

    public IEnumerator<Wait> CleanupAndLoadScene()
    {
        // Animations stop before the resets below, since one still running could write its own
        // alpha or position over them.
        production_animation?.Stop_All();
        foreach (var p in production_objects)
        {
            p.StopAllRoutines();
            if (p.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = System.Numerics.Vector2.Zero;
                rect.Rotation = 0;
                rect.Scale = System.Numerics.Vector2.One;
            }
            p.Color = SKColors.White.WithAlpha(0);
            p.GameObject.SetActive(false);
        }
        if (show_image is not null)
        {
            show_image.StopAllRoutines();
            show_image.Color = SKColors.White.WithAlpha(0);
            show_image.GameObject.SetActive(false);
        }
        foreach (var i in start_fade_images)
        {
            i.StopAllRoutines();
            i.Color = SKColors.White.WithAlpha(0);
        }
        pop_up?.SetActive(false);
        skip_button?.SetActive(false);
        // A page turn left running would find current_sprites null after the unload and go on to
        // Story_Board_Finished.
        StopRoutine(next_co);
        next_co = null;
        is_showing = false;
        can_show_next = false;
        UnloadStoryBoardSprites();
        yield return Wait.EndOfFrame;
        // The load replaces this scene, and this object with it: the fade manager, which stays, runs it to its end.
        if (SceneTransitionManager.Instance is { } fader) fader.StartRoutine(Load_Game(fader));
        else yield return Wait.For(Scene_Manager.Load_Scene_Async(Scene_Manager.In_Game));
    }

    /// <summary>
    /// Static, so it needs nothing from the controller while the scene is replaced. It lets a fade
    /// already under way end before loading.
    /// </summary>
    static IEnumerator<Wait> Load_Game(SceneTransitionManager fader)
    {
        while (fader.IsFading) yield return Wait.NextFrame;
        yield return Wait.For(Scene_Manager.Load_Scene_Async(Scene_Manager.In_Game));
    }

    public void UnloadStoryBoardSprites()
    {
        foreach (var p in production_objects) p.ArtPath = null;
        if (show_image is not null) show_image.ArtPath = null;
        // With these null, Page_Count is 0 and Start_Production does nothing until
        // Start_Story_Board sets them again.
        current_sprites = null;
        current_production_list = null;
        current_texts = null;
        // Runs after the references are dropped, so the collection can reclaim what they held.
        GC.Collect();
    }

    protected internal override void OnFrame()
    {
        // In developer mode, Q replays the opening and W the ending without consulting the saved
        // flags, but not over a story already showing.
        if (!Runtime.Current.Options.DevMode || is_showing) return;
        var input = Runtime.Current.Input;
        if (input.KeyDown(Key.Q)) StartRoutine(Start_Story_Board(true));
        else if (input.KeyDown(Key.W)) StartRoutine(Start_Story_Board(false));
    }
}
