/*
 * Shows what was just bought. Product_Purchase.Buy calls Set_Purchase_Pop_Up with the item id, and
 * the first part of the id picks the path: buttons go to Set_Button_Pop_Up, characters and themes
 * to Set_Character_Pop_Up. Both paths use the same popup, glow and texts, so each also switches
 * off pictures the other may have left on. Close_Pop_Up hides the popup and stops the portraits.
 */
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game.scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>The celebration after a purchase: the new friend hopping in a glow, the new button skin, or the new place.</summary>
public sealed class Product_Purchase_Pop_Up : Single_Ton<Product_Purchase_Pop_Up>
{
    public UiImage? glow_image;
    /// <summary>
    /// Entry 0 colours the glow for characters and themes, entry 1 for buttons.
    /// </summary>
    public SKColor[] glow_image_colors = [SKColors.Gold, SKColors.SkyBlue];
    public GameObject? pop_up;
    public UiImage? button_icon;
    public Localization_Text? name_text;
    /// <summary>The name of what was bought, under the headline.</summary>
    public Localization_Text? item_text;
    /// <summary>Every character picture below the popup, each named by its character id.</summary>
    public List<Rig_Portrait> bought_characters = new();
    /// <summary>The picture of a new place.</summary>
    public Layered_Picture? theme_picture;
    /// <summary>
    /// Indexed by theme number; "_Day" or "_Night" is added to the entry to get the picture's
    /// folder.
    /// </summary>
    public string[] theme_folders = [];
    /// <summary>The rig's state that a new friend plays.</summary>
    public const string Cheer = "Clear";

    protected internal override void OnCreated()
    {
        base.OnCreated();
        bought_characters.Clear();
        GameObject.GetComponentsInChildren(bought_characters, includeInactive: true);
    }

    public void Set_Purchase_Pop_Up(string product_code)
    {
        if (Audio_Controller.HasInstance) Audio_Controller.Instance?.Play_Audio("Purchase", true);
        // "button_3" splits into "button" and "3", and only the "3" is passed on.
        var parts = product_code.Split('_');
        if (parts[0] == "button") Set_Button_Pop_Up(parts.Length > 1 ? parts[1] : "");
        else Set_Character_Pop_Up(product_code);
    }

    public void Set_Character_Pop_Up(string product_code)
    {
        bool theme = Product_Information.KindOf(product_code) == "theme";
        foreach (var c in bought_characters)
        {
            if (glow_image is not null && glow_image_colors.Length > 0) glow_image.Color = glow_image_colors[0];
            button_icon?.GameObject.SetActive(false);
            pop_up?.SetActive(true);
            // The portrait's name must equal the whole id, so an id that names no portrait, such
            // as a theme's, hides them all.
            bool match = c.Name == product_code;
            c.GameObject.SetActive(match);
            // The new friend cheers as it does when it clears a stage.
            c.Clip = match ? Cheer : null;
            if (match)
            {
                name_text?.Set_Text("You Got a New Friend!");
                item_text?.Set_Text(Upper_First_Char.Upper_First_Char_By_Underline(product_code));
            }
        }
        if (theme_picture is not null)
        {
            int n = Product_Information.NumberOf(product_code);
            theme_picture.GameObject.SetActive(theme);
            if (theme && n >= 0 && n < theme_folders.Length)
            {
                // "theme_2_1" takes theme_folders[2] with "_Night" and shows "Theme_2". Any other
                // third part, or none, gives "_Day", since PartOf returns -1 when the part is
                // missing.
                theme_picture.Folder = theme_folders[n] + (Product_Information.PartOf(product_code, 2) == 1 ? "_Night" : "_Day");
                name_text?.Set_Text("You Got a New Place!");
                item_text?.Set_Text("Theme_" + n);
            }
        }
    }

    public void Set_Button_Pop_Up(string buttonIndex)
    {
        var sprites = User_Product_Manager.Instance?.button_sprites;
        // The icon changes only for a whole number within the sprite list; text that does not
        // parse or a number out of range leaves it untouched.
        if (button_icon is not null && int.TryParse(buttonIndex, out int n) && sprites is not null && n >= 0 && n < sprites.Count)
        {
            button_icon.ArtPath = sprites[n].pressed_sprites[0];
            button_icon.GameObject.SetActive(true);
        }
        if (glow_image is not null && glow_image_colors.Length > 1) glow_image.Color = glow_image_colors[1];
        foreach (var c in bought_characters) c.GameObject.SetActive(false);
        theme_picture?.GameObject.SetActive(false);
        pop_up?.SetActive(true);
        name_text?.Set_Text("You Got a New Button!");
        // For index "3" the text is "Button_3_Title".
        item_text?.Set_Text("Button_" + buttonIndex + "_Title");
    }

    public void Close_Pop_Up()
    {
        pop_up?.SetActive(false);
        foreach (var c in bought_characters)
        {
            c.GameObject.SetActive(false);
            // Clearing the clip as well as hiding the portrait keeps the cheer from staying set on
            // a closed popup.
            c.Clip = null;
        }
    }
}
