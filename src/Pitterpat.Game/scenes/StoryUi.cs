using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

/// <summary>The storyboard, the stage dialogue and the tutorial overlay, on a canvas of their own above the game.</summary>
public static class StoryUi
{
    public const int CanvasOrder = 30;
    public const int PiecePool = 24;

    /// <summary>While a story, a dialogue or the tutorial shows, the keys are theirs and not the screen's below.</summary>
    public static bool TakesKeys() =>
        (Story_Board_Controller.HasInstance && Story_Board_Controller.Instance!.is_showing)
        || (Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing)
        || (Tutorial_Controller.HasInstance && Tutorial_Controller.Instance!.tutorial);

    /// <summary>Closes a dialogue that just opened and counts the tutorial as seen: pictures of other screens stay clear.</summary>
    public static void Hush()
    {
        if (Anti_Cheat_Manager.Instance is { IsInitialized: true } store) store.Set(Tutorial_Controller.ShownKey, 1);
        if (Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing) Dialogue_Controller.Instance.Quit_Dialogue();
    }

    public static GameObject Canvas(string name = "StoryCanvas")
    {
        var canvas = new GameObject(name);
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<UiCanvas>().Order = CanvasOrder;
        return canvas;
    }

    /// <summary>The storyboard player with both stories; it starts hidden.</summary>
    public static Story_Board_Controller StoryBoard(GameObject canvas)
    {
        var root = Full("StoryBoard", canvas).GameObject;
        var backdrop = Full("StoryBackdrop", root);
        var white = Paint(backdrop, SKColors.White, ImageShape.Rect, raycast: true);
        white.Color = SKColors.White.WithAlpha(0);

        var stage = Full("StoryStage", root);
        // A little larger than the screen, so that a shake never shows its edge.
        var page = Full("StoryPage", stage.GameObject);
        page.Stretch(-28);
        var pageImage = page.GameObject.AddComponent<UiImage>(i => i.RaycastTargetOn = false);
        page.GameObject.SetActive(false);
        var pieces = new UiImage[PiecePool];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = new GameObject("StoryPiece", stage.GameObject);
            piece.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
            pieces[i] = piece.AddComponent<UiImage>(img =>
            {
                img.PreserveAspect = true;
                img.RaycastTargetOn = false;
            });
            piece.SetActive(false);
        }

        var captionPanel = Box("StoryCaption", root, 40, 1040, 640, 170);
        var captionArt = Sliced(captionPanel, "UI/Panel", border: 0.8f);
        captionArt.RaycastTargetOn = false;
        var caption = Words(Box("StoryCaptionText", captionPanel.GameObject, 36, 18, 568, 128), "", 36, Ink);
        caption.text!.MinFontSize = 20;
        var captionGroup = captionPanel.GameObject.AddComponent<UiGroup>();
        captionPanel.GameObject.SetActive(false);

        // High in the corner, clear of the sun and the moon that the pages hang in the sky below it.
        var skip = Button("StorySkipButton", root, 532, 22, 164, 78, false, "Story_Skip", 32, () => Story_Board_Controller.Instance?.Story_Board_Skip());
        skip.GameObject.SetActive(false);

