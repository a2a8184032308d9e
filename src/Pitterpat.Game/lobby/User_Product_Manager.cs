using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// Puts the equipped character, theme and move-button skin on the game screen, stores later choices,
/// and answers which theme is shown.
/// </summary>
public sealed class User_Product_Manager : Single_Ton<User_Product_Manager>
{
    public const string CharacterKey = "Equiped_Character", ThemeKey = "Equiped_Theme", ButtonKey = "Equiped_Button";
    public const string DefaultCharacter = "character_0_0", DefaultTheme = "theme_0_0", DefaultButton = "button_0";
    public const float StageDataWait = 5f;

    /// <summary>The object whose children are the theme backgrounds, each named by its theme id.</summary>
    public GameObject? theme;
    public List<Button_Sprite> button_sprites = new();
    public Button_Skin[] button_skins = [];
    public PlayerController[] characters = [];
    public List<GameObject> themes = new();

    protected internal override void OnCreated()
    {
        base.OnCreated();
        themes.Clear();
        if (theme is not null) themes.AddRange(theme.Children);
        var found = new List<PlayerController>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        characters = found.ToArray();
    }

    protected internal override void OnStarted()
    {
        Audio_Controller.CreateFromTemplate();
        StartRoutine(WaitForStageData());
    }

    IEnumerator<Wait> WaitForStageData()
    {
        float waited = 0;
        while (!Stage_Data_Manager.HasInstance && waited < StageDataWait)
        {
            yield return Wait.NextFrame;
            waited += Engine.Timing.Time.Delta;
        }
        if (!Stage_Data_Manager.HasInstance) Log.Warning("[User_Product_Manager] Stage_Data_Manager 초기화 대기 시간 초과. 강제 진행합니다.");
        else Log.Info("[User_Product_Manager] Stage_Data_Manager 초기화 완료. User_Product 초기화를 시작합니다.");
        Initialize_User_Product();
    }

    public void Initialize_User_Product()
    {
        Set_Character(Stored(CharacterKey, DefaultCharacter));
        Set_Theme(Stored(ThemeKey, DefaultTheme));
        Set_Button(Stored(ButtonKey, DefaultButton));
    }

    static string Stored(string key, string fallback) => Anti_Cheat_Manager.Instance is { } store ? store.Get(key, fallback) : fallback;

    static void Store(string key, string value) => Anti_Cheat_Manager.Instance?.Set(key, value);

    public void Set_Character(string character_id)
    {
        if (!Stage_Data_Manager.HasInstance)
            Log.Warning("[User_Product_Manager] Stage_Data_Manager.Instance가 null입니다. Observer 등록을 건너뜁니다.");
        foreach (var c in characters)
        {
            if (c.GameObject.ActiveSelf) c.GameObject.SetActive(false);
            if (c.Name != character_id) continue;
            c.GameObject.SetActive(true);
            Store(CharacterKey, character_id);
            PlayerManager.Instance?.Set_Player(c);
        }
    }

    public void Set_Theme(string theme_id)
    {
        foreach (var t in themes)
        {
            if (t.ActiveSelf) t.SetActive(false);
            if (t.Name != theme_id) continue;
            t.SetActive(true);
            Store(ThemeKey, theme_id);
            Audio_Controller.Instance?.Play_BGM_Between_Rounds(Get_Current_Theme_ID());
        }
        if (Product_Manager.HasInstance && Product_Manager.Instance is { } shop)
        {
            shop.Product_Equip(theme_id, false);
            shop.Find(theme_id)?.RefreshPurchaseStatus();
        }
        if (EasterEggManager.HasInstance) EasterEggManager.Instance?.OnBackgroundChanged();
    }

    /// <summary>
    /// A theme won outright: owned in the record, announced, equipped, and the shop's entries shown
    /// afresh. Nothing calls it at present; the round's rewards go through the clear popup.
    /// </summary>
    public void Get_New_Theme(string theme_id)
    {
        if (Back_End_Controller.HasInstance) Back_End_Controller.Instance?.firebase_database_manager?.Set_Data(theme_id, true);
        if (System_Pop_Up.HasInstance) System_Pop_Up.Instance?.Set_System_Pop_Up(new Product_Information(theme_id, 0, ""));
        Set_Theme(theme_id);
        if (Product_Manager.HasInstance && Product_Manager.Instance is { } shop)
        {
            shop.Product_Equip(theme_id, false);
            shop.Set_All();
        }
    }

    public void Set_Button(string button_id)
    {
        var parts = button_id.Split('_');
        if (parts.Length < 2 || !int.TryParse(parts[1], out int n) || n < 0 || n >= button_sprites.Count) return;
        foreach (var b in button_skins)
        {
            b.Initialize();
            b.Set_Button_Skin(button_sprites[n]);
            Store(ButtonKey, button_id);
        }
    }

    GameObject? ShownTheme()
    {
        foreach (var t in themes)
            if (t.ActiveSelf) return t;
        return null;
    }

    /// <summary>"theme_" and the number of the background shown ("theme_3" for "theme_3_1"); "theme_0" with none.</summary>
    public string Get_Current_Theme_ID()
    {
        // Asked for every drop that comes out: the answer is made once per place shown.
        var shown = ShownTheme();
        if (ReferenceEquals(shown, themeOfPlace) && placeId is not null) return placeId;
        var parts = shown?.Name.Split('_');
        themeOfPlace = shown;
        return placeId = parts is { Length: >= 2 } ? parts[0] + "_" + parts[1] : "theme_0";
    }

    GameObject? themeOfPlace;
    string? placeId;

    /// <summary>The theme's number and variant written together ("31" for "theme_3_1"); "" with none.</summary>
    public string Get_Current_Theme_ByString()
    {
        // Asked each time the character starts walking: the answer is made once per place shown.
        var shown = ShownTheme();
        if (ReferenceEquals(shown, themeOfId) && themeId is not null) return themeId;
        var parts = shown?.Name.Split('_');
        themeOfId = shown;
        return themeId = parts is { Length: >= 3 } ? parts[1] + parts[2] : "";
    }

    GameObject? themeOfId;
    string? themeId;
}
