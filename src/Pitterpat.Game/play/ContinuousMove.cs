using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// One on-screen move button. A press queues one movement step for the character; while it is held
/// the character keeps walking its way; it sinks and shows its pressed art while held.
/// </summary>
public sealed class ContinuousMove : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>-1 for the left button, +1 for the right one.</summary>
    public float direction = 1;
    public UiRect? rectTransform;
    public bool isMoving;
    public UiImage? image;
    public string? NormalArt, PressedArt;
    public float SinkDepth = 8;

    static readonly List<ContinuousMove> held = new(2);
    static int generation = -1;

    static List<ContinuousMove> Held
    {
        get
        {
            if (generation != Runtime.Generation)
            {
                generation = Runtime.Generation;
                held.Clear();
            }
            return held;
        }
    }

    /// <summary>The direction of the move button held last, or null when none is held.</summary>
    public static float? HeldDirection()
    {
        var list = Held;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].isMoving && list[i].IsActiveAndEnabled) return list[i].direction;
        return null;
    }

    protected internal override void OnCreated()
    {
        rectTransform = GetComponent<UiRect>();
        image ??= GetComponent<UiImage>();
    }

    protected internal override void OnDisabled()
    {
        isMoving = false;
        Held.Remove(this);
        ShowPressed(false);
    }

    public void OnPointerDown(ref UiPointer e)
    {
        ShowPressed(true);
        if (PlayerManager.Instance?.player is not { } player || !player.CanMove()) return;
        isMoving = true;
        Held.Remove(this);
        Held.Add(this);
        player.EnqueueCommand(new MoveCommand(player, direction));
    }

    public void OnPointerUp(ref UiPointer e)
    {
        ShowPressed(false);
        Held.Remove(this);
        if (PlayerManager.Instance?.player is not { } player || !isMoving) return;
        isMoving = false;
        if (player.moveDirection != direction)
        {
            player.currentSettings = player.buttonSettings;
            player.HandleMovement(-direction);
        }
        else player.moveDirection = 0;
    }

    void ShowPressed(bool pressed)
    {
        if (rectTransform is { } r) r.VisualOffset = pressed ? new Vector2(0, SinkDepth) : Vector2.Zero;
        var art = pressed && PressedArt is not null ? PressedArt : NormalArt;
        if (image is not null && art is not null) image.ArtPath = art;
    }

    /// <summary>Makes the button the left or right half of the screen.</summary>
    public void AdjustSizeAndPosition()
    {
        if (rectTransform is not { } r) return;
        float w = Renderer.ReferenceWidth, h = Renderer.ReferenceHeight;
        r.SizeDelta = new Vector2(w / 2, h);
        if (direction == -1)
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0.5f, 1);
            r.AnchoredPosition = new Vector2(-0.25f * w, 0);
        }
        else if (direction == 1)
        {
            r.AnchorMin = new Vector2(0.5f, 0);
            r.AnchorMax = Vector2.One;
            r.AnchoredPosition = new Vector2(0.25f * w, 0);
        }
        else return;
        r.Pivot = new Vector2(0.5f, 0.5f);
    }
}

/// <summary>The settings switch between following the pointer and the on-screen move buttons.</summary>
public sealed class Control_PT : Component
{
    public UiToggle? t;
    public GameObject[] buttons = [];
    public PlayerController? pc;

    protected internal override void OnCreated()
    {
        pc = PlayerManager.Instance?.player;
        if (t is not null)
        {
            t.Set(true, notify: false);
            t.OnValueChanged += _ => ASD();
        }
        ASD();
    }

    protected internal override void OnFrame() => pc = PlayerManager.Instance?.player;

    public void ASD()
    {
        bool on = t?.IsOn ?? true;
        foreach (var b in buttons) b.SetActive(!on);
        if (pc is not null) pc.can_drag = on;
    }
}
