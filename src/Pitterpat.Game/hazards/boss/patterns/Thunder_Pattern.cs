namespace Pitterpat.Game;

/// <summary>The boss calls down strikes where the character stands.</summary>
public sealed class Thunder_Pattern(float transitionSeconds, string[] parameters) : Strike_Pattern(transitionSeconds, parameters)
{
    protected override DropType Kind => DropType.Thunder;

    protected override void Announce()
    {
        Sound("Boss_rage");
        Play("Event");
    }
}
