/*
 * Answers new display data by turning the boss and bonus objects on or off and setting the UI's
 * spawner delay. When either warning applies, it plays a sound and starts a timed fade. The fade
 * waits, lowers the alpha of the one group that both warnings share, and ends by hiding everything
 * and restoring the alpha. A boss warning also picks the tune, name and picture, and the boss
 * itself is activated only as the warning closes. The normal delay is read on enabling, before the
 * display data that may need it.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>The boss and bonus warnings at the start of a round; they also set that round's spawner delay.</summary>
public sealed class Alert_PopUp : Component, IStageDataObserver
{
    public GameObject? BossPopup, BonusPopup;
    public Localization_Text? bossName;
    /// <summary>One picture per boss, by the boss's number.</summary>
    public string?[] BossRhombus = [];
    public UiImage? RhombusImage, BadgeImage;
    public float DealayTime = 3.5f;
    public float PopUpOffTime = 2f;
    public float fadeOutDuration = 0.5f;
    public float initSpawnTime;
    public UiGroup? group;
    bool registered;
    Routine? fading;

    protected internal override void OnCreated() => group = GetComponent<UiGroup>() ?? AddComponent<UiGroup>();

    protected internal override void OnEnabled()
    {
        // If the manager or its subject is not there yet, the next enabling tries again. Disabling
        // keeps the registration; destruction ends it.
        if (!registered && Stage_Data_Manager.HasInstance && Stage_Data_Manager.Instance!.subject is { } subject)
        {
            subject.RegisterStageDataObserver(this);
            registered = true;
        }
        if (UIManager.HasInstance) initSpawnTime = UIManager.Instance!.normalSpawnerDelay;
        if (group is not null) group.Alpha = 1;
    }

    protected internal override void OnDestroyed()
    {
        if (registered && Stage_Data_Manager.HasInstance) Stage_Data_Manager.Instance!.subject?.UnregisterStageDataObserver(this);
    }

    public void OnStageDataChanged(Stage_Data data) { }

    public void OnDisplayDataChanged(Stage_Data data)
    {
        bool boss = data.boss == BossMode.Left, bonus = data.bonus == BonusMode.Left;
        BossPopup?.SetActive(boss);
        RhombusImage?.GameObject.SetActive(boss);
        BadgeImage?.GameObject.SetActive(boss);
        BonusPopup?.SetActive(bonus);
        // A round without a warning gets the remembered delay back, so the longer one does not
        // carry over.
        if (UIManager.Instance is { } ui) ui.spawnerDelay = boss || bonus ? DealayTime : initSpawnTime;
        if (boss)
        {
            Audio_Controller.Instance?.Play_Audio("Boss_Warning", true);
            // An unknown name becomes Veziroz, so the number used as an index below is a defined
            // one.
            var name = SafeEnumParse(SelectedBossName(), BossName.Veziroz);
            // The boss's tune follows the warning.
            Audio_Controller.Instance?.Prepare_BGM(name.ToString());
            bossName?.Set_Text("Boss_" + name);
            int n = (int)name;
            if (RhombusImage is not null && n < BossRhombus.Length && BossRhombus[n] is { } art) RhombusImage.ArtPath = art;
            StartFade();
        }
        else if (bonus)
        {
            Audio_Controller.Instance?.Play_Audio("Bonus_Warning", true);
            StartFade();
        }
    }

    static string SelectedBossName() => BossManager.HasInstance ? BossManager.Instance!.bossName : nameof(BossName.Veziroz);

    void StartFade()
    {
        // An older fade must stop first, or it would go on changing the alpha and close the new
        // warning early.
        StopRoutine(fading);
        fading = StartRoutine(Fade());
    }

    IEnumerator<Wait> Fade()
    {
        yield return Wait.ForSeconds(PopUpOffTime);
        if (group is null)
        {
            Close();
            yield break;
        }
        float a0 = group.Alpha, t = 0;
        while (t < fadeOutDuration)
        {
            t += Time.Delta;
            // The fade is fast at first and then slows: halfway, u is 0.5, p is 0.75 and a quarter
            // of the starting alpha is left.
            float u = 1 - t / fadeOutDuration;
            float p = Math.Clamp(1 - u * u, 0, 1);
            group.Alpha = a0 * (1 - p);
            yield return Wait.NextFrame;
        }
        // The last frame can overshoot the duration and leave p just under 1, so zero is set
        // outright.
        group.Alpha = 0;
        Close();
    }

    void Close()
    {
        // This must run before the popup is hidden below, because the popup being active is what
        // tells a boss warning from a bonus one.
        if (BossPopup is { ActiveSelf: true } && BossManager.HasInstance && BossManager.Instance!.StageHasBoss) BossManager.Instance.Activate_Boss();
        RhombusImage?.GameObject.SetActive(false);
        BadgeImage?.GameObject.SetActive(false);
        BossPopup?.SetActive(false);
        BonusPopup?.SetActive(false);
        if (group is not null) group.Alpha = 1;
    }

    /// <summary>
    /// TryParse also accepts numbers, so "7" would pass as a boss without the IsDefined check.
    /// "acidy" gives Acidy; "7" gives the default.
    /// </summary>
    public static T SafeEnumParse<T>(string input, T defaultValue) where T : struct, Enum =>
        Enum.TryParse<T>(input, ignoreCase: true, out var value) && Enum.IsDefined(value) ? value : defaultValue;
}
