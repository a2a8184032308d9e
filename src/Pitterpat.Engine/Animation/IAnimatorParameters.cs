namespace Pitterpat.Engine.Animation;

/// <summary>The parameters of an animator that UI behaviours drive: named bools and triggers.</summary>
public interface IAnimatorParameters
{
    void SetBool(string name, bool value);
    void SetTrigger(string name);
}
