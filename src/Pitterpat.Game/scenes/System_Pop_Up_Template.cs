using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The shared message popup on a canvas of its own above every screen: a dimmed picture, a card with
/// a title ribbon, a picture of what it is about, the message and one button.
/// </summary>
public static class System_Pop_Up_Template
{
    public const string Path = "Templates/System_Pop_Up";

    public static GameObject Build()
    {
        var canvas = new GameObject("SystemPopupCanvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<UiCanvas>().Order = 20;
        var popup = canvas.AddComponent<System_Pop_Up>();

        var root = Full("SystemPopup", canvas).GameObject;
        Paint(Full("Dim", root), Dim, ImageShape.Rect, raycast: true);
        var frame = Box("SystemCard", root, 90, 420, 540, 498);
        var card = Panel("Card", frame.GameObject, 0, 0, 540, 488).GameObject;
        var ribbon = Box("Ribbon", frame.GameObject, 40, -46, 460, 112);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        var title = Words(Box("Title", ribbon.GameObject, 60, 16, 340, 64), "", 40, SKColors.White, outline: true);
        popup.system_title_text = title;
        // The picture of what the notice is about, then room for three lines with as much air under
        // them as over them.
        var icon = Picture(Box("Icon", card, 198, 58, 144, 128), Message_Icon.Info);
        var description = Words(Box("Description", card, 40, 188, 460, 160), "", 30, Ink);
        popup.system_description_text = description;
        root.AddComponent<Message_Icon>(m =>
        {
            m.title = title;
            m.description = description;
            m.icon = icon;
        });
        Button("SystemOkButton", card, 90, 360, 360, 104, true, "Result_OK", 44, popup.On_Click_Button);
        root.SetActive(false);
        popup.pop_up = root;
        return canvas;
    }
}