        // The players sit on the canvas, which stays active while their panels come and go.
        canvas.AddComponent<Production_Animation>(a => a.shake_objects = [stage]);
        var controller = canvas.AddComponent<Story_Board_Controller>(c =>
        {
            c.pop_up = root;
            c.start_sprites = StoryBoardPages.OpeningPages;
            c.end_sprites = StoryBoardPages.EndingPages;
            c.production_list_start = StoryBoardPages.Opening();
            c.production_list_end = StoryBoardPages.Ending();
            c.start_texts = StoryBoardPages.OpeningTexts;
            c.end_texts = StoryBoardPages.EndingTexts;
            c.production_objects = pieces;
            c.show_image = pageImage;
            c.start_fade_images = [white];
            c.skip_button = skip.GameObject;
            c.page_text = caption;
            c.caption_panel = captionPanel.GameObject;
            c.caption_group = captionGroup;
            c.story_board_fade_in_duration = 1;
            c.story_board_fade_out_duration = 1;
        });
        root.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The dialogue: the speaker's portrait over the corner of a text box that wears their name plate,
    /// the line with its typewriter, the line's picture above, and along the box's foot the way to skip
    /// and the next-line marker.
    /// </summary>
    public static Dialogue_Controller Dialogue(GameObject canvas)
    {
        var root = Full("DialoguePopup", canvas).GameObject;
        Paint(Full("DialogueDim", root), Dim, ImageShape.Rect, raycast: true);

        var picture = Box("DialoguePicture", root, 230, 380, 260, 260);
        var pictureImage = Picture(picture, "Dialogue/Picture/drop");
        picture.GameObject.AddComponent<Bob>(b => { b.Height = 12; b.Sway = 3; });
        picture.GameObject.SetActive(false);

        // Its top runs above the character's head, so nothing of the figure shows between the portrait
        // and the name plate; its height follows the line on show (see Dialogue_Box_Fit), two lines'
        // worth until the first line is measured.
        const float twoLines = 2 * 45;
        var box = Panel("DialogueBox", root, 30, 830, 660, Dialogue_Box_Fit.Height(twoLines));
        var plate = Box("DialogueName", box.GameObject, 206, -26, 330, 60);
        Paint(plate, Coral, radius: 30, outline: 4);
        Paint(Box("Shine", plate.GameObject, 18, 8, 294, 12), SKColors.White.WithAlpha(80), radius: 6);
        var name = Words(Box("Name", plate.GameObject, 20, 6, 290, 46), "", 30, SKColors.White, outline: true);
        name.text!.Wrap = false;

        var text = Box("DialogueText", box.GameObject, Dialogue_Box_Fit.TextLeft, Dialogue_Box_Fit.TextTop, Dialogue_Box_Fit.TextWidth, twoLines);
        var label = Text(text, "", 36, Ink, align: AlignX.Left);
        label.AlignY = AlignY.Top;
        label.Wrap = true;
        label.MinFontSize = 22;
        label.RichText = true;
        // Each line filled to the box's edge: evened-out lines would leave its right side empty.
        label.BalanceLines = false;
        var typewriter = text.GameObject.AddComponent<Text_Animation>(t => t.letterDisplayInterval = 0.05f);

        // The foot keeps to the box's bottom edge whatever its height. Escape ends the talk at once;
        // the foot says so, in ink near the line's own, beside the marker that turns a line.
        var foot = new GameObject("DialogueFoot", box.GameObject).AddComponent<UiRect>();
        foot.Place(new Vector2(0, 1), new Vector2(660, Dialogue_Box_Fit.FootHeight), new Vector2(0, -Dialogue_Box_Fit.FootBelow));
        var skip = Box("DialogueSkip", foot.GameObject, 44, 16, 260, 40);
        var key = Box("Key", skip.GameObject, 0, 2, 64, 36);
        Paint(key, CreamShade, radius: 10, outline: 3);
        Text(Box("Caption", key.GameObject, 4, 2, 56, 30), "Esc", 20, Ink);
        Words(Box("Caption", skip.GameObject, 74, 2, 186, 36), "Story_Skip", 26, RestingInk, align: AlignX.Left);

        var marker = Box("DialogueNext", foot.GameObject, 560, 0, 64, 64);
        Paint(marker, Coral, ImageShape.Circle, outline: 4);
        var arrow = Box("Arrow", marker.GameObject, 14, 16, 36, 36);
        Picture(arrow, "UI/Icons/Play_Arrow");
        arrow.Rotation = 90;
        marker.GameObject.AddComponent<Bob>(b => { b.Height = 5; b.Period = 0.9f; b.Sway = 0; });
        marker.GameObject.SetActive(false);
        box.GameObject.AddComponent<Dialogue_Box_Fit>(f =>
        {
            f.line = label;
            f.text = text;
        });

        var portrait = Box("DialoguePortrait", root, 36, 654, 196, 196);
        var portraitImage = Picture(portrait, "Dialogue/Character/0_0");

        canvas.AddComponent<Dialogue_Data>();
        var controller = canvas.AddComponent<Dialogue_Controller>(d =>
        {
            d.dialogue_popup = root;
            d.show_image = pictureImage;
            d.character_image = portraitImage;
            d.text_box = box.GameObject;
            d.text_animation = typewriter;
            d.next_marker = marker.GameObject;
        });
        plate.GameObject.AddComponent<Dialogue_Name_Plate>(p => p.label = name);
        root.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The dim, then the two move buttons the hands point at drawn again above it, where the real
    /// ones sit and in their skin, each ringed in gold: the player sees what to press, bright.
    /// </summary>
    static void TutorialDim(GameObject root, UiCanvas canvas)
    {
        Full("TutorialDim", root).GameObject.AddComponent<Tutorial_Spotlight>(s => s.canvas = canvas);
        const float pad = 4;
        for (int i = 0; i < 2; i++)
        {
            bool left = i == 0;
            var anchor = new Vector2(left ? 0 : 1, 1);
            var copy = new GameObject(left ? "LeftButtonCopy" : "RightButtonCopy", root).AddComponent<UiRect>();
            copy.Place(anchor, Move_Buttons.Size, new Vector2(left ? Move_Buttons.Margin : -Move_Buttons.Margin, -Move_Buttons.Bottom));
            var image = copy.GameObject.AddComponent<UiImage>(img => img.ArtPath = Move_Buttons.Skins()[0].default_sprites[i]);
            copy.GameObject.AddComponent<Tutorial_Button_Copy>(c =>
            {
                c.left = left;
                c.image = image;
            });
            var ring = new GameObject(left ? "LeftRing" : "RightRing", root).AddComponent<UiRect>();
            ring.Place(anchor, Move_Buttons.Size + new Vector2(2 * pad), new Vector2(left ? Move_Buttons.Margin - pad : pad - Move_Buttons.Margin, pad - Move_Buttons.Bottom));
            Paint(ring, SKColors.Transparent, radius: 36, outline: 5).OutlineColor = Gold;
        }
    }

    /// <summary>The hand picture's size, and its fingertip's pad as a fraction of it (where it turns and grows).</summary>
    static readonly Vector2 HandSize = new(100, 158), HandTip = new(44f / 120, 180f / 190);
    /// <summary>Where the left hand presses, in canvas units: on the button's face, right of its arrow.</summary>
    const float HandPressX = 236, HandPressY = 1166, HandTilt = 15, TapRadius = 20;

    /// <summary>The tutorial overlay: a dim screen, a hint and two pulsing hands pressing the move buttons.</summary>
    public static Tutorial_Controller Tutorial(GameObject canvas)
    {
        var root = Full("TutorialPopup", canvas).GameObject;
        TutorialDim(root, canvas.GetComponent<UiCanvas>()!);
        var card = Panel("TutorialCard", root, 80, 600, 560, 220);
        var hint = Words(Box("TutorialText", card.GameObject, 36, 26, 488, 150), "Tutorial_Text", 40, Ink);
        hint.text!.RichText = true;
        var hands = new UiRect[2];
        for (int i = 0; i < 2; i++)
        {
            bool left = i == 0;
            // The fingertip presses into the face beside the arrow, on the side toward the middle, and the
            // hand leans the same way, so the arrow stays in sight.
            var press = new Vector2(left ? HandPressX : 720 - HandPressX, HandPressY);
            var ring = Box(left ? "TutorialTapLeft" : "TutorialTapRight", root, press.X - TapRadius, press.Y - TapRadius, 2 * TapRadius, 2 * TapRadius);
            Paint(ring, SKColors.White.WithAlpha(90), ImageShape.Circle, outline: 4.5f).OutlineColor = SKColors.White;
            var hand = new GameObject(left ? "TutorialHandLeft" : "TutorialHandRight", root).AddComponent<UiRect>();
            hand.Pivot = HandTip;
            UiLayout.SetChildRect(hand, press.X - HandTip.X * HandSize.X, press.Y - HandTip.Y * HandSize.Y, HandSize.X, HandSize.Y);
            hand.Rotation = left ? HandTilt : -HandTilt;
            Picture(hand, "UI/Tutorial_Hand");
            hand.GameObject.SetActive(false);
            hands[i] = hand;
            ring.GameObject.AddComponent<Tutorial_Tap_Ring>(r => r.hand = hand);
        }
        root.SetActive(false);
        return canvas.AddComponent<Tutorial_Controller>(t =>
        {
            t.pop_up = root;
            t.touch_images = hands;
        });
    }
}

/// <summary>
/// The ring under a tutorial hand's fingertip: it spreads and brightens as the hand sinks back to its
/// own size, pressing, and fades in as the hand lifts, so the slow pulse reads as a press.
/// </summary>
public sealed class Tutorial_Tap_Ring : Component
{
    public UiRect? hand;
    UiRect? rect;
    UiGroup? group;

