namespace Pitterpat.Game;

/// <summary>The boss calls down big strikes where the character stands.</summary>
public sealed class BigThunder_Pattern(float transitionSeconds, string[] parameters) : Strike_Pattern(transitionSeconds, parameters)
{
    protected override DropType Kind => DropType.BigThunder;

    protected override void Announce()
    {
        Play("Event");
        Sound("Boss_rage");
    }
}
