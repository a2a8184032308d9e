using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>
    /// The lobby's sign-in button between the best score and the gold, and the dimming layer that
    /// covers the screen (under the popups) while an account switch runs.
    /// </summary>
    static void BuildLogin(GameObject canvas)
    {
        if (canvas.Find("LobbyUI") is { } lobby)
        {
            var button = Box("LoginButton", lobby, 318, 24, 84, 84);
            Paint(button, Cream, ImageShape.Circle, outline: 5, raycast: true).OutlineColor = Ink;
            var available = Box("SignIn", button.GameObject, 0, 0, 84, 84);
            Picture(Box("Icon", available.GameObject, 10, 8, 64, 64), "UI/Login/Sign_In");
            available.GameObject.AddComponent<Login_Icon>(i => i.login_type = Login_Type.Guest);
            var completed = Box("SignedIn", button.GameObject, 0, 0, 84, 84);
            Picture(Box("Icon", completed.GameObject, 10, 8, 64, 64), "UI/Login/Signed_In");
            completed.GameObject.AddComponent<Login_Icon>(i => i.login_type = Login_Type.IOS);
            completed.GameObject.SetActive(false);
            button.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 3);
            button.GameObject.AddComponent<Login_Button>(l =>
            {
                l.loginAvailableUI = available.GameObject;
                l.loginCompletedUI = completed.GameObject;
            });
        }

        var layer = new GameObject("AccountCanvas");
        layer.AddComponent<UiRect>();
        layer.AddComponent<UiCanvas>().Order = 9;
        var dim = Full("Fade", layer);
        Paint(dim, SKColors.Black.WithAlpha(150), ImageShape.Rect, raycast: true);
        Words(Box("Caption", dim.GameObject, 60, 600, 600, 80), "Login_Switching", 44, SKColors.White, outline: true);
        dim.GameObject.SetActive(false);
        layer.AddComponent<Fade_Overlay>(f => f.fade = dim.GameObject.GetComponent<UiImage>());
    }
}
