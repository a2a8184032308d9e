/*
 * Adds the auto-test session to the managers object and, in dev mode, builds a separate object
 * with two collider views and a legend canvas. The legend's lines are laid out once; its three
 * counts change later through callbacks set on the GameViewColliderVisualizer, which therefore
 * needs no reference to the labels.
 */
using System.Globalization;
using Pitterpat.Engine;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Engine.UI.Text;
using SkiaSharp;
using static Pitterpat.Game.scenes.InGameUi;

namespace Pitterpat.Game.scenes;

public static partial class InGameScene
{
    /// <summary>The auto-test asked for on the command line, and with --dev the collider views (F3, F4) and their legend, both off at first.</summary>
    static void BuildAutoTest(GameObject managers)
    {
        // Comes before the dev mode check, so the session is added without --dev too.
        StageAutoTestSession.AddTo(managers);
        if (!Runtime.Current.Options.DevMode) return;
        var views = new GameObject("ColliderViews");
        var game = views.AddComponent<GameViewColliderVisualizer>(v => v.showColliders = false);
        views.AddComponent<SimpleColliderVisualizer>(v => v.showColliders = false);
        BuildColliderLegend(views, game);
    }

    static void BuildColliderLegend(GameObject views, GameViewColliderVisualizer view)
    {
        var canvasObject = new GameObject("ColliderLegendCanvas", views);
        canvasObject.AddComponent<UiRect>();
        canvasObject.AddComponent<UiCanvas>().Order = 30;
        var legend = Box("ColliderLegend", canvasObject, 10, 10, 300, 200);
        Paint(legend, new SKColor(0, 0, 0, 170), radius: 8);
        view.legend = legend.GameObject;
        // Rows are 23 units apart: row 7 starts at 8 + 7 * 23 = 169 and ends at 191, inside the
        // 200-high box. A swatch moves the text from 10 to 30, and the width of 290 - x keeps the
        // right edge at 290.
        Label Row(int i, string text, SKColor? swatch = null)
        {
            float x = swatch is null ? 10 : 30;
            if (swatch is { } c) Paint(Box("Swatch" + i, legend.GameObject, 10, 8 + i * 23 + 6, 12, 12), c, radius: 2);
            return Text(Box("Line" + i, legend.GameObject, x, 8 + i * 23, 290 - x, 22), text, 17, SKColors.White, align: AlignX.Left);
        }
        Row(0, "=== 콜라이더 디버그 정보 ===");
        // These three rows start empty and are kept, because the callbacks below fill them.
        var total = Row(1, "");
        var transparent = Row(2, "");
        var disabled = Row(3, "");
        Row(4, "--- 색상 설명 ---");
        Row(5, "빨간색: 일반 드랍오브젝트", ColliderView.NormalColor);
        Row(6, "노란색: 투명한 드랍오브젝트", ColliderView.TransparentColor);
        Row(7, "회색: 비활성화된 콜라이더", ColliderView.DisabledColor);
        view.showTotal = n => total.Text = string.Format(CultureInfo.InvariantCulture, "전체 드랍오브젝트: {0}개", n);
        view.showTransparent = n => transparent.Text = string.Format(CultureInfo.InvariantCulture, "투명한 드랍오브젝트: {0}개", n);
        view.showDisabled = n => disabled.Text = string.Format(CultureInfo.InvariantCulture, "비활성화된 콜라이더: {0}개", n);
        // Starts hidden to match showColliders, which is false on both views.
        legend.GameObject.SetActive(false);
    }
}
