using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>The card holds its two rows snugly under the ribbon: a label, then a field with its play button.</summary>
    const float SoundTestTop = 70, SoundTestRowStep = 164, SoundTestHeight = SoundTestTop + 2 * SoundTestRowStep + 6;

    /// <summary>A field's resting edge: darker than the card's cream, lighter than the ink of its ring.</summary>
    static readonly SKColor FieldEdge = new(0x9a, 0x8e, 0xb0);
    /// <summary>The glow round the focused field.</summary>
    static readonly SKColor FocusGlow = new(0x9f, 0x7a, 0xe6);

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
        if (popup.Find("Window")?.GetComponent<UiRect>() is { } window) CoversLobby(managers.GetComponent<UIManager>()?.LobbyUI, popup, window);

        var test = popup.AddComponent<Audio_Sound_Test>();
        test.test_bgm = SoundTestRow(card, "SoundTestMusic", SoundTestTop, "Setting_Music", "Sound_Test_Music_Hint", "UI/Icons/Music_On", test.Test_BGM);
        test.test_se = SoundTestRow(card, "SoundTestEffect", SoundTestTop + SoundTestRowStep, "Setting_Sound", "Sound_Test_Effect_Hint", "UI/Icons/Sound_On", test.Test_SE);
        // Tab goes from one field to the other and back.
        test.test_bgm.Next = test.test_se;
        test.test_se.Next = test.test_bgm;

        if (managers.GetComponent<InGameKeys>() is { } keys)
        {
            var contexts = new List<KeyContext>(keys.Popups);
            int at = contexts.FindIndex(static c => c.Owner.Name == "SystemPopup");
            contexts.Insert(at + 1, new KeyContext(popup, null, close));
            keys.Popups = [.. contexts];
        }
        if (Runtime.Current.Options.DevMode && root.Find("SettingsPopup") is { } settings) SoundTestEntry(settings, menu, close);
    }

    /// <summary>
    /// A labelled name field, its kind's icon at its left and a faint hint while it is empty, and its play
    /// button beside it. The focused field has an ink edge with a soft glow round it and a blinking caret.
    /// </summary>
    static UiTextInput SoundTestRow(GameObject card, string name, float y, string labelKey, string hintKey, string icon, Action play)
    {
        const float X = 36, FieldW = 360, H = 92, Gap = 16, PlayW = 92, LabelH = 40, FieldY = LabelH + 4;
        const float IconX = 14, IconSize = 50, TextX = IconX + IconSize + 8, TextRight = 18;
        Words(Box(name + "Label", card, X + 8, y, FieldW, LabelH), labelKey, 28, Muted, align: AlignX.Left);
        var r = Box(name + "Input", card, X, y + FieldY, FieldW, H);
        Paint(r, SKColors.White, radius: 22, outline: 3.5f).OutlineColor = FieldEdge;
        Picture(Box("Icon", r.GameObject, IconX, (H - IconSize) / 2, IconSize, IconSize), icon);

        // Names are typed as the tables key them, so the text keeps one size and is never wrapped; a
        // long one is clipped at the field's edge, its end in view.
        var textBox = Box("Text", r.GameObject, TextX, 14, FieldW - TextX - TextRight, H - 28);
        textBox.GameObject.AddComponent<UiMask>();
        var text = Text(Full("Label", textBox.GameObject), "", 32, Ink, align: AlignX.Left);
        text.ShrinkToFit = false;
        text.Wrap = false;
        var hint = Words(Box("Placeholder", r.GameObject, TextX, 14, FieldW - TextX - TextRight, H - 28), hintKey, 30, FaintInk, align: AlignX.Left);
        var caret = Box("Caret", r.GameObject, TextX, 24, 4, H - 48);
        Paint(caret, Ink, ImageShape.Rect, radius: 2);
        caret.GameObject.SetActive(false);

        var ring = Box("FocusRing", r.GameObject, -7, -7, FieldW + 14, H + 14).GameObject;
        Paint(Full("Glow", ring), SKColors.Transparent, radius: 29, outline: 6).OutlineColor = FocusGlow.WithAlpha(190);
        Paint(Box("Edge", ring, 7, 7, FieldW, H), SKColors.Transparent, radius: 22, outline: 4).OutlineColor = Ink;
        ring.SetActive(false);

        var field = r.GameObject.AddComponent<UiTextInput>(i =>
        {
            i.TextLabel = text;
            i.Placeholder = hint.text;
            i.Caret = caret.GameObject;
            i.FocusRing = ring;
            i.MaxLength = 40;
        });
        field.OnSubmit += _ => play();

        var button = Box(name + "Play", card, X + FieldW + Gap, y + FieldY, PlayW, H);
        var panel = Sliced(button, "UI/Button_Coral", raycast: true);
        Picture(Box("Icon", button.GameObject, (PlayW - 56) / 2, 12, 56, 56), "UI/Icons/Play_Arrow");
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
        Gallery.Add(new GalleryEntry("Menu sound test", rt =>
        {
            Audio_Sound_Test? test = null;
            // A tune's name being typed in the focused field, caret lit; the effect field rests with its hint.
            OpenThen(rt, () =>
            {
                test = rt.Objects.FindFirst<Audio_Sound_Test>(includeInactive: true);
                test?.GetComponent<Menu_Popup>()?.Open();
            }, () => test?.test_bgm?.Value = "theme_12", 0.6);
        }));
}
