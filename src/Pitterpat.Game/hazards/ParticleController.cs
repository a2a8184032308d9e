using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>The character's footstep dust while it walks, in the look of the equipped theme.</summary>
public sealed class ParticleController : Component, IStageDataObserver
{
    const string Tag = "[ParticleController] ";
    public ParticleSystem? _footStepParticle;
    Material? _currentMaterial;
    public float dustFormationPeriod = 0.25f;
    public float counter;
    public string texturePath = "Effect/footstep/";
    Subject? registered;
    string? loadedFor;

    static readonly string[] EffectNames = Enum.GetNames<FootStepEffect>();

    bool walking;
    FootStepEffect? effect;

    protected internal override void OnCreated()
    {
        // The dust gets a material of its own, so that its picture follows this character's theme alone.
        if (_footStepParticle is not null) _currentMaterial = _footStepParticle.Material is { } m ? new Material(m) : new Material("Dust");
    }

    protected internal override void OnEnabled() => StartRoutine(RegisterObserver());

    IEnumerator<Wait> RegisterObserver()
    {
        if (TryRegister()) yield break;
        Log.Warning(Tag + "Stage_Data_Manager.Instance 또는 subject가 null입니다. Observer 등록을 지연합니다.");
        for (float waited = 0.5f; waited < 10f; waited += 0.5f)
        {
            yield return Wait.ForSeconds(0.5f);
            if (!TryRegister()) continue;
            Log.Info(Tag + "Stage_Data_Manager 초기화 완료 - Observer 등록");
            yield break;
        }
        Log.Warning(Tag + "Stage_Data_Manager 초기화 타임아웃 - Observer 등록 실패");
    }

    bool TryRegister()
    {
        if (!Stage_Data_Manager.HasInstance || Stage_Data_Manager.Instance?.subject is not { } subject) return false;
        subject.RegisterStageDataObserver(this);
        registered = subject;
        return true;
    }

    protected internal override void OnDisabled()
    {
        if (registered is { IsDestroyed: false } subject) subject.UnregisterStageDataObserver(this);
        registered = null;
    }

    public void OnStageDataChanged(Stage_Data data)
    {
        loadedFor = null;
        effect = FootStep();
        if (effect is { } e) RefreshTexture(e);
    }

    public void OnDisplayDataChanged(Stage_Data data) { }

    protected internal override void OnFrame()
    {
        counter += Time.Delta;
        var walker = PlayerManager.HasInstance ? PlayerManager.Instance?.player?.skeleton_animation_controller : null;
        bool walks = walker is not null && walker.Check_Current_Playing_Animation("Walk");
        // The theme can only change in the lobby, so it is read again when a walk begins.
        if (walks && !walking) effect = FootStep();
        walking = walks;
        if (_footStepParticle is null) return;
        if (!walks || effect is not { } e)
        {
            _footStepParticle.Stop();
            return;
        }
        if (!RefreshTexture(e)) return;
        if (counter > dustFormationPeriod)
        {
            _footStepParticle.Play();
            counter = 0;
        }
    }

    /// <summary>
    /// Loads the equipped theme's dust picture now, as a round opens, so that the picture is made ahead
    /// with the round's others rather than at the character's first step.
    /// </summary>
    public void LoadForRound()
    {
        effect = FootStep();
        if (effect is { } e) RefreshTexture(e);
    }

    /// <summary>Loads the theme's dust picture; answers whether the dust can show.</summary>
    bool RefreshTexture(FootStepEffect e)
    {
        if (_footStepParticle is null) return false;
        string name = EffectNames[(int)e];
        if (loadedFor == name) return _currentMaterial?.MainArt is not null && _footStepParticle.Material == _currentMaterial;
        loadedFor = name;
        var res = Runtime.Current.Resources;
        string path = texturePath + name;
        var art = res.ArtExists(path) ? res.LoadArt(path) : null;
        if (art is null)
        {
            if (_currentMaterial is not null) _currentMaterial.MainArt = null;
            _footStepParticle.Stop();
            return false;
        }
        if (_currentMaterial is null)
        {
            Log.Error(Tag + "footstep material is missing");
            return false;
        }
        _currentMaterial.MainArt = art;
        _footStepParticle.Material = _currentMaterial;
        return true;
    }

    /// <summary>The dust of the equipped theme, or none.</summary>
    public static FootStepEffect? FootStep()
    {
        string id = User_Product_Manager.HasInstance && User_Product_Manager.Instance is { } p ? p.Get_Current_Theme_ByString() : "";
        return ForTheme(id);
    }

    public static FootStepEffect? ForTheme(string id) => id switch
    {
        "00" or "01" or "50" or "60" or "61" => FootStepEffect.Leaf,
        "10" or "11" or "40" or "41" => FootStepEffect.Dust,
        "70" or "71" => FootStepEffect.Bubble,
        "90" or "91" => FootStepEffect.Snow,
        _ => null,
    };
}
