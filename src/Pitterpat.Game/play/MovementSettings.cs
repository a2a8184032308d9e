using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>How the character speeds up, how fast it goes and how it brakes, in world units.</summary>
public sealed class MovementSettings
{
    /// <summary>World units per second squared.</summary>
    public float acceleration;
    /// <summary>World units per second.</summary>
    public float maxSpeed;
    /// <summary>World units per second squared.</summary>
    public float deceleration;

    public MovementSettings() { }

    public MovementSettings(MovementSettings other)
    {
        acceleration = other.acceleration;
        maxSpeed = other.maxSpeed;
        deceleration = other.deceleration;
    }

    internal void CopyFrom(MovementSettings other)
    {
        acceleration = other.acceleration;
        maxSpeed = other.maxSpeed;
        deceleration = other.deceleration;
    }
}

/// <summary>An object to hang under another when the character is made.</summary>
public sealed class Attachment
{
    public GameObject? target;
    public GameObject? attachPoint;
}

public interface ICommand
{
    void Execute();
    void Undo();
}

/// <summary>One movement step that a move button asks for.</summary>
public sealed class MoveCommand(PlayerController player, float direction) : ICommand
{
    public PlayerController player = player;
    public float direction = direction;

    public void Execute()
    {
        player.currentSettings = player.buttonSettings;
        player.HandleMovement(direction);
    }

    public void Undo() => player.moveDirection = 0;
}
