using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Hides a list of popups when the back key (Escape) goes down.</summary>
public sealed class Pop_Up_Escape : Component
{
    public List<GameObject> pop_up = new();

    protected internal override void OnFrame()
    {
        if (!Runtime.Current.Input.BackPressed) return;
        foreach (var p in pop_up)
            if (p is { IsDestroyed: false }) p.SetActive(false);
    }
}