    protected internal override void OnCreated()
    {
        rect = GetComponent<UiRect>();
        group = GetComponent<UiGroup>() ?? AddComponent<UiGroup>();
    }

    protected internal override void OnLateFrame()
    {
        if (hand is null || rect is null || group is null) return;
        bool shown = hand.GameObject.ActiveSelf;
        // 1 at the hand's own size (pressed), 0 at its largest (lifted).
        float press = shown ? Math.Clamp((Tutorial_Controller.PulseTop - hand.Scale.X) / (Tutorial_Controller.PulseTop - Tutorial_Controller.PulseBottom), 0, 1) : 0;
        rect.Scale = new Vector2(0.7f + 0.5f * press);
        group.Alpha = shown ? 0.15f + 0.85f * press : 0;
    }
}

/// <summary>
/// The move buttons step aside while a dialogue is up: dimmed under the box's foot they would only
/// look cut off, and the character cannot move until the talk ends.
/// </summary>
public sealed class Hidden_Under_Dialogue : Component
{
    UiGroup? group;

    protected internal override void OnCreated() => group = GetComponent<UiGroup>() ?? AddComponent<UiGroup>();

    protected internal override void OnLateFrame()
    {
        if (group is null) return;
        bool talking = Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing;
        group.Alpha = talking ? 0 : 1;
        group.BlocksRaycasts = !talking;
    }
}

/// <summary>
/// The dialogue box as tall as the line on show: two lines at least, so a short line does not sit in
/// a sliver, and up to four at full size, beyond which the line's type gets smaller. The whole line
/// is measured, not its typed part, so the box takes its height as the line starts and keeps it while
/// the line types out. The box's top stays where it is; its foot moves with its bottom edge.
/// </summary>
public sealed class Dialogue_Box_Fit : Component
{
    public const float TextLeft = 44, TextTop = 52, TextWidth = 572;
    /// <summary>The foot's row (the skip hint and the next-line marker) and the box's lip below it.</summary>
    public const float FootHeight = 64, FootBelow = 16;
    /// <summary>The air between the line's last row and the foot.</summary>
    public const float FootGap = 10;
    public const int MinLines = 2, MaxLines = 4;

