using System.Numerics;

namespace Pitterpat.Game;

/// <summary>A group of up to four warning areas at fixed places; it leaves the field after its last strike.</summary>
public sealed class Many_Warning_Area : Dropping
{
    public Warning_Area[] Areas = [];
    public readonly Vector2[] lp = new Vector2[4];

    protected internal override void OnCreated()
    {
        base.OnCreated();
        dropType = DropType.Lightning;
        for (int i = 0; i < Areas.Length && i < lp.Length; i++) lp[i] = Areas[i].Transform.LocalPosition;
    }

    protected internal override void OnEnabled()
    {
        for (int i = 0; i < Areas.Length && i < lp.Length; i++)
        {
            Areas[i].Transform.LocalPosition = lp[i];
            Areas[i].GameObject.SetActive(true);
        }
    }

    protected internal override void OnFrame()
    {
        foreach (var area in Areas)
            if (area.IsActiveAndEnabled) return;
        ReturnToPool();
    }
}
