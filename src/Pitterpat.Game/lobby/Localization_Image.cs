using Pitterpat.Engine;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>A picture with a version per language: "Localization/Image/" + name + "_" + LANGUAGE.</summary>
public sealed class Localization_Image : Observer
{
    public const string ImageFolder = "Localization/Image/";

    public string localization_name = "";
    public UiImage? image;

    protected internal override void OnCreated()
    {
        image ??= GetComponent<UiImage>();
        Localization_Manager.Instance?.Attach(this);
    }

    public override void Notify(Observer_Subject subject) => Set_Image(Country_Code.Get_Language_Code());

    public static string Image_Path(string name, string language) => ImageFolder + name + "_" + language.ToUpperInvariant();

    public void Set_Image(string local)
    {
        if (image is null) return;
        var path = Image_Path(localization_name, local);
        // A language without its own picture leaves the image empty rather than logging a missing resource.
        image.Art = Runtime.Current.Resources.ArtExists(path) ? Runtime.Current.Resources.LoadArt(path) : null;
    }
}
