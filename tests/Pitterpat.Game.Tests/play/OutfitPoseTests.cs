/*
 * Builds character outfits in a running test game and steps each rig's animator by hand to measure
 * its pose. One test follows the "held" bone through five clips and limits how far it may turn.
 * The other mirrors an outfit for each walking direction and measures how far its head is ahead of
 * its root. Both need the live PlayerTestGame, and both destroy an outfit before they build the
 * next.
 */
namespace Pitterpat.Game.Tests.play;

public sealed class OutfitPoseTests
{
    static readonly string[] Clips = ["Idle", "Walk", "Event", "Failed", "Clear"];

    [Fact]
    public void WhatAnOutfitHoldsStaysUprightAndOverTheHeadInEveryAnimation()
    {
        using var g = new PlayerTestGame();
        var holding = new List<string>();
        for (int c = 0; c < Character_Template.Animals.Length; c++)
            for (int t = 0; t < Character_Template.Tiers[c]; t++)
            {
                var id = Character_Template.Id(c, t);
                var outfit = Character_Template.Build(id);
                var rig = outfit.GetComponentInChildren<Engine.Animation.Rig>()!;
                // Outfits without a "held" bone have nothing to check, but they are already built,
                // so they are destroyed before the loop moves on.
                if (rig.FindBone("held") is not { } held)
                {
                    Engine.Scenes.GameObject.Destroy(outfit);
                    continue;
                }
                holding.Add(id);
                Assert.True(held.Renderer!.SortOrder > rig.FindBone("head")!.Renderer!.SortOrder, $"{id}: what it holds is drawn under its head");
                foreach (var clip in Clips)
                {
                    rig.Animator.Play(clip, 0);
                    // Through the whole clip, arms up and down: a thing turned with a raised arm would
                    // lie across the head, half behind it.
                    for (int step = 0; step < 16; step++)
                    {
                        // Sixteen steps of 0.05 s cover 0.8 s of the clip. The animator moves
                        // before the first reading, so step 0 is reported as 0.05 s.
                        rig.Animator.Advance(0.05f);
                        float lean = held.Object.Transform.Rotation;
                        Assert.True(MathF.Abs(lean) <= 30, $"{id} {clip} at {step * 0.05f + 0.05f:0.00} s: held at {lean:0} degrees");
                    }
                }
                Engine.Scenes.GameObject.Destroy(outfit);
            }
        // The wizard's wand, the magician's and the knight's among them.
        Assert.Contains("character_0_4", holding);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void EveryAnimalLeansIntoItsWalkWhicheverWayItGoes(int direction)
    {
        using var g = new PlayerTestGame();
        for (int c = 0; c < Character_Template.Animals.Length; c++)
        {
            var outfit = Character_Template.Build(Character_Template.Id(c, 0));
            // Turned as the controller turns it for this direction.
            var scale = outfit.Transform.LocalScale;
            // Direction 1 gets a negative X scale, so the unmirrored art faces left. Taking the
            // absolute value first makes the result independent of the sign the template came
            // with.
            outfit.Transform.LocalScale = new System.Numerics.Vector2(direction > 0 ? -MathF.Abs(scale.X) : MathF.Abs(scale.X), scale.Y);
            var rig = outfit.GetComponentInChildren<Engine.Animation.Rig>()!;
            var head = rig.FindBone("head")!.Object.Transform;
            rig.Animator.Play("Walk", 0);
            // Over a whole stride the head stays ahead of the feet, the way it goes.
            float ahead = 0, least = float.MaxValue;
            const int Steps = 20;
            for (int step = 0; step < Steps; step++)
            {
                rig.Animator.Advance(0.5f / Steps);
                // Multiplying by the direction makes "ahead" positive both ways: a head 0.04 to
                // the left of the root while walking -1 gives +0.04.
                float now = (head.Position.X - outfit.Transform.Position.X) * direction;
                ahead += now / Steps;
                least = MathF.Min(least, now);
            }
            Assert.True(ahead > 0.025f, $"{Character_Template.Animals[c]} walking {direction}: head {ahead:0.000} ahead on average");
            Assert.True(least > 0, $"{Character_Template.Animals[c]} walking {direction}: leans back at one point ({least:0.000})");
            Engine.Scenes.GameObject.Destroy(outfit);
        }
    }
}
