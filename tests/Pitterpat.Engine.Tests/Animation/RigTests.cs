/*
 * Checks the path from rig and controller JSON to moving objects: bones become a tree of objects
 * with sprite parts, and clips and states drive them through an Animator. Most tests write their
 * art and JSON into a GraphicsTestGame, build from them, run frames at 60 to the second and read
 * transforms or art paths. The files must be written before the build that reads them. Other tests
 * parse the sheep's shipped animations and feed in faulty files, which must be refused.
 */
using System.Numerics;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Tests.Graphics;
using SkiaSharp;
using Xunit;

namespace Pitterpat.Engine.Tests.Animation;

public class RigTests
{
    /// <summary>
    /// The eye is listed before its parent body, so the tree must not depend on the order in the
    /// file. The eye also leaves out scaleY, which must come out as 1.
    /// </summary>
    const string RigJson = """
    {
      "bones": [
        {"name": "root", "parent": null, "x": 0, "y": 0, "rotation": 0, "sprite": null},
        {"name": "eye", "parent": "body", "x": 0.2, "y": 0.1, "sprite": "R/eye", "order": 3, "scaleX": 2},
        {"name": "body", "parent": "root", "x": 0, "y": 0.5, "rotation": 0, "sprite": "R/body", "pivotX": 0.5, "pivotY": 0.8, "order": 2},
        {"name": "stars", "parent": "root", "x": 0, "y": 2, "sprite": "R/eye", "order": 4, "alpha": 0}
      ],
      "clips": {
        "Idle": {"length": 1, "loop": true,
          "tracks": {"body": {"y": [[0, 0, "inOut"], [0.5, 0.1, "inOut"], [1, 0]]},
                     "eye": {"sprite": [[0, "R/eye"], [0.8, "R/shut"], [0.9, "R/eye"]]}}},
        "Failed": {"length": 0.5, "tracks": {"root": {"rotation": [[0, 0], [0.5, 90]]}, "stars": {"alpha": [[0, 0], [0.25, 1]]}},
                   "events": [[0.5, "Done"]]}
      },
      "states": {"default": "Idle", "triggers": ["Failed_Trigger"],
        "transitions": [{"from": "Any", "to": "Failed", "when": ["Failed_Trigger"], "fade": 0},
                        {"from": "Failed", "to": "Idle", "when": ["!Failed"], "fade": 0}]}
    }
    """;

    /// <summary>
    /// Writes the art and rig.json, then builds. A test that wants an animations.json beside the
    /// rig has to write it before calling this.
    /// </summary>
    static Rig Build(GraphicsTestGame g)
    {
        g.WriteSvg("R/body", 128, 128, "<rect width='128' height='128' fill='#ffffff'/>");
        g.WriteSvg("R/eye", 16, 16, "<rect width='16' height='16' fill='#000000'/>");
        g.WriteSvg("R/shut", 16, 4, "<rect width='16' height='4' fill='#000000'/>");
        g.WriteText("R/rig.json", RigJson);
        return Rig.Build(new GameObject("sheep"), "R/rig");
    }

    [Fact]
    public void Build_makes_the_bone_tree_with_its_parts()
    {
        using var g = new GraphicsTestGame();
        var rig = Build(g);
        var eye = rig.FindBone("eye")!;
        Assert.Equal("body", eye.Object.Parent!.Name);
        Assert.Equal(new Vector2(2, 1), eye.Object.Transform.LocalScale);
        Assert.Null(rig.FindBone("root")!.Renderer);
        var body = rig.FindBone("body")!.Renderer!;
        Assert.Equal(new Vector2(0.5f, 0.8f), body.Pivot);
        rig.SortOrder = 10;
        // A part's order is added to the rig's: 10 + 2 for the body and 10 + 3 for the eye.
        Assert.Equal(12, body.SortOrder);
        Assert.Equal(13, eye.Renderer!.SortOrder);
        // The eye's own 0.1 adds to the body's 0.5 and the root's 0, giving y = 0.6.
        Assert.Equal(new Vector2(0.2f, 0.6f), eye.Object.Transform.Position);
    }

