using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>A developer panel: type a music or effect name and play it.</summary>
public sealed class Audio_Sound_Test : Component
{
    /// <summary>The panel's two fields: a music name, and an effect name.</summary>
    public UiTextInput? test_bgm, test_se;

    /// <summary>The panel opens with the caret in the tune field, ready for a name.</summary>
    protected internal override void OnEnabled()
    {
        if (test_bgm is not null) UiSystem.Current.Focus(test_bgm);
    }

    public void Test_BGM()
    {
        if (test_bgm is not null) Audio_Controller.Instance?.Play_Audio(test_bgm.Value, false);
    }

    public void Test_SE()
    {
        if (test_se is not null) Audio_Controller.Instance?.Play_Audio(test_se.Value, true);
    }
}
