using System.Numerics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The marker that falls from above a warning area; the strike waits for it to reach the ground. It
/// stays a child of its area, which sends it again at its next use.
/// </summary>
public sealed class Warning_Trail : Dropping
{
    public GameObject? Thunder;
    public BoxTrigger? coll;
    public Vector3 pos;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        coll = GetComponent<BoxTrigger>();
        RememberStartingFall();
    }

    protected internal override void OnEnabled()
    {
        RestoreStartingFall();
        if (coll is not null) coll.Enabled = true;
        Transform.Position = new Vector2(pos.X, pos.Y);
    }

    public void ResetPosition(Vector3 position) => pos = position;

    protected internal override void OnContactEnter(Collider other)
    {
        if (other.Tag != "Ground") return;
        Thunder?.SetActive(true);
        StopRigidbodyMotion();
        if (coll is not null) coll.Enabled = false;
        GameObject.SetActive(false);
    }
}
