using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>The bosses on the field (hidden until their fight) and their look on the HUD.</summary>
    static void BuildBosses(GameObject managers, GameObject canvas)
    {
        BossScene.Build(managers);
        BossHud.Wire(canvas);
    }
}
