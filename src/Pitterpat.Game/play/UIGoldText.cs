using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>One floating gold text: it bounces along its direction, fades at the end, then goes for good.</summary>
public sealed class UIGoldText : Component
{
    public UiRect? rectTransform;
    public Label? goldText;
    public float duration = 1f;
    public float moveDistance = 50f;
    public float fadeDuration = 0.5f;
    public float startOffsetX;
    public float startOffsetY;
    /// <summary>0 up, 1 down, 2 left, 3 right; anything else stays in place.</summary>
    public int moveDirection;
    public bool useCustomStartPosition;
    public Vector2 customStartPosition;
    /// <summary>A coin standing just left of the words, placed when the text is given; none if not set.</summary>
    public UiRect? coin;
    /// <summary>The coin's picture and its size in the interface's units.</summary>
    public const string CoinArt = "UI/Hud/Gold_Icon";
    public static readonly Vector2 CoinSize = new(60, 60);

    /// <summary>Has the coin's picture made ahead, so that the first gold of a round shows it at once.</summary>
    public static void PicturesAhead(Engine.Graphics.RasterWarmup warmup, float pixelScale) =>
        warmup.Interface(Runtime.Current.Resources.LoadArt(CoinArt), CoinSize, pixelScale);
    UiImage? coinImage;

    protected internal override void OnCreated()
    {
        rectTransform ??= GetComponent<UiRect>();
        coinImage = coin?.GetComponent<UiImage>();
    }

    public void ShowGold(string text, SKColor color)
    {
        if (goldText is not null)
        {
            goldText.Text = text;
            goldText.Color = color;
            if (coin is not null && rectTransform is not null)
            {
                // Measured once here, not every frame: the words' width sets where the coin stands.
                float words = goldText.PreferredSize(float.PositiveInfinity).X;
                float x = (rectTransform.SizeDelta.X - words) / 2 - coin.SizeDelta.X * 0.75f;
                UiLayout.SetChildRect(coin, x, (rectTransform.SizeDelta.Y - coin.SizeDelta.Y) / 2, coin.SizeDelta.X, coin.SizeDelta.Y);
            }
        }
        StopAllRoutines();
        if (GameObject.ActiveInHierarchy) StartRoutine(Animate());
    }

    public void ShowGold(string text, SKColor color, Vector2 startPosition)
    {
        customStartPosition = startPosition;
        useCustomStartPosition = true;
        ShowGold(text, color);
    }

    // Up is towards smaller y on the screen.
    Vector2 Direction => moveDirection switch
    {
        0 => new Vector2(0, -1),
        1 => new Vector2(0, 1),
        2 => new Vector2(-1, 0),
        3 => new Vector2(1, 0),
        _ => Vector2.Zero,
    };

    IEnumerator<Wait> Animate()
    {
        if (rectTransform is null) yield break;
        var s = useCustomStartPosition ? customStartPosition : rectTransform.AnchoredPosition + new Vector2(startOffsetX, startOffsetY);
        var e = s + moveDistance * Direction;
        rectTransform.AnchoredPosition = s;
        float elapsed = 0;
        while (true)
        {
            if (elapsed >= duration)
            {
                GameObject.Destroy(GameObject);
                yield break;
            }
            elapsed += Time.Delta;
            float t = Math.Clamp(Easing.Apply(Ease.OutBounce, elapsed / duration), 0, 1);
            rectTransform.AnchoredPosition = s + (e - s) * t;
            if (goldText is not null && elapsed > duration - fadeDuration)
            {
                float alpha = Math.Clamp(1 - (elapsed - (duration - fadeDuration)) / fadeDuration, 0, 1);
                goldText.Color = goldText.Color.WithAlpha((byte)(alpha * 255));
                if (coinImage is not null) coinImage.Color = coinImage.Color.WithAlpha((byte)(alpha * 255));
            }
            yield return Wait.NextFrame;
        }
    }
}
