using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>A developer panel: type a music or effect name and play it.</summary>
public sealed class Audio_Sound_Test : Component
{
    /// <summary>The texts of the panel's two input fields, kept up to date by the fields.</summary>
    public string test_bgm = "";
    public string test_se = "";

    public void Test_BGM() => Audio_Controller.Instance?.Play_Audio(test_bgm, false);

    public void Test_SE() => Audio_Controller.Instance?.Play_Audio(test_se, true);
}
