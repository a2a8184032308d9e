using Pitterpat.Engine;
using Pitterpat.Engine.UI;
using Pitterpat.Game;

namespace Pitterpat.Tests;

/// <summary>The developer's sound test, reached from the settings with --dev and driven by typing.</summary>
public sealed class SoundTestTests
{
    static Audio_Controller Audio => Audio_Controller.Instance!;

    [Fact]
    public void A_typed_tune_or_effect_plays_and_an_unknown_name_is_logged_and_changes_nothing()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"), dev: true);
        game.Drive("click SettingsButton\nwait 0.5\nclick SoundTestButton\nwait 0.5\n");
        Assert.True(game.Shows("SoundTestPopup"));
        Assert.False(game.Shows("SettingsPopup"), "the test takes the settings' place");

        game.Drive("click SoundTestMusicInput\ntype Veziroz\nclick SoundTestMusicPlay\nwait 2.2\n");
        Assert.Equal("Veziroz_BGM", Audio.audio_sources[0].Clip?.Name);
        Assert.Equal("Veziroz_Ambient", Audio.audio_sources[1].Clip?.Name);
        // Enter in the field plays it as the button does; a name without a tune leaves the music as it
        // was, at its level, rather than running on in silence.
        float music = Audio.audio_sources[0].Volume, ambient = Audio.audio_sources[1].Volume;
        Assert.True(music > 0.5f && ambient > 0.1f);
        game.Drive("click SoundTestMusicInput\n" + string.Concat(Enumerable.Repeat("key Backspace\n", 7)) + "type Nothing\nkey Enter\nwait 2.2\n", missingAllowed: true);
        Assert.Contains(game.Lines, l => l.EndsWith("[Back_Ground_Music_Controller] BGM 클립을 찾을 수 없습니다: Nothing_BGM", StringComparison.Ordinal));
        Assert.Equal("Veziroz_BGM", Audio.audio_sources[0].Clip?.Name);
        Assert.True(Audio.audio_sources[0].IsPlaying && Audio.audio_sources[1].IsPlaying);
        Assert.Equal((music, ambient), (Audio.audio_sources[0].Volume, Audio.audio_sources[1].Volume));

        // The effect plays at its own level, and the play button adds no click of its own over it.
        var effects = Audio.audio_sources[2];
        Assert.False(effects.IsPlayingOneShot);
        game.Drive("click SoundTestEffectInput\ntype Nope\nclick SoundTestEffectPlay\n", missingAllowed: true);
        Assert.Contains(game.Lines, l => l.EndsWith("Audio clip not found: Nope", StringComparison.Ordinal));
        Assert.False(effects.IsPlayingOneShot);
        game.Drive("click SoundTestEffectInput\nkey Backspace\nkey Backspace\nkey Backspace\nkey Backspace\ntype Item_Sun\nclick SoundTestEffectPlay\n");
        Assert.True(effects.IsPlayingOneShot);
        Assert.Equal(Audio.Get_Audio_Volume("Item_Sun", true), effects.Volume, 3);

        // Escape, even while typing, closes it back to the settings, and again closes those.
        game.Drive("click SoundTestEffectInput\nkey Escape\nwait 0.3\n");
        Assert.False(game.Shows("SoundTestPopup"));
        Assert.True(game.Shows("SettingsPopup"));
        game.Drive("key Escape\nwait 0.3\n");
        Assert.False(game.Shows("SettingsPopup"));
    }

    [Fact]
    public void Typing_goes_to_the_focused_field_as_Tab_and_clicks_move_the_focus_and_a_long_name_stays_inside()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"), dev: true);
        game.Drive("click SettingsButton\nwait 0.5\nclick SoundTestButton\nwait 0.5\n");
        var test = Runtime.Current.Objects.FindFirst<Audio_Sound_Test>()!;
        UiTextInput music = test.test_bgm!, effect = test.test_se!;
        bool Ringed(UiTextInput f) => f.GameObject.Find("FocusRing")!.ActiveInHierarchy;

        // The panel opens ready for a tune's name; Tab goes to the other field and back, and only the
        // focused one wears the ring.
        game.Drive("type theme_1\nkey Tab\ntype Item_Sun\n");
        Assert.Equal(("theme_1", "Item_Sun"), (music.Value, effect.Value));
        Assert.True(effect.IsFocused && Ringed(effect));
        Assert.False(music.IsFocused || Ringed(music));
        game.Drive("key Tab\ntype 2\nclick SoundTestEffectInput\ntype X\n");
        Assert.Equal(("theme_12", "Item_SunX"), (music.Value, effect.Value));
        Assert.True(effect.IsFocused && !music.IsFocused);

        // A name wider than the field keeps its caret, at its end, inside the field rather than past it.
        game.Drive("type _and_a_good_many_more_letters\nwait 0.1\n");
        var field = effect.GetComponent<UiRect>()!.Rect;
        var caret = effect.GameObject.Find("Caret")!;
        Assert.True(caret.ActiveInHierarchy);
        Assert.InRange(caret.GetComponent<UiRect>()!.Rect.Right, field.Left, field.Right);
    }

    [Fact]
    public void Without_dev_the_settings_offer_no_way_in()
    {
        using var data = new TempFolder();
        using var game = new RoundTestGame(data.File("saves"));
        game.Drive("click SettingsButton\nwait 0.5\n");
        Assert.True(game.Shows("SettingsPopup"));
        Assert.False(game.Shows("SoundTestButton"));
    }
}
