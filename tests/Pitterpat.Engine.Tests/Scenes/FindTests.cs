/*
 * Checks that GameObject.Find walks a slash-separated path through the children, matches whole
 * names, and allocates nothing.
 */
using Pitterpat.Engine.Scenes;
using Xunit;

namespace Pitterpat.Engine.Tests.Scenes;

public sealed class FindTests
{
    [Fact]
    public void A_path_finds_a_child_a_name_at_a_time_and_a_look_up_in_play_allocates_nothing()
    {
        using var game = new EngineTestGame();
        var root = new GameObject("root");
        var card = new GameObject("Card", root);
        var title = new GameObject("Title", card);
        var gone = new GameObject("Gone", root);
        var shadow = new GameObject("Card", root); // a second child of one name: the first is found
        GameObject.Destroy(gone);
        // Destruction waits for the end of a frame, so "Gone" can still be there until this step.
        game.Step(1, 0.02);

        // A trailing slash asks for a child with an empty name and finds nothing; "Titl" shows
        // that a prefix is no match.
        foreach (var (path, found) in new (string, GameObject?)[]
        {
            ("Card", card), ("Card/Title", title), ("Card/Missing", null), ("Missing/Title", null),
            ("Card/", null), ("Gone", null), ("Titl", null), ("Card/Title/", null),
        })
            Assert.Same(found, root.Find(path));
        Assert.NotSame(shadow, root.Find("Card"));

        // The loop above has already run Find, so first-call costs stay out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) root.Find("Card/Title");
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