    [Fact]
    public void Clips_from_the_file_move_bones_swap_art_and_obey_the_states()
    {
        using var g = new GraphicsTestGame();
        var rig = Build(g);
        var body = rig.FindBone("body")!.Object.Transform;
        var eye = rig.FindBone("eye")!.Renderer!;
        // Half a second in, the body's key of 0.1 is added to its rest y of 0.5.
        g.Frames(30);
        Assert.Equal(0.6f, body.LocalPosition.Y, 2);
        // 51 frames are 0.85 s, between the sprite keys at 0.8 and 0.9; 10 more pass the end of
        // the loop, and the first key shows again.
        g.Frames(21);
        Assert.Equal("R/shut", eye.Art!.Path);
        g.Frames(10);
        Assert.Equal("R/eye", eye.Art!.Path);

        int done = 0;
        rig.Animator.On("Done", () => done++);
        // Set before the trigger, because the way back to Idle asks for Failed to be false and
        // would otherwise be open as soon as the state is entered.
        rig.Animator.SetBool("Failed", true);
        rig.Animator.SetTrigger("Failed_Trigger");
        // 0.67 s outlasts the 0.5 s clip. With no next state it must hold its last pose, and its
        // end event must not repeat.
        g.Frames(40);
        Assert.Equal("Failed", rig.Animator.CurrentStateName);
        Assert.Equal(90, rig.FindBone("root")!.Object.Transform.LocalRotation, 2);
        Assert.Equal(1, done);
        rig.Animator.SetBool("Failed", false);
        g.Frames(1);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // Idle has no rotation track, so the root returns to its rest angle.
        Assert.Equal(0, rig.FindBone("root")!.Object.Transform.LocalRotation, 2);
    }

    [Fact]
    public void A_part_at_no_alpha_shows_only_while_a_clip_keys_it_up()
    {
        using var g = new GraphicsTestGame();
        var rig = Build(g);
        var stars = rig.FindBone("stars")!.Renderer!;
        g.Frames(5);
        Assert.Equal(0, stars.Alpha);
        rig.Animator.SetBool("Failed", true);
        rig.Animator.SetTrigger("Failed_Trigger");
        g.Frames(40);
        // The keyed 1 must show although the rest alpha is 0, so a key cannot simply be multiplied
        // by the rest value.
        Assert.Equal(1, stars.Alpha, 2);
        rig.Animator.SetBool("Failed", false);
        g.Frames(1);
        Assert.Equal(0, stars.Alpha);
    }

    [Fact]
    public void The_rig_tint_multiplies_over_every_part_when_drawn()
    {
        using var g = new GraphicsTestGame();
        var rig = Build(g);
        rig.Tint = new SKColor(255, 0, 0);
        using var bmp = g.Draw();
        // The body's pivot sits 0.5 above the origin at 0.8 of its height: its middle is at y = 0.8.
        SpriteRendererTests.AssertNear(new SKColor(255, 0, 0), bmp.GetPixel(360 - 40, 640 - (int)(0.8f * 128)));
    }

    [Fact]
    public void Animations_beside_the_rig_join_and_replace_its_clips()
    {
        using var g = new GraphicsTestGame();
        // Idle stands in both files and this one wins; Failed stands only in rig.json and must
        // survive.
        g.WriteText("R/animations.json", """{"clips": {"Idle": {"length": 1, "loop": true, "tracks": {"body": {"x": [[0, 0.3]]}}}}}""");
        var rig = Build(g);
        g.Frames(1);
        Assert.Equal(0.3f, rig.FindBone("body")!.Object.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, rig.FindBone("body")!.Object.Transform.LocalPosition.Y, 3);
        Assert.NotNull(rig.Animator.Controller!.FindState("Failed"));
    }

    /// <summary>
    /// Counts the calls that the "ReturnToPool" event makes to the private method of that name.
    /// </summary>
    sealed class Drop : Component
    {
        public int Returned;
        void ReturnToPool() => Returned++;
    }

    [Fact]
    public void A_controller_file_animates_a_plain_sprite_and_calls_its_handler_at_the_end()
    {
        using var g = new GraphicsTestGame();
        for (int i = 0; i < 3; i++) g.WriteSvg("D/f" + i, 8, 8, "<rect width='8' height='8'/>");
        // There are no bones here: the track named "" keys the object that holds the Animator.
        g.WriteText("D/rain.json", """
        {"clips": {"Fall": {"length": 1, "loop": true, "tracks": {"": {"sprite": [[0, "D/f0"]]}}},
                   "Splash": {"length": 0.3, "tracks": {"": {"sprite": [[0, "D/f1"], [0.15, "D/f2"]]}}, "events": [[0.3, "ReturnToPool"]]}},
         "states": {"default": "Fall", "triggers": ["Drop"],
                    "transitions": [{"from": "Any", "to": "Splash", "when": ["Drop"], "fade": 0}]}}
        """);
        var obj = new GameObject("drop");
        var sprite = obj.AddComponent<SpriteRenderer>();
        var drop = obj.AddComponent<Drop>();
        var anim = obj.AddComponent<Animator>(a => a.Controller = RigFile.LoadController("D/rain"));
        g.Frames(2);
        Assert.Equal("D/f0", sprite.Art!.Path);
        anim.SetTrigger("Drop");
        // 5 frames are 0.08 s, before the second picture at 0.15 s; the next 30 run past the end
        // at 0.3 s, where the last picture stays.
        g.Frames(5);
        Assert.Equal("D/f1", sprite.Art!.Path);
        g.Frames(30);
        Assert.Equal("D/f2", sprite.Art!.Path);
        Assert.Equal(1, drop.Returned);
    }

