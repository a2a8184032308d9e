using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;

namespace Pitterpat.Game;

public sealed partial class PlayerController
{
    /// <summary>The character's sprite material: the shine and the other overlays switch on it.</summary>
    public Material? playerMaterial;
    /// <summary>The character's picture: the rig of parts.</summary>
    public Rig? playerRenderer;

    void FindRenderer()
    {
        if (playerRenderer is not null) return;
        playerRenderer = GetComponent<Rig>() ?? GetComponentInChildren<Rig>(true);
        playerMaterial = playerRenderer?.Material;
    }

    public void ResetShaderSettings()
    {
        if (playerMaterial is null || playerRenderer is null) return;
        playerMaterial.DisableAllKeywords();
        playerRenderer.Material = playerMaterial;
    }
}
