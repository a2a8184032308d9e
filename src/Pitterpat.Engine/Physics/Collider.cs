using Pitterpat.Engine.Scenes;

namespace Pitterpat.Engine.Physics;

/// <summary>Base of the trigger shapes. Contacts are reported to every component on both objects.</summary>
public abstract class Collider : Component
{
    /// <summary>Shape offset from the object's position, in local units.</summary>
    public System.Numerics.Vector2 Offset { get; set; }
    public string Tag => GameObject.Tag;
}
