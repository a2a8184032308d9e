using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// Plays and reads the animation states of a character or a boss by name, and sets the parameters of
/// its state machine.
/// </summary>
public sealed class Skeleton_Animation_Controller : Component
{
    public bool Anim_State;
    string current = "";
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    protected internal override void OnCreated() => Initialize_Component();

    public void Initialize_Component()
    {
        if (current.Length == 0) current = "Idle";
    }

    public void Play_Animation(string name) => current = name;

    public bool Check_Current_Playing_Animation(string name) => current == name;

    /// <summary>The clip now playing; "" when none.</summary>
    public string GetCurrentAnimation() => current;

    public void Set_Animator_Boolean(string parameter, bool value)
    {
        bools[parameter] = value;
        if (parameter == "Clear" && value) current = "Clear";
        else if (!value && current == parameter) current = "Idle";
    }

    public void Set_Animator_Trigger(string parameter)
    {
        if (parameter == "Failed_Trigger") current = "Failed";
        else if (parameter == "Clear_Trigger") current = "Clear";
    }

    /// <summary>The alpha of the character's colour: 0 hides it, 1 shows it.</summary>
    public float Alpha { get; set; } = 1;

    public bool Animation_End()
    {
        Anim_State = true;
        return true;
    }
}
