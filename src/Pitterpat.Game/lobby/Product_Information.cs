namespace Pitterpat.Game;

/// <summary>One shop item as the catalogue gives it: its id, its price in gold and its tier text.</summary>
public record struct Product_Information(string product_id, int product_price, string product_tier)
{
    public static readonly Product_Information Empty = new("", 0, "");

    public readonly bool IsEmpty => string.IsNullOrEmpty(product_id);

    /// <summary>"character", "theme" or "button": the first part of the id.</summary>
    public readonly string Kind => KindOf(product_id);

    public static string KindOf(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        int cut = id.IndexOf('_');
        return cut < 0 ? id : id[..cut];
    }

    /// <summary>The whole number after the first "_" (the character, theme or skin number), or -1.</summary>
    public static int NumberOf(string? id) => PartOf(id, 1);

    /// <summary>The whole number of part <paramref name="index"/> of the id, or -1.</summary>
    public static int PartOf(string? id, int index)
    {
        if (string.IsNullOrEmpty(id)) return -1;
        var parts = id.Split('_');
        return parts.Length > index && int.TryParse(parts[index], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : -1;
    }
}
