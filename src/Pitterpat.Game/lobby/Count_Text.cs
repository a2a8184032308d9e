/*
 * Animates a number in a label from a start value to a goal. Set_Int_Float picks the suffix and
 * replaces a running count with a new one; Count then advances once a frame and hands each new
 * whole number to Show.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI.Text;

namespace Pitterpat.Game;

/// <summary>Counts a number label up to a goal, easing towards it and jumping to it past 90 %.</summary>
public sealed class Count_Text : Component
{
    /// <summary>The easing time in seconds.</summary>
    public float count_time = 1f;
    public Label? text;
    Routine? counting;

    protected internal override void OnCreated() => text ??= GetComponent<Label>();

    public void Set_Int_Float(int goal, int start_amount, bool increase, bool ClearGold)
    {
        string suffix = UIManager.CurrentGameMode == GameMode.Challenge || ClearGold ? "" : "%";
        // The earlier count stops first, so two routines never write to the label in turn.
        StopRoutine(counting);
        counting = null;
        if (!GameObject.ActiveInHierarchy)
        {
            Show(goal, suffix);
            return;
        }
        counting = StartRoutine(Count(goal, start_amount, increase, suffix));
    }

    IEnumerator<Wait> Count(int goal, int start, bool increase, string suffix)
    {
        float value = start, elapsed = 0, threshold = 0.9f * goal;
        int shown = int.MinValue;
        while (value < threshold == increase)
        {
            elapsed += Time.Delta;
            float k = count_time <= 0 ? 1 : Math.Clamp(elapsed / count_time, 0, 1);
            // The growing k is applied to the distance still left, so steps compound: from 0 to
            // 100 with 0.1 s frames and count_time 1, value runs 10, 28, 49.6, 69.76, 84.88,
            // 93.95, then the loop ends.
            value += (goal - value) * k;
            int whole = (int)MathF.Floor(value);
            if (whole != shown)
            {
                Show(whole, suffix);
                shown = whole;
            }
            yield return Wait.NextFrame;
        }
        Show(goal, suffix);
    }

    void Show(int value, string suffix)
    {
        if (text is not null) text.Text = value.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
