using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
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
        var plate = Paint(pill, new SKColor(0xff, 0xf8, 0xea, 0xc8), radius: 23);
        var caption = Words(Box("UidCaption", pill.GameObject, 18, 7, 130, 32), "Uid_Caption", 22, Muted, align: AlignX.Left).GetComponent<Label>()!;
        var id = Box("UidText", pill.GameObject, 150, 7, 332, 32);
        var label = Text(id, Waiting_Id, 22, Ink, align: AlignX.Left);
        id.GameObject.AddComponent<UID_Text>();
        pill.GameObject.AddComponent<Uid_Pill>(p => p.Parts = (plate, caption, label));
    }

    const string Waiting_Id = "...";

    /// <summary>
    /// The pill shows once the label has an id to show: a start that never brings the cloud up keeps the
    /// label's first text, and a pill of dots for good would look unfinished.
    /// </summary>
    sealed class Uid_Pill : Component
    {
        public (UiImage Plate, Label Caption, Label Id) Parts;

        protected internal override void OnFrame()
        {
            var (plate, caption, id) = Parts;
            bool known = id.Text != Waiting_Id;
            if (plate.Enabled == known) return;
            plate.Enabled = caption.Enabled = id.Enabled = known;
        }
    }
}
