using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The pictures of one move-button skin: element 0 for the left button, 1 for the right one.</summary>
public sealed record Button_Sprite(List<string> default_sprites, List<string> pressed_sprites);

/// <summary>A move button that wears the equipped skin.</summary>
public sealed class Button_Skin : Component
{
    public bool left;
    public Button_Sprite? button_skin;
    public ContinuousMove? button;
    public UiImage? arrow_image;

    public void Initialize()
    {
        if (button is not null) return;
        button = GetComponent<ContinuousMove>();
        arrow_image = button?.image ?? GetComponent<UiImage>();
    }

    public void Set_Button_Skin(Button_Sprite skin)
    {
        button_skin = skin;
        int i = left ? 0 : 1;
        string? normal = i < skin.default_sprites.Count ? skin.default_sprites[i] : null;
        string? pressed = i < skin.pressed_sprites.Count ? skin.pressed_sprites[i] : null;
        if (arrow_image is not null && normal is not null) arrow_image.ArtPath = normal;
        if (button is not null)
        {
            button.NormalArt = normal;
            button.PressedArt = pressed;
        }
    }
}
