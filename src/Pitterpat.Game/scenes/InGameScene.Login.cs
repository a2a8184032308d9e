using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>
    /// The lobby's sign-in button under the gold, beside the title, and the dimming layer that
    /// covers the screen (under the popups) while an account switch runs.
    /// </summary>
    static void BuildLogin(GameObject canvas)
    {
        if (canvas.Find("LobbyUI") is { } lobby)
        {
            // Each face draws its own disc, so that offline, with neither face shown, nothing is there to press.
            var button = Box("LoginButton", lobby, 628, 212, 76, 76);
            var available = Face(button.GameObject, "SignIn", "UI/Login/Guest_Badge", Login_Type.Guest);
            var completed = Face(button.GameObject, "SignedIn", "UI/Login/Account_Badge", Login_Type.IOS);
            completed.SetActive(false);
            button.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 3);
            // The chooser it opens is wider than the ribbon: the button would peek out beside it.
            button.GameObject.AddComponent<Hidden_Under_Popups>(h => h.chooserOnly = true);
            button.GameObject.AddComponent<Login_Button>(l =>
            {
                l.loginAvailableUI = available;
                l.loginCompletedUI = completed;
            });
        }

        var layer = new GameObject("AccountCanvas");
        layer.AddComponent<UiRect>();
        layer.AddComponent<UiCanvas>().Order = 9;
        var dim = Full("Fade", layer);
        Paint(dim, Dim, ImageShape.Rect, raycast: true);
        Words(Box("Caption", dim.GameObject, 60, 600, 600, 80), "Login_Switching", 44, SKColors.White, outline: true);
        dim.GameObject.SetActive(false);
        layer.AddComponent<Fade_Overlay>(f => f.fade = dim.GameObject.GetComponent<UiImage>());
    }

    /// <summary>The player on a disc, with a badge that says guest (a plus: sign in) or account (a tick).</summary>
    static GameObject Face(GameObject button, string name, string badge, Login_Type type)
    {
        var face = Box(name, button, 0, 0, 76, 76);
        Paint(face, Cream, ImageShape.Circle, outline: 5, raycast: true).OutlineColor = Ink;
        Picture(Box("Icon", face.GameObject, 9, 8, 52, 52), "UI/Icons/Person");
        var mark = Box("Badge", face.GameObject, 42, 42, 34, 34);
        Picture(mark, badge);
        mark.GameObject.AddComponent<Login_Icon>(i => i.login_type = type);
        return face.GameObject;
    }
}
