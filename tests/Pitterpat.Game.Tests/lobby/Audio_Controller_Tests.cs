/*
 * Drives the audio controller on the virtual clock and checks what its music, ambient and effect
 * sources play, how loud, and which clips hold reserved memory. Most tests boot with
 * BootWithAudio, make a request and step frames with Run, which also fails on a logged exception
 * or missing resource. A change of music fades down, swaps the clip and fades up, so tests run
 * about 2.2 seconds to see the settled state and less to catch the middle. Clip lists and volume
 * tables are public on the controller, and tests edit them before asking for a sound.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Audio;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using Pitterpat.Tests.Support;
using Xunit;
using static Pitterpat.Game.Tests.lobby.AudioTestGame;

namespace Pitterpat.Game.Tests.lobby;

public sealed class Audio_Controller_Tests
{
    /// <summary>
    /// These three accessors depend on the order of the template's sources, which the first test
    /// pins by name.
    /// </summary>
    static AudioSource Music(Audio_Controller a) => a.audio_sources[0];
    static AudioSource Ambient(Audio_Controller a) => a.audio_sources[1];
    static AudioSource Effects(Audio_Controller a) => a.audio_sources[2];

    /// <summary>
    /// Its samples are given directly, so no score has to be rendered before the clip can be used.
    /// </summary>
    static AudioClip Silent(string name) => new(name, new AudioPcm(new float[4800], 1));

    [Fact]
    public void The_template_builds_three_sources_in_order_with_the_clips_of_the_scores()
    {
        var (_, audio) = BootWithAudio();
        Assert.Equal(["BGM_Source", "Ambient_Source", "SE"], audio.audio_sources.Select(s => s.Name));
        Assert.NotNull(audio.bgm_controller);
        Assert.NotNull(audio.se_controller);
        Assert.Contains(audio.bgm_clips, c => c.Name == "Story");
        Assert.Contains(audio.ambient_clips, c => c.Name == "Story_Ambient");
        Assert.Contains(audio.se_clips, c => c.Name == "Purchase");
        // A second call hands back the living controller instead of building another one.
        Assert.Same(audio, Audio_Controller.CreateFromTemplate());
        Assert.Same(audio, Audio_Controller.Instance);
        Assert.Equal(Runtime.Current.Objects.Persistent, audio.GameObject.Scene);
    }

    [Fact]
    public void Story_plays_its_own_clip_and_ambient_while_other_names_get_the_music_ending()
    {
        var (rt, audio) = BootWithAudio();
        audio.Play_Audio("Story", false);
        Run(rt, 2.2);
        Assert.Equal("Story", Music(audio).Clip?.Name);
        Assert.Equal("Story_Ambient", Ambient(audio).Clip?.Name);
        Assert.True(Music(audio).IsPlaying && Ambient(audio).IsPlaying);
        Assert.Equal(0.64f, Music(audio).Volume, 2);
        Assert.Equal(0.63f, Ambient(audio).Volume, 2);

        // Play_Audio is given the bare name and looks for it with the ending added: Forest finds
        // Forest_BGM.
        audio.bgm_clips.Add(Silent("Forest_BGM"));
        audio.Play_Audio("Forest", false);
        Run(rt, 2.2);
        Assert.Equal("Forest_BGM", Music(audio).Clip?.Name);
        Assert.Equal("Story_Ambient", Ambient(audio).Clip?.Name); // no ambient of its own: the old one stays
    }

    [Fact]
    public void Asking_again_for_the_music_that_plays_does_not_fade_it()
    {
        var (rt, audio) = BootWithAudio();
        audio.Play_Audio("Story", false);
        Run(rt, 2.2);
        // A fade runs as a routine, so an unchanged count right after the second request shows
        // that none was started.
        int routines = rt.Routines.Count;
        audio.Play_Audio("Story", false);
        Assert.Equal(routines, rt.Routines.Count);
        Run(rt, 0.3);
        // Had a fade begun, 0.3 seconds would have brought the volume clearly below 0.64.
        Assert.Equal(0.64f, Music(audio).Volume, 2);

        // When only the ambient differs, both fade again.
        Ambient(audio).Clip = Silent("Other_Ambient");
        audio.Play_Audio("Story", false);
        Run(rt, 0.5);
        // Half a second is the middle of the one-second fall: 0.64 is then near 0.32 and 0.63 near
        // 0.315.
        Assert.InRange(Music(audio).Volume, 0.2f, 0.6f);
        Assert.InRange(Ambient(audio).Volume, 0.05f, 0.4f);
        Run(rt, 1.8);
        Assert.Equal("Story_Ambient", Ambient(audio).Clip?.Name);
    }

    [Fact]
    public void A_fade_runs_on_while_the_game_is_paused()
    {
        var (rt, audio) = BootWithAudio();
        // Run still passes real frame lengths, but scaled time stands still, so the fade has to
        // count unscaled time.
        Time.TimeScale = 0;
        audio.Play_Audio("Story", false);
        Run(rt, 0.5);
        Assert.InRange(Music(audio).Volume, 0.22f, 0.42f); // halfway down from the new level
        Assert.Null(Music(audio).Clip);
        // This makes 1.5 seconds in all: one to fall silent and swap the clip, and half of the
        // second that rises again, so about 0.32.
        Run(rt, 1.0);
        Assert.Equal("Story", Music(audio).Clip?.Name);
        Assert.InRange(Music(audio).Volume, 0.22f, 0.42f); // halfway up
        Run(rt, 0.7);
        Assert.True(Music(audio).Volume >= 0.64f - 1e-4f);
        Assert.True(Music(audio).IgnoreListenerPause);
    }

    [Theory]
    [InlineData("Button_Click", 0.7f)]
    [InlineData("Purchase", 0.8f)]
    public void An_effect_plays_once_at_its_table_volume(string name, float volume)
    {
        var (rt, audio) = BootWithAudio();
        audio.Play_Audio(name, true);
        Assert.True(Effects(audio).IsPlayingOneShot);
        Assert.Equal(volume, Effects(audio).Volume, 3);
        Assert.Equal(1, rt.Audio.ActiveVoiceCount);
        // No frame runs between the two requests, so the first voice is still counted and the
        // second must add its own.
        audio.Play_Audio(name, true);
        Assert.Equal(2, rt.Audio.ActiveVoiceCount); // effects overlap
    }

    [Fact]
    public void With_the_effects_switch_off_no_effect_plays_not_even_a_button_sound()
    {
        // This test needs real clicks, so it boots the UI game and builds the controller itself.
        var game = new UiTestGame();
        var rt = game.Runtime;
        var audio = Audio_Controller.CreateFromTemplate()!;
        var rect = game.Element("button", 100, 100, 200, 100);
        rect.GameObject.AddComponent<UiImage>();
        rect.GameObject.AddComponent<UiButton>();
        rect.GameObject.AddComponent<Sound_Effect>(s => { s.play_on_click = true; s.audio_name = "Button_Click"; });
        game.Frame();

        // Both ways to an effect are tried with the switch off: a click on a button carrying
        // Sound_Effect and a direct call.
        audio.Controll_SE_Audio(false);
        game.Click(UiTestGame.Center(rect));
        audio.Play_Audio("Toggle", true);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);

        audio.Controll_SE_Audio(true);
        // The same click is heard now, which shows that the silence above came from the switch and
        // not from a click that missed the button.
        game.Click(UiTestGame.Center(rect));
        Assert.Equal(1, rt.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void With_the_music_switch_off_music_and_ambient_are_silent_and_come_back_when_on()
    {
        var (rt, audio) = BootWithAudio();
        audio.Controll_BGM_Audio(false);
        // The request is made while the switch is off, and the fade still runs and gives the
        // sources their clips.
        audio.Play_Audio("Story", false);
        Run(rt, 2.2);
        Assert.False(Music(audio).IsPlaying || Ambient(audio).IsPlaying);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);

        audio.Controll_BGM_Audio(true);
        // No frame runs after switching on, so both sources must start within the call, with the
        // clips they were given in silence.
        Assert.True(Music(audio).IsPlaying && Ambient(audio).IsPlaying);
    }

    [Theory]
    [InlineData("NONE")]
    [InlineData("none")]
    [InlineData("")]
    public void Changing_the_ambient_to_none_stops_it(string name)
    {
        var (rt, audio) = BootWithAudio();
        audio.Play_Audio("Story", false);
        Run(rt, 2.2);
        audio.Change_Ambient(name);
        // The clip is gone without a frame being run: unlike a change to another bed, this one
        // does not fade. Upper and lower case both count as none.
        Assert.Null(Ambient(audio).Clip);
        Assert.False(Ambient(audio).IsPlaying);
        Assert.True(Music(audio).IsPlaying);
    }

    [Fact]
    public void Changing_the_ambient_to_a_name_without_a_clip_fades_it_to_silence()
    {
        var (rt, audio) = BootWithAudio();
        audio.Play_Audio("Story", false);
        Run(rt, 2.2);
        // The name has a volume row but no clip. The source ends up empty while its volume still
        // reaches the row's 60 out of 100, and Run would fail if the absent clip were logged as a
        // missing resource.
        audio.bgm_csv_data = CSVReader.Parse("name,volume\nSilent_Bed,60\n");
        audio.Change_Ambient("Silent_Bed");
        Run(rt, 2.2);
        Assert.Null(Ambient(audio).Clip);
        Assert.Equal(0.6f, Ambient(audio).Volume, 2);
    }

    [Theory]
    [InlineData("Ten", true, 1.0f)]
    [InlineData("Five", true, 0.5f)]
    [InlineData("Eighty", false, 0.8f)]
    [InlineData("Word", true, 0f)]
    [InlineData("Empty", true, 0f)]
    [InlineData("Missing", false, 0f)]
    public void Volumes_come_from_the_tables(string name, bool is_se, float expected)
    {
        var (_, audio) = BootWithAudio();
        // Effect rows count out of 10 and music rows out of 100: 5 gives 0.5 and 80 gives 0.8. A
        // word, a blank cell or a missing row gives 0 rather than an exception.
        audio.se_csv_data = CSVReader.Parse("name,volume\nTen,10\nFive,5\nWord,loud\nEmpty,\n");
        audio.bgm_csv_data = CSVReader.Parse("name,volume\nEighty,80\n");
        Assert.Equal(expected, audio.Get_Audio_Volume(name, is_se), 4);
    }

    [Fact]
    public void Missing_clips_and_a_missing_template_are_logged_and_dropped()
    {
        var lines = new List<string>();
        var (_, audio) = BootWithAudio();
        // The log's settings are static, so the old sink is kept and put back in the finally
        // block, or later tests would write into this list.
        var sink = Log.Sink;
        Log.Enabled = true;
        Log.Sink = (_, line) => lines.Add(line);
        try
        {
            // One missing effect and one missing tune make the two counted below. The second name
            // has no ambient clip either, but that is not counted.
            audio.Play_Audio("Nothing", true);
            audio.Play_Audio("Nothing", false);
            // Counted as missing resources, so that every game under test fails on a sound asked for by a wrong name.
            Assert.Equal(2, Log.MissingResourceCount);
            GameObject.Destroy(audio.GameObject);
            // The controller has to be gone at once: while it lives, CreateFromTemplate returns it
            // and never reaches the missing template.
            Runtime.Current.Objects.DestroyNow(audio.GameObject);
            Assert.True(Templates.Remove(Audio_Manager_Template.Path));
            Assert.Null(Audio_Controller.CreateFromTemplate());
        }
        finally
        {
            Log.Enabled = false;
            Log.Sink = sink;
        }
        Assert.Contains("Audio clip not found: Nothing", lines);
        Assert.Contains("[Back_Ground_Music_Controller] BGM 클립을 찾을 수 없습니다: Nothing_BGM", lines);
        Assert.Contains(lines, l => l.StartsWith("[Audio_Controller] ", StringComparison.Ordinal) && l.Contains(Audio_Manager_Template.Path));
    }

    [Fact]
    public void Only_the_next_rounds_boss_music_keeps_memory_made_ahead()
    {
        var (_, audio) = BootWithAudio();
        // A clip stops counting as reserved once its rendering is ready, so a rendering shared
        // with another test could spoil these checks.
        OwnRenderings(audio, "Veziroz", "Smogy");
        bool Reserved(string name) => audio.Get_Audio_Clip(name)!.IsReserved;
        // The bare stage name covers both the tune and its ambient bed.
        audio.Reserve_BGM("Veziroz");
        Assert.True(Reserved("Veziroz_BGM") && Reserved("Veziroz_Ambient"));
        // Another boss's stage chosen instead: the first gives its memory back.
        audio.Reserve_BGM("Smogy");
        Assert.False(Reserved("Veziroz_BGM") || Reserved("Veziroz_Ambient"));
        Assert.True(Reserved("Smogy_BGM") && Reserved("Smogy_Ambient"));
        // A stage without a boss: none keeps any.
        audio.Unreserve_BGM();
        Assert.False(Reserved("Smogy_BGM") || Reserved("Smogy_Ambient"));
    }

    [Fact]
    public void The_lobbys_music_has_its_memory_on_the_frame_that_asks_for_it()
    {
        var (rt, audio) = BootWithAudio();
        OwnRenderings(audio, "theme_3");
        var music = audio.Get_Audio_Clip("theme_3_BGM")!;
        var ambient = audio.Get_Audio_Clip("theme_3_Ambient")!;
        // Made when the rendering ends, the samples would fall in whatever frame that is, perhaps the
        // round's: here they are there before the rendering has begun.
        audio.Play_BGM_Between_Rounds("theme_3");
        Assert.True(music.IsReserved && ambient.IsReserved);
        // Rendering runs on other threads and does not follow the virtual clock, so the wall clock
        // limits the wait; running out of time fails the next assertion.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!(music.IsReady && ambient.IsReady) && wait.Elapsed.TotalSeconds < 60) Thread.Yield();
        Assert.True(music.IsReady && ambient.IsReady);
        // Finished samples turn the reservation into ordinary clip data, so ready and reserved do
        // not hold together.
        Assert.False(music.IsReserved || ambient.IsReserved);
        Run(rt, 2.2);
        // The sources must get the very clips whose memory was made ahead, not others of the same
        // name.
        Assert.Same(music, Music(audio).Clip);
        Assert.Same(ambient, Ambient(audio).Clip);
    }

    /// <summary>
    /// Renderings are shared by their score's text across the process, and other tests render these
    /// tunes: clips of texts of their own keep those renderings out of a test.
    /// </summary>
    static void OwnRenderings(Audio_Controller audio, params string[] names)
    {
        // Clips are replaced inside the controller's own lists, so this must run before a test
        // looks one up or asks for it. The name theme_3, for example, matches theme_3_BGM in the
        // first list and theme_3_Ambient in the second.
        string root = Pitterpat.Engine.Resources.ResourceStore.FindDefaultRoot();
        foreach (var (list, folder, ending) in new[] { (audio.bgm_clips, "Music", "_BGM"), (audio.ambient_clips, "Ambient", "_Ambient") })
            for (int i = 0; i < list.Count; i++)
                if (names.Any(n => list[i].Name == n + ending))
                {
                    string text = File.ReadAllText(Path.Combine(root, "Audio", folder, list[i].Name + ".score"));
                    // The added blank lines make the text, and with it the sharing key, differ
                    // from the score file's.
                    list[i] = ScoreLibrary.FromText(list[i].Name, text + "\n\n\n\n\n\n\n\n\n\n\n");
                }
    }
}
