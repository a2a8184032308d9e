using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>The full-screen fade of scene loads: out to the fade colour, then back in.</summary>
public sealed class SceneTransitionManager : Single_Ton<SceneTransitionManager>
{
    public const int FadeCanvasOrder = 9999;

    public bool useFadeEffect = true;
    public float fadeDuration = 0.5f;
    public UiImage? fadeImage;
    /// <summary>The first scene is always "Story_Board".</summary>
    public bool alwaysGoToStoryBoard;
    float alpha;

    int fading;

    /// <summary>The fade layer's opacity as last set, 0 to 1.</summary>
    public float Alpha => alpha;

    /// <summary>A fade out or in is under way.</summary>
    public bool IsFading => fading > 0;

    // Made on demand it is kept across loads, so a fade that starts in one scene ends in the next.
    public SceneTransitionManager() => destroy = false;

    protected internal override void OnEnabled()
    {
        if (fadeImage is null) CreateFadeImage();
        Set_Alpha(0);
    }

    /// <summary>
    /// Makes the fade layer. A manager that belongs to a scene draws it on that scene's first canvas;
    /// a kept manager keeps its own canvas, so the layer outlives the scene it faded out.
    /// </summary>
    public void CreateFadeImage()
    {
        var objects = Runtime.Current.Objects;
        UiCanvas? canvas = null;
        if (GameObject.Scene != objects.Persistent)
        {
            foreach (var c in objects.FindAll<UiCanvas>())
                if (c.GameObject.Scene == GameObject.Scene) { canvas = c; break; }
        }
        if (canvas is null)
        {
            var holder = new GameObject("FadeCanvas");
            holder.AddComponent<UiRect>();
            holder.AddComponent<CanvasScaler>();
            canvas = holder.AddComponent<UiCanvas>();
            canvas.Order = FadeCanvasOrder;
            if (GameObject.Scene == objects.Persistent) holder.KeepAcrossLoads();
        }
        var obj = new GameObject("FadeImage", canvas.GameObject);
        obj.AddComponent<UiRect>(r => r.Stretch());
        fadeImage = obj.AddComponent<UiImage>(i =>
        {
            i.Shape = ImageShape.Rect;
            i.Color = SKColors.White;
            i.RaycastTargetOn = false;
        });
        Log.Info("[SceneTransitionManager] 페이드 이미지가 자동으로 생성되었습니다.");
    }

    bool HasImage => fadeImage is { IsDestroyed: false } && !fadeImage.GameObject.IsDestroyed;

    public IEnumerator<Wait> FadeOut()
    {
        if (!useFadeEffect) yield break;
        if (!HasImage) CreateFadeImage();
        fading++;
        try
        {
            float elapsed = 0;
            while (elapsed < fadeDuration)
            {
                elapsed += Runtime.Current.Clock.UnscaledDelta;
                Set_Alpha(Math.Clamp(elapsed / fadeDuration, 0, 1));
                yield return Wait.NextFrame;
            }
            Set_Alpha(1);
        }
        finally
        {
            fading--;
        }
    }

    public IEnumerator<Wait> FadeIn()
    {
        if (!useFadeEffect || !HasImage) yield break;
        fading++;
        try
        {
            float elapsed = 0;
            while (elapsed < fadeDuration)
            {
                elapsed += Runtime.Current.Clock.UnscaledDelta;
                Set_Alpha(1 - Math.Clamp(elapsed / fadeDuration, 0, 1));
                yield return Wait.NextFrame;
            }
            Set_Alpha(0);
        }
        finally
        {
            fading--;
        }
    }

    /// <summary>Ends the fades under way at once and clears the layer.</summary>
    public void Cancel()
    {
        StopAllRoutines();
        Set_Alpha(0);
    }

    void Set_Alpha(float value)
    {
        alpha = value;
        if (!HasImage) return;
        var image = fadeImage!;
        image.Color = image.Color.WithAlpha((byte)MathF.Round(value * 255));
        // A visible layer holds the pointer back; a clear one lets it through.
        image.RaycastTargetOn = value > 0;
    }
}
