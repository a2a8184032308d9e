using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// Keeps something the boss has just let go of behind the boss's body until it has fallen clear of it,
/// so that it comes out from under the boss instead of sitting on its face; then it draws as it always
/// does, over the boss. Only the drawing changes: the object's fall and hit box are untouched.
/// </summary>
public sealed class Under_Boss : Component
{
    /// <summary>How far below the boss's point the drawn body ends, in world units.</summary>
    public const float BodyBelow = 0.95f;
    /// <summary>Just under the boss's body and still over the character.</summary>
    static readonly int Layer = scenes.BossScene.BodyLayer - 1;

    readonly List<SpriteRenderer> sprites = new();
    readonly List<int> layers = new();
    SpriteRenderer? own;
    Transform? boss;
    bool under;

    /// <summary>Puts <paramref name="released"/> behind <paramref name="from"/> until it falls clear.</summary>
    public static void Hold(GameObject released, Transform from)
    {
        var hold = released.GetComponent<Under_Boss>() ?? released.AddComponent<Under_Boss>();
        hold.Begin(from);
    }

    void Begin(Transform from)
    {
        if (under) Restore();
        boss = from;
        sprites.Clear();
        layers.Clear();
        GameObject.GetComponentsInChildren(sprites);
        own = GetComponent<SpriteRenderer>();
        foreach (var s in sprites)
        {
            layers.Add(s.SortLayer);
            s.SortLayer = Layer;
        }
        under = true;
    }

    protected internal override void OnFrame()
    {
        if (!under || boss is null) return;
        float half = own is null ? 0 : own.Size.Y / 2;
        if (Transform.Position.Y + half < boss.Position.Y - BodyBelow) Restore();
    }

    // Handed back to the pool while still under the boss: the next release starts from its own layers.
    protected internal override void OnDisabled()
    {
        if (under) Restore();
    }

    void Restore()
    {
        for (int i = 0; i < sprites.Count; i++)
            // Something that changed its own layer meanwhile (a bomb lying on the ground) keeps it.
            if (sprites[i].SortLayer == Layer) sprites[i].SortLayer = layers[i];
        under = false;
        boss = null;
    }
}
