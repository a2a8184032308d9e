/*
 * Keeps the current theme id without its last underscore part, so setting "theme_3_1" keeps
 * "theme_3" and "theme" stays whole.
 */
namespace Pitterpat.Game;

/// <summary>Stand-in: the equipped items.</summary>
public sealed class User_Product_Manager : Single_Ton<User_Product_Manager>
{
    string theme = "theme_0";

    public string Get_Current_Theme_ID() => theme;

    public void Set_Theme(string theme_id)
    {
        int cut = theme_id.LastIndexOf('_');
        theme = cut > 0 ? theme_id[..cut] : theme_id;
    }
}
