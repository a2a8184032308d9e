namespace Pitterpat.Game;

public sealed partial class PlayerController
{
    void FindRenderer() { }

    public void ResetShaderSettings() { }
}
