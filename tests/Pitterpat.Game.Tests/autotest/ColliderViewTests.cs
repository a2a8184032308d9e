using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Resources;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI.Text;
using Pitterpat.Game.scenes;
using Pitterpat.Testing;
using SkiaSharp;

namespace Pitterpat.Game.Tests.autotest;

/// <summary>The developer's view of the drops' hit boxes, on the real game screen opened with --dev.</summary>
public sealed class ColliderViewTests
{
    /// <summary>A drop on the field, held still: its hit box switched on or off, its sprite's alpha, or no sprite or box at all.</summary>
    static DropOBJ Drop(Vector2 at, bool box = true, bool boxOn = true, byte? alpha = 255)
    {
        var obj = new GameObject("TestDrop");
        obj.Transform.Position = at;
        if (box) obj.AddComponent<BoxTrigger>(b => { b.Size = new Vector2(1, 2); b.Offset = new Vector2(0, 0.5f); });
        if (alpha is not null) obj.AddComponent<SpriteRenderer>();
        var drop = obj.AddComponent<DropOBJ>();
        if (drop.coll is { } c) c.Enabled = boxOn;
        if (drop.spriteRenderer is { } s && alpha is byte a) s.Color = SKColors.White.WithAlpha(a);
        return drop;
    }

    [Fact]
    public void Each_drop_is_outlined_in_the_colour_of_its_hit_box_and_counted_in_the_legend_until_the_view_is_switched_off()
    {
        using var harness = new GameHarness<TestPlatform>(dir => new TestPlatform(dir), new HarnessOptions
        {
            Assets = ResourceStore.FindDefaultRoot(),
            CreateDataFolder = true,
            DevMode = true,
        });
        GameBoot.Start(harness.Runtime, new GameOptions { DataDir = harness.DataFolder, Dev = true });
        InGameScene.OpenWithLocalData(harness.Runtime);
        harness.Step(2);
        var view = harness.Runtime.Objects.FindFirst<GameViewColliderVisualizer>()!;
        Assert.False(view.showColliders);

        // Grey whatever its alpha; alpha at one half is opaque (red), just below it see-through (yellow, crossed).
        Drop(new Vector2(-3, 0), boxOn: false, alpha: 40);
        var red = Drop(new Vector2(3, 4), alpha: 128);
        Drop(new Vector2(0, 0), alpha: 125);
        Drop(new Vector2(-2, 2), alpha: null);
        Drop(new Vector2(2, -1), box: false);
        view.showColliders = true;
        harness.Step();

        var lines = view.colliderLines.Where(l => l.Visible).ToList();
        Assert.Equal(18, lines.Count);
        Assert.Equal(4, lines.Count(l => l.Color == ColliderView.DisabledColor));
        Assert.Equal(4, lines.Count(l => l.Color == ColliderView.TransparentColor));
        Assert.Equal(10, lines.Count(l => l.Color == ColliderView.NormalColor));
        Assert.All(lines, l => Assert.Equal(0.02f, l.Width, 5));
        // The box is the collider's own size about the drop plus its offset: top, right, bottom and left edges in turn.
        var edges = lines.Where(l => l.GetPosition(0).X >= 2.4f).Take(4).Select(l => (l.GetPosition(0), l.GetPosition(1))).ToList();
        (Vector2, Vector2)[] expected =
            [(new(2.5f, 5.5f), new(3.5f, 5.5f)), (new(3.5f, 5.5f), new(3.5f, 3.5f)), (new(3.5f, 3.5f), new(2.5f, 3.5f)), (new(2.5f, 3.5f), new(2.5f, 5.5f))];
        Assert.Equal(expected, edges);

        var legend = harness.Runtime.Objects.FindObject("ColliderLegend")!;
        string Row(int i) => legend.Find("Line" + i)!.GetComponent<Label>()!.Text;
        Assert.True(legend.ActiveInHierarchy);
        Assert.Equal("전체 드랍오브젝트: 5개", Row(1));
        Assert.Equal("투명한 드랍오브젝트: 1개", Row(2));
        Assert.Equal("비활성화된 콜라이더: 1개", Row(3));

        // A hit box switched off mid-flight turns grey at the next frame.
        red.coll!.Enabled = false;
        harness.Step();
        Assert.Equal("비활성화된 콜라이더: 2개", Row(3));

        view.showColliders = false;
        harness.Step();
        Assert.DoesNotContain(view.colliderLines, l => l.Visible);
        Assert.False(legend.ActiveInHierarchy);
    }
}
