using System.Numerics;

namespace Pitterpat.Game;

/// <summary>
/// One picture shown on a storyboard page: where and how big it starts, the group it comes in with,
/// and how it moves, turns, grows, blinks or shakes the page. Positions are anchored positions from
/// the page's centre, in reference units (y down); goals' z stays 0.
/// </summary>
public sealed record Production_Object
{
    public string sprite = "";
    public Vector3 offset_position;
    public Vector3 offset_size = new(100, 100, 0);
    public int production_order;
    public Vector3 movement, repeat_movement;
    public bool is_movement, is_repeat_movement;
    public float movement_speed = 100;
    public Vector3 rotation, repeat_ration;
    public bool is_rotation, is_repeat_rotation;
    public float rotation_speed = 90;
    public Vector3 target_size, repeat_size;
    public bool is_size, is_repeat_size;
    public float size_speed = 100;
    public bool is_fade_in = true;
    public float fade_speed = 1;
    public bool is_blink;
    public float blink_speed = 2, blink_delay = 0.3f;
    public bool camera_shake;
    public float shake_amount = 8, duration = 0.5f;
}

/// <summary>The pictures of one page and the seconds between their groups.</summary>
public sealed record Production_List(Production_Object[] production_objects, float order_speed = 0.6f);
