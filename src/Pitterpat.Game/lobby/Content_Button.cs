/*
 * Turns a mode's row from Content_Lock into the button's lock, icon, text and click. Everything is
 * set on creation and again when Content_Lock starts; later Content_Lock.Check_Lock renews lock
 * and badge, while enabling renews only badge and clear mark. The click handler goes by is_lock,
 * as Set_Lock last left it.
 */
using System.Globalization;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// A mode's button: locked until the mode it waits for has gone far enough, with a badge once its own
/// mode is cleared. A button with no <see cref="button"/> only shows the lock (the lobby's mode panel).
/// </summary>
public sealed class Content_Button : Component
{
    public GameMode type;
    public GameObject? lock_object;
    public Localization_Text? lock_text;
    public UiImage? icon;
    public GameObject? badge_object, badge_empty_object, clear_object;
    public UiButton? button;
    public bool is_lock { get; private set; }

    Action? clicked;

    protected internal override void OnCreated()
    {
        Initialize_Content();
        Initialize_Button_Event();
    }

    protected internal override void OnEnabled()
    {
        Set_Badge();
        Set_Clear_Object();
    }

    public void Initialize_Content()
    {
        Set_Lock();
        Set_Image();
        Set_Text();
        Set_Badge();
        Set_Clear_Object();
    }

    public void Initialize_Button_Event()
    {
        if (button is null) return;
        // Content_Lock calls this again after OnCreated, so the handler is removed before it is
        // added: one click must not set the mode twice.
        clicked ??= OnModeButtonClicked;
        button.OnClick -= clicked;
        button.OnClick += clicked;
    }

    static Dictionary<string, object>? Row(GameMode mode) =>
        Content_Lock.HasInstance ? Content_Lock.Instance!.GetLockData(mode) : null;

    public void Set_Lock()
    {
        // Without a Content_Lock the row is null, which counts as open. With "Easy_30" the mode
        // stays locked at Easy stage 30 and opens at 31, or once Easy is cleared.
        bool locked = Content_Lock.Is_Locked(type, Row(type));
        is_lock = locked;
        if (button is not null) button.Interactable = !locked;
        lock_object?.SetActive(locked);
    }

    public void Set_Image()
    {
        // The icon is that of the required mode, not of this button's own: "Easy_30" shows Easy's.
        // An unreadable requirement leaves the picture as it was.
        if (icon is null || Row(type) is not { } row || !Content_Lock.TryRequirement(row, out var required, out _)) return;
        var sprites = Content_Lock.HasInstance ? Content_Lock.Instance!.sprites : [];
        if ((int)required < sprites.Count) icon.ArtPath = sprites[(int)required];
    }

    public void Set_Text()
    {
        if (lock_text is null) return;
        // For "Easy_30" the amount is "30", put in place before the key is set below.
        if (Row(type) is { } row && Content_Lock.TryRequirement(row, out _, out int number))
            lock_text.amount_text = number.ToString(CultureInfo.InvariantCulture);
        string? key = type switch
        {
            GameMode.Hard => "Unlock hard",
            GameMode.OneCoinEasy => "Unlock OneCoinEasy",
            GameMode.OneCoinHard => "Unlock OneCoinHard",
            GameMode.Challenge => "Unlock Challenge",
            _ => null,
        };
        if (key is not null) lock_text.Set_Text(key);
    }

    public void Set_Badge()
    {
        // Challenge has no clear flag, so its badge objects are left as they are.
        if (type == GameMode.Challenge) return;
        bool cleared = Content_Lock.Cleared(type);
        badge_object?.SetActive(cleared);
        badge_empty_object?.SetActive(!cleared);
    }

    public void Set_Clear_Object()
    {
        if (clear_object is null || type is not (GameMode.OneCoinEasy or GameMode.OneCoinHard)) return;
        clear_object.SetActive(Content_Lock.Cleared(type));
    }

    public void UpdateBadge()
    {
        Set_Badge();
        Set_Clear_Object();
    }

    public void OnModeButtonClicked()
    {
        if (is_lock) return;
        if (!UIManager.HasInstance)
        {
            Log.Warning("[Content_Button] UIManager.Instance가 null입니다.");
            return;
        }
        UIManager.Instance!.Set_Mode((int)type);
    }
}
