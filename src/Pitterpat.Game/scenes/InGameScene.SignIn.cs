using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>
    /// The lobby's label of the player's id, under the mode panel and the stage's special items, clear
    /// of both: the items' strip must not sit under this half-clear pill.
    /// </summary>
    static void BuildSignIn(GameObject lobby)
    {
        var pill = Box("UidPill", lobby, 110, 680, 500, 46);
        Paint(pill, new SKColor(0xff, 0xf8, 0xea, 0xc8), radius: 23);
        Words(Box("UidCaption", pill.GameObject, 18, 7, 130, 32), "Uid_Caption", 22, Muted, align: AlignX.Left);
        var id = Box("UidText", pill.GameObject, 150, 7, 332, 32);
        Text(id, "...", 22, Ink, align: AlignX.Left);
        id.GameObject.AddComponent<UID_Text>();
    }
}
