using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The two move buttons along the bottom of the play screen, and the skins they can wear.</summary>
public static class Move_Buttons
{
    public static readonly Vector2 Size = new(300, 124);
    public const float Margin = 30, Bottom = 34;

    /// <summary>The number of button skins the shop sells, "button_0" included.</summary>
    public const int SkinCount = 17;

    /// <summary>The skins by number; "button_0" is the blue pair, the others are the shop's.</summary>
    public static List<Button_Sprite> Skins()
    {
        var skins = new List<Button_Sprite>(SkinCount)
        {
            new(["UI/Hud/Button_Left", "UI/Hud/Button_Right"], ["UI/Hud/Button_Left_Pressed", "UI/Hud/Button_Right_Pressed"]),
        };
        for (int n = 1; n < SkinCount; n++)
        {
            string art = "UI/Button_Skins/Skin_" + n;
            skins.Add(new([art + "_Left", art + "_Right"], [art + "_Left_Pressed", art + "_Right_Pressed"]));
        }
        return skins;
    }

    /// <summary>Builds both buttons under a UI element that spans the screen; answers their skins, left first.</summary>
    public static Button_Skin[] Build(GameObject parent)
    {
        var skin = Skins()[0];
        return [Button(parent, "Button_Left", -1, skin), Button(parent, "Button_Right", 1, skin)];
    }

    static Button_Skin Button(GameObject parent, string name, float direction, Button_Sprite skin)
    {
        bool left = direction < 0;
        var obj = new GameObject(name, parent);
        var anchor = new Vector2(left ? 0 : 1, 1);
        obj.AddComponent<UiRect>().Place(anchor, Size, new Vector2(left ? Margin : -Margin, -Bottom));
        int i = left ? 0 : 1;
        var image = obj.AddComponent<UiImage>(img => img.ArtPath = skin.default_sprites[i]);
        obj.AddComponent<ContinuousMove>(m =>
        {
            m.direction = direction;
            m.image = image;
            m.NormalArt = skin.default_sprites[i];
            m.PressedArt = skin.pressed_sprites[i];
        });
        return obj.AddComponent<Button_Skin>(b => b.left = left);
    }
}
