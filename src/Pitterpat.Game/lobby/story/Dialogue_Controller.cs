using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The talk before a stage: a portrait that moves its mouth while the line types out, an optional
/// picture per line, and a tap (or Space, Enter, the gamepad's A) that completes or turns each line.
/// </summary>
public sealed class Dialogue_Controller : Single_Ton<Dialogue_Controller>
{
    public GameObject? dialogue_popup;
    public UiImage? show_image;
    public UiImage? character_image;
    public GameObject? text_box;
    public Text_Animation? text_animation;
    /// <summary>Shows while a line waits for the tap that turns it.</summary>
    public GameObject? next_marker;
    public float gasp_duration = 0.12f;
    public string resources_path = "Dialogue/";
    public Dialogue_Data? dialogue_data;
    public D_Data_List? current_dialogue_list;
    public string[] target_sprite = ["", ""];
    public int current_index;
    public int max_index;
    public bool is_showing;

    long openedFrame = -1;
    bool listening;
    Routine? mouth;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        dialogue_data ??= GetComponent<Dialogue_Data>();
    }

    public void Start_Dialogue(int stage_number, GameMode current_mode)
    {
        if (dialogue_data is null) return;
        D_Data_List? found = null;
        foreach (var d in dialogue_data.d_data_list)
            if (d.show_stage_number == stage_number && d.game_mode == current_mode)
            {
                found = d;
                break;
            }
        if (found is null || found.d_datas.Count == 0) return;
        current_dialogue_list = found;
        current_index = 0;
        is_showing = true;
        max_index = found.d_datas.Count;
        target_sprite[0] = resources_path + "Character/" + found.show_character_name + "_0";
        target_sprite[1] = resources_path + "Character/" + found.show_character_name + "_1";
        SetArt(character_image, target_sprite[0]);
        character_image?.GameObject.SetActive(true);
        text_box?.SetActive(true);
        dialogue_popup?.SetActive(true);
        Show_Dialogue();
        openedFrame = Runtime.Current.Clock.Frame;
        listening = true;
    }

    public void Show_Dialogue()
    {
        if (current_dialogue_list is not { } list || current_index >= list.d_datas.Count) return;
        var line = list.d_datas[current_index];
        if (line.show_image.Length > 0)
        {
            SetArt(show_image, resources_path + line.show_image);
            show_image?.GameObject.SetActive(true);
        }
        else show_image?.GameObject.SetActive(false);
        text_animation?.Start_Text(line.show_text_key);
        // A line that was skipped hands the mouth to the next one rather than chattering beside it.
        StopRoutine(mouth);
        mouth = StartRoutine(Mouth());
        current_index++;
    }

    public void Quit_Dialogue()
    {
        is_showing = false;
        listening = false;
        dialogue_popup?.SetActive(false);
        current_dialogue_list = null;
        StopAllRoutines();
    }

    /// <summary>A new press this frame: the pointer, Space, Enter or the gamepad's South button.</summary>
    public static bool Pressed()
    {
        var input = Runtime.Current.Input;
        var events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Kind == PointerEventKind.Down) return true;
        return input.KeyDown(Key.Space) || input.KeyDown(Key.Enter) || input.ButtonDown(GamepadButton.South);
    }

    protected internal override void OnFrame()
    {
        // The press that started the round (Enter on the lobby, say) must not also turn the first line.
        if (!listening || Runtime.Current.Clock.Frame == openedFrame) return;
        // Escape (the gamepad's back) ends the talk at once.
        if (Runtime.Current.Input.BackPressed) Quit_Dialogue();
        else if (Pressed()) Advance();
    }

    protected internal override void OnLateFrame()
    {
        next_marker?.SetActive(is_showing && text_animation is { is_showing: false });
    }

    /// <summary>What a tap does: completes a typing line, else shows the next, else closes.</summary>
    public void Advance()
    {
        if (!is_showing) return;
        if (text_animation is { is_showing: true } typing) typing.Skip_Dialogue();
        else if (current_index < max_index) Show_Dialogue();
        else Quit_Dialogue();
    }

    IEnumerator<Wait> Mouth()
    {
        int frame = 0;
        while (true)
        {
            SetArt(character_image, target_sprite[frame]);
            if (frame == 0 && text_animation is not { is_showing: true }) yield break;
            yield return Wait.ForSeconds(gasp_duration);
            frame = text_animation is { is_showing: true } ? 1 - frame : 0;
        }
    }

    static void SetArt(UiImage? image, string path)
    {
        if (image is null || image.ArtPath == path) return;
        image.ArtPath = Runtime.Current.Resources.ArtExists(path) ? path : null;
    }
}
