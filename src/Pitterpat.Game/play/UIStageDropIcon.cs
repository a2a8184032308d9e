using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// The icons of the special items a stage releases: its direct children are named after
/// <see cref="DropType"/> members, and a parsed stage row shows the ones it has.
/// </summary>
public sealed class UIStageDropIcon : Component
{
    public GameObject[]? childObjects;

    protected internal override void OnCreated() => CollectChildren();

    void CollectChildren()
    {
        var children = GameObject.Children;
        childObjects = new GameObject[children.Count];
        for (int i = 0; i < children.Count; i++) childObjects[i] = children[i];
    }

    public void ParsingData(List<DropType> dropTypes)
    {
        if (childObjects is null) CollectChildren();
        HideAll();
        foreach (var type in dropTypes)
        {
            string name = type.Key();
            foreach (var child in childObjects!)
            {
                if (child.Name != name) continue;
                child.SetActive(true);
                break;
            }
        }
    }

    protected internal override void OnDisabled() => HideAll();

    void HideAll()
    {
        if (childObjects is null) return;
        foreach (var child in childObjects)
            if (!child.IsDestroyed) child.SetActive(false);
    }
}
