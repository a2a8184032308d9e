namespace Pitterpat.Game;

/// <summary>The kinds of system message, each with its texts and what its confirm button does.</summary>
public enum System_Type
{
    Network_Error,
    Invaild_Build,
    Failed_Equip_Theme,
    Terms,
    OneCoinEasy_UnLocked,
    OneCoinHard_UnLocked,
    Hard_UnLocked,
    Challenge_UnLocked,
    Tier_Reward_Get,
    AD_Delay,
    AD_Count,
    Not_Loaded_AD,
    Shop_UnLocked,
    Mode_UnLocked,
    Rank_UnLocked,
    Monthly_Reset,
    Save_Success,
    Load_Success,
    Data_Failed,
    Platform_Login_Failed,
}

/// <summary>The entries of the settings screen.</summary>
public enum Setting_Type
{
    BGM,
    SE,
    Haptic,
    Share_Link,
    Play_Store_Link,
    Terms,
    Privacy,
    Game_Link,
    Login_Andoid,
    Login_IOS,
    Manual_Save,
}

/// <summary>Lobby content that can be opened.</summary>
public enum Content_Type
{
    None,
    Shop,
    Mode,
    Rank,
}
