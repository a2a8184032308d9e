using System.Globalization;
using System.Text;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>
/// One row of the board: place, score, flag, tier icon and name. What other players wrote goes in as
/// plain text, through our own lists of flags and fonts, and is cut to the row's width.
/// </summary>
public sealed class Ranking_Content : Component
{
    const string Tag = "[Ranking_Content] ";
    const string Ellipsis = "…";

    public GameObject? focus_image;
    public UiImage? flag_icon;
    public UiImage? tier_icon;
    public Label? user_name_text;
    public Label? score_text;
    public Label? rank_text;
    /// <summary>The name's box width, in reference units: a name that does not fit at the smallest size is cut.</summary>
    public float name_width = 300;
    Rank? current_ranking_data;

    public Rank? Current => current_ranking_data;

    static Back_End_Controller? Hub => Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null;

    public void Set_Content(Rank? entry)
    {
        if (Hub is { } hub && (hub.test || hub.offline_play)) return;
        if (entry is null)
        {
            Log.Error(Tag + "Ranking data is null");
            return;
        }
        current_ranking_data = entry;
        if (rank_text is not null) rank_text.Text = entry.rank.ToString(CultureInfo.InvariantCulture);
        if (score_text is not null) score_text.Text = entry.score.ToString(CultureInfo.InvariantCulture);
        if (flag_icon is not null) flag_icon.ArtPath = Flag_Art(entry.country);
        Set_Tier(entry.score);
        Set_Name(entry);
        focus_image?.SetActive(Is_Own(entry));
    }

    static string Flag_Art(string country)
    {
        var path = Rank_Text.Flag_Path(country);
        return Runtime.Current.Resources.ArtExists(path) ? path : Rank_Text.DefaultFlag;
    }

    void Set_Tier(int score)
    {
        if (tier_icon is null) return;
        string tier = nameof(Tier_List.Bronze);
        if (Hub?.tier_manager is { } tiers) tier = tiers.Score_To_Tier_String(score);
        else Log.Warning(Tag + "Tier_Manager is null, using default tier");
        var resources = Runtime.Current.Resources;
        var path = TierIcon.PathOf(tier);
        if (resources.ArtExists(path)) tier_icon.ArtPath = path;
        else if (resources.ArtExists(TierIcon.Fallback)) tier_icon.ArtPath = TierIcon.Fallback;
        else Log.Error(Tag + "Could not load tier icon for " + tier + " or Bronze");
    }

    void Set_Name(Rank entry)
    {
        if (user_name_text is not { } label) return;
        label.RichText = false;
        label.Wrap = false;
        label.ShrinkToFit = true;
        if (Rank_Text.Font_Language(entry.language) is { } language && Localization_Manager.LoadFont(language, false) is { } font) label.Font = font;
        else label.FontPath = Label.DefaultFontPath;
        if (string.IsNullOrEmpty(entry.user_name)) Log.Warning(Tag + "user_name이 비어있어 'Unknown Player'로 표시합니다. UID: " + entry.uid);
        label.Text = Fit(label, Rank_Text.Display_Name(entry.user_name), name_width);
    }

    /// <summary>The name as it fits the width at the label's smallest size: whole, or cut with an ellipsis.</summary>
    static string Fit(Label label, string name, float width)
    {
        if (Width_At_Min(label, name) <= width) return name;
        var elements = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(name);
        while (e.MoveNext()) elements.Add((string)e.Current);
        int lo = 0, hi = elements.Count;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Width_At_Min(label, Join(elements, mid) + Ellipsis) <= width) lo = mid;
            else hi = mid - 1;
        }
        return Join(elements, lo).TrimEnd() + Ellipsis;
    }

    static string Join(List<string> elements, int count)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < count; i++) sb.Append(elements[i]);
        return sb.ToString();
    }

    /// <summary>The text's width laid out at the label's smallest size, the size it shrinks to last.</summary>
    static float Width_At_Min(Label label, string text)
    {
        float size = label.FontSize;
        label.Text = text;
        label.FontSize = label.MinFontSize;
        float width = label.PreferredSize(float.PositiveInfinity).X;
        label.FontSize = size;
        return width;
    }

    static bool Is_Own(Rank entry)
    {
        try
        {
            if (Hub is not { test: false, offline_play: false } hub || hub.firebase_database_manager is not { } facade) return false;
            return facade.Get_Data("uid") is { } uid && Anti_Cheat_Data_Manager.ConvertToString(uid) == entry.uid;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }
}
