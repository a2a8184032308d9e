/*
 * Lets a player pick or add a games account and hands the outcome back as one task. The nested
 * service finds or builds the screen and calls Open, which stores the account book and a fresh
 * answer and then loads the remembered names. Choosing a name or submitting the form goes through
 * Run, which holds the busy flag while the book works and either closes the screen or shows an
 * error. Close ends the wait with true, false or a cancel, and drops the book and the answer, so
 * Open has to come first each time.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>
/// The games service's account chooser on this computer: the accounts remembered here (one click
/// each), a form to add one by name and password, and "play as guest". It answers true when an
/// account signed in, false when the player chose to play as a guest.
/// </summary>
public sealed class Games_Account_Chooser : Component
{
    public const string TemplatePath = "Templates/Games_Account_Chooser";
    const string Tag = "[Games_Account_Chooser] ";

    public GameObject? pop_up, list_page, form_page, empty_text;
    public UiRect? card;
    public UiButton[] account_buttons = [];
    public Engine.UI.Text.Label[] account_names = [];
    public UiTextInput? name_input, password_input;
    public Localization_Text? error_text, busy_text;
    public UiButton[] actions = [];

    IGamesAccountBook? book;
    /// <summary>
    /// Set by Open and nulled by Close, so a null here means nobody is waiting for a choice.
    /// </summary>
    TaskCompletionSource<bool>? answer;
    CancellationTokenRegistration cancel;
    readonly List<string> names = new();
    bool busy;

    // The chooser last opened: the pieces it covers ask every frame, without a search.
    static Games_Account_Chooser? opened;
    /// <summary>
    /// Compared with the runtime's generation, so a chooser opened under a different one does not
    /// count as open.
    /// </summary>
    static int openedIn = -1;

    /// <summary>The chooser is on screen.</summary>
    public static bool IsOpen => openedIn == Runtime.Generation && opened is { IsDestroyed: false, IsShowing: true };

    public bool IsShowing => pop_up is { ActiveSelf: true };

    /// <summary>The chooser as the games service sees it; the screen is built when first shown.</summary>
    public static IGamesAccountChooser Get() => Service.Instance;

    sealed class Service : IGamesAccountChooser
    {
        public static readonly Service Instance = new();

        public Task<bool> ChooseAsync(IGamesAccountBook book, CancellationToken ct)
        {
            // An existing chooser is reused; otherwise one is built from the template and kept
            // across scene loads. With neither, the caller gets a faulted task, not a throw.
            var chooser = Runtime.Current.Objects.FindFirst<Games_Account_Chooser>();
            if (chooser is null && Templates.Instantiate(TemplatePath) is { } built)
            {
                built.KeepAcrossLoads();
                chooser = built.GetComponent<Games_Account_Chooser>();
            }
            if (chooser is null) return Task.FromException<bool>(new InvalidOperationException("This build has no account chooser."));
            return chooser.Open(book, ct);
        }
    }

    public Task<bool> Open(IGamesAccountBook accounts, CancellationToken ct)
    {
        // A second opening cancels the first caller's wait, which would otherwise never end once
        // the field is overwritten.
        answer?.TrySetCanceled();
        answer = new TaskCompletionSource<bool>();
        book = accounts;
        pop_up?.SetActive(true);
        opened = this;
        openedIn = Runtime.Generation;
        Show_List();
        Spring(card);
        Log.Info(Tag + "the account chooser shows");
        cancel.Dispose();
        // A token can be cancelled from any thread, so the close is posted to the runtime's
        // context instead of touching the screen directly.
        cancel = ct.Register(() => Runtime.Current.Context.Post(_ => Close(null), null));
        Load_Names();
        return answer.Task;
    }

    async void Load_Names()
    {
        // Emptied before the wait so names from the last opening do not linger on the buttons; a
        // failed read leaves the list empty.
        names.Clear();
        Show_Names();
        if (book is not { } accounts) return;
        try
        {
            var remembered = await accounts.RememberedNamesAsync();
            // Cleared again because an overlapping load may have filled the list during the wait,
            // which would show names twice.
            names.Clear();
            names.AddRange(remembered);
        }
        catch (Exception ex)
        {
            Log.Warning(Tag + "the remembered accounts could not be read: " + ex.Message);
        }
        if (!IsDestroyed) Show_Names();
    }

    void Show_Names()
    {
        // The buttons are a fixed set: with 4 buttons and 2 names the last two hide, while with 6
        // names the last two get no button.
        for (int i = 0; i < account_buttons.Length; i++)
        {
            bool shown = i < names.Count;
            account_buttons[i].GameObject.SetActive(shown);
            if (shown) account_names[i].Text = names[i];
        }
        empty_text?.SetActive(names.Count == 0);
    }

    public void Show_List()
    {
        list_page?.SetActive(true);
        form_page?.SetActive(false);
        Set_Busy(false);
    }

    public void Show_Form(string name = "", string errorKey = "")
    {
        list_page?.SetActive(false);
        form_page?.SetActive(true);
        if (name_input is not null) name_input.Value = name;
        if (password_input is not null) password_input.Value = "";
        Show_Error(errorKey);
        // An empty name puts the cursor in the name field; a known name leaves only the password
        // to type.
        if ((name.Length == 0 ? name_input : password_input) is { } first) UiSystem.Current.Focus(first);
    }

    void Show_Error(string key)
    {
        if (error_text is null) return;
        error_text.GameObject.SetActive(key.Length > 0);
        if (key.Length > 0) error_text.Set_Text(key);
    }

    void Set_Busy(bool on)
    {
        // The flag also stops the back key in OnFrame, which disabling the buttons would not.
        busy = on;
        busy_text?.GameObject.SetActive(on);
        foreach (var b in actions) b.Interactable = !on;
        foreach (var b in account_buttons) b.Interactable = !on;
    }

    public void Choose_Remembered(int index)
    {
        if (busy || index >= names.Count) return;
        string name = names[index];
        Run(accounts => accounts.UseRememberedAsync(name), name);
    }

    public void Create_Account() => Submit(create: true);

    public void Sign_In_Account() => Submit(create: false);

    void Submit(bool create)
    {
        if (busy || name_input is null || password_input is null) return;
        string name = name_input.Value, password = password_input.Value;
        Show_Error("");
        Run(accounts => create ? accounts.CreateAsync(name, password) : accounts.SignInAsync(name, password), name);
    }

    async void Run(Func<IGamesAccountBook, Task<GamesAccountResult>> work, string name)
    {
        // Held in a local because Close nulls the field. An exception from the work becomes
        // Unavailable, since nothing can await this method to catch it.
        if (book is not { } accounts) return;
        Set_Busy(true);
        GamesAccountResult result;
        try { result = await work(accounts); }
        catch (Exception ex)
        {
            Log.Warning(Tag + "the account service failed: " + ex.Message);
            result = GamesAccountResult.Unavailable;
        }
        // A result that arrives after the screen was closed or destroyed is dropped.
        if (IsDestroyed || answer is null) return;
        Set_Busy(false);
        if (result == GamesAccountResult.SignedIn)
        {
            Close(true);
            return;
        }
        string key = Error_Key(result);
        // A remembered account whose sign-in has run out asks for its password again.
        if (list_page is { ActiveSelf: true }) Show_Form(name, result == GamesAccountResult.WrongCredentials ? "Chooser_Error_Again" : key);
        else
        {
            Show_Error(key);
            if (password_input is not null) password_input.Value = "";
        }
    }

    public static string Error_Key(GamesAccountResult result) => result switch
    {
        GamesAccountResult.Invalid => "Chooser_Error_Invalid",
        GamesAccountResult.NameTaken => "Chooser_Error_Taken",
        GamesAccountResult.WrongCredentials => "Chooser_Error_Wrong",
        _ => "Chooser_Error_Unavailable",
    };

    public void Play_As_Guest() => Close(false);

    void Close(bool? signedIn)
    {
        if (IsDestroyed) return;
        if (password_input is not null) password_input.Value = "";
        UiSystem.Current.Focus(null);
        pop_up?.SetActive(false);
        var pending = answer;
        // Cleared before the task completes, because its continuation may run at once and open the
        // chooser again.
        answer = null;
        book = null;
        if (pending is null) return;
        if (signedIn is { } value) pending.TrySetResult(value);
        else pending.TrySetCanceled();
    }

    /// <summary>
    /// Back steps from the form to the list, and from the list to guest play; it is ignored during
    /// a request or while a field has focus.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (!IsShowing || busy || !Runtime.Current.Input.BackPressed) return;
        if (name_input is { IsFocused: true } || password_input is { IsFocused: true }) return;
        if (form_page is { ActiveSelf: true }) Show_List();
        else Play_As_Guest();
    }

    protected internal override void OnDestroyed()
    {
        // Cleared only if this chooser was the last opened, so a newer one stays registered. The
        // pending wait is cancelled here because Close does nothing once destroyed.
        if (opened == this) opened = null;
        cancel.Dispose();
        answer?.TrySetCanceled();
    }

    /// <summary>A card springs in from a little smaller.</summary>
    public static void Spring(UiRect? card)
    {
        if (card is null) return;
        // Stops a spring still running from an earlier opening, so two tweens do not pull on the
        // same scale.
        Tween.KillAll(card);
        card.Scale = new Vector2(0.7f);
        Tween.ScaleTo(card, 1f, 0.3f).SetEase(Ease.OutBack);
    }
}
