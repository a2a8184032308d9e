namespace Pitterpat.Game;

/// <summary>The hidden extra: every falling drop shows a special picture while it is on.</summary>
public sealed class EasterEggManager : Single_Ton<EasterEggManager>
{
    public bool isEasterEggActive;
    /// <summary>Art paths; only the first is used.</summary>
    public string?[] easterEggSprites = new string?[5];
    public readonly Dictionary<DropOBJ, Engine.Graphics.Art?> originalSprites = new();

    public bool IsEasterEggActive() => isEasterEggActive;

    public void ToggleEasterEgg()
    {
        try
        {
            bool wasOn = isEasterEggActive;
            isEasterEggActive = !wasOn;
            if (wasOn) RestoreSprites();
            else if (easterEggSprites.Length > 0 && easterEggSprites[0] is { } egg)
            {
                foreach (var drop in Engine.Runtime.Current.Objects.FindAll<DropOBJ>())
                {
                    if (drop.spriteRenderer is not { Art: { } own } sprite) continue;
                    originalSprites[drop] = own;
                    sprite.ArtPath = egg;
                }
            }
            if (isEasterEggActive) ShowMessage();
        }
        catch (Exception)
        {
            // A drop that went away mid-swap keeps whatever it had.
        }
    }

    /// <summary>The system message popup tells the player what just happened.</summary>
    static void ShowMessage()
    {
        if (!System_Pop_Up.HasInstance || System_Pop_Up.Instance is not { } popup) return;
        // The kind that shows the texts it is given and whose button only closes the popup.
        popup.system_type = System_Type.Failed_Equip_Theme;
        if (popup.system_title_text is { } title) title.Set_Text("Title_Easter_Egg");
        if (popup.system_description_text is { } description) description.Set_Text("Des_Easter_Egg_Activated");
        popup.pop_up?.SetActive(true);
    }

    /// <summary>A theme change switches the egg off without a message.</summary>
    public void OnBackgroundChanged()
    {
        try
        {
            if (!isEasterEggActive) return;
            RestoreSprites();
            isEasterEggActive = false;
        }
        catch (Exception)
        {
            // As above.
        }
    }

    void RestoreSprites()
    {
        foreach (var (drop, sprite) in originalSprites)
            if (!drop.IsDestroyed && drop.spriteRenderer is { } r) r.Art = sprite;
        originalSprites.Clear();
    }
}

/// <summary>
/// The field's festive dress, a pastel blush and bunting drawn over the whole picture behind everything
/// that falls, shown only while a round is played with the egg on.
/// </summary>
public sealed class Easter_Egg_Festive : Engine.Scenes.Component
{
    public Engine.Graphics.SpriteRenderer? dress;

    protected internal override void OnFrame()
    {
        if (dress is null) return;
        bool show = EasterEggManager.HasInstance && EasterEggManager.Instance is { isEasterEggActive: true }
            && UIManager.HasInstance && UIManager.Instance is { CurrentGameState: GameState.InGame };
        if (dress.Enabled != show) dress.Enabled = show;
    }
}
