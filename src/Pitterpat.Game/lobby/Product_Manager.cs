/*
 * Loads the shop catalogue and the character table, and keeps the check marks of the shop entries
 * in step with the equipped items. OnCreated gathers the entries below this object and reads both
 * tables; OnStarted then sets up the entries, reads the three equipped ids from Anti_Cheat_Manager
 * and marks them. The equip methods only move check marks: they neither store the choice nor
 * change the current ids.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>
/// The shop: the catalogue "Product_CSV", the outfits' abilities "Player_Data_CSV", and every entry
/// below the shop with the check marks of the equipped items.
/// </summary>
public sealed class Product_Manager : Single_Ton<Product_Manager>
{
    const string Tag = "[Product_Manager] ";
    public const string TableName = "Product_CSV";

    public OrderedDictionary<string, Dictionary<string, object>> products = new(StringComparer.Ordinal);
    public OrderedDictionary<string, Dictionary<string, object>> characterData = new(StringComparer.Ordinal);
    public List<Product_Content> product_contents = new();
    public string current_character = User_Product_Manager.DefaultCharacter;
    public string current_theme = User_Product_Manager.DefaultTheme;
    public string current_button = User_Product_Manager.DefaultButton;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // The base call can leave this component or its object destroyed, and such an instance
        // must not gather entries or load tables.
        if (IsDestroyed || GameObject.IsDestroyed) return;
        product_contents.Clear();
        GameObject.GetComponentsInChildren(product_contents, includeInactive: true);
        var resources = Runtime.Current.Resources;
        try
        {
            // A table that is missing keeps its empty dictionary. An exception here is logged and
            // also skips the catalogue read below.
            if (resources.TextExists(Player_Ability.TableName)) characterData = CSVReader.Read(Player_Ability.TableName);
            if (resources.TextExists(TableName)) products = CSVReader.Read(TableName);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "catalogue: " + ex.Message);
        }
    }

    protected internal override void OnStarted() => Initialize_Product();

    public Product_Information Get_Product_Information(string product_id)
    {
        // Compares the Product_ID column of each row, not the dictionary key, so the first
        // matching row wins.
        foreach (var (_, row) in products)
        {
            if (!row.TryGetValue("Product_ID", out var id) || Convert.ToString(id, CultureInfo.InvariantCulture) != product_id) continue;
            // A price counts only when the cell holds an int; a missing cell or any other type
            // gives 0.
            int price = row.TryGetValue("Price", out var p) && p is int whole ? whole : 0;
            string tier = row.TryGetValue("Tier", out var t) ? Convert.ToString(t, CultureInfo.InvariantCulture) ?? "" : "";
            return new Product_Information(product_id, price, tier);
        }
        return Product_Information.Empty;
    }

    public void Initialize_Product()
    {
        foreach (var c in product_contents) c.Initialize_Product(true);
        if (Anti_Cheat_Manager.Instance is { } store)
        {
            // Without the store the three ids keep the values they have, which are the defaults at
            // first.
            current_character = store.Get(User_Product_Manager.CharacterKey, User_Product_Manager.DefaultCharacter);
            current_theme = store.Get(User_Product_Manager.ThemeKey, User_Product_Manager.DefaultTheme);
            current_button = store.Get(User_Product_Manager.ButtonKey, User_Product_Manager.DefaultButton);
        }
        foreach (var c in product_contents)
        {
            if (c.product_id == current_character) Product_Equip(c, true, false);
            else if (c.product_id == current_theme) Product_Equip(c, false, false);
            else if (c.product_id == current_button) Product_Equip(c, false, true);
        }
    }

    /// <summary>
    /// Sets up each entry again with false instead of true, without rereading the equipped ids or
    /// moving check marks itself.
    /// </summary>
    public void Set_All()
    {
        foreach (var c in product_contents) c.Initialize_Product(false);
    }

    public void Product_Equip(Product_Content selected_product, bool is_character, bool is_button)
    {
        // is_button wins when both flags are set; with neither set the kind is "theme".
        string kind = is_character && !is_button ? "character" : is_button ? "button" : "theme";
        foreach (var c in product_contents)
            if (Product_Information.KindOf(c.product_id) == kind) c.Show_Check(false);
        selected_product.Show_Check(true);
    }

    /// <summary>
    /// Marks by id, for characters and themes only. An id with no entry leaves its whole kind
    /// unmarked, and of several entries with the same id the last one is marked.
    /// </summary>
    public void Product_Equip(string product_name, bool is_character)
    {
        string kind = is_character ? "character" : "theme";
        Product_Content? marked = null;
        foreach (var c in product_contents)
        {
            if (Product_Information.KindOf(c.product_id) == kind) c.Show_Check(false);
            if (c.product_id == product_name) marked = c;
        }
        marked?.Show_Check(true);
    }

    /// <summary>The first entry of an item, or null.</summary>
    public Product_Content? Find(string product_id)
    {
        foreach (var c in product_contents)
            if (c.product_id == product_id) return c;
        return null;
    }
}