    public Label? line;
    public UiRect? text;
    UiRect? box;
    Label? measure;
    Vector2 topLeft;
    float lineHeight;
    string fitted = "";
    FontAsset? fittedFont;

    /// <summary>The box's height for a text block this tall.</summary>
    public static float Height(float textHeight) => TextTop + textHeight + FootGap + FootHeight + FootBelow;

    protected internal override void OnCreated()
    {
        box = GetComponent<UiRect>();
        if (box is not null) topLeft = box.AnchoredPosition - box.Pivot * box.SizeDelta;
        // A label of its own, never drawn, so that measuring leaves the shown line's layout alone.
        var probe = new GameObject("DialogueMeasure", GameObject);
        probe.SetActive(false);
        measure = probe.AddComponent<Label>();
    }

    protected internal override void OnLateFrame()
    {
        // Between two lines the label is empty for a moment: the box keeps its height until the next one.
        if (line is null || text is null || box is null || measure is null || line.Text.Length == 0) return;
        if (line.Text == fitted && line.Font == fittedFont) return;
        fitted = line.Text;
        fittedFont = line.Font;
        float height = Math.Clamp(TextHeight(line.Text), MinLines * lineHeight, MaxLines * lineHeight);
        text.SizeDelta = new Vector2(TextWidth, height);
        text.AnchoredPosition = new Vector2(TextLeft, TextTop) + text.Pivot * text.SizeDelta;
        box.SizeDelta = new Vector2(box.SizeDelta.X, Height(height));
        box.AnchoredPosition = topLeft + box.Pivot * box.SizeDelta;
    }

    /// <summary>The height a text takes at the line's full size across the box, in the font the line is drawn in.</summary>
    public float TextHeight(string marked)
    {
        if (line is null || measure is null) return 0;
        measure.Font = line.Font;
        measure.FontSize = line.FontSize;
        measure.LineSpacing = line.LineSpacing;
        measure.RichText = line.RichText;
        measure.BalanceLines = line.BalanceLines;
        measure.Wrap = true;
        measure.Text = "A";
        lineHeight = measure.PreferredSize(TextWidth).Y;
        measure.Text = marked;
        return measure.PreferredSize(TextWidth).Y;
    }
}

/// <summary>
/// The speaker's name on the dialogue box: a friend by the name of its first outfit, a boss by its own.
/// It follows the talk on show; the label itself follows the language.
/// </summary>
public sealed class Dialogue_Name_Plate : Component
{
    public Localization_Text? label;