    [Fact]
    public void A_clip_first_played_long_after_its_animator_bound_has_no_picture_or_event_handler_left_to_find()
    {
        // A boss's hurt or attack face shows for the first time in the middle of a fight, with an event
        // that nothing on the object takes.
        using var g = new GraphicsTestGame();
        for (int i = 0; i < 3; i++) g.WriteSvg("E/f" + i, 8, 8, "<rect width='8' height='8'/>");
        g.WriteText("E/face.json", """
        {"clips": {"Idle": {"length": 1, "loop": true, "tracks": {"": {"sprite": [[0, "E/f0"]]}}},
                   "Hurt": {"length": 0.3, "tracks": {"": {"sprite": [[0, "E/f1"], [0.15, "E/f2"]]}}, "events": [[0.1, "Wince"]]}},
         "states": {"default": "Idle", "triggers": ["Hit"],
                    "transitions": [{"from": "Any", "to": "Hurt", "when": ["Hit"], "fade": 0}]}}
        """);
        var obj = new GameObject("face");
        var sprite = obj.AddComponent<SpriteRenderer>();
        var anim = obj.AddComponent<Animator>(a => a.Controller = RigFile.LoadController("E/face"));
        g.Frames(2);
        // Set and taken back at once, so the Advance that follows runs the code once without
        // entering Hurt. Its first play then falls inside the measured stretch.
        anim.SetTrigger("Hit");
        anim.ResetTrigger("Hit");
        anim.Advance(0.01f);
        anim.SetTrigger("Hit");
        // The counter covers this thread only, so work on other threads cannot upset the
        // comparison.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The steps add up to 0.25 s: past the "Wince" event at 0.1 and the picture change at
        // 0.15, but short of the clip's end.
        for (int i = 0; i < 5; i++) anim.Advance(0.05f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("E/f2", sprite.Art!.Path);
    }

    [Fact]
    public void The_sheep_animations_give_the_character_its_states()
    {
        var root = Pitterpat.Engine.Resources.ResourceStore.FindDefaultRoot();
        var json = File.ReadAllText(Path.Combine(root, "Characters", "Sheep", "animations.json"));
        // An empty bone list is enough here, as the clips and states come from the animations
        // text.
        var c = RigFile.Parse("""{"bones": []}""", "sheep", json).Controller;
        Assert.Equal("Idle", c.DefaultState);
        foreach (var state in new[] { "Idle", "Walk", "Event", "Failed", "Clear" })
            Assert.Equal(state, c.FindState(state)!.Clip!.Name);
        Assert.Equal("Idle", c.FindState("Event")!.Next);
        Assert.True(c.Clips["Idle"].Loop && c.Clips["Walk"].Loop && !c.Clips["Event"].Loop);
    }

    /// <summary>
    /// In order: an unknown property, an unknown ease, a parent that does not exist, two bones that
    /// are each other's parent, and a state whose clip is missing. Each must end in a
    /// FormatException that names the file.
    /// </summary>
    [Theory]
    [InlineData("""{"clips": {"A": {"length": 1, "tracks": {"b": {"wobble": [[0, 1]]}}}}}""")]
    [InlineData("""{"clips": {"A": {"length": 1, "tracks": {"b": {"x": [[0, 1, "bouncy"]]}}}}}""")]
    [InlineData("""{"bones": [{"name": "a", "parent": "c"}, {"name": "b"}]}""")]
    [InlineData("""{"bones": [{"name": "a", "parent": "b"}, {"name": "b", "parent": "a"}]}""")]
    [InlineData("""{"clips": {"A": {"length": 1}}, "states": {"list": {"S": {"clip": "B"}}}}""")]
    public void A_faulty_rig_file_is_refused_with_its_reason(string json)
    {
        using var g = new GraphicsTestGame();
        g.WriteText("bad/rig.json", json);
        var ex = Assert.Throws<FormatException>(() => Rig.Build(new GameObject("x"), "bad/rig"));
        Assert.Contains("bad/rig", ex.Message);
    }
}
