/*
 * Builds the UI trees of the sign-in prompt and the account chooser in code and registers both as
 * templates. Each builder starts from a shared sheet (canvas, hidden root, card and title ribbon),
 * then adds the controlling component to the canvas, and only then the buttons, since their
 * handlers are bound to that component. The chooser holds two full-size pages on one card, a list
 * and a form, and its controller is handed the pages, inputs and labels at the end. Positions are
 * in units of a layout 720 wide, measured from the parent's top left.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

/// <summary>The sign-in prompt and the games account chooser, each on a canvas of its own above every screen.</summary>
public static class SignInTemplates
{
    /// <summary>
    /// The list page is laid out for exactly this many rows: the fourth ends at 144 + 3 * 104 + 92
    /// = 548, just above the add button at 572. A fifth would run to 652 and cover that button.
    /// </summary>
    public const int MaxRemembered = 4;

    public static void Register()
    {
        Templates.Register(Sign_In_Prompt.TemplatePath, BuildPrompt);
        Templates.Register(Games_Account_Chooser.TemplatePath, BuildChooser);
    }

    /// <summary>
    /// Returns the pieces a builder needs: the canvas to carry the controller, the root it shows
    /// and hides, the frame, and the card that takes the content. The root starts inactive while
    /// the canvas stays active.
    /// </summary>
    static (GameObject Canvas, GameObject Root, UiRect Frame, GameObject Card) Sheet(string name, int order, float y, float w, float h, string titleKey)
    {
        var canvas = new GameObject(name + "Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<UiCanvas>().Order = order;
        var root = Full(name, canvas).GameObject;
        Paint(Full("Fade", root), Dim, ImageShape.Rect, raycast: true);
        // Centres the card across the 720 width: a width of 560 gives x = 80, one of 600 gives 60.
        var frame = Box(name + "Card", root, (720 - w) / 2, y, w, h);
        var card = Panel("Card", frame.GameObject, 0, 0, w, h).GameObject;
        // The ribbon belongs to the frame, not the card, and rises 46 above it. It reaches down to
        // 66, so card content has to start below that.
        var ribbon = Box("Ribbon", frame.GameObject, 40, -46, w - 80, 112);
        Picture(ribbon, "UI/Hud/Banner").PreserveAspect = false;
        Words(Box("Title", ribbon.GameObject, 60, 16, w - 200, 64), titleKey, 40, SKColors.White, outline: true);
        root.SetActive(false);
        return (canvas, root, frame, card);
    }

    public static GameObject BuildPrompt()
    {
        var (canvas, root, frame, card) = Sheet("SignInPrompt", 40, 390, 560, 520, "SignIn_Prompt_Title");
        // The component sits on the canvas rather than on the root, so that hiding the root does
        // not switch off its own controller.
        var prompt = canvas.AddComponent<Sign_In_Prompt>(p =>
        {
            p.pop_up = root;
            p.card = frame;
        });
        Picture(Box("Icon", card, 230, 76, 100, 100), "UI/Icons/Person");
        Words(Box("Description", card, 40, 184, 480, 120), "SignIn_Prompt_Text", 28, Ink);
        Button("SignInYesButton", card, 60, 306, 440, 100, true, "SignIn_Prompt_Yes", 42, prompt.Answer_Sign_In);
        Button("SignInGuestButton", card, 60, 404, 440, 84, false, "SignIn_Prompt_No", 34, prompt.Answer_Guest);
        return canvas;
    }

    /// <summary>
    /// Its canvas order is 41 against the prompt's 40, which ranks it over the prompt.
    /// </summary>
    public static GameObject BuildChooser()
    {
        var (canvas, root, frame, card) = Sheet("AccountChooser", 41, 250, 600, 800, "Chooser_Title");
        var chooser = canvas.AddComponent<Games_Account_Chooser>(c =>
        {
            c.pop_up = root;
            c.card = frame;
        });

        var list = Full("ListPage", card).GameObject;
        Words(Box("Pick", list, 40, 84, 520, 44), "Chooser_Pick", 28, Muted);
        var buttons = new UiButton[MaxRemembered];
        var names = new Label[MaxRemembered];
        for (int i = 0; i < MaxRemembered; i++)
        {
            // A copy for each pass: the handler below would otherwise capture the loop variable
            // itself, and every button would pass 4, its value after the loop.
            int index = i;
            var b = CreamButton("AccountButton" + i, list, 60, 144 + i * 104, 480, 92);
            Picture(Box("Icon", b.GameObject, 18, 6, 72, 72), "UI/Icons/Person");
            names[i] = Text(Box("Name", b.GameObject, 104, 12, 350, 58), "", 34, Ink, align: AlignX.Left);
            b.OnClick += () => chooser.Choose_Remembered(index);
            buttons[i] = b;
        }
        var empty = Words(Box("Empty", list, 60, 220, 480, 160), "Chooser_Empty", 32, Muted).GameObject;
        var add = Button("ChooserAddButton", list, 60, 572, 480, 100, true, "Chooser_Add", 42, () => chooser.Show_Form());
        var guest = Button("ChooserGuestButton", list, 60, 684, 480, 84, false, "SignIn_Prompt_No", 34, chooser.Play_As_Guest);

        var form = Full("FormPage", card).GameObject;
        Words(Box("Heading", form, 40, 84, 520, 44), "Chooser_Add", 28, Muted);
        Words(Box("NameLabel", form, 64, 136, 472, 36), "Chooser_Name", 28, Ink, align: AlignX.Left);
        var name = Input("ChooserNameInput", form, 60, 174, 480, 84, "Chooser_Name", masked: false, 24);
        Words(Box("PasswordLabel", form, 64, 270, 472, 36), "Chooser_Password", 28, Ink, align: AlignX.Left);
        var password = Input("ChooserPasswordInput", form, 60, 308, 480, 84, "Chooser_Password", masked: true, 64);
        var error = Words(Box("ChooserError", form, 40, 400, 520, 72), "", 26, Red);
        // Shares the error's rectangle, in the gap between the password field and the create
        // button, so only one of the two can be read at a time. Both start hidden.
        var busy = Words(Box("ChooserBusy", form, 40, 400, 520, 72), "Chooser_Wait", 26, Muted);
        var create = Button("ChooserCreateButton", form, 60, 480, 480, 100, true, "Chooser_Create", 40, chooser.Create_Account);
        var signIn = Button("ChooserSignInButton", form, 60, 590, 480, 84, false, "SignIn_Prompt_Yes", 34, chooser.Sign_In_Account);
        var back = Button("ChooserBackButton", form, 150, 690, 300, 76, false, "Chooser_Back", 30, chooser.Show_List);
        // Submitting the name moves on to the password; submitting the password creates an
        // account, as the create button does, and does not sign in to an existing one.
        name.OnSubmit += _ => Engine.UI.UiSystem.Current.Focus(password);
        password.OnSubmit += _ => chooser.Create_Account();
        form.SetActive(false);
        busy.GameObject.SetActive(false);
        error.GameObject.SetActive(false);

        chooser.list_page = list;
        chooser.form_page = form;
        chooser.empty_text = empty;
        chooser.account_buttons = buttons;
        chooser.account_names = names;
        chooser.name_input = name;
        chooser.password_input = password;
        chooser.error_text = error;
        chooser.busy_text = busy;
        // The account rows are not among these; they are reached through account_buttons.
        chooser.actions = [add, guest, create, signIn, back];
        return canvas;
    }

    /// <summary>
    /// Assembles a text field from a framed box, a masked label, a placeholder and a caret, then
    /// hands the parts to the input component on the box.
    /// </summary>
    static UiTextInput Input(string name, GameObject parent, float x, float y, float w, float h, string placeholderKey, bool masked, int maxLength)
    {
        var r = Box(name, parent, x, y, w, h);
        Paint(r, SKColors.White, radius: 22, outline: 3).OutlineColor = CreamShade;
        // One line at one size: a long name or password is clipped at the field's edge, its end in view.
        var textBox = Box("Text", r.GameObject, 24, 10, w - 48, h - 20);
        // The mask clips only the label below it; the placeholder and the caret are siblings
        // outside it.
        textBox.GameObject.AddComponent<UiMask>();
        var text = Text(Full("Label", textBox.GameObject), "", 34, Ink, align: AlignX.Left);
        text.ShrinkToFit = false;
        text.Wrap = false;
        var placeholder = Words(Box("Placeholder", r.GameObject, 24, 10, w - 48, h - 20), placeholderKey, 30, FaintInk, align: AlignX.Left);
        // Starts at the same left inset of 24 as the text, and is hidden until something switches
        // it on.
        var caret = Box("Caret", r.GameObject, 24, 20, 4, h - 40);
        Paint(caret, Ink, ImageShape.Rect);
        caret.GameObject.SetActive(false);
        return r.GameObject.AddComponent<UiTextInput>(i =>
        {
            i.TextLabel = text;
            i.Placeholder = placeholder.text;
            i.Caret = caret.GameObject;
            i.Masked = masked;
            i.MaxLength = maxLength;
        });
    }
}
