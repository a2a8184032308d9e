using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>A list control kept for the settings screen's layout; choosing in it changes nothing.</summary>
public sealed class Localization_Dropdown : Pitterpat.Engine.Scenes.Component
{
    public UiButton? dropdown;

    protected internal override void OnCreated() => dropdown = GetComponent<UiButton>();

    public void On_Value_Changed(int value) { }

    public void Set_Text() { }
}
