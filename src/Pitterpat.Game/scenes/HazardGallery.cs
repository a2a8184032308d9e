using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game.scenes;

/// <summary>
/// The strikes and bombs on the day field, each caught at its telling moment: a warning on its way, a
/// strike while it kills, a lightning group mid-sweep, and each bomb's burst.
/// </summary>
public static class HazardGallery
{
    /// <summary>A scene name, what is released where, and when the picture is taken after the release.</summary>
    sealed record Moment(string Scene, DropType Kind, Vector2 At, double After, bool Bolt = false);

    static readonly Moment[] Moments =
    [
        new("Hazard_Thunder_Warning", DropType.Thunder, new(0.9f, 1.1f), 0.75),
        new("Hazard_Thunder_Strike", DropType.Thunder, new(0.9f, 1.1f), 1.32),
        new("Hazard_BigThunder_Strike", DropType.BigThunder, new(0.9f, 1.1f), 1.58),
        new("Hazard_Lightning", DropType.Lightning, new(0.16f, 0.81f), 1.42),
        new("Hazard_Falling_Bolt", DropType.Lightning, new(0.9f, 2.6f), 0.3, Bolt: true),
        new("Hazard_Falling_Bolt_Strike", DropType.Lightning, new(0.9f, 2.6f), 1.36, Bolt: true),
        new("Hazard_Acid_Blast", DropType.Acidy, new(0.9f, -1.6f), 1.55),
        new("Hazard_Smog_Cloud", DropType.Smogy, new(0.9f, -1.6f), 1.6),
        new("Hazard_Nuclear_Blast", DropType.NewClear, new(0.9f, -1.6f), 0.55),
        new("Hazard_Nuclear_Cloud", DropType.NewClear, new(0.9f, -1.6f), 1.25),
    ];

    const double ReleaseAt = 0.5;

    public static void Register(Runtime rt)
    {
        foreach (var m in Moments)
        {
            var moment = m;
            rt.Scenes.Register(moment.Scene, _ => Build(moment));
            Gallery.Add(new GalleryEntry(moment.Scene, r =>
            {
                InGameScene.CutStartUpShort();
                r.Scenes.LoadNow(moment.Scene);
            }, ReleaseAt + moment.After));
        }
    }

    static GameObject Build(Moment moment)
    {
        var field = PoolField.Build(night: false);
        new GameObject("Hazard_Demo", field.Root).AddComponent<Hazard_Demo>(d =>
        {
            d.field = field;
            d.kind = moment.Kind;
            d.at = moment.At;
            d.bolt = moment.Bolt;
        });
        return field.Root;
    }

    /// <summary>Releases one hazard beside the character, who is shielded so that the round goes on.</summary>
    sealed class Hazard_Demo : Component
    {
        public PoolField.Parts? field;
        public DropType kind;
        public Vector2 at;
        public bool bolt;

        protected internal override void OnStarted()
        {
            UIManager.Instance?.SetGameState(GameState.InGame);
            StartRoutine(Run());
        }

        IEnumerator<Wait> Run()
        {
            if (field is null) yield break;
            field.Player.Transform.Position = new Vector2(-1.3f, field.Player.Transform.Position.Y);
            // Opens every pool, as a round start does.
            field.Spawner.GameObject.SetActive(true);
            field.Spawner.GameObject.SetActive(false);
            yield return Wait.ForSeconds((float)ReleaseAt);
            if (kind == DropType.NewClear) PlayerManager.Instance?.ActivateShield(30);
            if (bolt)
            {
                Skill_ManyThunder.Template = ThunderTemplates.FallingBolt;
                Skill_ManyThunder.Release(at);
            }
            else field.Pools.GetObject(kind.Key(), new Vector3(at, 0));
        }
    }
}
