namespace Pitterpat.Game;

/// <summary>A holder for popup operations that the result flow took over; nothing calls them.</summary>
public sealed class UI_Controller : Single_Ton<UI_Controller>
{
    public void Set_Clear_Pop_Up() { }
    public void Set_Revive_Pop_Up() { }
    public void Set_All_Clear_Pop_Up() { }
    public void Set_High_Score_Pop_Up() { }
    public void Set_Failed_Pop_Up() { }
}
