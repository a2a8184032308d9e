namespace Pitterpat.Game;

/// <summary>The boss sends groups of strikes across the field, on any stage.</summary>
public sealed class Lightning_Pattern(float transitionSeconds, string[] parameters) : Strike_Pattern(transitionSeconds, parameters)
{
    protected override DropType Kind => DropType.Lightning;

    protected override bool OnlyOnBossStage => false;

    protected override string? EndAnimation => null;

    protected override void Announce() => Play("Idle");
}
