using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    const float SoundTestHeight = 440;

    /// <summary>
    /// The developer's sound test: a field for a music name and one for an effect name, each with its
    /// play button (Enter in a field plays it too). With --dev the settings offer it from their corner;
    /// it takes their place and gives it back when it closes. It is built in every run, so that the
    /// gallery shows it, but only --dev gives a way in.
    /// </summary>
    static void BuildSoundTest(GameObject popupCanvas, GameObject managers)
    {
        if (popupCanvas.Find("Menus") is not { } root) return;
        var menu = MenuPopup(root, "SoundTestPopup", "Sound_Test_Title", SoundTestHeight, true, out var card, out var close, OverSettingsTop);
        var popup = menu.GameObject;
        if (root.Find("SystemPopup") is { } system) popup.SetSiblingIndex(system.SiblingIndex);

        var test = popup.AddComponent<Audio_Sound_Test>();
        test.test_bgm = SoundTestRow(card, "SoundTestMusic", 92, "Setting_Music", "Sound_Test_Music_Hint", test.Test_BGM);
        test.test_se = SoundTestRow(card, "SoundTestEffect", 262, "Setting_Sound", "Sound_Test_Effect_Hint", test.Test_SE);

        if (managers.GetComponent<InGameKeys>() is { } keys)
        {
            var contexts = new List<KeyContext>(keys.Popups);
            int at = contexts.FindIndex(static c => c.Owner.Name == "SystemPopup");
            contexts.Insert(at + 1, new KeyContext(popup, null, close));
            keys.Popups = [.. contexts];
        }
        if (Runtime.Current.Options.DevMode && root.Find("SettingsPopup") is { } settings) SoundTestEntry(settings, menu, close);
    }

    /// <summary>A labelled name field, with a faint hint while it is empty, and its play button beside it.</summary>
    static UiTextInput SoundTestRow(GameObject card, string name, float y, string labelKey, string hintKey, Action play)
    {
        const float X = 40, FieldW = 344, H = 92, Gap = 16, PlayW = 100;
        Words(Box(name + "Label", card, X + 8, y, FieldW, 40), labelKey, 28, Muted, align: AlignX.Left);
        var r = Box(name + "Input", card, X, y + 46, FieldW, H);
        Paint(r, SKColors.White, radius: 22, outline: 3).OutlineColor = CreamShade;
        // Names are typed as the tables key them, so the text keeps one size and is never wrapped.
        var text = Text(Box("Text", r.GameObject, 22, 14, FieldW - 44, H - 28), "", 32, Ink, align: AlignX.Left);
        text.ShrinkToFit = false;
        var hint = Words(Box("Placeholder", r.GameObject, 22, 14, FieldW - 44, H - 28), hintKey, 30, FaintInk, align: AlignX.Left);
        var caret = Box("Caret", r.GameObject, 22, 22, 4, H - 44);
        Paint(caret, Ink, ImageShape.Rect);
        caret.GameObject.SetActive(false);
        var field = r.GameObject.AddComponent<UiTextInput>(i =>
        {
            i.TextLabel = text;
            i.Placeholder = hint.text;
            i.Caret = caret.GameObject;
            i.MaxLength = 40;
        });
        field.OnSubmit += _ => play();

        var button = Box(name + "Play", card, X + FieldW + Gap, y + 46, PlayW, H);
        var panel = Sliced(button, "UI/Button_Coral", raycast: true);
        Picture(Box("Icon", button.GameObject, 24, 12, 56, 56), "UI/Icons/Play_Arrow");
        button.GameObject.AddComponent<UiButton>(b =>
        {
            b.TargetPanel = panel;
            b.NormalArt = "UI/Button_Coral";
            b.PressedArt = "UI/Button_Coral_Pressed";
            b.SinkDepth = 4;
            // The button's own click would sound over the effect under test.
            b.PlaysClickSound = false;
        }).OnClick += play;
        return field;
    }

    /// <summary>The way in from the settings: a round button on the card's corner across from the close button.</summary>
    static void SoundTestEntry(GameObject settings, Menu_Popup soundTest, UiButton? soundTestClose)
    {
        if (settings.Find("Window") is not { } window) return;
        var entry = Box("SoundTestButton", window, -26, -16, 76, 76);
        Paint(entry, Cream, ImageShape.Circle, outline: 5, raycast: true).OutlineColor = Ink;
        Picture(Box("Icon", entry.GameObject, 12, 12, 52, 52), "UI/Icons/Music_On");
        var button = entry.GameObject.AddComponent<UiButton>(b => b.SinkDepth = 3);
        OpensFromSettings(settings, button, soundTest, soundTestClose);
    }

    internal static void AddSoundTestGalleryEntries() =>
        Gallery.Add(new GalleryEntry("Menu sound test", rt => OpenThen(rt, () => rt.Objects.FindFirst<Audio_Sound_Test>(includeInactive: true)?.GetComponent<Menu_Popup>()?.Open())));
}