    protected internal override void OnLateFrame()
    {
        if (label is null || !Dialogue_Controller.HasInstance || Dialogue_Controller.Instance!.current_dialogue_list is not { } talk) return;
        string key = KeyOf(talk.show_character_name);
        if (key != label.text_name) label.Set_Text(key);
    }

    /// <summary>The text key of a speaker's name: a friend's number, or a boss's name.</summary>
    public static string KeyOf(string speaker) =>
        speaker.Length > 0 && char.IsAsciiDigit(speaker[0]) ? "Character_" + speaker + "_0" : "Boss_" + speaker;
}

/// <summary>
/// The tutorial's dim: light, so that it only sets the hint and the move buttons forward, and open in a
/// soft circle round the character it teaches to walk, who keeps its own colours in the middle of it.
/// It takes the pointer, as every dim does.
/// </summary>
public sealed class Tutorial_Spotlight : Component, IUiGraphic, IRaycastTarget
{
    /// <summary>About three tenths of the light, in the cool navy of every dim.</summary>
    public static readonly SKColor Shade = Dim.WithAlpha(76);
    /// <summary>The circle's radius in canvas units, and the part of it left wholly clear.</summary>
    public const float Radius = 190, Clear = 0.5f;
    /// <summary>From the character's hit box up to the middle of its drawn body, in world units.</summary>
    const float BodyUp = 0.15f;

    public UiCanvas? canvas;
    readonly SKPaint paint = new() { IsAntialias = true };
    SKPoint shaderCentre;
    byte shaderAlpha;

    public bool RaycastTarget => true;

    /// <summary>The middle of the character in canvas units, or none while no character stands.</summary>
    public SKPoint? Centre()
    {
        if (canvas is null || !PlayerManager.HasInstance || PlayerManager.Instance!.player is not { IsDestroyed: false } player) return null;
        var at = player.playerCollider is { } box ? box.WorldCenter : player.Transform.Position;
        var reference = Runtime.Current.Renderer.Camera.ToReference(at + new Vector2(0, BodyUp));
        var point = canvas.ToCanvas(reference);
        return new SKPoint(point.X, point.Y);
    }

    public void DrawUi(UiDrawContext ctx, UiRect rect)
    {
        var color = Shade.WithAlpha((byte)(Shade.Alpha * ctx.Alpha));
        if (Centre() is { } centre)
        {
            // Made again only when the character or the fade moves: the overlay mostly stands still.
            if (paint.Shader is null || centre != shaderCentre || color.Alpha != shaderAlpha)
            {
                paint.Shader?.Dispose();
                paint.Shader = SKShader.CreateRadialGradient(centre, Radius, [color.WithAlpha(0), color.WithAlpha(0), color], [0, Clear, 1], SKShaderTileMode.Clamp);
                (shaderCentre, shaderAlpha) = (centre, color.Alpha);
            }
        }
        else
        {
            paint.Shader?.Dispose();
            paint.Shader = null;
            paint.Color = color;
        }
        ctx.Canvas.DrawRect(rect.Rect, paint);
    }

    protected internal override void OnDestroyed()
    {
        paint.Shader?.Dispose();
        paint.Dispose();
    }
}

/// <summary>A move button drawn over the tutorial's dim: it wears the real button's picture, pressed or not.</summary>
public sealed class Tutorial_Button_Copy : Component
{
    public bool left;
    public UiImage? image;
    UiImage? source;
    bool looked;

    protected internal override void OnEnabled() => looked = false;

    protected internal override void OnLateFrame()
    {
        // Looked up once each time the overlay shows: the buttons outlive it.
        if (!looked || source is { IsDestroyed: true })
        {
            looked = true;
            source = null;
            foreach (var skin in Runtime.Current.Objects.FindAll<Button_Skin>())
                if (skin.left == left) source = skin.GetComponent<UiImage>();
        }
        if (image is not null && source?.ArtPath is { } art) image.ArtPath = art;
    }
}
