using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>Gives a screen element its sound: on a click, or when it is shown.</summary>
public sealed class Sound_Effect : Component, IPointerClickHandler
{
    public bool play_on_click;
    public bool play_on_enable;
    public string audio_name = "";

    /// <summary>Called by the element when the pointer clicks it.</summary>
    public void On_Pointer_Click()
    {
        if (play_on_click) Audio_Controller.Instance?.Play_Audio(audio_name, true);
    }

    void IPointerClickHandler.OnPointerClick(ref UiPointer e) => On_Pointer_Click();

    protected internal override void OnEnabled()
    {
        if (play_on_enable && Audio_Controller.HasInstance) Audio_Controller.Instance?.Play_Audio(audio_name, true);
    }
}
